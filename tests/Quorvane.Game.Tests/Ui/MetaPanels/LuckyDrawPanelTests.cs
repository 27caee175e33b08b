/*
 * Presses the draw buttons of the lucky draw panel through their handlers and checks the effects
 * in the ledger, the stored draw counts, the task, the statistics file and the tips. Most tests
 * use the first configured kind and take its prices and daily limit from the live settings. A
 * successful draw replaces the panel with the chest scene, so tests fetch or show the panel again
 * before they go on. The second class starts the fixture with another channel, where the video
 * draw is not offered.
 */
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Draw;
using Quorvane.Game.Meta.Tasks;
using Quorvane.Game.Services.Stats;
using Quorvane.Game.Tests.Ui.RunPanels;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Meta;
using Quorvane.Game.Ui.Run;

namespace Quorvane.Game.Tests.Ui.MetaPanels;

[Collection("Globals")]
public sealed class LuckyDrawPanelTests : UiFixture
{
    /// <summary>
    /// Read from the running game at each use, so it needs a booted LuckyDraw.
    /// </summary>
    private static LuckyDrawKind Normal => LuckyDraw.Current!.settings.kinds[0];

    private PayManager Ledger => Manager.payManager;

    [Fact]
    public void A_card_shows_its_odds_as_percentages_its_prices_and_todays_count_with_a_point_per_affordable_button()
    {
        // Puts the balance exactly on the single price, the edge at which the first button's point
        // must light.
        Ledger.Charge(new PayData(Normal.price1, PayData.GetFunctionType.Battle));
        var panel = Show<LuckyDrawPanel>(LuckyDrawPanel.PanelName);
        LuckyDrawPanelItem item = panel.luckyDrawPanelItems[0];
        // Fixed weights make the texts predictable: 50, 30 and 20 add up to 100 and read as they
        // are, while three equal star weights give 33.3 each, shown as 33%. The configured single
        // price must stay below 2000, or the ten-draw point would light too.
        item.kind = new LuckyDrawKind { nameKey = "shown", typeWeightConfig = [50f, 30f, 20f], starWeight = [1f, 1f, 1f], price1 = Normal.price1, price10 = 2000, maxCount1Day = 3, maxBadCount = 15, useMainMoneyWeight = true };
        item.Init(panel);

        Assert.Equal(("角色50% 武器30% 金币20%", "一星33% 二星33% 三星33%"), (item.weightText!.text, item.starText!.text));
        Assert.Equal(("×" + Normal.price1, "×2000", "今日次数3/3"), (item.price1Text!.text, item.price10Text!.text, item.AdCountLimitText!.text));

        // A balance exactly at the price lights the single draw, not the ten.
        Assert.Equal((true, false, true), (item.redPoint1!.ActiveSelf, item.redPoint10!.ActiveSelf, item.redPointAd!.ActiveSelf));
        Assert.True(item.adButton!.ActiveSelf);
    }

    [Fact]
    public void A_paid_draw_books_everything_reports_the_task_and_comes_back_to_a_fresh_draw_screen()
    {
        Ledger.Charge(new PayData(10_000, PayData.GetFunctionType.Battle));
        var log = CaptureLog();
        var panel = Show<LuckyDrawPanel>(LuckyDrawPanel.PanelName);
        panel.luckyDrawPanelItems[0].OnClickGet10();
        Host.Step(3);

        // Ten draws are booked as one payment of the ten-draw price, not as ten single ones.
        Assert.Equal([(long)Normal.price10], Ledger._payRecord);
        Assert.Equal(10, UnboxSaveData.Load().dayUnboxDatas[Normal.nameKey].totalCount);
        TaskItem task = Manager.taskManager.linkTaskDic[TaskManager.LuckyDrawCount][0];
        Assert.Equal(10, task.saveData.alreadyTriggerValue);

        // The chest scene shows the ten results; once it is left the draw screen comes back read afresh.
        Assert.True(panel.IsDestroyed);
        var chest = Ui.GetUIPanel<UnboxPanel>(UnboxPanel.PanelName)!;
        Assert.Equal(10, chest.rewards.Count);
        // The scene is walked in order: end the opening cut, give it 150 frames to play out, show
        // the reward view, then close, which brings the draw screen back.
        chest.cut!.CuteEnd();
        Host.Step(150);
        chest.ShowRewardViewPanel();
        chest.Close();
        Host.Step(3);
        var again = Ui.GetUIPanel<LuckyDrawPanel>(LuckyDrawPanel.PanelName)!;
        Assert.True(again.IsOpen);
        // Paid draws use up the daily allowance too. Ten draws against a limit of 3 show 0 left,
        // not a negative number.
        Assert.Equal("今日次数0/3", again.luckyDrawPanelItems[0].AdCountLimitText!.text);
    }

    [Fact]
    public void Without_the_gold_nothing_is_drawn_and_the_player_is_told()
    {
        var panel = Show<LuckyDrawPanel>(LuckyDrawPanel.PanelName);
        panel.luckyDrawPanelItems[0].OnClickGet1();
        Host.Step(2);

        Assert.Contains("您的金币不足", Tips());
        Assert.Empty(Ledger._payRecord);
        // A refused draw leaves no entry for the kind at all, not even one with a count of zero.
        Assert.False(UnboxSaveData.Load().dayUnboxDatas.ContainsKey(Normal.nameKey));
        Assert.True(panel.IsOpen);
    }

    [Fact]
    public void The_video_draw_is_free_counts_against_the_day_and_is_refused_once_the_allowance_is_used()
    {
        // The first video plays but is reported as not watched, so it must neither draw nor count
        // against the day.
        var video = new ScriptedVideoAds { watched = false };
        RunPanelAds.provider = video;
        var panel = Show<LuckyDrawPanel>(LuckyDrawPanel.PanelName);
        panel.luckyDrawPanelItems[0].OnClickGetAd();
        Host.Step(2);
        Assert.Contains("广告播放失败,请稍后重试", Tips());
        Assert.False(UnboxSaveData.Load().dayUnboxDatas.ContainsKey(Normal.nameKey));

        video.watched = true;
        for (int i = 0; i < Normal.maxCount1Day; i++)
        {
            // The panel is shown anew in each round because a successful draw destroys the one it
            // was started from.
            Show<LuckyDrawPanel>(LuckyDrawPanel.PanelName).luckyDrawPanelItems[0].OnClickGetAd();
            Host.Step(3);
        }

        // One play more than the limit, for the unwatched video: with a limit of 3 that makes 4.
        // The statistics below hold only the 3 watched ones.
        Assert.Equal(Normal.maxCount1Day + 1, video.plays);
        Assert.Empty(Ledger._payRecord);
        string stats = Path.Combine(DataDir, StatisticsFile.FileName);
        Assert.Equal(Normal.maxCount1Day, File.ReadAllLines(stats).Count(line => line.Contains("\"AD/AdUnbox\"", StringComparison.Ordinal)));
        var last = Show<LuckyDrawPanel>(LuckyDrawPanel.PanelName).luckyDrawPanelItems[0];
        Assert.False(last.redPointAd!.ActiveSelf);
        last.OnClickGetAd();
        Host.Step(2);
        Assert.Contains("今日次数已用完 明天再来吧", Tips());
        // The number of plays has not moved, so the refusal comes before a video is started.
        Assert.Equal(Normal.maxCount1Day + 1, video.plays);
    }

    [Fact]
    public void The_title_point_shows_from_the_threshold_is_silenced_by_a_look_and_returns_after_the_balance_dipped()
    {
        Host.Step();
        var point = LuckDrawRedPoint.instance!;
        Node dot = point.redPoint!;
        Assert.False(dot.ActiveSelf);

        long threshold = (long)point.minDrawMoneyCount;
        Ledger.Charge(new PayData(threshold, PayData.GetFunctionType.Battle));
        // No frame is stepped in between: the point follows the ledger within the call to Charge.
        Assert.True(dot.ActiveSelf);

        Show<LuckyDrawPanel>(LuckyDrawPanel.PanelName).Close();
        Host.StepSeconds(1f);
        // The balance is now the threshold plus 50, but the look at the panel keeps the point
        // dark.
        Ledger.Charge(new PayData(50, PayData.GetFunctionType.Battle));
        Assert.False(dot.ActiveSelf);

        // Takes the balance to the threshold minus 50. Dropping below it ends the silence, so the
        // next charge, back to plus 50, lights the point again.
        Assert.True(Ledger.Pay(100, false));
        Assert.False(dot.ActiveSelf);
        Ledger.Charge(new PayData(100, PayData.GetFunctionType.Battle));
        Assert.True(dot.ActiveSelf);
    }

    /// <summary>Every tip waiting or shown.</summary>
    private List<string> Tips()
    {
        var tips = Ui.GetUIPanel<TextTipPanel>("TextTipPanel");
        if (tips == null)
        {
            return [];
        }

        // A snapshot, queued messages first and then visible texts. A tip that has already gone is
        // missing, so call this soon after the action.
        return tips.messageList.Select(m => m.text)
            .Concat(tips.Node.GetComponentsInChildren<Text>().Where(t => t.Node.ActiveInHierarchy).Select(t => t.text))
            .ToList();
    }
}

[Collection("Globals")]
public sealed class LuckyDrawPurchaseChannelTests : UiFixture
{
    public LuckyDrawPurchaseChannelTests()
        : base("desktop-purchase")
    {
    }

    [Fact]
    public void A_channel_without_videos_offers_no_video_draw()
    {
        var panel = Show<LuckyDrawPanel>(LuckyDrawPanel.PanelName);
        // Assert.All passes on an empty list; the indexed access on the next line makes sure that
        // there is at least one card.
        Assert.All(panel.luckyDrawPanelItems, item => Assert.False(item.adButton!.ActiveSelf));
        Assert.True(panel.luckyDrawPanelItems[0].get1Button!.Node.ActiveSelf);
    }
}
