/*
 * Puts road hazards into the game scene and checks when they can hurt, how their looks follow
 * their state and how difficulty changes them. Most tests call StartTrackRun(false), which holds
 * the generator back so that the test's own object can be watched alone, then step the host or
 * strike the object directly. Difficulty and player stats are set before the object that depends
 * on them is spawned, except where a later change is the point. Several tests that let time pass
 * add themselves to Player.invincible so that contact does not cost hearts.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.App;
using Quorvane.Game.Run.Boss;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Tests.Run;

namespace Quorvane.Game.Tests.Track;

/// <summary>
/// xUnit runs the tests of one collection one after another. The fixture resets static track state
/// in its constructor, so tests running side by side would disturb each other.
/// </summary>
[Collection("Globals")]
public sealed class HazardTests : TrackFixture
{
    private int Lasers => World.ActiveComponents<Laser>().Count();

    /// <summary>
    /// The first shooter dies two steps in, while its ready effect is still showing. The second
    /// gets 0.4 s, enough to fire, and its laser must keep moving towards lower Z after the shooter
    /// is dead.
    /// </summary>
    [Fact]
    public void A_shooter_killed_in_its_wind_up_fires_nothing_and_one_killed_after_firing_leaves_its_laser()
    {
        StartTrackRun(false);
        Player.invincible.Add(this);
        var early = Spawn("Shooter", 12f);
        early.Show();
        Host.Step(2);
        Assert.True(early.Node.GetComponent<BulletEnemy>()!.isAttacked);
        Assert.True(early.Node.GetComponent<BulletEnemy>()!.readyShootEfx!.ActiveSelf);
        early.Kill(TrackObject.AttackTag.tool);
        // Half a second is longer than the 0.4 s in which the second shooter fires, so a count of
        // zero means the shot was cancelled, not that it is still to come.
        Host.StepSeconds(0.5f);
        Assert.Equal(0, Lasers);

        var late = Spawn("Shooter", 12f, 1.5f);
        late.Show();
        Host.StepSeconds(0.4f);
        Assert.Equal(1, Lasers);
        late.Kill(TrackObject.AttackTag.tool);
        var laser = World.ActiveComponents<Laser>().Single();
        float z = laser.Transform.Position.Z;
        Host.StepSeconds(0.2f);
        Assert.True(laser.Transform.Position.Z < z);
    }

    /// <summary>
    /// Difficulty 3 still raises two, so the count does not keep growing with difficulty. Eight
    /// fresh groups are prepared per row because the count has to hold for each one, whichever
    /// spikes are picked. Prepare only chooses: the spikes stay invincible until the group shows.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f, 2)]
    [InlineData(3f, 2)]
    public void A_spike_group_raises_one_spike_at_difficulty_0_and_two_from_1(float difficulty, int raised)
    {
        StartTrackRun(false);
        Manager.levelDiffcult = difficulty;
        for (int round = 0; round < 8; round++)
        {
            var group = SpawnGroup(HazardContent.SpikeGroup3Name, 30f);
            group.Prepare();
            Assert.Equal(raised, group.needShowTrack.Count);
            Assert.All(group.trackObjects, s => Assert.True(s.invincible));
        }
    }

    [Fact]
    public void Within_its_show_distance_a_group_arms_the_raised_spikes_and_sinks_the_others()
    {
        StartTrackRun(false);
        Player.invincible.Add(this);
        var group = SpawnGroup(HazardContent.SpikeGroup2Name, 30f);
        Host.Step();
        Assert.All(group.trackObjects, s => Assert.False(s.attackCollider[0].Node.ActiveSelf));
        // The runner has to cover the distance to the group first, which is why this waits on
        // isShowed and not on a fixed time. The extra step that follows comes before the colliders
        // and animator states are read.
        StepUntil(() => group.isShowed, 5f);
        Host.Step();
        var up = group.needShowTrack.Single();
        Assert.True(up.attackCollider[0].Node.ActiveSelf);
        Assert.False(up.invincible);
        Assert.Equal(DiCiController.ShowName, up.animator!.GetCurrentStateInfo(0).Name);
        var down = group.noShowTrack.Single();
        Assert.False(down.attackCollider[0].Node.ActiveSelf);
        Assert.Equal(DiCiController.HideName, down.animator!.GetCurrentStateInfo(0).Name);
    }

    /// <summary>
    /// The bomb dies in all five rows; only the sword without boomNotBoom costs a heart. The player
    /// is not made invincible here, because the lost heart is what gets measured.
    /// </summary>
    [Theory]
    [InlineData(TrackObject.AttackTag.sword, false, true)]
    [InlineData(TrackObject.AttackTag.sword, true, false)]
    [InlineData(TrackObject.AttackTag.bullet, false, false)]
    [InlineData(TrackObject.AttackTag.wingman, false, false)]
    [InlineData(TrackObject.AttackTag.tool, false, false)]
    public void A_bomb_hurts_only_when_the_sword_cuts_it_without_the_stat_against_it(TrackObject.AttackTag tag, bool boomNotBoom, bool hurts)
    {
        StartTrackRun(false);
        Player.playerValue.boomNotBoom = boomNotBoom;
        var bomb = Spawn("Bomb", 8f);
        bomb.Show();
        int hp = Player.currentHp;
        bomb.BeHit(new Vector2(1f, 0f), tag, 1);
        Host.Step();
        Assert.True(bomb.isDie);
        Assert.Equal(hurts ? hp - 1 : hp, Player.currentHp);
    }

    /// <summary>
    /// At difficulty 0.5 the speed is halfway between speedMinDiffcult and speedMaxDiffcult. The
    /// last position is still readable after the node is destroyed, and a projectile removed early,
    /// for instance beside the player, would fail the distance check.
    /// </summary>
    [Fact]
    public void A_projectile_flies_at_its_speed_for_the_difficulty_and_goes_once_five_past_the_player()
    {
        StartTrackRun(false);
        Player.invincible.Add(this);
        Manager.levelDiffcult = 0.5f;
        var node = HazardProjectiles.Spit!.Instantiate(new Vector3(2.5f, 0f, PlayerZ + 6f), Quaternion.Identity);
        Manager.sceneMove!.AddToScene(node);
        var spit = node.GetComponent<EnemyBullet>()!;
        Host.Step();
        Assert.Equal((spit.speedMinDiffcult + spit.speedMaxDiffcult) / 2f, spit.speed, 3);
        StepUntil(() => node.IsDestroyed, 10f);
        Assert.True(PlayerZ - node.Transform.Position.Z > 5f);
    }

    /// <summary>
    /// Size is sampled after one step, after a further 0.4 s and after 0.6 s more: below 0.5,
    /// clearly between the ends, then full.
    /// </summary>
    [Fact]
    public void A_laser_grows_in_and_its_box_follows_its_ends()
    {
        StartTrackRun(false);
        Player.invincible.Add(this);
        var node = HazardProjectiles.LaserShot!.Instantiate(new Vector3(0f, 1.2f, PlayerZ + 40f), Quaternion.Identity);
        Manager.sceneMove!.AddToScene(node);
        var laser = node.GetComponent<Laser>()!;
        Host.Step();
        Assert.True(laser.size < 0.5f);
        Host.StepSeconds(0.4f);
        Assert.InRange(laser.size, 1f, Laser.FullSize - 1f);
        Host.StepSeconds(0.6f);
        Assert.Equal(Laser.FullSize, laser.size, 3);
        // The box and line are read one step after full size is reached. The line runs from minus
        // half to plus half of FullSize, so the beam stays centred on its node.
        Host.Step();
        Assert.Equal(Laser.FullSize, laser.boxCollider!.Size.X, 2);
        Assert.Equal(-Laser.FullSize / 2f, laser.line!.GetPosition(0).X, 3);
        Assert.Equal(Laser.FullSize / 2f, laser.line.GetPosition(1).X, 3);
    }

    /// <summary>
    /// The nails are already shown when the stat arrives, so the change has to reach objects
    /// standing on the road. No step separates RefreshValue from the checks: the update must happen
    /// within that call.
    /// </summary>
    [Fact]
    public void Nails_become_cuttable_when_the_player_gets_the_stat()
    {
        StartTrackRun(false);
        var nails = Spawn("Nails", 10f);
        nails.Show();
        Assert.False(nails.canSwordHit);
        Player.playerValue.commandSource = new HeldTools().Add("dingciCanBeHit=true");
        Player.playerValue.RefreshValue();
        Assert.True(nails.canSwordHit);
        Assert.True(nails.attackDirHUDItems.All(i => i.Node.ActiveSelf));
    }

    /// <summary>
    /// The rows fit a line from 0.6 at difficulty 0 to 1.5 at difficulty 1, held at both ends: 0.5
    /// gives 0.6 + 0.9 * 0.5 = 1.05, while -0.5 stays at 0.6 and 2 at 1.5.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0.6f)]
    [InlineData(0f, 0.6f)]
    [InlineData(0.5f, 1.05f)]
    [InlineData(2f, 1.5f)]
    public void A_pendulum_swings_faster_with_difficulty(float difficulty, float speed)
    {
        StartTrackRun(false);
        Manager.levelDiffcult = difficulty;
        var pendulum = Spawn("Pendulum", 15f);
        Assert.Equal(speed, pendulum.animator!.Speed, 3);
        Assert.Equal(BaicuiBehavior.SwingName, pendulum.animator.GetCurrentStateInfo(0).Name);
    }

    /// <summary>
    /// Finding the player and attacking are separate stages: after 0.3 s the flyer has found its
    /// target but still hangs at x = 2, and 0.6 s later it is moving sideways with its height
    /// unchanged.
    /// </summary>
    [Fact]
    public void A_flyer_wakes_then_homes_in_along_the_ground()
    {
        StartTrackRun(false);
        Player.invincible.Add(this);
        var flyer = Spawn("Seeker", 14f, 2f);
        var home = flyer.Node.GetComponent<FindPlayerEnemy>()!;
        Host.Step();
        Assert.True(home.isFinded);
        Host.StepSeconds(0.3f);
        Assert.False(home.isAttacking);
        Assert.Equal(2f, flyer.Transform.Position.X, 3);
        Host.StepSeconds(0.6f);
        Assert.True(home.isAttacking);
        Assert.True(flyer.Transform.Position.X < 2f);
        Assert.Equal(0f, flyer.Transform.Position.Y, 3);
    }

    /// <summary>
    /// Collect has to run once the pieces and the burst exist and before Apply. Pure red and (0.9,
    /// 0.1, 0.1) turn black, while orange with its green of 0.6 is kept, so a high red value alone
    /// does not count as blood.
    /// </summary>
    [Fact]
    public void With_the_blood_effect_off_blood_red_turns_black_and_orange_stays()
    {
        var root = new Node("Model", World);
        var red = TrackModelKit.Piece(root.Transform, "Red", MeshKit.Box(Vector3.One), new Color(1f, 0f, 0f), Vector3.Zero);
        var orange = TrackModelKit.Piece(root.Transform, "Orange", MeshKit.Box(Vector3.One), new Color(1f, 0.6f, 0f), Vector3.Zero);
        var blood = HazardEffects.Burst(root.Transform, "Blood", Vector3.Zero, new Color(0.9f, 0.1f, 0.1f), 10, 1f, 0.2f);
        var guard = root.AddComponent<RemoveBlood>();
        guard.Collect();

        guard.Apply(bloodEfx: true);
        Assert.Equal(new Color(1f, 0f, 0f), red.SharedMaterial!.Color);

        guard.Apply(bloodEfx: false);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), red.SharedMaterial!.Color);
        Assert.Equal(new Color(1f, 0.6f, 0f), orange.SharedMaterial!.Color);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), blood.StartColor);
    }

    private DiCiController SpawnGroup(string name, float ahead) => Spawn(name, ahead).Node.GetComponent<DiCiController>()!;
}
