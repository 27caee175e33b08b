/*
 * Checks named axes, which merge keys and pad sticks into one number from -1 to 1. The constructor
 * defines a plain axis with a dead zone, a ramped one and one with an inverted stick; each test
 * sets devices, steps the host and reads the axis by name.
 */
using Quorvane.Engine;

namespace Quorvane.Engine.Tests.InputTests;

[Collection("Globals")]
public sealed class AxisTests : InputFixture
{
    public AxisTests()
    {
        Devices.ConnectGamepad(0);
        Input.Axes.Define(new InputAxis("Horizontal", AxisSource.Keys(Key.A, Key.D), AxisSource.Gamepad(GamepadAxis.LeftX)) { DeadZone = 0.2f });
        Input.Axes.Define(new InputAxis("Smooth", AxisSource.Keys(Key.J, Key.L)) { Sensitivity = 3f, Gravity = 6f });
        Input.Axes.Define("attackY", AxisSource.Keys(Key.UpArrow, Key.DownArrow), AxisSource.Gamepad(GamepadAxis.RightY, invert: true));
    }

    /// <summary>
    /// Opposite keys cancel to 0. A stick at -0.6 counts as -0.5 after the 0.2 dead zone, so D at 1
    /// is further out and wins.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], 0f, 0f)]
    [InlineData(new[] { Key.A }, 0f, -1f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new Key[0], 0.1f, 0f)]
    [InlineData(new Key[0], 0.6f, 0.5f)]
    [InlineData(new[] { Key.D }, -0.6f, 1f)]
    public void The_source_pushed_furthest_wins(Key[] held, float stick, float expected)
    {
        foreach (var k in held)
        {
            Devices.Hold(k);
        }

        Devices.SetGamepadAxis(0, GamepadAxis.LeftX, stick);
        Host.Step();
        Assert.Equal(expected, Input.GetAxis("Horizontal"), 3);
    }

    [Fact]
    public void An_inverted_stick_axis_counts_down_as_positive()
    {
        Devices.SetGamepadAxis(0, GamepadAxis.RightY, 1f);
        Host.Step();
        // The inverted stick at 1 reads -1, while the down arrow, as the positive key, reads 1.
        Assert.Equal(-1f, Input.GetAxis("attackY"));

        Devices.SetGamepadAxis(0, GamepadAxis.RightY, 0f);
        Devices.Hold(Key.DownArrow);
        Host.Step();
        Assert.Equal(1f, Input.GetAxis("attackY"));
    }

    [Fact]
    public void Ramped_axes_climb_by_sensitivity_fall_by_gravity_and_raw_reads_skip_the_ramp()
    {
        Devices.Hold(Key.L);
        // Sensitivity 3 for 0.1 s climbs to 0.3. Another 0.5 s would make 1.8, but the value stops
        // at 1.
        Host.StepSeconds(0.1f);
        Assert.Equal(0.3f, Input.GetAxis("Smooth"), 2);
        Assert.Equal(1f, Input.GetAxisRaw("Smooth"));

        Host.StepSeconds(0.5f);
        Assert.Equal(1f, Input.GetAxis("Smooth"));

        Devices.Release(Key.L);
        // Gravity 6 for 0.1 s takes 0.6 off, leaving 0.4.
        Host.StepSeconds(0.1f);
        Assert.Equal(0.4f, Input.GetAxis("Smooth"), 2);

        // Reversing snaps through 0 instead of ramping across it.
        Devices.Hold(Key.J);
        // From 0.4, one frame of gravity would remove only about 0.1, so a negative value proves
        // the snap.
        Host.Step();
        Assert.True(Input.GetAxis("Smooth") < 0f);
    }

    [Fact]
    public void An_unknown_axis_reads_zero_and_is_reported_once()
    {
        var log = CaptureLog(LogLevel.Error);
        Host.Step();
        // Both kinds of read ask for the missing axis, yet the log holds one error.
        Assert.Equal(0f, Input.GetAxis("Jump"));
        Assert.Equal(0f, Input.GetAxisRaw("Jump"));
        Assert.Single(log, l => l.Contains("\"Jump\""));
    }
}
