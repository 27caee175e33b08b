/*
 * Checks the behaviours that move or turn a track object, or change its sides. The patrol and the
 * charger are built in the test, attached to a plain Grunt and given their object through Init;
 * tests that let them move also add them to beahviors. The other behaviours come with their
 * templates and are set off by Show, by passing time or by BeHit.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Run.Track;

namespace Quorvane.Game.Tests.Track;

[Collection("Globals")]
public sealed class TrackBehaviorTests : TrackFixture
{
    /// <summary>
    /// The speed goes from speed to speedMaxByDiffcult as difficulty goes from 0 to 1: 2 + (6 - 2)
    /// * 0.5 = 4, and 1.7 stops at 6. A maximum of 0 means no scaling, so the speed stays 2.
    /// </summary>
    [Theory]
    [InlineData(2f, 6f, 0.5f, 4f)]
    [InlineData(2f, 6f, 1.7f, 6f)]
    [InlineData(2f, 0f, 0.5f, 2f)]
    [InlineData(2f, 0f, 1.7f, 2f)]
    public void A_patrol_speeds_up_with_difficulty(float speed, float max, float difficulty, float expected)
    {
        StartTrackRun(false);
        Manager.levelDiffcult = difficulty;
        var t = Spawn("Grunt");
        var move = t.Node.AddComponent(new TrackBehaviorEnemyLoopMove { speed = speed, speedMaxByDiffcult = max });
        move.Init(t);
        Assert.Equal(expected, move.speed, 3);
    }

    [Fact]
    public void A_patrol_reverses_after_max_distance_or_at_the_road_edge()
    {
        StartTrackRun(false);
        var t = Spawn("Grunt", 15f);
        var move = t.Node.AddComponent(new TrackBehaviorEnemyLoopMove { speed = 3f, maxDistance = 3f, beginDirType = BeginDirType.Right });
        t.beahviors.Add(move);
        move.Init(t);
        float startX = t.Transform.Position.X;
        StepUntil(() => !move.moveRight, 2f);
        Assert.Equal(startX + 3f, t.Transform.Position.X, 0.1f);

        // A negative maxDistance lifts the distance limit, leaving the road edge as the only
        // reason to turn. SetDir(true) is needed because the patrol is now heading left, which
        // would end the next wait at once.
        move.maxDistance = -1f;
        move.SetDir(true);
        StepUntil(() => !move.moveRight, 4f);
        Assert.True(t.Transform.Position.X > move.roadSizeHalf);
        // The distance count starts again at a turn, so it is close to zero just after the edge.
        Assert.True(move.totleMoveDistance < 0.2f);
    }

    [Fact]
    public void A_charger_waits_until_the_player_is_within_start_distance()
    {
        StartTrackRun(false);
        var t = Spawn("Grunt", 25f);
        var charge = t.Node.AddComponent(new TrackBehaviorEnemyMoveForward { startDistance = 10f, acceleration = 5f });
        t.beahviors.Add(charge);
        charge.Init(t);
        float z = t.Transform.Position.Z;
        // Stops half a metre short of startDistance to show that the charger has not moved; in the
        // next half second the runner closes that gap and the charge begins.
        StepUntil(() => t.Transform.Position.Z - PlayerZ <= 10.5f, 10f);
        Assert.Equal(z, t.Transform.Position.Z, 3);
        Host.StepSeconds(0.5f);
        Assert.True(t.Transform.Position.Z < z - 0.2f);
        Assert.True(charge.speed > 0f);
    }

    [Fact]
    public void A_jumper_has_no_colliders_while_backing_and_gets_them_back()
    {
        StartTrackRun(false);
        var t = Spawn("Hopper", 8f);
        t.Show();
        var jump = t.Node.GetComponent<trackBehaviorHitJumpBack>()!;
        // Kept as a distance from the player, not a world position, because the player runs on
        // while the jumper is backing.
        float z = t.Transform.Position.Z - PlayerZ;
        t.BeHit(new Vector2(1f, 0f), TrackObject.AttackTag.sword, 1);
        Assert.True(jump.isBacking);
        Assert.False(t.boxCollider!.Enabled);
        Assert.False(t.attackCollider[0].Node.ActiveSelf);
        StepUntil(() => !jump.isBacking, 3f);
        Assert.True(t.boxCollider.Enabled);
        Assert.True(t.attackCollider[0].Node.ActiveSelf);
        Assert.True(t.Transform.Position.Z - PlayerZ > z + 1f);
    }

    /// <summary>
    /// A Bee has 2 hp. The first loses one to a bullet without chasing and dies to the sword, so it
    /// does not chase either; the second survives its sword hit with 1 hp and does.
    /// </summary>
    [Fact]
    public void A_bee_chases_only_after_a_non_fatal_sword_hit()
    {
        StartTrackRun(false);
        var stung = Spawn("Bee", 12f);
        stung.Show();
        var bee = stung.Node.GetComponent<TrackBehaviorBee>()!;
        stung.BeHit(new Vector2(1f, 0f), TrackObject.AttackTag.bullet, 1);
        Assert.False(bee.isRuning);
        stung.BeHit(new Vector2(1f, 0f), TrackObject.AttackTag.sword, 1);
        Assert.True(stung.isDie);
        Assert.False(bee.isRuning);

        var chaser = Spawn("Bee", 12f);
        chaser.Show();
        var bee2 = chaser.Node.GetComponent<TrackBehaviorBee>()!;
        chaser.BeHit(new Vector2(1f, 0f), TrackObject.AttackTag.sword, 1);
        Assert.True(bee2.isRuning);
        StepUntil(() => !bee2.isRuning, 5f);
        Assert.Equal(1, chaser.hp);
    }

    [Fact]
    public void A_rotating_sector_turns_with_time_and_a_shifter_draws_new_sides_on_a_hit()
    {
        StartTrackRun(false);
        var totem = Spawn("Totem", 15f);
        totem.Show();
        var spin = totem.Node.GetComponent<TrackBehaviorAttackDirRotate>()!;
        float a = totem.runtimeAttackDirs[0].angle;
        Host.StepSeconds(1f);
        // Speed is in degrees per second and dir gives the sense of the turn, so one second adds
        // speed * dir.
        Assert.Equal(a + spin.speed * spin.dir, totem.runtimeAttackDirs[0].angle, 0.5f);

        var shifter = Spawn("Shifter", 15f);
        shifter.Show();
        var before = shifter.runtimeAttackDirs;
        shifter.BeHit(new Vector2(1f, 0f), TrackObject.AttackTag.sword, 1);
        // Compares the collections, not the angles, so the check holds even if the new draw lands
        // on the same angle.
        Assert.NotSame(before, shifter.runtimeAttackDirs);
        Assert.Contains(shifter.runtimeAttackDirs[0].angle, new[] { 45f, 135f, 225f, 315f });
    }
}
