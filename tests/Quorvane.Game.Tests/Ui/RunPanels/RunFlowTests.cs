/*
 * Plays whole runs in the game scene and checks what the in-run display, death, pause and results
 * panels do to each other and to the game state. A test starts a run through the fixture, sets
 * player or distance values directly, and steps frames until the panel it expects appears. Panels
 * are looked up by name at each read, so a property turns null once its panel is gone. The game
 * state ties the flows together: death and pausing set it to Pause, and only a revive or a
 * finished count-down returns it to Gaming.
 */
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Run;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Run;
using Panels = Quorvane.Game.Ui.Run.RunPanels;

namespace Quorvane.Game.Tests.Ui.RunPanels;

[Collection("Globals")]
public sealed class RunFlowTests : RunPanelsFixture
{
    private PausePanel? Pause => Ui.GetUIPanel<PausePanel>(Panels.PausePanelName);

    /// <summary>
    /// Counts the tips visible now plus those still waiting in the message list, so a second cheer
    /// is caught even before it is displayed. A tips panel that was never loaded counts as zero.
    /// </summary>
    private int NewRecordTips()
    {
        var tips = Ui.GetUIPanel<TextTipPanel>("TextTipPanel");
        if (tips == null)
        {
            return 0;
        }

        string text = MutilangManager.GetMuti(GameHudPanel.NewRecordKey);
        int shown = tips.Node.GetComponentsInChildren<CommonUIItem>().Count(i => i.Node.ActiveInHierarchy && i.texts[0].text == text);
        return shown + tips.messageList.Count(m => m.text == text);
    }

    /// <summary>
    /// Hearts are set to zero directly, so no hit or damage rule comes into play. The Pause check
    /// makes sure that later waits for Gaming see a real revive and not the state from before the
    /// death.
    /// </summary>
    private void DieAndWaitForPanel()
    {
        Player.currentHp = 0;
        Player.Die();
        Host.Step(2);
        Assert.Equal(GameState.Pause, Manager.currentGameState);
    }

    /// <summary>
    /// A best of 0 means there is no record to beat, so nothing is cheered. With a best of 100 the
    /// step from 50 to 150.5 cheers, and the further step to 400 must not cheer again.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 1)]
    public void Passing_the_best_distance_cheers_once_but_not_on_the_first_run(int best, int tips)
    {
        Manager.globleSaveData.maxDistance = best;
        StartRun();
        Scroller.totleMoveDistanceWithOutBoss = 50f;
        Host.Step(2);
        Assert.Equal(0, NewRecordTips());

        Scroller.totleMoveDistanceWithOutBoss = 150.5f;
        Host.Step(2);
        Scroller.totleMoveDistanceWithOutBoss = 400f;
        Host.Step(2);
        Assert.Equal(tips, NewRecordTips());
        Assert.StartsWith("400", Hud!.scoreText!.text);
        // Past the old best, the best-score text runs along with the current score.
        Assert.Equal(Hud.scoreText.text, Hud.maxScoreText!.text);
    }

    [Fact]
    public void The_display_follows_hearts_experience_and_the_combo()
    {
        StartRun();
        var hud = Hud!;
        int max = Player.playerValue.maxHp;
        Player.AddHp(-1);
        Player.AddTempHp(0.5f);
        Host.Step();
        // A lost heart stays on display as an empty one: the number of active hearts remains max
        // while only max - 1 are in the filled state.
        Assert.Equal(max, hud.hpList.Count(h => h.Node.ActiveSelf));
        Assert.Equal(max - 1, hud.hpList.Count(h => h.Node.GetComponent<HeartUI>()!.state));
        Assert.True(hud.hpTemp!.Node.ActiveSelf);
        Assert.Equal(0.5f, hud.hpTemp.image[0].fillAmount);
        // The temporary heart has to be the last sibling, so that it is drawn behind the normal
        // ones in the row's order.
        Assert.Equal(hud.hpTemp.Transform.Parent!.ChildCount - 1, hud.hpTemp.Transform.GetSiblingIndex());
        Assert.Equal("Lv.1", hud.levelText!.text);
        Assert.Equal("0/" + Player.nextLevelExp, hud.expText!.text);

        Player.AddCommboCount(3, false);
        Host.Step();
        Assert.Equal(MutilangManager.GetMuti(GameHudPanel.CommboKey, 3), hud.commonboItem!.texts[0].text);
        Assert.Equal(RunPanelAnimations.Commbo, hud.commonboItem.anim!.GetCurrentStateInfo(0).Name);
        Player.EndCommbo();
        Host.Step();
        Assert.Equal(RunPanelAnimations.CommboFail, hud.commonboItem.anim.GetCurrentStateInfo(0).Name);

        Player.Hit(1);
        Host.Step(6);
        Assert.True(hud.hitUiAnim!.Node.GetComponent<CanvasGroup>()!.alpha > 0f, "the hit flash shows");
    }

    [Fact]
    public void A_free_revive_comes_first_then_one_video_revive_refills_the_hearts_then_the_run_ends()
    {
        Manager.channel.payType = ChannelConfig.PayType.AdOnly;
        var ads = new ScriptedVideoAds { ready = false };
        RunPanelAds.provider = ads;
        StartRun();
        // Five hearts keep the two revives apart: the free one gives 3, the video one all 5.
        Player.playerValue.maxHp = 5;
        Player.playerValue.rebirthTime = 1;

        // 1. Free: up to three hearts, no offer.
        DieAndWaitForPanel();
        Assert.False(Death!.adRebirthPanel!.Node.ActiveSelf);
        StepUntil(() => Manager.currentGameState == GameState.Gaming);
        Assert.Equal((3, 1, 0), (Player.currentHp, Player.currentRebirthTime, Player.currentAdRebirthTime));
        Assert.False(Player.isDie);
        Host.Step(2);
        // The panel is gone after a revive, so the next death has to load a new one.
        Assert.Null(Death);

        // 2. The offer: not ready says so and stays; a watched video refills every heart.
        DieAndWaitForPanel();
        var offer = Death!.adRebirthPanel!;
        Assert.True(offer.Node.ActiveSelf);
        Death.ClickAdRebirth();
        Host.Step();
        Assert.True(offer.Node.ActiveSelf);
        Assert.Equal(0, ads.plays);
        ads.ready = true;
        Death.ClickAdRebirth();
        Host.Step();
        Assert.False(offer.Node.ActiveSelf);
        StepUntil(() => Manager.currentGameState == GameState.Gaming);
        // The two counters are separate: the video revive raises only its own and leaves the free
        // one at 1.
        Assert.Equal((5, 1, 1), (Player.currentHp, Player.currentRebirthTime, Player.currentAdRebirthTime));

        // 3. Nothing left: the results.
        Host.Step(2);
        DieAndWaitForPanel();
        // One free revive and one video revive are used up, so this death leads to the results
        // without an offer.
        StepUntil(() => Results != null);
        Assert.True(Manager.isGameOver);
        Assert.Null(Death);
        Assert.Equal(GameState.Pause, Manager.currentGameState);
    }

    [Fact]
    public void Losing_focus_pauses_and_resuming_returns_to_the_run_unless_it_has_ended_meanwhile()
    {
        StartRun();
        Application.SetFocus(false);
        StepUntil(() => Pause is { IsOpen: true });
        Application.SetFocus(true);
        // Regaining the focus does not resume by itself; the player has to close the panel.
        Assert.Equal(GameState.Pause, Manager.currentGameState);
        Assert.False(Hud!.IsOpen);

        // Resuming counts down before the run moves again.
        Pause!.Close();
        StepUntil(() => Pause.countdownText!.Node.ActiveSelf);
        var counted = new List<string>();
        while (Pause.IsOpen)
        {
            // Each number stays up for many frames, so a text is recorded only when it is new. The
            // panel remains open for the whole count-down, which is what ends the loop.
            if (Pause.countdownText!.Node.ActiveSelf && !counted.Contains(Pause.countdownText.text))
            {
                counted.Add(Pause.countdownText.text);
                Assert.Equal(GameState.Pause, Manager.currentGameState);
                Assert.True(CanvasGroup.EffectiveAlpha(Pause.countdownText.Node) > 0.9f, "the count-down faded out with the card");
            }

            Host.Step();
        }

        Assert.Equal(["3", "2", "1"], counted);
        Assert.Equal(GameState.Gaming, Manager.currentGameState);
        Assert.True(Hud.IsOpen);

        // The run ends while the closing clip plays: the results stay paused.
        Ui.ShowUIPanel(Panels.PausePanelName, null, []);
        Host.Step();
        // A closing pause panel would normally lead back to Gaming. Ending the run before its clip
        // is over checks that this late step no longer resumes anything.
        Pause.Close();
        var results = EndRun();
        StepUntil(() => !Pause.IsOpen);
        // The extra frames give a delayed resume time to show itself.
        Host.Step(30);
        Assert.Equal(GameState.Pause, Manager.currentGameState);
        Assert.False(Hud.IsOpen);
        Assert.True(results.IsOpen);
    }

    [Fact]
    public void Giving_up_ends_the_run_through_the_results_and_pays_for_the_distance()
    {
        StartRun();
        // A play count of 1 avoids the first-run gift of 1000, so the 95 gold expected below is
        // the pay for 1000 m alone.
        Player.playerSaveData.playCount = 1;
        Scroller.totleMoveDistanceWithOutBoss = 1000.2f;
        Ui.ShowUIPanel(Panels.PausePanelName, null, []);
        StepUntil(() => Pause is { IsOpen: true });

        // Quitting only opens a question; the run goes on to the results once the red button is
        // pressed.
        Pause!.OnClickQuit();
        StepUntil(() => Ui.GetUIPanel<CommonConfirmPanel>("CommonConfirmPanel") != null);
        var confirm = Ui.GetUIPanel<CommonConfirmPanel>("CommonConfirmPanel")!;
        Assert.Equal(MutilangManager.GetMuti(PausePanel.GiveUpQuestionKey), confirm.text!.text);
        Assert.True(confirm.blueButton2!.Node.ActiveSelf);

        // The safe answer has the focus, also once the question has settled.
        Host.StepSeconds(0.5f);
        Assert.Same(confirm.blueButton2.button!.Node, Events.currentSelectedGameObject);
        confirm.redButton1!.button!.Press();

        StepUntil(() => Results != null);
        Assert.Null(Pause);
        Assert.Equal(new[] { 95L }, Gains(PayData.GetFunctionType.Battle));
        Assert.Equal(GameState.Pause, Manager.currentGameState);
    }
}
