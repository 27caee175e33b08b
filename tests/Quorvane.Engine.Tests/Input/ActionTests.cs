/*
 * Drives input actions from simulated devices and checks their presses, values, events and control
 * schemes. The constructor builds one asset with a UI map and a Gaming map, enables it and ties it
 * to an InputUser, whose scheme decides which bindings count. Tests change device state first and
 * then step the host, since actions pick up new input only in a step.
 */
using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Engine.Tests.InputTests;

[Collection("Globals")]
public sealed class ActionTests : InputFixture
{
    private readonly InputActionAsset _asset = new();
    private readonly InputAction _pause;
    private readonly InputAction _up;
    private readonly InputAction _move;
    private readonly InputUser _user;
    private readonly List<string> _schemes = new();

    public ActionTests()
    {
        _asset.AddScheme("GamePad", InputDeviceKind.Gamepad);
        _asset.AddScheme("Keyboard", InputDeviceKind.Keyboard);
        _asset.AddScheme("MouseOrTouch", InputDeviceKind.Mouse, InputDeviceKind.Touch);
        var ui = _asset.AddMap("UI");
        _pause = ui.AddAction("Pause", InputActionType.Button,
            InputBinding.Gamepad(GamepadButton.Start).InSchemes("GamePad"),
            InputBinding.Key(Key.Escape).InSchemes("Keyboard"));
        // The second stick binding names no scheme, so Up can still be reached from the pad while
        // the keyboard scheme masks the first one.
        _up = ui.AddAction("Up", InputActionType.Button,
            InputBinding.StickDirection(GamepadStick.Left, StickDirection.Up).InSchemes("GamePad"),
            InputBinding.StickDirection(GamepadStick.Left, StickDirection.Up),
            InputBinding.Key(Key.W).InSchemes("Keyboard"));
        _move = _asset.AddMap("Gaming").AddAction("Move", InputActionType.Vector2,
            InputBinding.Stick(GamepadStick.Left, 0.2f).InSchemes("GamePad"),
            InputBinding.Keys2D(Key.W, Key.S, Key.A, Key.D).InSchemes("Keyboard"));
        _asset.Enable();
        _user = new InputUser(_asset);
        // Subscribed before Activate, so a change raised there would be recorded too; the scheme
        // test expects its list to start with the keyboard it uses first.
        _user.ControlsChanged += u => _schemes.Add(u.CurrentScheme!.Name);
        _user.Activate();
        Devices.ConnectGamepad(0);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("four keys")]
    public void A_key_tapped_between_two_polls_presses_the_action_once(string binding)
    {
        var action = binding == "key" ? _pause : _move;
        Key key = binding == "key" ? Key.Escape : Key.D;
        // The key is already up when the host steps, so a check of the held state alone would miss
        // it. The press must show for one frame and, for the four keys, give a full value in that
        // frame.
        Devices.Tap(key);
        Host.Step();
        Assert.True(action.WasPressedThisFrame());
        if (binding == "four keys")
        {
            Assert.Equal(new Vector2(1f, 0f), _move.ReadVector2());
        }

        Host.Step();
        Assert.False(action.WasPressedThisFrame());
        Assert.False(action.IsPressed());
    }

    [Fact]
    public void The_scheme_follows_the_device_used_and_its_first_press_already_counts()
    {
        // One step both switches the scheme and counts the press. If the switch took effect a
        // frame later, this first Escape would be lost.
        Devices.Hold(Key.Escape);
        Host.Step();
        Assert.True(_pause.WasPressedThisFrame());
        Assert.Equal("Keyboard", _user.CurrentScheme?.Name);

        Devices.Release(Key.Escape);
        Host.Step();
        Devices.SetGamepadButton(0, GamepadButton.Start, true);
        Host.Step();
        Assert.Equal("GamePad", _user.CurrentScheme?.Name);
        Assert.True(_pause.WasPressedThisFrame());

        Devices.MousePosition = new Vector2(400, 300);
        Devices.SetMouseButton(MouseButton.Left, true);
        Host.Step();
        Assert.Equal(["Keyboard", "GamePad", "MouseOrTouch"], _schemes);

        // Under the pointer's scheme neither the pad's nor the keyboard's pause binding counts.
        Assert.False(_pause.IsPressed());
    }

    [Fact]
    public void A_binding_in_no_scheme_works_under_every_scheme()
    {
        // Q is bound to nothing, yet using it selects the keyboard scheme.
        Devices.Hold(Key.Q);
        Host.Step();
        Assert.Equal("Keyboard", _user.CurrentScheme?.Name);

        // Under the keyboard scheme the pad's own Up binding is masked, the scheme-less one is not.
        _user.AutoSwitch = false;
        // With AutoSwitch off the stick cannot bring in the GamePad scheme, under which the pad's
        // own binding would also press Up and prove nothing.
        Devices.SetGamepadStick(0, GamepadStick.Left, new Vector2(0f, 0.9f));
        Host.Step();
        Assert.True(_up.IsPressed());
        Assert.Equal("Keyboard", _user.CurrentScheme?.Name);
    }

    /// <summary>
    /// The dead zone is 0.2 and the rest is stretched to the full range: 0.6 gives (0.6 - 0.2) / (1
    /// - 0.2) = 0.5, and 0.15 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -0.6f, 0f, -0.5f)]
    public void Sticks_read_zero_inside_the_dead_zone_and_stretch_the_rest(float x, float y, float ex, float ey)
    {
        Devices.SetGamepadStick(0, GamepadStick.Left, new Vector2(x, y));
        Host.Step();
        Vector2 v = _move.ReadVector2();
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ey, v.Y, 3);
    }

    [Fact]
    public void Four_keys_make_a_normalised_diagonal_and_events_follow_the_value()
    {
        var trace = new List<string>();
        _move.Started += _ => trace.Add("started");
        _move.Performed += a => trace.Add($"performed {a.ReadVector2().X:0.00},{a.ReadVector2().Y:0.00}");
        _move.Canceled += _ => trace.Add("canceled");

        Devices.Hold(Key.W);
        Host.Step();
        Devices.Hold(Key.D);
        // Two steps with the same keys give one Performed, as it is raised on a change of value.
        // The diagonal is scaled to length 1, so each part is 1 / √2, about 0.71.
        Host.Step(2);
        Devices.ReleaseAllKeys();
        Host.Step();

        Assert.Equal(["started", "performed 0.00,1.00", "performed 0.71,0.71", "canceled"], trace);
    }

    [Fact]
    public void Disabled_actions_read_rest_and_do_not_update()
    {
        Devices.Hold(Key.Escape);
        Host.Step();
        Assert.True(_pause.IsPressed());

        _asset.FindMap("UI")!.Disable();
        // Disabling takes effect at once, before any step, though Escape is still held.
        Assert.False(_pause.IsPressed());
        Host.Step();
        Assert.False(_pause.WasPressedThisFrame());

        // Escape was never let go, but to the newly enabled action it is a fresh press.
        _pause.Enable();
        Host.Step();
        Assert.True(_pause.WasPressedThisFrame());
    }
}
