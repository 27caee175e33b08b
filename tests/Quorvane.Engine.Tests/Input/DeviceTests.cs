/*
 * Checks the lowest layer of input: keys, mouse, gamepads and touches as Input shows them after
 * each step. Tests put raw state into the simulated Devices, and Host.Step turns it into what is
 * down, pressed or released for that frame. Press and release marks last one frame, so many tests
 * step again to see them clear.
 */
using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Engine.Tests.InputTests;

[Collection("Globals")]
public sealed class DeviceTests : InputFixture
{
    [Fact]
    public void Keys_report_one_press_and_one_release_and_a_tap_between_frames_still_counts()
    {
        Devices.Hold(Key.A);
        // The first step sees the key go down; on the next it is still down but no longer newly
        // pressed.
        Host.Step();
        Assert.True(Input.Keyboard.WasPressed(Key.A) && Input.Keyboard.IsDown(Key.A));

        Host.Step();
        Assert.False(Input.Keyboard.WasPressed(Key.A));
        Assert.True(Input.Keyboard.IsDown(Key.A));

        Devices.Release(Key.A);
        Host.Step();
        Assert.True(Input.Keyboard.WasReleased(Key.A));
        Assert.False(Input.Keyboard.IsDown(Key.A));

        // Down and up again before the frame: pressed and released in the same frame, never held.
        Devices.Tap(Key.Space);
        Host.Step();
        Assert.True(Input.Keyboard.WasPressed(Key.Space));
        Assert.True(Input.Keyboard.WasReleased(Key.Space));
        Assert.False(Input.Keyboard.IsDown(Key.Space));
        Host.Step();
        Assert.False(Input.Keyboard.WasPressed(Key.Space));
    }

    /// <summary>
    /// A click between frames adds a press in each row that has one. It adds a release too, except
    /// where the button goes from up to held: there the frame reports only the press.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, true, true)] // a whole click between two frames
    [InlineData(false, true, true, true, false)] // clicked, then held again
    [InlineData(true, true, true, true, true)] // held, let go and pressed again in between
    [InlineData(true, false, true, true, true)] // held, let go, clicked again
    [InlineData(false, true, false, true, false)] // an ordinary press
    [InlineData(true, false, false, false, true)] // an ordinary release
    [InlineData(true, true, false, false, false)] // still held
    public void Mouse_clicks_shorter_than_a_frame_still_press_and_release(bool heldBefore, bool downNow, bool clicked, bool pressed, bool released)
    {
        Devices.SetMouseButton(MouseButton.Left, heldBefore);
        Host.Step();

        // This sets the state the button ends in. Click then reports a whole click in between
        // without changing that state, which is why IsDown must equal downNow.
        Devices.SetMouseButton(MouseButton.Left, downNow);
        if (clicked)
        {
            Devices.Click(MouseButton.Left);
        }

        Host.Step();
        var mouse = Input.Mouse;
        Assert.Equal((pressed, released, downNow), (mouse.WasPressed(MouseButton.Left), mouse.WasReleased(MouseButton.Left), mouse.IsDown(MouseButton.Left)));

        Host.Step();
        Assert.False(mouse.WasPressed(MouseButton.Left));
    }

    [Fact]
    public void Gamepads_arrive_and_leave_with_notices_and_an_unplugged_pad_lets_go_of_its_buttons()
    {
        var connected = new List<int>();
        var gone = new List<int>();
        Input.GamepadConnected += p => connected.Add(p.Id);
        Input.GamepadDisconnected += p => gone.Add(p.Id);

        Devices.ConnectGamepad(3, "pad");
        // South is left down when the pad is unplugged, so the later check shows that the
        // disconnect itself clears it.
        Devices.SetGamepadButton(3, GamepadButton.South, true);
        Host.Step();
        var pad = Assert.Single(Input.Gamepads);
        Assert.Equal([3], connected);
        Assert.True(pad.IsDown(GamepadButton.South));
        Assert.Same(pad, Input.CurrentGamepad);

        Devices.ConnectGamepad(5);
        // A second pad raises one more notice and none again for pad 3.
        Host.Step();
        Assert.Equal([3, 5], connected);

        Devices.DisconnectGamepad(3);
        Host.Step();
        Assert.Equal([3], gone);
        // The pad object taken earlier stays usable after the disconnect and reads as not
        // connected.
        Assert.False(pad.IsConnected);
        Assert.False(pad.IsDown(GamepadButton.South));
        Assert.Equal(5, Assert.Single(Input.Gamepads).Id);
        // The current pad was the one that left, so the role passes to pad 5.
        Assert.Equal(5, Input.CurrentGamepad?.Id);

        // A rumble on the disconnected pad reaches no device. On pad 5 the strength 2 is cut to 1,
        // so a single entry is recorded.
        pad.Rumble(1f, 1f, 0.2f);
        Input.Gamepads[0].Rumble(2f, 0.5f, 0.3f);
        Assert.Equal([(5, 1f, 0.5f, 0.3f)], Devices.Rumbles);
    }

    [Fact]
    public void Touches_begin_move_end_and_are_gone_the_frame_after()
    {
        Devices.Touch(7, new Vector2(10, 10));
        Host.Step();
        Assert.Equal(TouchPhase.Began, Assert.Single(Input.Touches).Phase);

        // No new touch data means the finger rests: it stays in the list as Stationary.
        Host.Step();
        Assert.Equal(TouchPhase.Stationary, Assert.Single(Input.Touches).Phase);

        Devices.Touch(7, new Vector2(30, 10));
        Host.Step();
        var moved = Assert.Single(Input.Touches);
        // Delta is measured from the last frame's position, 30 - 10 = 20, while StartPosition
        // keeps the place where the touch began.
        Assert.Equal((TouchPhase.Moved, new Vector2(20, 0), new Vector2(10, 10)), (moved.Phase, moved.Delta, moved.StartPosition));

        Devices.Lift(7);
        // A lifted touch is listed for one more frame as Ended, so that readers can see it finish.
        Host.Step();
        Assert.Equal(TouchPhase.Ended, Assert.Single(Input.Touches).Phase);
        Host.Step();
        Assert.Empty(Input.Touches);
    }

    [Fact]
    public void The_device_used_last_is_noticed_once_per_change()
    {
        var used = new List<InputDeviceKind>();
        Input.DeviceUsed += used.Add;
        // Plugging in a pad is not use, so the list must still begin with the keyboard.
        Devices.ConnectGamepad(0);

        Devices.Hold(Key.D);
        // D is held for two frames but gives one notice, as the device has not changed.
        Host.Step(2);
        // At 0.3 the stick is moved but too little to count, and the keyboard stays the last used
        // device.
        Devices.SetGamepadStick(0, GamepadStick.Left, new Vector2(0.3f, 0f));
        Host.Step();
        Devices.SetGamepadStick(0, GamepadStick.Left, new Vector2(0.9f, 0f));
        Host.Step();
        Devices.MousePosition = new Vector2(1, 1);
        Host.Step();
        Devices.MousePosition = new Vector2(200, 100);
        Host.Step();

        // A stick only counts once it crosses half way; a mouse only once it really moves.
        Assert.Equal([InputDeviceKind.Keyboard, InputDeviceKind.Gamepad, InputDeviceKind.Mouse], used);
        Assert.Equal(InputDeviceKind.Mouse, Input.LastUsedDevice);
    }

    /// <summary>
    /// Throws at each poll, as a lost device might. Rumble does nothing because this test has no
    /// need of it.
    /// </summary>
    private sealed class BrokenBackend : IInputBackend
    {
        public void Poll(InputFrame frame) => throw new InvalidOperationException("device gone");

        public void SetRumble(int gamepadId, float lowFrequency, float highFrequency, float seconds)
        {
        }
    }

    [Fact]
    public void A_failing_backend_is_logged_once_and_reads_as_no_input()
    {
        var log = CaptureLog(LogLevel.Error);
        Devices.Hold(Key.A);
        Host.Step();
        // The backend is swapped while A is down, so the old state must be cleared rather than
        // kept when polling fails.
        Input.Backend = new BrokenBackend();
        // Three steps mean three failed polls, but one line in the log.
        Host.Step(3);

        Assert.False(Input.Keyboard.IsDown(Key.A));
        Assert.Single(log, l => l.Contains("input devices could not be read"));
    }
}
