/*
 * Plays through what happens to the player's hearts in a real run: hits and the protection after
 * them, death, healing in fractions, bonuses for missing hearts, flight and the tool routines.
 * Cases start the run, hold extra tools through the fixture and then step frames until a state is
 * reached, because hits, flights and loads take game time. The last case stays at the title and
 * drives the start button from the keyboard.
 */
using Quorvane.Engine;
using Quorvane.Game.App;
using Quorvane.Game.Core;
using Quorvane.Game.Run;
using Quorvane.Game.Run.Models;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Title;

namespace Quorvane.Game.Tests.Run;

[Collection("Globals")]
public sealed class PlayerLifeTests : PlayerFixture
{
    /// <summary>
    /// The 0.8 seconds of protection begin when the hit itself ends, not when it lands. A second
    /// hit after 1.5 seconds is therefore still refused, and one after 1.9 seconds takes the last
    /// heart.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1.5f, false)]
    [InlineData(1.9f, true)]
    public void A_second_hit_counts_only_once_the_first_hit_and_the_invulnerability_after_it_are_over(float after, bool taken)
    {
        StartRun();
        Assert.Equal(0.8f, Player.playerValue.injuredInvulnerTime);
        int hits = 0;
        Manager.OnHit += () => hits++;

        Player.Hit(1);
        float first = Now;
        Assert.Equal((1, 1), (hits, Player.currentHp));
        Assert.Equal(PlayerLife.KnockBackSpeed, Scroller.speedRuntime);

        // The small slack keeps float rounding of the frame times from adding one more frame.
        StepUntil(() => Now - first >= after - 0.001f);
        Player.Hit(1);
        Assert.Equal(taken ? 2 : 1, hits);
        Assert.Equal(taken ? 0 : 1, Player.currentHp);
    }

    [Fact]
    public void A_hit_ends_a_duck_and_the_last_heart_ends_the_run_after_the_hit()
    {
        // On a channel without videos there is no revive offer between the last heart and the end.
        Manager.channel.payType = ChannelConfig.PayType.Subscription;
        StartRun();
        Player.Hit(1);
        // The knock-back holds the scroller's speed while the hit lasts, so the speed is read
        // after it.
        StepUntil(() => !Player.isHiting);
        Assert.True(Scroller.speedRuntime > 0f, "the knock-back is lifted when the hit ends");

        Devices.Hold(Key.S);
        StepUntil(() => Player.isDucking);
        // Waiting just past the 0.8 seconds of protection makes sure the next hit counts and can
        // break the duck.
        StepUntil(() => Now - Player.lastHitTime > 0.85f);
        Player.Hit(1);
        Assert.False(Player.isDucking);
        Assert.False(Player.ActorAnimator!.GetBool(ActorAnimations.Duck));

        StepUntil(() => Player.isDie);
        Assert.Equal(0, Player.currentHp);
        Assert.Equal(0f, Scroller.speedRuntime);
        Host.Step(2);
        Assert.True(Manager.isGameOver);
        Assert.Equal(GameState.Pause, Manager.currentGameState);
        // The run is paused by now, so the animator has to run on unscaled time to be independent
        // of the game's time scale.
        Assert.Equal(AnimatorUpdateMode.UnscaledTime, Player.ActorAnimator.UpdateMode);
    }

    [Fact]
    public void Fractions_of_a_heart_fill_hearts_and_are_dropped_at_full_hearts()
    {
        StartRun();
        Player.AddTempHp(0.5f);
        // Both hearts are full, so the half is thrown away and not saved up for a later loss.
        Assert.Equal((2, 0f), (Player.currentHp, Player.tempHp));

        Player.currentHp = 1;
        Player.AddTempHp(0.4f);
        Player.AddTempHp(0.4f);
        Assert.Equal(0.8f, Player.tempHp, 5);
        // The third 0.4 brings the sum to 1.2: one heart is filled, and the 0.2 left over is
        // dropped because the hearts are now full.
        Player.AddTempHp(0.4f);
        Assert.Equal((2, 0f), (Player.currentHp, Player.tempHp));

        // Healing stops at the maximum of 2 and a loss stops at 0, however large the amount.
        Player.AddHp(5);
        Assert.Equal(2, Player.currentHp);
        Player.AddHp(-9);
        Assert.Equal(0, Player.currentHp);
    }

    [Fact]
    public void Missing_hearts_add_swords_and_the_bonus_follows_the_hearts_without_refreshing_for_ever()
    {
        StartRun();
        int refreshes = 0;
        Player.playerValue.OnValueRefreshEvent += () => refreshes++;

        // The tool raises the maximum to 3 and leaves the new heart empty: 2 of 3.
        Hold("maxHp+1\nemptyHpAddSword+1");
        Assert.Equal((3, 2), (Player.playerValue.maxHp, Player.currentHp));
        // One heart of three is missing, so one sword joins the default one.
        Assert.Equal(2, Player.playerValue.swordCount);
        Assert.True(Player.playerValue.GetValueTemporary(Player.emptyHpAddSwordObj, out var extra));
        Assert.Equal(1, extra.valueInt);
        // The bonus is a temporary change that refreshes the stats in turn, so more than one
        // refresh is expected; the upper bound catches a loop.
        Assert.InRange(refreshes, 2, 4);

        refreshes = 0;
        Player.OnHpChange();
        // With the same number of missing hearts the bonus stays as it is, and no refresh may
        // follow.
        Assert.Equal(0, refreshes);

        Player.AddHp(1);
        Assert.True(Player.playerValue.GetValueTemporary(Player.emptyHpAddSwordObj, out extra));
        // At full hearts the entry stays registered with a value of 0; it is not withdrawn.
        Assert.Equal(0, extra.valueInt);
        Assert.Equal(1, Player.playerValue.swordCount);
    }

    [Fact]
    public void Hits_stack_the_slash_box_growth_for_the_rest_of_the_run()
    {
        StartRun();
        // The tool raises the hearts to 7 and fills them, so the player survives the four hits
        // below.
        Hold("onHitAddAttackRange+0.1\nmaxHp+5", "ToolFunctionAddHp|5");
        float width = Player.playerValue.attackRangeX;
        float reach = Player.playerValue.attackRangeY;
        for (int i = 0; i < 4; i++)
        {
            StepUntil(() => !Player.isHiting && Now - Player.lastHitTime > 0.85f);
            Player.Hit(1);
        }

        Assert.Equal(4, Player.onHitAddAttackRange);
        // Each hit adds 0.1 to both sides of the box, so four hits add 0.4.
        Assert.Equal(width + 0.4f, Player.playerValue.attackRangeX, 4);
        Assert.Equal(reach + 0.4f, Player.playerValue.attackRangeY, 4);
    }

    [Fact]
    public void A_flight_of_500_m_at_speed_70_takes_about_seven_seconds_untouchable()
    {
        StartRun();
        Devices.Tap(Key.L);
        Host.Step();
        Assert.True(Player.flight.IsFlying);
        Assert.Equal(PlayerFlight.FlySpeed, Scroller.speedRuntime);
        Assert.True(Player.invincible.Value && Player.autoKillEnemy.Value);
        Assert.True(Player.flyEfx!.ActiveSelf);

        float start = Scroller.totleMoveDistance;
        // The flight is checked before the hit, so the player is struck on each frame in the air
        // but not on the frame after landing, where a heart would be lost.
        float seconds = StepUntil(() =>
        {
            if (!Player.flight.IsFlying)
            {
                return true;
            }

            Player.Hit(1);
            return false;
        });

        // 500 m at speed 70 take 500 / 70 = 7.14 seconds; the range leaves room for whole frames.
        Assert.InRange(seconds, 7.1f, 7.2f);
        Assert.InRange(Scroller.totleMoveDistance - start, 499f, 505f);
        Assert.Equal(2, Player.currentHp);
        Assert.False(Player.invincible.Value || Player.autoKillEnemy.Value);
        Assert.False(Player.flyEfx.ActiveSelf);
        Assert.True(Scroller.speedRuntime < 21f);
    }

    [Fact]
    public void Tool_routines_heal_set_hearts_and_fly_and_a_bad_count_is_only_logged()
    {
        StartRun();
        var errors = CaptureLog(LogLevel.Error);
        Hold("maxHp+2", "ToolFunctionAddHp|1");
        // The maximum must rise from 2 to 4 before the routine heals; the other way round the
        // healing would be cut off at 2.
        Assert.Equal((4, 3), (Player.playerValue.maxHp, Player.currentHp));

        // A count above the maximum is cut to it, here from 9 to 4.
        Player.ToolFunctionSetHp("9");
        Assert.Equal(4, Player.currentHp);
        Player.ToolFunctionAddHp("two");
        Assert.Equal(4, Player.currentHp);
        Assert.Contains(errors, e => e.Contains("two", StringComparison.Ordinal));

        Hold(string.Empty, "ToolFunctionAddFlyDistance|30");
        Assert.True(Player.flight.IsFlying);
        Hold(string.Empty, "NoSuchRoutine|1");
        Assert.Contains(errors, e => e.Contains("NoSuchRoutine", StringComparison.Ordinal));
    }

    [Fact]
    public void Enter_presses_the_title_start_button_but_alt_enter_does_not()
    {
        // The title panel loads over several frames, more than the fixture steps, so this waits
        // for it but gives up after 120 frames.
        for (int i = 0; i < 120 && (Manager.titleLoadCount > 0 || UIManager.instance.GetUIPanel<TitlePanel>(GameManager.TitlePanelName) == null); i++)
        {
            Host.Step();
        }

        Host.Step(3);
        Devices.Hold(Key.LeftAlt);
        Devices.Tap(Key.Enter);
        Host.Step();
        Assert.Equal(GameState.Title, Manager.currentGameState);

        Devices.Release(Key.LeftAlt);
        Host.Step(2);
        Devices.Tap(Key.Enter);
        Host.Step();
        Assert.Equal(GameState.Gaming, Manager.currentGameState);
    }
}
