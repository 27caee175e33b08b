/*
 * Checks how InputManager merges keys, pad, touch buttons, joystick and mouse into steering,
 * ducking and slash values. The constructor installs a scripted backend as the engine's global
 * input, builds the manager under test and brings the game into a run. Each test then sets
 * devices, calls Host.Step so that a frame sees them, and reads a getter. Dispose resets the
 * global input.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Services;

namespace Quorvane.Game.Tests.Services;

[Collection("Globals")]
public sealed class InputManagerTests : GameFixture, IDisposable
{
    private readonly ScriptedInputBackend _devices = new();
    private readonly InputManager _input;

    public InputManagerTests()
    {
        Display.Current.SetResolution(1000, 500, false);
        Engine.Input.Backend = _devices;
        _input = new InputManager { isRelaxKeyInput = true };
        _input.Init();
        _devices.ConnectGamepad(0);

        // The on-screen controls work during a run (once the title is up).
        Host.Step(4);
        Manager.ChangeGameState(GameState.Gaming);
        Host.Step();
    }

    /// <summary>
    /// Turns a fraction of the 1000 by 500 screen into pixels: At(0.24f, 0.8f) is (240, 400).
    /// </summary>
    private static Vector2 At(float u, float v) => new(u * 1000f, v * 500f);

    /// <summary>
    /// Implementing IDisposable again makes xUnit's call through the interface land here, so the
    /// input is reset before the inherited Dispose runs.
    /// </summary>
    void IDisposable.Dispose()
    {
        Engine.Input.Reset();
        Dispose();
    }

    [Fact]
    public void Keys_and_sticks_steer_before_the_touch_buttons()
    {
        // The left touch button stays held for the whole test. The +1 below therefore shows D
        // overriding it, and the -1 left after the stick is centred comes from the touch alone.
        _devices.Touch(1, At(0.07f, 0.8f));
        _devices.Hold(Key.D);
        Host.Step();
        Assert.Equal(1f, _input.GetHorizontal());

        _devices.Release(Key.D);
        _devices.SetGamepadStick(0, GamepadStick.Left, new Vector2(-1f, 0f));
        Host.Step();
        Assert.Equal(-1f, _input.GetHorizontal());

        _devices.SetGamepadStick(0, GamepadStick.Left, Vector2.Zero);
        Host.Step();
        Assert.Equal(-1f, _input.GetHorizontal());
    }

    [Fact]
    public void At_sixty_frames_a_second_touch_steering_reaches_its_target_within_one_frame()
    {
        _devices.Touch(1, At(0.24f, 0.8f));
        Host.Step();
        Assert.Equal(1f, _input.GetHorizontal());
        Assert.Equal(1f, _input.touchHorizontalSmooth);

        // At 200 frames a second the same press only gets half way in a frame.
        _devices.Lift(1);
        Host.Step();
        // Called for its effect, not its result: reading moves the smoothed value on, so this
        // brings it from 1 back to 0 before the slower press.
        _input.GetHorizontal();
        Host.FixedDelta = 1f / 200f;
        _devices.Touch(1, At(0.24f, 0.8f));
        Host.Step();
        // This fits a rate of 100 a second: 100 / 200 gives 0.5 in one frame, while 100 / 60 is
        // more than the whole way and stops at 1.
        Assert.Equal(0.5f, _input.GetHorizontal(), 3);
    }

    [Fact]
    public void With_both_touch_buttons_held_the_smoothed_value_decays_and_the_joystick_decides()
    {
        foreach (var name in new[] { "Axis", "Left", "Right", "Down" })
        {
            Engine.Input.TouchLayer.Find(name)!.Enabled = true;
        }

        _devices.Touch(1, At(0.24f, 0.8f));
        Host.Step();
        Assert.Equal(1f, _input.GetHorizontal());

        // Axis centre is (170, 370); 100 px × 0.5 to its right-hand side is half deflection.
        _devices.Touch(2, At(0.07f, 0.8f));
        _devices.Touch(3, new Vector2(170 + 25, 370 - 0));
        Host.Step();
        // Left and right cancel out, so the smoothed value drops from 1 to 0 and the joystick's 25
        // px of a 50 px reach gives 0.5.
        Assert.Equal(0.5f, _input.GetHorizontal(), 2);
        Assert.Equal(0f, _input.touchHorizontalSmooth);
    }

    [Theory]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.W }, 0f, 0f)]
    [InlineData(new Key[0], -1f, -1f)]
    [InlineData(new Key[0], 0f, 0f)]
    public void The_vertical_value_comes_from_keys_and_sticks(Key[] keys, float stickY, float expected)
    {
        foreach (var k in keys)
        {
            _devices.Hold(k);
        }

        _devices.SetGamepadStick(0, GamepadStick.Left, new Vector2(0f, stickY));
        Host.Step();
        Assert.Equal(expected, _input.GetVertical());
    }

    [Fact]
    public void The_down_button_and_a_joystick_pushed_well_down_duck()
    {
        _devices.Touch(1, At(0.16f, 0.9f));
        Host.Step();
        Assert.Equal(-1f, _input.GetVertical());
        _devices.Lift(1);

        InputSetup.UseJoystick(true);
        _devices.Touch(2, new Vector2(170, 370 + 25));
        Host.Step();
        // Screen y grows downwards, so 25 px below the centre is a push of 0.5, too little to
        // duck, while the 35 px that follow give 0.7 and do. The threshold lies between the two.
        Assert.Equal(0f, _input.GetVertical());
        _devices.Touch(2, new Vector2(170, 370 + 35));
        Host.Step();
        Assert.Equal(-1f, _input.GetVertical());
    }

    [Theory]
    [InlineData(new[] { Key.UpArrow }, 0f, 1f)]
    [InlineData(new[] { Key.DownArrow }, 0f, -1f)]
    [InlineData(new[] { Key.LeftArrow, Key.UpArrow }, -1f, 1f)]
    [InlineData(new[] { Key.RightArrow, Key.DownArrow }, 1f, -1f)]
    public void Arrow_keys_slash_and_two_arrows_slash_diagonally(Key[] keys, float x, float y)
    {
        foreach (var k in keys)
        {
            _devices.Hold(k);
        }

        Host.Step();
        // The two axes are set separately and not normalised: left and up give (-1, 1), which is
        // longer than 1.
        Assert.Equal(new Vector2(x, y), _input.GetAttackInput());
    }

    [Fact]
    public void The_vertical_attack_axis_is_inverted_into_the_slash()
    {
        // After the stick's dead zone this push reads exactly 0.8 down on "attackY".
        float raw = InputSetup.StickDeadZone + (0.8f * (1f - InputSetup.StickDeadZone));
        _devices.SetGamepadStick(0, GamepadStick.Right, new Vector2(0f, -raw));
        Host.Step();
        // A push down reads as positive on this axis, and GetAttackInput flips the sign so that
        // down is negative, as it is for the arrow keys.
        Assert.Equal(0.8f, Engine.Input.GetAxis("attackY"), 4);
        Vector2 slash = _input.GetAttackInput();
        Assert.Equal(0f, slash.X);
        Assert.Equal(-0.8f, slash.Y, 4);
    }

    [Fact]
    public void A_weak_pad_push_is_ignored_and_the_mouse_swipe_on_the_attack_area_decides()
    {
        // After the dead zone this push has length √0.4, about 0.63, so its square is 0.4. That is
        // below what counts as a slash, unlike the 0.8 push in the test above.
        float raw = InputSetup.StickDeadZone + (MathF.Sqrt(0.4f) * (1f - InputSetup.StickDeadZone));
        _devices.SetGamepadStick(0, GamepadStick.Right, new Vector2(raw, 0f));
        Host.Step();
        _input.isRelaxKeyInput = false;
        Assert.Equal(Vector2.Zero, _input.GetAttackInput());
        // The flag was cleared just before the read, so it is GetAttackInput that sets it again
        // when it finds no slash.
        Assert.True(_input.isRelaxKeyInput);

        _devices.MousePosition = At(0.7f, 0.5f);
        _devices.SetMouseButton(MouseButton.Left, true);
        Host.Step();
        // The swipe needs a frame with the button down at the start point before the mouse moves.
        // The 60 px drag then reads as a direction of length 1, even with the weak stick push
        // still held.
        _devices.MousePosition = At(0.7f, 0.5f) + new Vector2(-60f, 0f);
        Host.Step();
        Vector2 swipe = _input.GetAttackInput();
        Assert.Equal(-1f, swipe.X, 3);
        Assert.Equal(0f, swipe.Y, 3);
    }
}
