/*
 * Checks the gold reward for watching a video: its amount, cool-down, daily limit, panel and red
 * point. Each test calls At to bind AdGiveMoneyController to a loopback clock, and later moves
 * DeviceUtc instead of waiting. Payments are read back from the pay manager's charge record,
 * counts from the saved data. Controller and video provider are static, so tests run one at a time
 * and clean up in Dispose.
 */
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Adgold;
using Quorvane.Game.Tests.Services.Net;
using Quorvane.Game.Tests.Ui;
using Quorvane.Game.Tests.Ui.RunPanels;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Meta;
using Quorvane.Game.Ui.Run;

namespace Quorvane.Game.Tests.Meta.Daily;

[Collection("Globals")]
public sealed class AdGiveMoneyTests : UiFixture, IDisposable
{
    private LoopbackClock? _clock;

    /// <summary>
    /// Takes a local time, so the dates in the tests follow the local calendar. An earlier clock is
    /// disposed before it is replaced, and the delegates passed to Init read the video count and
    /// the clock field when called, not now.
    /// </summary>
    private LoopbackClock At(DateTime local)
    {
        _clock?.Dispose();
        _clock = new LoopbackClock(local.ToUniversalTime());
        AdGiveMoneyController.Init(Manager.payManager, () => Manager.adManager!.adSaveData.VideoAdPlayCount, () => _clock.Clock);
        return _clock;
    }

    private List<long> AdGains() =>
        Manager.payManager._chargeRecord.Where(g => g.getType == PayData.GetFunctionType.Ad).Select(g => g.count).ToList();

    [Theory]
    [InlineData(0, 0, 1000)]
    [InlineData(1, 5, 720)]
    [InlineData(1, 101, 1680)]
    [InlineData(7, 1000, 1680)]
    public void The_reward_is_special_the_first_time_then_grows_with_every_video_up_to_its_cap(int taken, int videos, int expected)
    {
        At(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Local));
        // getCount chooses the case: 0 gives the special 1000. After that the video count decides:
        // 5 videos give 720, and 101 already give the 1680 that 1000 videos do not exceed.
        AdGiveMoneyController.saveData.getCount = taken;
        Manager.adManager!.adSaveData.VideoAdPlayCount = videos;
        Assert.Equal(expected, AdGiveMoneyController.GetMoneyCount());
    }

    [Fact]
    public void A_reward_starts_the_cool_down_across_midnight_and_the_first_of_a_new_day_counts_one()
    {
        var clock = At(new DateTime(2026, 3, 10, 23, 58, 0, DateTimeKind.Local));
        Assert.True(AdGiveMoneyController.canGet);
        AdGiveMoneyController.GetReward();
        Assert.Equal(new[] { 1000L }, AdGains());
        Assert.False(AdGiveMoneyController.canGet);
        // The clock has not been moved since the reward, so the whole cool-down is still left.
        Assert.Equal(AdGiveMoneyController.cdTime, AdGiveMoneyController.GetTime());

        // Eleven minutes later it is the next day and the cool-down is over; the timer says so on its own.
        clock.DeviceUtc = clock.DeviceUtc.AddMinutes(11);
        Host.Step(2);
        Assert.Equal(0, AdGiveMoneyController.GetTime());
        AdGiveMoneyController.Refresh();
        Assert.True(AdGiveMoneyController.canGet);
        AdGiveMoneyController.GetReward();

        var stored = AdGiveMoneySaveData.Load();
        // The first number is the running total and goes on to 2; the second belongs to the date,
        // which changed from 10 to 11 March at 00:09, so it is 1.
        Assert.Equal((2, 1), (stored.getCount, stored.getCountThisDay));
    }

    [Fact]
    public void The_tenth_reward_of_a_day_leaves_the_panel_exhausted_with_no_count_down()
    {
        var clock = At(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Local));
        var video = new ScriptedVideoAds();
        RunPanelAds.provider = video;
        var save = AdGiveMoneyController.saveData;
        save.getCount = 9;
        save.getCountThisDay = 9;
        // Puts the ninth reward five seconds further back than the cool-down lasts, so only the
        // daily limit can matter. The save is edited directly, hence the SetTimer call that
        // follows.
        save.lastGetTime = Expand.ToTimeStamp(clock.Clock.GetCurrentTime()) - AdGiveMoneyController.cdTime - 5;
        AdGiveMoneyController.SetTimer();

        var panel = Show<AdGiveMoneyPanel>(AdGiveMoneyPanel.PanelName);
        Assert.True(panel.canGetGo!.ActiveSelf);
        // Nine of ten are taken, so the text shows 1 left of 10.
        Assert.Equal(MutilangManager.GetMuti(AdGiveMoneyPanel.CountKey, 1, 10), panel.todayCanGetCountText!.text);

        panel.OnGetRewardClick();
        Host.Step(2);

        Assert.Equal(1, video.plays);
        Assert.Single(AdGains());
        Assert.False(panel.canGetGo.ActiveSelf);
        Assert.True(panel.cantGetGo!.ActiveSelf);
        Assert.Equal(MutilangManager.GetMuti(AdGiveMoneyPanel.DoneKey), panel.todayCanGetCountText2!.text);
        Assert.False(panel.nextTipGo!.ActiveSelf);
        Assert.False(panel.timerText!.Node.ActiveSelf);

        // Even after the cool-down the day stays used up.
        clock.DeviceUtc = clock.DeviceUtc.AddMinutes(20);
        AdGiveMoneyController.Refresh();
        Assert.False(AdGiveMoneyController.canGet);
        // The click must not start another video: plays stays at 1, since 12:20 is still the same
        // day.
        panel.OnGetRewardClick();
        Host.Step(2);
        Assert.Equal(1, video.plays);
    }

    [Fact]
    public void The_red_point_stays_off_until_the_first_finished_run_and_while_the_panel_is_open()
    {
        At(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Local));
        // The title's own marker on its free-gold button.
        Host.Step();
        var dot = AdGiveMoneyRedPoint.instance!.redPoint!;
        Assert.True(AdGiveMoneyController.canGet);
        Assert.False(dot.ActiveSelf);

        var player = PlayerSaveData.Load() ?? PlayerSaveData.NewPlayer();
        player.playCount = 1;
        player.Save();
        // The reward was claimable all along; the dot waits for a playCount above 0 in the saved
        // player, and Refresh makes it look again.
        AdGiveMoneyController.Refresh();
        Assert.True(dot.ActiveSelf);

        Show<AdGiveMoneyPanel>(AdGiveMoneyPanel.PanelName);
        Assert.False(dot.ActiveSelf);
    }

    /// <summary>
    /// The class lists IDisposable again, so a call through the interface lands here instead of in
    /// the base class. Dispose() below is the inherited public method, not a recursion; it comes
    /// last, so the clock and the UI statics go before the fixture is torn down.
    /// </summary>
    void IDisposable.Dispose()
    {
        _clock?.Dispose();
        ResetUiStatics();
        Dispose();
    }
}
