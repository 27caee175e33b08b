/*
 * Plays the boss fight on a live run. StartWithBoss lays the boss's track part by hand, with the
 * generator off, and returns the body, which holds the hit points, and the BossEnemy on the same
 * node. The distance picks the situation: at 2.5 the close attack begins at once, at 20 there is
 * time for an approach or a skill. Tests then step through the weak-point window, a skill, death
 * and the removal of the part, and some turn the generator back on to see the road continue.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.App;
using Quorvane.Game.Run.Boss;
using Quorvane.Game.Run.Track;

namespace Quorvane.Game.Tests.Track;

/// <summary>
/// These tests touch static state such as BossEnemy.Current; xUnit runs the tests of one collection
/// one after another, so they do not disturb each other.
/// </summary>
[Collection("Globals")]
public sealed class BossTests : TrackFixture
{
    [Fact]
    public void The_boss_closes_at_its_approach_speed_and_keeps_its_distance_during_a_skill()
    {
        var (_, boss) = StartWithBoss(20f);
        Assert.Equal(2.7f, boss.closeToPlayerSpeed, 3);
        // Keeps a skill from starting in the frame that is measured.
        boss.skillTimer = -100f;
        Host.Step();
        float run = Manager.sceneMove!.speedRuntime;
        // The boss moves along with the runner, only 2.7 slower, so the gap shrinks by 2.7 a
        // second. The speed stops at zero when the run itself is slower than that. During a skill
        // both speeds are equal and the gap stays the same.
        Assert.Equal(MathF.Max(0f, run - 2.7f), boss.speed, 3);

        boss.isSkilling = true;
        Host.Step();
        Assert.Equal(run, boss.speed, 3);
    }

    /// <summary>
    /// The centre is the edge case: at 0 the open weak point is the right one, as for a negative x,
    /// while the beams sweep as for a positive x. The second beam always goes the opposite way to
    /// the first.
    /// </summary>
    [Theory]
    [InlineData(0f, false, -1, 1)]
    [InlineData(1.5f, true, -1, 1)]
    [InlineData(-1.5f, false, 1, -1)]
    public void The_player_side_picks_the_open_weak_point_and_the_beam_sides(float playerX, bool left, int firstSweep, int secondSweep)
    {
        var (_, boss) = StartWithBoss(20f);
        Assert.Same(left ? boss.leftHitObj : boss.rightHitObj, boss.VulnerableFor(playerX));
        Assert.Equal(firstSweep, BossEnemy.SweepDir(0, playerX));
        Assert.Equal(secondSweep, BossEnemy.SweepDir(1, playerX));
    }

    [Fact]
    public void Only_the_weak_point_on_the_player_side_can_be_hurt_and_only_inside_the_window()
    {
        var (body, boss) = StartWithBoss(2.5f);
        var open = boss.rightHitObj!;
        var shut = boss.leftHitObj!;
        int hp = body.hp;
        Assert.True(boss.closeAttacking);
        Assert.False(open.invincible);
        Assert.True(shut.invincible);
        // Both sides are struck but the body loses one point, so the closed side passed nothing
        // on.
        shut.BeHit(new Vector2(1f, 0f), TrackObject.AttackTag.sword, 1);
        open.BeHit(new Vector2(1f, 0f), TrackObject.AttackTag.sword, 1);
        Assert.Equal(hp - 1, body.hp);

        // The extra 0.1 carries the clock just past the raise, into the warning; another ReadyTime
        // later the window has closed.
        Host.StepSeconds(BossEnemy.RaiseTime + 0.1f);
        Assert.True(boss.WarningShown);
        Host.StepSeconds(BossEnemy.ReadyTime);
        Assert.True(open.invincible);
        // The weak point was hit above, yet it reads its full value again: the damage is kept by
        // the body.
        Assert.Equal(BossEnemy.HitObjectHp, open.hp);
        open.BeHit(new Vector2(1f, 0f), TrackObject.AttackTag.sword, 1);
        Assert.Equal(hp - 1, body.hp);
        StepUntil(() => boss.moveFaring, 2f);
        Assert.False(boss.closeAttacking);
    }

    [Fact]
    public void Beaten_during_a_skill_it_stops_the_skill_grants_two_levels_reports_and_its_part_goes_three_seconds_later()
    {
        var (body, boss) = StartWithBoss(20f);
        var task = Manager.taskManager.tasks["boss_1"];
        Assert.False(task.IsPass());
        int level = Player.level;
        // Waits for a skill that the boss starts itself, so that its beam and sound are really
        // there to be stopped.
        StepUntil(() => boss.isSkilling, 5f);

        body.BeHit(new Vector2(1f, 0f), TrackObject.AttackTag.sword, body.hp);
        Assert.True(body.isDie);
        Assert.False(boss.isSkilling);
        Assert.False(boss.laser2Parent!.ActiveSelf);
        Assert.False(boss.laserAudio2!.IsPlaying());
        Assert.True(task.IsPass());
        Assert.Equal(level + 2, Player.level);

        var part = Track.trackParts.Single();
        // Stops 0.2 short of the delay, when the part must still be there, then goes 0.2 past it.
        Host.StepSeconds(BossEnemy.PartRemoveDelay - 0.2f);
        Assert.Contains(part, Track.trackParts);
        Host.StepSeconds(0.4f);
        Assert.True(part.IsDestroyed);

        // The generator was off until now, so the old part was the only one. The next must be laid
        // at the usual distance from the player and not behind the end of the part that is gone.
        Track.noTrackLeft = false;
        Host.Step(2);
        var next = Track.trackParts.Single();
        Assert.Equal(PlayerZ + Track.creatPosition2Player, next.Transform.Position.Z, 0.5f);
    }

    [Fact]
    public void Beaten_at_full_speed_the_road_is_laid_again_though_the_body_is_left_behind_first()
    {
        // Deep into a run the runner leaves the dead body 30 m behind before the three seconds are up.
        var (body, boss) = StartWithBoss(2.5f);
        // The run speed depends on the distance covered, so a large distance is set and the speed
        // worked out anew.
        Manager.sceneMove!.totleMoveDistanceWithOutBoss = 1450f;
        Host.Step();
        Manager.sceneMove.RefreshSpeedY();
        // Guards the setup: the runner must cover the 2.5 to the boss and 30 more before the part
        // is removed, or the body would not be gone first and the checks below would prove
        // nothing.
        Assert.True(Manager.sceneMove.speedRuntime * BossEnemy.PartRemoveDelay > 30f + 2.5f, $"run speed {Manager.sceneMove.speedRuntime}");
        var part = Track.trackParts.Single();
        Track.isCreatedBoss = true;
        Track.noTrackLeft = false;

        body.BeHit(new Vector2(1f, 0f), TrackObject.AttackTag.sword, body.hp);
        Assert.True(body.isDie);
        Host.StepSeconds(BossEnemy.PartRemoveDelay - 0.2f);
        // The body is gone while its part is still listed, so removing the part cannot depend on
        // the body being alive.
        Assert.True(body.IsDestroyed);
        Assert.Contains(part, Track.trackParts);

        Host.StepSeconds(0.4f);
        Assert.True(part.IsDestroyed);
        Assert.Null(BossEnemy.Current);

        // The road goes on ahead, opening with the room where the boss's two levels are spent.
        Host.Step(2);
        Assert.False(Track.isBossing);
        Assert.True(Track.waitingLevelUpRoom);
        Assert.NotEmpty(Track.trackParts);
        Assert.All(Track.trackParts, p => Assert.False(p.isBoss));
        // The road must reach beyond the player, not merely contain parts.
        Assert.True(Track.trackParts[^1].EndZ > PlayerZ);
    }

    [Fact]
    public void Clearing_the_road_for_a_revive_leaves_the_boss_and_takes_the_shots_in_flight()
    {
        var (body, boss) = StartWithBoss(6f);
        var laser = HazardProjectiles.LaserShot!.Instantiate(new Vector3(0f, 1.2f, PlayerZ + 10f), Quaternion.Identity);
        Manager.sceneMove!.AddToScene(laser);
        Track.ClearRoadAhead();
        // Destruction takes effect during the next frame.
        Host.Step();
        Assert.True(body.Node.ActiveInHierarchy);
        Assert.Contains(body, Track.trackObjects);
        // The weak points are track objects of their own, so clearing has to spare them as well as
        // the body.
        Assert.Contains(boss.leftHitObj!, Track.trackObjects);
        Assert.True(laser.IsDestroyed);
    }

    /// <summary>
    /// One cast takes 0.16 and there is a pause only between shots. Three shots take 3 x 0.16 =
    /// 0.48 plus two pauses of 0.6 to 1.2 each, so 1.2 to 2.4 more.
    /// </summary>
    [Theory]
    [InlineData(1, 0.16f, 0.16f)]
    [InlineData(3, 0.48f + 1.2f, 0.48f + 2.4f)]
    public void A_laser_volley_takes_its_casts_and_the_pauses_between_shots(int shots, float least, float most)
    {
        var (_, boss) = StartWithBoss(40f);
        // Counted beforehand, so that only the lasers of this volley are measured.
        int before = World.ActiveComponents<Laser>().Count();
        double start = Time.Elapsed;
        var volley = boss.StartCoroutine(boss.LaserVolley(shots));
        StepUntil(() => volley.IsDone, 5f);
        double took = Time.Elapsed - start;
        Assert.Equal(shots, World.ActiveComponents<Laser>().Count() - before);
        Assert.InRange(took, least - 0.02, most + 0.05);
    }

    [Fact]
    public void The_generator_brings_the_boss_part_once_the_difficulty_passes_its_threshold()
    {
        StartTrackRun(false);
        Assert.Equal(BossContent.PartAddress, Track.bossPath);
        Manager.levelDiffcult = Track.diffcult2Boss + 0.01f;
        Assert.Equal(BossContent.PartAddress, Track.GetTrackPart(out _));
        // Asked again at the same difficulty, the generator must choose something else: the boss
        // comes once.
        Assert.NotEqual(BossContent.PartAddress, Track.GetTrackPart(out _));
    }

    // A run with the boss part laid so that the boss stands the given distance ahead of the player.
    private (TrackObject Body, BossEnemy Boss) StartWithBoss(float ahead)
    {
        StartTrackRun(false);
        // The player stands undefended in front of the boss, and its attacks must not end the run
        // during a test.
        Player.invincible.Add(this);
        Track.isFirst = false;
        var node = AssetCatalog.LoadNow<Prefab>(BossContent.PartAddress)!.Instantiate(Manager.trackParent);
        var part = node.GetComponent<TrackPart>()!;
        var body = part.trackObjects.Single();
        // The body sits at an offset inside its part. Taking that off puts the body itself, not
        // the part's origin, at the wanted distance: with an offset of 5 and 20 ahead, the part
        // goes to 15.
        node.Transform.Position = new Vector3(0f, 0f, PlayerZ + ahead - body.Transform.LocalPosition.Z);
        part.Init(Track);
        Track.trackParts.Add(part);
        // One frame lets the boss react to its distance, so a test that starts close already finds
        // the attack under way.
        Host.Step();
        return (body, body.Node.GetComponent<BossEnemy>()!);
    }
}
