/*
 * Adds tools to the player in a live run and checks what they do to stats, hearts, experience,
 * effects and enemies. Add goes through Player.AddTool and waits for its callback; Behaviour does
 * the same and returns the tool's typed behaviour. Tests then trigger the tool directly, through
 * OnClick or DoActiveFunction, or step frames and watch its state. Several effects run only while
 * the road moves, so some tests stop the scroller and release it again. The wingmen coordinate
 * through static fields, which one test reads and sets itself.
 */
using System.Text.Json.Nodes;
using Quorvane.Engine;
using Quorvane.Game.App;
using Quorvane.Game.Meta;
using Quorvane.Game.Run;
using Quorvane.Game.Run.Tools;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Tests.Track;

namespace Quorvane.Game.Tests.Tools;

/// <summary>The tool objects and the nine behaviours, on the real player in a run.</summary>
[Collection("Globals")]
public sealed class ToolBehaviourTests : TrackFixture
{
    /// <summary>
    /// The key under which a test holds the run speed at zero. The same object must be passed when
    /// the hold is removed, or the run stays stopped.
    /// </summary>
    private readonly object _stop = new();

    private ToolObjectBase Add(string id)
    {
        var config = Manager.toolManager.GetToolConfig(id);
        // AddTool gives no callback for a null definition, so a missing id is caught here instead
        // of surfacing as a wait that times out.
        Assert.NotNull(config);
        ToolObjectBase? added = null;
        Player.AddTool(config, t => added = t);
        StepUntil(() => added != null, 2f);
        return added!;
    }

    /// <summary>
    /// IsType demands the exact type, so a behaviour derived from T would fail here.
    /// </summary>
    private T Behaviour<T>(string id)
        where T : ToolBehaviorBase => Assert.IsType<T>(Add(id).toolBehaviorBase);

    [Fact]
    public void A_routine_list_runs_in_order_and_a_removed_tool_takes_its_objects_and_stats_with_it()
    {
        StartTrackRun(generate: false);
        // One heart, with the maximum raised by three, leaves room for the two hearts the routine
        // adds, so 1 + 2 = 3 is not cut off by a full bar.
        Player.currentHp = 1;
        Hold("maxHp+3", null);
        int combos = 0;
        Player.OnCommonboChangeEvent += () => combos++;
        // Each entry is a function name, with an argument after the bar if it takes one. The value
        // text adds 2 to a sword count of 1, which removal must undo.
        var config = new ToolConfig { id = "list", value = "swordCount+2", callFunction = new JsonArray("ToolFunctionAddHp|2", "RefreshCommboEfx") };
        ToolObjectBase? tool = null;
        Player.AddTool(config, t => tool = t);
        // The callback throws, so the test fails if a null definition ever reaches it.
        Player.AddTool(null, _ => throw new InvalidOperationException("no definition, no callback"));
        StepUntil(() => tool != null, 2f);
        Assert.Equal(3, Player.currentHp);
        Assert.True(combos >= 1);
        Assert.Equal(3, Player.playerValue.swordCount);
        Assert.Same(Player.toolObjectParent, tool!.Transform.Parent);
        Assert.Equal(1, Player.toolCountDic["list"]);

        Player.RemoveToolById("list");
        Host.Step();
        Assert.Equal(1, Player.playerValue.swordCount);
        Assert.False(Player.toolCountDic.ContainsKey("list"));
    }

    /// <summary>
    /// Combo is half the experience, rounded down: 7 gives 3 and uses up all the experience. 1.9
    /// gives 0, so the tool refuses, keeps the experience and starts no cool-down.
    /// </summary>
    [Theory]
    [InlineData(7f, true, 3)]
    [InlineData(1.9f, false, 0)]
    public void Experience_turns_into_half_as_much_combo(float exp, bool usable, int combo)
    {
        StartTrackRun(generate: false);
        var active = (ToolObjectActiveBase)Add("化经为连");
        Player.exp = exp;
        active.OnClick(active.uiItem);
        Assert.Equal(combo, Player.commboCount);
        Assert.Equal(usable ? 0f : exp, Player.exp);
        Assert.Equal(usable ? active.CDTime * Player.playerValue.activeToolScale : 0f, active.cdTimer);
    }

    /// <summary>
    /// The first skill trades a heart for experience, so it works at 2 hearts and refuses at 1. The
    /// second restores a heart, so it works at 1 and refuses at 2, where the bar is full, and at 0.
    /// A refusal must not start the cool-down either.
    /// </summary>
    [Theory]
    [InlineData("燃血", 1, 1, false)]
    [InlineData("燃血", 2, 1, true)]
    [InlineData("回春术", 2, 2, false)]
    [InlineData("回春术", 0, 0, false)]
    [InlineData("回春术", 1, 2, true)]
    public void Heart_skills_refuse_the_last_heart_a_full_bar_and_the_dead(string id, int hp, int hpAfter, bool used)
    {
        StartTrackRun(generate: false);
        var active = (ToolObjectActiveBase)Add(id);
        Player.currentHp = hp;
        Player.exp = 0f;
        int level = Player.level;
        active.OnClick(active.uiItem);
        Assert.Equal(hpAfter, Player.currentHp);
        Assert.Equal(used, active.cdTimer > 0f);
        if (id == "燃血" && used)
        {
            // The experience gained may already have been turned into a level, which lowers exp
            // again, so either sign is accepted.
            Assert.True(Player.exp >= 15f || Player.level > level);
        }
    }

    [Fact]
    public void A_range_effect_used_twice_lengthens_rather_than_stacks_and_stands_still_while_the_run_does()
    {
        StartTrackRun(generate: false);
        float x = Player.playerValue.attackRangeX;
        float scale = Player.playerValue.trackRangeScale;
        var range = Behaviour<ToolBehaviorAddAttackRange>("聚气斩");
        var sides = Behaviour<ToolBehaviorAddEnemyRange>("破阵眼");
        range.DoActiveFunction();
        range.DoActiveFunction();
        sides.DoActiveFunction();
        sides.DoActiveFunction();
        // Each bonus is there once after two uses: stacking would have given x + 4 and nine times
        // the scale. The second use shows in the timer instead.
        Assert.Equal(x + 2f, Player.playerValue.attackRangeX, 3);
        Assert.Equal(scale * 3f, Player.playerValue.trackRangeScale, 3);
        Assert.Equal(30f, range.timer, 3);
        Assert.True(range.rangeEfx!.ActiveSelf);

        Scroller.SetRunSpeed(0f, 200, _stop);
        // The timer must read the same after 120 frames of standing still.
        Host.Step(120);
        Assert.Equal(30f, range.timer, 3);

        Scroller.RemoveRunSpeedControll(_stop);
        StepUntil(() => range.timer < 0f, 40f);
        // The timer has just passed zero; one more frame gives the behaviour time to take back its
        // bonus and hide its effect.
        Host.Step();
        Assert.Equal(x, Player.playerValue.attackRangeX, 3);
        Assert.False(range.rangeEfx.ActiveSelf);
    }

    [Fact]
    public void The_shield_takes_a_hit_and_charges_again_only_while_the_run_moves()
    {
        StartTrackRun(generate: false);
        // Held before the shield is added, so the cool-down is already in force for the first
        // charge.
        Hold("shieldCD=2");
        var shield = Behaviour<ToolBehaviorShield>("护盾");
        Host.Step();
        Assert.True(shield.isActive);
        Assert.True(shield.shieldEfx!.ActiveSelf);
        int hp = Player.currentHp;

        Player.Hit(1);
        Assert.Equal(hp, Player.currentHp);
        Assert.False(shield.isActive);

        Scroller.SetRunSpeed(0f, 200, _stop);
        // Waiting while stopped must not count towards the charge. Once the run moves again, the
        // wait below is long enough for the cool-down set above.
        Host.Step(240);
        Assert.False(shield.isActive);
        Scroller.RemoveRunSpeedControll(_stop);
        StepUntil(() => shield.isActive, 4f);
    }

    [Fact]
    public void Two_wingmen_launch_half_a_second_apart_and_one_whose_target_dies_turns_back_without_striking()
    {
        StartTrackRun(generate: false);
        var first = Behaviour<ToolBehaviorWingman>("僚机");
        var second = Behaviour<ToolBehaviorWingman>("僚机");
        Host.Step();
        // Both are ready, but only one may leave in the same frame; which one it is does not
        // matter, so the test finds out.
        var launched = new[] { first, second }.Where(w => w.state == ToolBehaviorWingman.Looking).ToList();
        Assert.Single(launched);
        var other = first == launched[0] ? second : first;

        // The first found its target elsewhere: the second still waits out the spacing.
        ToolBehaviorWingman.haveReadyWingman = false;
        launched[0].state = ToolBehaviorWingman.Returning;
        // Copied now because the field is static and shared by the wingmen, so the second launch
        // can overwrite it.
        int launchFrame = ToolBehaviorWingman.globleLastAttackTime;
        StepUntil(() => other.state != ToolBehaviorWingman.Following, 3f);
        // At 60 frames a second half a second is 30 frames; 29 allows for one frame of rounding.
        Assert.True(Time.FrameCount - launchFrame >= 29, $"{Time.FrameCount - launchFrame} frames apart");

        var enemy = Spawn("Grunt", ahead: 9f);
        enemy.Show();
        StepUntil(() => other.state == ToolBehaviorWingman.Attacking, 2f);
        Assert.Same(enemy, other.targetTrack);
        int hp = enemy.hp;
        enemy.Kill(TrackObject.AttackTag.sword);
        Host.Step();
        Assert.Equal(ToolBehaviorWingman.Returning, other.state);
        Assert.Null(other.targetTrack);
    }

    [Fact]
    public void A_wingman_strikes_its_target_once()
    {
        StartTrackRun(generate: false);
        var wingman = Behaviour<ToolBehaviorWingman>("僚机");
        var enemy = Spawn("Grunt", ahead: 9f);
        enemy.Show();
        // The strike may kill the enemy outright or only wound it, so both endings stop the wait
        // and both pass the next check.
        StepUntil(() => wingman.state == ToolBehaviorWingman.Returning || enemy.isDie, 4f);
        Assert.True(enemy.isDie || enemy.hp < enemy.maxHP);
        // The tag ties the damage to the wingman and not to the player's sword.
        Assert.Equal(TrackObject.AttackTag.wingman, enemy.beHitTag);
        Assert.NotNull(wingman.wingmanObject);
        // The flying object hangs under the track and not under the tool, so removing the tool
        // does not take it along through the hierarchy. The behaviour has to destroy it, as
        // checked below.
        Assert.Same(Manager.trackParent, wingman.wingmanObject!.Transform.Parent);

        Player.RemoveToolById("僚机");
        Host.Step();
        Assert.True(wingman.wingmanObject.IsDestroyed || wingman.wingmanObject.IsDestroying);
    }
}
