/*
 * Checks when DeviceShake sends rumble to a gamepad and when it stops it. The scripted backend
 * records each rumble command in order, stops included as commands of zero strength, so tests read
 * both strength and timing from that list. The static switch canShake and the current input device
 * decide whether anything is sent.
 */
using Quorvane.Engine;
using Quorvane.Game.Services.Vibration;
using Quorvane.Game.Ui;

namespace Quorvane.Game.Tests.Platform;

[Collection("Globals")]
public sealed class VibrationTests : GameFixture
{
    private readonly ScriptedInputBackend _input = new();

    public VibrationTests()
    {
        Input.Backend = _input;
        _input.ConnectGamepad(0);
        Host.Step();
        UIManager.currentInputDevice = UIManager.InputDeviceType.GamePad;
        DeviceShake.canShake = true;
        // Cleared last, so the counts in the tests leave out anything sent while the pad was being
        // connected.
        _input.Rumbles.Clear();
    }

    [Fact]
    public void With_the_setting_off_no_shock_reaches_the_gamepad()
    {
        DeviceShake.canShake = false;
        DeviceShake.LiteShake();
        DeviceShake.MediumShake();
        DeviceShake.HeavyShake();
        Host.StepSeconds(0.5f);
        Assert.Empty(_input.Rumbles);
    }

    [Theory]
    [InlineData(UIManager.InputDeviceType.GamePad, 1)]
    [InlineData(UIManager.InputDeviceType.MouseOrTouch, 0)]
    [InlineData(UIManager.InputDeviceType.Keyboard, 0)]
    public void A_light_shock_rumbles_the_pad_briefly_only_while_the_pad_is_the_current_device(UIManager.InputDeviceType device, int rumbles)
    {
        UIManager.currentInputDevice = device;
        DeviceShake.LiteShake();
        Assert.Equal(rumbles, _input.Rumbles.Count);
        if (rumbles == 0)
        {
            return;
        }

        Assert.Equal((0.05f, 0.1f), (_input.Rumbles[0].Low, _input.Rumbles[0].High));
        // Stopping is a command too: after a tenth of a second the newest entry must have both
        // motors at zero.
        Host.StepSeconds(0.1f);
        Assert.Equal((0f, 0f), (_input.Rumbles[^1].Low, _input.Rumbles[^1].High));
    }

    [Fact]
    public void Two_heavy_shocks_a_tenth_apart_make_one_rumble_that_stops_a_fifth_after_the_second()
    {
        DeviceShake.HeavyShake();
        Host.StepSeconds(0.1f);
        DeviceShake.HeavyShake();
        // Now 0.25 s after the first shock, past its own end at 0.2 s, yet no stop may have been
        // sent. The second shock, at 0.1 s, moved the end to 0.3 s, so the stop shows up as the
        // third entry after the next step.
        Host.StepSeconds(0.15f);
        Assert.All(_input.Rumbles, r => Assert.Equal((0.2f, 0.1f), (r.Low, r.High)));
        Assert.Equal(2, _input.Rumbles.Count);
        Host.StepSeconds(0.1f);
        Assert.Equal(3, _input.Rumbles.Count);
        Assert.Equal(0f, _input.Rumbles[^1].Low);
    }

    [Fact]
    public void A_button_press_is_a_light_shock()
    {
        UiHaptics.LightShake();
        Assert.Equal(0.05f, Assert.Single(_input.Rumbles).Low);
    }
}
