/*
 * Checks ducking and steering with scripted keys while the scroller moves the world. A duck is
 * measured in distance travelled, so its time depends on the scroller's speed, and a standing
 * world stretches it without end. Frames are stepped until a state changes, and the game time that
 * took is compared with a narrow range.
 */
using Quorvane.Engine;
using Quorvane.Game.Run.Models;

namespace Quorvane.Game.Tests.Run;

[Collection("Globals")]
public sealed class PlayerMovementTests : PlayerFixture
{
    /// <summary>
    /// Identifies the owner of the speed override, so that the same object can take it back.
    /// </summary>
    private readonly object _stop = new();

    [Fact]
    public void A_duck_lasts_its_distance_at_the_run_speed_and_holding_down_ducks_once()
    {
        StartRun();
        Assert.Equal(7f, Scroller.speedRuntime, 2);

        Devices.Hold(Key.S);
        StepUntil(() => Player.isDucking);
        Assert.False(Player.mainCollider!.Enabled);
        Assert.True(Player.duckCollider!.Enabled);
        Assert.True(Player.ActorAnimator!.GetBool(ActorAnimations.Duck));

        float ducked = StepUntil(() => !Player.isDucking);
        // Half a second at speed 7 is a duck of about 3.5 units.
        Assert.InRange(ducked, 0.48f, 0.52f);
        // The upright collider comes back about 0.3 seconds after the duck ends, and the low one
        // stays on until then.
        Assert.False(Player.mainCollider.Enabled);
        float delay = StepUntil(() => Player.mainCollider.Enabled);
        Assert.InRange(delay, 0.29f, 0.32f);
        Assert.False(Player.duckCollider.Enabled);

        // Still holding: no second duck until the stick comes back up.
        Host.StepSeconds(1f);
        Assert.False(Player.isDucking);
        Devices.Release(Key.S);
        // The input latch must clear on a frame without the key, or the next press would not
        // count.
        StepUntil(() => Player.isDuckedInput == false);
        Devices.Hold(Key.S);
        StepUntil(() => Player.isDucking, 1f);
    }

    [Fact]
    public void A_duck_in_a_standing_world_lasts_until_the_world_moves_again()
    {
        StartRun();
        Scroller.SetRunSpeed(0f, 100, _stop);
        Devices.Hold(Key.S);
        StepUntil(() => Player.isDucking);
        Host.StepSeconds(5f);
        Assert.True(Player.isDucking);

        Scroller.RemoveRunSpeedControll(_stop);
        float rest = StepUntil(() => !Player.isDucking);
        // The five seconds of standing used up no distance, so the whole duck is still to come.
        Assert.InRange(rest, 0.48f, 0.52f);
    }

    [Fact]
    public void Steering_stays_inside_the_lane_and_turns_the_figure_towards_the_way_it_goes()
    {
        StartRun();
        Devices.Hold(Key.D);
        Host.StepSeconds(0.3f);
        Assert.True(Player.playerActorObject!.Transform.Forward.X > 0.1f, "the figure turns right");

        Host.StepSeconds(3f);
        // The body's radius is taken off the lane's limit, so its edge and not its centre stops at
        // the border.
        float limit = Manager.usefulAssets.sceneXLimit - Player.playerValue.colliderRadius;
        Assert.Equal(limit, Player.Transform.LocalPosition.X, 4);

        Devices.Release(Key.D);
        Devices.Hold(Key.A);
        Host.StepSeconds(4f);
        Assert.Equal(-limit, Player.Transform.LocalPosition.X, 4);
    }
}
