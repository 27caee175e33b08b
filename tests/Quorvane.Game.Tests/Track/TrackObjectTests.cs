/*
 * Spawns single enemies and traps on a test track and checks how they take slashes, lose hit
 * points, die and affect the player's combo and hearts. Apart from the angle snapping, each case
 * starts with StartTrackRun and places objects with Spawn, then calls their methods directly or
 * steps the host until they reach or pass the player. Show comes before a hit that should count,
 * because a hidden object ignores hits. Player, Track and Manager come from the fixture and are
 * shared state, so the class joins the "Globals" collection, whose classes xUnit does not run side
 * by side.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Meta;
using Quorvane.Game.Run;
using Quorvane.Game.Run.Attack;
using Quorvane.Game.Run.Track;

namespace Quorvane.Game.Tests.Track;

[Collection("Globals")]
public sealed class TrackObjectTests : TrackFixture
{
    /// <summary>
    /// Exact boundaries do not round the same way for each type: with dir4, 45 goes up to 90 but
    /// 315 goes down to 270, while with dir8 both 22.5 and 337.5 go on to the next direction. A
    /// negative draw under dir4for45angle comes back unchanged, and allRandom keeps the drawn
    /// angle.
    /// </summary>
    [Theory]
    [InlineData(CanAttackDirRandomType.dir4, 315f, 270f)]
    [InlineData(CanAttackDirRandomType.dir4, 315.5f, 0f)]
    [InlineData(CanAttackDirRandomType.dir4, 44.9f, 0f)]
    [InlineData(CanAttackDirRandomType.dir4, 45f, 90f)]
    [InlineData(CanAttackDirRandomType.dir4, -1f, 0f)]
    [InlineData(CanAttackDirRandomType.dir8, 337.4f, 315f)]
    [InlineData(CanAttackDirRandomType.dir8, 337.5f, 0f)]
    [InlineData(CanAttackDirRandomType.dir8, 22.5f, 45f)]
    [InlineData(CanAttackDirRandomType.dir4for45angle, -10f, -10f)]
    [InlineData(CanAttackDirRandomType.dir4for45angle, 360f, 315f)]
    [InlineData(CanAttackDirRandomType.dir4for45angle, 67.5f, 135f)]
    [InlineData(CanAttackDirRandomType.allRandom, 123.4f, 123.4f)]
    public void Drawn_angles_snap_by_type(CanAttackDirRandomType type, float drawn, float used) =>
        Assert.Equal(used, CanAttackDirRandomTypeSnap.Snap(type, drawn), 3);

    [Fact]
    public void A_grown_range_scale_widens_the_accepted_sides_of_live_objects_at_the_next_refresh()
    {
        StartTrackRun(false);
        var t = Spawn("Grunt");
        t.runtimeAttackDirs = [new RuntimeAttackDir { angle = 0f, sizeAngle = 90f, sizeAngleOrg = 90f }];
        // The refresh reaches objects through the track's list, so this one has to be in it; the
        // check keeps it from being entered twice.
        if (!Track.trackObjects.Contains(t))
        {
            Track.AddTrackObject(t);
        }

        // Adding 0.5 to the scale widens the sector by half, 90 × 1.5 = 135, with no call on the
        // object itself.
        Player.playerValue.ChangeValueTemporary("trackRangeScale", 0.5f, ValueChangeType.add, this, true);
        Assert.Equal(135f, t.runtimeAttackDirs[0].sizeAngle, 3);

        // A shrinking scale leaves the objects already on the lane as they are.
        Player.playerValue.RevertValueTemporaty(this, true);
        Assert.Equal(135f, t.runtimeAttackDirs[0].sizeAngle, 3);
    }

    [Fact]
    public void A_sector_accepts_slashes_strictly_inside_half_its_width()
    {
        StartTrackRun(false);
        var t = Spawn("Grunt");
        t.runtimeAttackDirs = [new RuntimeAttackDir { angle = 0f, sizeAngle = 90f, sizeAngleOrg = 90f }];
        // The sector is centred on 0 and reaches 45 degrees to each side, across the wrap at 360:
        // 315.5 lies 44.5 away and is accepted, 315 lies exactly 45 away and is refused.
        Assert.True(t.CheckAttack(SlashFromSide(315.5f)));
        Assert.False(t.CheckAttack(SlashFromSide(315f)));
        Assert.True(t.CheckAttack(new Vector2(0f, -1f))); // moving down enters from the top

        // A negative angle is raised by 360 once and kept.
        t.runtimeAttackDirs = [new RuntimeAttackDir { angle = -90f, sizeAngle = 60f }];
        Assert.True(t.CheckAttack(new Vector2(1f, 0f))); // moving right enters from the left, 270
        Assert.Equal(270f, t.runtimeAttackDirs[0].angle);

        // With no sector the slash is refused, but Kill does not depend on a direction, so the
        // object can still die.
        t.runtimeAttackDirs = [];
        Assert.False(t.CheckAttack(new Vector2(1f, 0f)));
        t.Show();
        t.Kill(TrackObject.AttackTag.tool, 3);
        Assert.True(t.isDie);
    }

    [Fact]
    public void A_wrong_side_flashes_the_shield_once_in_the_object_life()
    {
        StartTrackRun(false);
        var t = Spawn("Knight");
        t.Show();
        int failures = 0;
        t.OnAttackFaileEvent += () => failures++;
        t.runtimeAttackDirs = [new RuntimeAttackDir { angle = 0f, sizeAngle = 90f }];
        // An upward slash enters from the bottom, 180 degrees from the sector's centre and far
        // outside its half width of 45.
        var wrong = new Vector2(0f, 1f);
        Assert.False(t.CheckAttack(wrong));
        t.CutFail(wrong);
        var material = t.meshRenderers[0].SharedMaterial!;
        // The flash plays over several frames: one step after the failure the shield value is 6,
        // and 0.4 s later it is back at 0.
        Host.Step();
        Assert.Equal(6f, material.GetFloat(TrackObject.ShieldName));
        Host.StepSeconds(0.4f);
        Assert.Equal(0f, material.GetFloat(TrackObject.ShieldName));
        var first = t.failCouroutine;

        Assert.False(t.CheckAttack(wrong));
        t.CutFail(wrong);
        Host.Step();
        // A repeated failure is still announced through the event, although it no longer flashes.
        Assert.Equal(2, failures);
        // The same coroutine object proves that no second flash was started, which the shield
        // value alone could not.
        Assert.Same(first, t.failCouroutine);
        Assert.Equal(0f, material.GetFloat(TrackObject.ShieldName));
    }

    [Fact]
    public void Damage_and_kill_lower_hit_points_and_death_spawns_drops_and_leaves_the_list()
    {
        StartTrackRun(false);
        var strong = Spawn("Knight");
        strong.Show();
        strong.hp = 3;
        // Damage equal to the remaining hit points is enough to kill: 3 - 3 = 0.
        strong.BeHit(new Vector2(1f, 0f), TrackObject.AttackTag.bullet, 3);
        Assert.True(strong.isDie);
        Assert.DoesNotContain(strong, Track.trackObjects);
        Assert.False(strong.renderObject!.ActiveSelf);
        Assert.True(strong.groundBlood!.ActiveSelf);
        Assert.NotNull(World.FindComponent<EnemyDropItem>());

        var tough = Spawn("Knight");
        tough.maxHP = 5;
        // Init runs again after maxHP is set so that the hit points start from 5. Kill with 99
        // then takes 3 of them and leaves 2, so a tougher enemy survives it.
        tough.Init();
        tough.Show();
        tough.Kill(TrackObject.AttackTag.tool, 99);
        Assert.Equal(2, tough.hp);
        Assert.False(tough.isDie);

        // Hidden objects ignore hits.
        var hidden = Spawn("Grunt");
        hidden.Kill(TrackObject.AttackTag.tool, 3);
        Assert.False(hidden.isDie);
    }

    [Theory]
    [InlineData(TrackObject.AttackTag.sword, false, 1)]
    [InlineData(TrackObject.AttackTag.wingman, false, 0)]
    [InlineData(TrackObject.AttackTag.wingman, true, 1)]
    [InlineData(TrackObject.AttackTag.bullet, false, 0)]
    [InlineData(TrackObject.AttackTag.tool, false, 0)]
    public void A_kill_is_credited_to_the_combo_by_tag(TrackObject.AttackTag tag, bool wingmanCounts, int combo)
    {
        StartTrackRun(false);
        // commboAdd is zeroed so that a credited kill raises the count by exactly 1.
        Player.playerValue.commboAdd = 0;
        Player.playerValue.wingManKillAddCommbo = wingmanCounts;
        int before = Player.commboCount;
        var t = Spawn("Grunt");
        t.Show();
        t.BeHit(new Vector2(0f, -1f), tag, 1);
        Assert.True(t.isDie);
        Assert.Equal(before + combo, Player.commboCount);
    }

    /// <summary>
    /// The flight vector has length 6 unless the slash has none. A downward part is dropped and the
    /// rest stretched back to 6, so (-1, -1) gives (-6, 0). A slash straight down leaves nothing to
    /// stretch and sends the drop to the right, (6, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 6f, 0f)]
    [InlineData(-1f, -1f, -6f, 0f)]
    [InlineData(0f, 1f, 0f, 6f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void Drops_fly_out_along_the_slash_but_never_down(float x, float y, float dx, float dy)
    {
        StartTrackRun(false);
        var t = Spawn("Grunt");
        var drop = TrackContent.ExpDrop!.Instantiate().GetComponent<EnemyDropItem>()!;
        drop.Init(new Vector2(x, y), t);
        Assert.Equal(dx, drop.dir.X, 3);
        Assert.Equal(dy, drop.dir.Y, 3);
        Assert.Equal(t.CenterPosition, drop.Transform.Position);
    }

    [Fact]
    public void Passing_a_live_enemy_ends_the_combo_once_and_a_dead_one_never()
    {
        StartTrackRun(false);
        Player.commboCount = 5;
        var alive = Spawn("Grunt", 3f, 2.8f);
        // Without its colliders the enemy cannot touch the player on its way past, so the miss
        // alone is what ends the combo.
        alive.SetColliderActive(false);
        alive.attackCollider = [];
        int ends = 0;
        // Counts the changes that leave the combo at zero, so setting it to 4 below does not add
        // to ends.
        Player.OnCommonboChangeEvent += () => ends += Player.commboCount == 0 ? 1 : 0;
        // missFinishCommbo turns false once the miss has been charged, and this keeps the same
        // enemy from ending the next combo too.
        StepUntil(() => !alive.missFinishCommbo, 3f);
        Assert.Equal(0, Player.commboCount);
        Player.commboCount = 4;
        Host.StepSeconds(0.5f);
        Assert.Equal(4, Player.commboCount);
        Assert.Equal(1, ends);

        var dead = Spawn("Grunt", 3f, -2.8f);
        dead.Show();
        dead.Kill(TrackObject.AttackTag.tool, 3);
        // Read after the kill, so that a change made by the kill itself is not taken for an effect
        // of the body passing.
        int combo = Player.commboCount;
        Host.StepSeconds(1f);
        Assert.Equal(combo, Player.commboCount);
    }

    [Fact]
    public void Touching_a_harmful_volume_costs_a_heart_unless_traps_are_ignored()
    {
        StartTrackRun(false);
        int hearts = Player.currentHp;
        var spikes = Spawn("Spikes", 6f, Player.Transform.Position.X);
        Player.playerValue.ignoreTracpDamage = true;
        // Waiting until the spikes are 2 units behind the player shows that they went by at no
        // cost, rather than being still ahead.
        StepUntil(() => spikes.Transform.Position.Z < PlayerZ - 2f, 3f);
        Assert.Equal(hearts, Player.currentHp);

        Player.playerValue.ignoreTracpDamage = false;
        Spawn("Grunt", 6f, Player.Transform.Position.X);
        // Stops at the first lost heart, so the check below sees the cost of a single touch.
        StepUntil(() => Player.currentHp < hearts, 3f);
        Assert.Equal(hearts - 1, Player.currentHp);
    }

    [Fact]
    public void A_kill_all_set_off_by_one_of_its_own_kills_hits_every_shown_object_once()
    {
        StartTrackRun(false);
        var grunts = new[] { Spawn("Grunt", 8f), Spawn("Grunt", 10f, -1.5f), Spawn("Grunt", 12f, 1.5f) };
        foreach (var g in grunts)
        {
            g.Show();
            if (!Track.trackObjects.Contains(g))
            {
                Track.AddTrackObject(g);
            }
        }

        // The first death sets off a second kill-all, as a combo's or a hit's does.
        grunts[0].OnDieEvent += () => Track.KillAllShowedEnemy(TrackObject.AttackTag.tool, 3);
        int kills = Manager.levelData.killCount;

        // When grunts[0] dies, its event starts an inner pass that kills those still alive, and
        // their deaths take them off the list the outer pass is working through. The outer pass
        // has to cope with that and must not count a death twice: the total rises by 3.
        Track.KillAllShowedEnemy(TrackObject.AttackTag.tool, 3);

        Assert.All(grunts, g => Assert.True(g.isDie));
        Assert.Equal(kills + 3, Manager.levelData.killCount);
    }
}
