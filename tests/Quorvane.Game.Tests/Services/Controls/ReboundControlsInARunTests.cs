/*
 * Plays a run with rebound controls to show that a change in ControlBindings reaches the player
 * and not only the table. Each test rebinds through the shared ControlBindings.Current, starts the
 * run, then holds scripted devices and steps the host so that a frame reads them. The results are
 * checked both in the input manager's values and in the player's state.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Services.Controls;
using Quorvane.Game.Tests.Run;

namespace Quorvane.Game.Tests.Services.Controls;

[Collection("Globals")]
public sealed class ReboundControlsInARunTests : PlayerFixture
{
    [Fact]
    public void A_rebound_key_slashes_and_the_key_it_replaced_no_longer_does()
    {
        ControlBindings.Current.Rebind(ControlAction.SlashLeft, 0, Key.J);
        StartRun();

        Devices.Hold(Key.LeftArrow);
        Host.Step(2);
        Assert.False(Player.isAttacking);
        Devices.Release(Key.LeftArrow);
        // The old key is let go and a frame passes before J is pressed, so the slash can only come
        // from J.
        Host.Step();

        Devices.Hold(Key.J);
        Host.Step();
        Assert.Equal(new Vector2(-1f, 0f), Manager.inputManager.GetAttackInput());
        Assert.True(Player.isAttacking);
    }

    [Fact]
    public void A_pad_button_bound_to_a_slash_and_a_key_bound_to_steering_drive_the_run()
    {
        Devices.ConnectGamepad(0);
        ControlBindings.Current.Rebind(ControlAction.SlashUp, 0, PadControl.Of(GamepadButton.South));
        ControlBindings.Current.Rebind(ControlAction.SteerRight, 0, Key.L);
        StartRun();

        Devices.SetGamepadButton(0, GamepadButton.South, true);
        Host.Step();
        Assert.Equal(new Vector2(0f, 1f), Manager.inputManager.GetAttackInput());
        Assert.True(Player.isAttacking);

        // L is the player's now: it steers and the debug flight stays out of it.
        Devices.Hold(Key.L);
        Host.Step();
        Assert.Equal(1f, Manager.inputManager.GetHorizontal());
        Assert.False(Player.flight.IsFlying);
    }
}
