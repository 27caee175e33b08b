/*
 * Runs the player's sword attack, combo, experience, bullets and kill counter inside a stepped
 * game world. Each test starts a run, sets the values it depends on through Hold, and then either
 * feeds a push direction through the shared _input field or calls the player's methods directly.
 * The Slash helper turns a direction into a push lasting one frame, and the Enemy helper builds a
 * target that accepts cuts around a chosen angle. Nothing happens between frames, so a test has to
 * step the host before it reads the outcome of a push.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Run;
using Quorvane.Game.Run.Attack;
using Quorvane.Game.Run.Models;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Tests.Run;

namespace Quorvane.Game.Tests.Attack;

/// <summary>
/// Classes in the same xUnit collection don't run in parallel, which matters because these tests
/// work on static game state.
/// </summary>
[Collection("Globals")]
public sealed class PlayerAttackTests : PlayerFixture
{
    private Vector2 _input;

    public PlayerAttackTests()
    {
        // The lambda reads the field at every call, so a test steers the player by assigning
        // _input between frames.
        Player.attackInputOverride = () => _input;
    }

    [Fact]
    public void Beams_of_a_slash_straight_up_come_from_the_fanned_sides()
    {
        // The angles fan out from 180 in pairs: 180, then 35 to either side (215 and 145), then 70
        // to either side (250 and 110). Rounding to three decimals allows an exact array
        // comparison.
        float[] sides = Enumerable.Range(0, 5)
            .Select(i => MathF.Round(TrackObject.SlashSide(PlayerSlash.RotateDir(Vector2.UnitY, Player.GetSwordAngle(i))), 3))
            .ToArray();
        Assert.Equal(new[] { 180f, 215f, 145f, 250f, 110f }, sides);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(3, false)]
    public void An_enemy_accepting_only_120_by_30_is_cut_by_the_fifth_beam(int swords, bool cut)
    {
        // The fifth beam comes from 110, which is 10 from the accepted 120. With three swords the
        // nearest beam comes from 145, and that 25 is too far.
        StartRun();
        Hold("swordCount=" + swords);
        var enemy = Enemy(angle: 120f, size: 30f, hp: 5);
        int fails = 0;
        enemy.OnAttackFaileEvent += () => fails++;

        Slash(Vector2.UnitY);

        Assert.Equal(cut ? 4 : 5, enemy.hp);
        Assert.Equal(cut, Player.haveAttackSuccess);
        // A beam that cuts raises no failure, so five swords must give fewer than five. Without a
        // cut at least one failure has to be announced.
        Assert.True(cut ? fails < 5 : fails >= 1, $"{fails} failed checks");
    }

    [Fact]
    public void One_slash_arc_per_sword_flashes_turned_to_the_slash()
    {
        StartRun();
        Hold("swordCount=3");
        var arcs = Player.swordEffect!.Node.GetComponentsInChildren<SlashArcEffect>(true);
        Assert.Equal(3, arcs.Count);
        Assert.All(arcs, a => Assert.False(a.IsPlaying));

        // The slash is left unfinished so that the arcs can be looked at while they still play.
        Slash(new Vector2(-1f, 0f), finish: false);
        Host.Step();
        Assert.All(arcs, a => Assert.True(a.IsPlaying && a.arc!.Color.A > 0.3f));
        // Angles from up grow counter-clockwise, so a slash to the left is +90, and turning the
        // effect by that sends its up axis to X = -1.
        Assert.Equal(90f, SlashTurn.SignedAngleFromUp(new Vector2(-1f, 0f)), 3);
        var up = Vector3.Transform(Vector3.UnitY, Player.swordEffect.LocalRotation);
        Assert.Equal(-1f, up.X, 3);

        StepUntil(() => !Player.isAttacking, 2f);
        Assert.All(arcs, a => Assert.False(a.IsPlaying));
    }

    [Theory]
    [InlineData(0.9f, 0.9f, "上")]
    [InlineData(0.9f, -0.9f, "下")]
    [InlineData(-1f, 0.3f, "左")]
    [InlineData(1f, -0.3f, "右")]
    public void The_larger_component_picks_the_slash_animation_and_ties_are_vertical(float x, float y, string state)
    {
        // With 0.9 against 0.9 neither component is larger and the vertical state wins, its sign
        // choosing between up and down. The expected strings are the animator's own state names,
        // so renaming a state breaks this lookup.
        StartRun();
        Slash(new Vector2(x, y), finish: false);
        Assert.Equal(state, Player.slash.lastAttackState);
        Assert.Equal(state, Player.ActorAnimator!.GetCurrentStateInfo(ActorAnimations.AttackLayer).Name);
        Assert.True(Player.isAttacking);
    }

    [Theory]
    [InlineData(0.25f, 0.0875f)]
    [InlineData(2f, 0.3f)]
    public void The_hit_window_is_the_ratio_of_the_cool_down_and_at_most_a_third_of_a_second(float ratio, float window)
    {
        // The window is the cool-down times the ratio, capped at 0.3 s: 0.35 × 0.25 = 0.0875,
        // while 0.35 × 2 = 0.7 is cut to 0.3.
        StartRun();
        // The expected windows are worked out from this cool-down, so a changed default shows up
        // here first.
        Assert.Equal(0.35f, Player.playerValue.attackCD, 4);
        // The invariant culture keeps the decimal point on machines that would write a comma.
        Hold("attackCheckUsefulRatio=" + ratio.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _input = Vector2.UnitX;
        float lit = 0f;
        // Testing attackCount as well keeps the loop alive until the first slash has begun;
        // isAttacking alone would end it at once.
        while (Player.attackCount == 0 || Player.isAttacking)
        {
            Host.Step();
            // Releasing after the first frame keeps a second slash from adding to the measured
            // time.
            _input = Vector2.Zero;
            if (Player.attackRangeLight!.ActiveSelf)
            {
                lit += Time.DeltaTime;
            }
        }

        // The box is checked in every frame whose slash time is still inside the window.
        Assert.InRange(lit, window, window + (1.01f / 60f));
    }

    [Fact]
    public void A_push_during_the_cool_down_after_a_release_fires_when_the_cool_down_ends()
    {
        StartRun();
        _input = Vector2.UnitX;
        Host.Step();
        Assert.Equal(1, Player.attackCount);
        float first = Player.lastAttackTime;

        // Released, then pushed again with 0.1 s of cool-down left, and released at once.
        _input = Vector2.Zero;
        StepUntil(() => Now - first >= Player.playerValue.attackCD - 0.1f);
        _input = Vector2.UnitY;
        Host.Step();
        _input = Vector2.Zero;
        // The early push must not cut the cool-down short; it is only remembered.
        Assert.Equal(1, Player.attackCount);

        StepUntil(() => Player.attackCount == 2, 1f);
        // The buffered slash may start up to two and a half frames late, because time advances in
        // steps of 1/60 s.
        Assert.InRange(Player.lastAttackTime - first, Player.playerValue.attackCD, Player.playerValue.attackCD + (2.5f / 60f));
        // Firing empties the buffer, so one push can't cause a third slash.
        Assert.Equal(Vector3.Zero, Player.inputChach);
    }

    [Fact]
    public void A_push_held_since_the_last_slash_slashes_again_each_cool_down_but_is_not_buffered()
    {
        StartRun();
        _input = Vector2.UnitX;
        Host.Step();
        float first = Player.lastAttackTime;

        // Held through the cool-down, then let go just before it ends: nothing is fired from the buffer.
        StepUntil(() => Now - first >= Player.playerValue.attackCD - 0.05f);
        _input = Vector2.Zero;
        // Twenty frames are about 0.33 s, well past the 0.05 s of cool-down that was left.
        Host.Step(20);
        Assert.Equal(1, Player.attackCount);

        // Held for good, it slashes every cool-down.
        _input = Vector2.UnitX;
        Host.Step(90);
        // Ninety frames are 1.5 s, room for four or five more slashes at 0.35 s each on top of the
        // first. The range absorbs frame rounding.
        Assert.InRange(Player.attackCount, 4, 6);
    }

    [Fact]
    public void Combo_gives_a_heart_at_25_and_bonus_steps_at_10_and_20()
    {
        StartRun();
        Hold("commboAddHp=true\nextraCommbo=true\nmaxHp+5");
        Player.EndCommbo();
        // Health starts at 1, below the raised maximum, so that a heart gained is visible.
        Player.currentHp = 1;
        var seen = new List<int>();
        Player.OnCommonboChangeEvent += () => seen.Add(Player.commboCount);

        for (int i = 0; i < 30; i++)
        {
            Player.AddCommboCount(1, false);
        }

        // 10 → 11, 20 → 21 and 30 → 31 by the bonus steps, so 30 additions end at 33; 25 was passed once.
        Assert.Equal(33, Player.commboCount);
        // Each value from 1 to 33 is announced once, so a bonus step raises its own change event
        // instead of being folded into the addition before it.
        Assert.Equal(Enumerable.Range(1, 33), seen);
        Assert.Equal(2, Player.currentHp);
    }

    [Fact]
    public void Refreshing_the_combo_at_0_counts_0_as_a_multiple()
    {
        StartRun();
        Hold("commboAddHp=true\nextraCommbo=true\nmaxHp+5");
        Player.EndCommbo();
        Player.currentHp = 1;
        // Zero is divisible by 10 and by 25, so the refresh grants both rewards: the bonus step
        // takes the combo to 1 and the heart takes health to 2.
        Player.RefreshCommboEfx();
        Assert.Equal(1, Player.commboCount);
        Assert.Equal(2, Player.currentHp);
    }

    [Fact]
    public void Combo_swords_follow_the_combo_and_go_with_it()
    {
        StartRun();
        Hold("commboMoreSword=true\ncommboMoreSwordCount=20\nemptyAttackEndCommbo=false");
        // Read after Hold and before any combo, so that the later difference comes from the combo
        // alone.
        int baseSwords = Player.playerValue.swordCount;
        for (int i = 0; i < 41; i++)
        {
            Player.AddCommboCount(1, false);
        }

        // One sword is added per full 20 of combo: 41 / 20 gives 2, and the remainder counts for
        // nothing.
        Assert.Equal(baseSwords + 2, Player.playerValue.swordCount);
        Player.EndCommbo();
        Assert.Equal(baseSwords, Player.playerValue.swordCount);
        Assert.Equal(0, Player.commboCount);
    }

    [Fact]
    public void One_gain_covering_two_levels_announces_both_and_redraws_once()
    {
        StartRun();
        int levels = 0, redraws = 0;
        Manager.OnLevelUp += () => levels++;
        Manager.OnExpChange += () => redraws++;
        // A small table of its own keeps the test independent of the shipped level costs.
        Player.levelExpMap.Clear();
        Player.levelExpMap.AddRange([3, 5, 8]);
        int need = Player.GetNeedExp(0) + Player.GetNeedExp(1);

        Player.AddExp(need);

        // The gain is the exact sum of the first two costs, so two levels are announced, the
        // display is redrawn once and no experience is left over.
        Assert.Equal((2, 1, 2), (levels, redraws, Player.level));
        Assert.Equal(0f, Player.exp);

        Player.AddLevel(2);
        Assert.Equal((4, 4), (levels, Player.level));
        // Text that is not a number leaves the level as it was.
        Player.ToolFunctionAddLevel("x");
        Assert.Equal(4, Player.level);
    }

    [Theory]
    [InlineData(0, 120f, 5)]
    [InlineData(0, 270f, 4)]
    [InlineData(1, 120f, 4)]
    public void A_bullet_hits_what_its_type_allows_and_is_gone_either_way(int angleType, float accepted, int hpAfter)
    {
        // Type 0 respects the accepted direction: it harms the enemy open at 270 but not the one
        // at 120. Type 1 harms the one at 120 as well.
        StartRun();
        var enemy = Enemy(angle: accepted, size: 60f, hp: 5, ahead: 6f);
        var node = AttackContent.PlayerBullet.Instantiate(Player.Transform.Position, Quaternion.Identity);
        var bullet = node.GetComponent<PlayerBullet>()!;
        bullet.angleType = angleType;
        bullet.Init(1f, 0f, null);

        StepUntil(() => node.IsDestroyed, 3f);
        Assert.Equal(hpAfter, enemy.hp);
        Assert.True(Now < 2f + 3f, "the bullet met the enemy before its life ran out");
    }

    [Fact]
    public void The_kill_all_comes_with_the_eleventh_counted_kill_and_kills_just_after_are_not_counted()
    {
        StartRun();
        Hold("killSomeCountKillAll=true");
        var enemy = Enemy(angle: 0f, size: 90f, hp: 5, ahead: 40f);
        // The counter goes by calls, so the same living enemy can stand in for ten kills.
        for (int i = 0; i < 10; i++)
        {
            Player.OnPlayerKillEnemy(enemy);
        }

        Assert.Equal(10, Player.killSomeKillAllCounter);
        Player.OnPlayerKillEnemy(enemy);
        Assert.Equal(0, Player.killSomeKillAllCounter);
        Assert.Equal(Now, Player.killSomeKillAllCounterTimer);

        // This kill falls within the two seconds after the reset and leaves the counter at 0.
        Player.OnPlayerKillEnemy(enemy);
        Assert.Equal(0, Player.killSomeKillAllCounter);
        StepUntil(() => Now - Player.killSomeKillAllCounterTimer > 2.01f, 3f);
        Player.OnPlayerKillEnemy(enemy);
        Assert.Equal(1, Player.killSomeKillAllCounter);
        // The level's total takes in every call, including the one the counter ignored: 10 + 1 + 1
        // + 1.
        Assert.Equal(13, Manager.levelData.killCount);
    }

    [Fact]
    public void A_cut_freezes_the_frame_and_an_empty_slash_may_end_the_combo()
    {
        StartRun();
        Hold("emptyAttackEndCommbo=true");
        var enemy = Enemy(angle: 270f, size: 90f, hp: 5);
        Player.AddCommboCount(3, false);

        Slash(Vector2.UnitX, finish: false);
        StepUntil(() => enemy.hp < 5, 0.5f);
        // The freeze shows one frame after the cut, hence the extra step.
        Host.Step();
        Assert.Equal(0f, Time.TimeScale);
        StepUntil(() => !Player.isAttacking, 2f);
        Assert.Equal(3, Player.commboCount);

        // Nothing in range: the empty slash costs the combo.
        Node.Destroy(enemy.Node);
        // The cool-down has to be over, or the next push would be buffered instead of slashing at
        // once.
        StepUntil(() => Now - Player.lastAttackTime > Player.playerValue.attackCD + 0.05f, 2f);
        Slash(Vector2.UnitX);
        Assert.Equal(0, Player.commboCount);
    }

    private void Slash(Vector2 direction, bool finish = true)
    {
        _input = direction;
        Host.Step();
        // Letting go after one frame prevents a held push from slashing again.
        _input = Vector2.Zero;
        if (finish)
        {
            StepUntil(() => !Player.isAttacking, 2f);
        }
    }

    private TrackObject Enemy(float angle, float size, int hp, float ahead = 1f)
    {
        var node = new Node("TestEnemy", World);
        // The target stands ahead of the player along +Z, by default within reach of the sword.
        node.Transform.Position = Player.Transform.Position + new Vector3(0f, 0f, ahead);
        var body = new Node("Body", node.Transform);
        var box = body.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 1f);
        // Half the box's height, so that its bottom rests at the node's origin.
        box.Center = new Vector3(0f, 1f, 0f);
        var track = node.AddComponent<TrackObject>();
        track.centerTrans = body.Transform;
        track.boxCollider = box;
        track.maxHP = hp;
        track.showStart = true;
        // Start and end are equal, which pins the accepted angle to one value.
        track.canUseAttackDirs = [new CanUseAttackDir { angleStart = angle, angleEnd = angle, angleMax = size, angleMin = 30f }];
        var canvas = new Node("Canvas", node.Transform);
        track.canvas = canvas;
        track.attackDirHUDItemPrefab = TrackObjectBuilder.BuildIndicator(canvas.Transform, 1f);
        // Init and Show come last, once the collider, health, directions and indicator they may
        // draw on are in place.
        track.Init();
        track.Show();
        return track;
    }
}
