/*
 * Drives the ad manager with a scripted video provider, so a test decides whether a video is ready
 * and whether it is watched to the end. Request plays one video and collects the callback's result
 * in _answers; the tests then compare answers, video plays, item counts, the ad data loaded back
 * from the store and the tips shown. Tests that involve the free-ad card first set up a
 * LoopbackClock, because the card is judged against network time.
 */
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Services.Ads;
using Quorvane.Game.Tests.Services.Net;
using Quorvane.Game.Tests.Ui.RunPanels;
using Quorvane.Game.Tests.Ui;
using Quorvane.Game.Ui.Run;
using Quorvane.Game.Ui;
using Quorvane.Game;

namespace Quorvane.Game.Tests.Services.Ads;

[Collection("Globals")]
public sealed class AdManagerTests : UiFixture
{
    private readonly ScriptedVideoAds _video = new();
    private readonly List<bool> _answers = new();

    public AdManagerTests()
    {
        // The provider is static and is set after the UiFixture constructor has run, so it
        // replaces whatever start-up left there.
        RunPanelAds.provider = _video;
    }

    private ADManagerBase Ads => Manager.adManager!;

    private ItemManager Items => Manager.itemManager;

    private void Request()
    {
        Ads.PlayVideoAd(_answers.Add);
        Host.Step();
    }

    /// <summary>
    /// Joins the texts of active tip items with those in messageList, so a tip is found in either
    /// place. A panel that was never opened gives an empty list instead of failing.
    /// </summary>
    private List<string> Tips()
    {
        var panel = Ui.GetUIPanel<TextTipPanel>("TextTipPanel");
        if (panel == null)
        {
            return new List<string>();
        }

        return panel.Node.GetComponentsInChildren<CommonUIItem>().Where(i => i.Node.ActiveInHierarchy).Select(i => i.texts[0].text)
            .Concat(panel.messageList.Select(m => m.text)).ToList();
    }

    /// <summary>
    /// The rows fix the order: an active card comes before a coupon (two coupons stay two), and a
    /// coupon before the forever item (the 1, 1 row spends the coupon). The forever row has no
    /// video ready and must still be answered with true.
    /// </summary>
    [Theory]

    // coupons, forever, card days left, network clock, video ready → videos played, coupons left, tip key
    [InlineData(2, 0, 0, true, true, 0, 1, ADManagerBase.CouponUsedKey)]
    [InlineData(1, 1, 0, true, true, 0, 0, ADManagerBase.CouponUsedKey)]
    [InlineData(0, 1, 0, true, false, 0, 0, ADManagerBase.ForeverKey)]
    [InlineData(0, 0, 1, true, true, 0, 0, ADManagerBase.CardActiveKey)]
    [InlineData(2, 0, 1, true, true, 0, 2, ADManagerBase.CardActiveKey)]

    // Offline the card is not honoured: the video plays as usual.
    [InlineData(0, 0, 1, false, true, 1, 0, null)]
    [InlineData(0, 0, 0, true, true, 1, 0, null)]
    public void Privileges_stand_in_for_the_video_in_their_order(int coupons, int forever, int cardDays, bool online, bool ready, int plays, int couponsLeft, string? tipKey)
    {
        var now = DateTime.UtcNow;
        using var clock = new LoopbackClock(now, answers: online);
        Items.AddItem(ADManagerBase.FreeAdTicketKey, coupons);
        Items.AddItem(ADManagerBase.NoAdsForeverKey, forever);
        // A date of 0 stands for no card; otherwise the card ends the given number of days after
        // now.
        Ads.adSaveData.freeAdCardDate = cardDays > 0 ? Expand.ToTimeStamp(now) + (cardDays * AdSaveData.SecondsPerDay) : 0;
        _video.ready = ready;
        Host.Step(3);
        var before = Tips();

        Request();

        Assert.Equal(new[] { true }, _answers);
        Assert.Equal(plays, _video.plays);
        Assert.Equal(couponsLeft, Items.GetItemCount(ADManagerBase.FreeAdTicketKey));
        Assert.Equal(forever, Items.GetItemCount(ADManagerBase.NoAdsForeverKey));
        // The play counter goes up even when a privilege replaced the video.
        Assert.Equal(1, AdSaveData.Load().VideoAdPlayCount);
        // Only tips added by the request remain here, since those present beforehand are
        // subtracted. A null tipKey leaves the tips unchecked.
        var shown = Tips().Except(before).ToList();
        if (tipKey == ADManagerBase.CouponUsedKey)
        {
            Assert.Contains(MutilangManager.GetMuti(tipKey, couponsLeft), shown);
        }
        else if (tipKey == ADManagerBase.ForeverKey)
        {
            Assert.Contains(MutilangManager.GetMuti(tipKey), shown);
        }
        else if (tipKey == ADManagerBase.CardActiveKey)
        {
            string end = Expand.ToTimestamp(Ads.adSaveData.freeAdCardDate).ToString("d", System.Globalization.CultureInfo.CurrentCulture);
            Assert.Contains(MutilangManager.GetMuti(tipKey, end), shown);
        }
    }

    [Fact]
    public void A_day_card_reward_extends_the_ad_free_card_and_stores_it()
    {
        var now = DateTime.UtcNow;
        using var clock = new LoopbackClock(now);
        Host.Step(3);

        Items.AddItem(ItemManager.FreeAdDayCardKey, 2);

        long left = Ads.adSaveData.freeAdCardDate - Expand.ToTimeStamp(now);
        // The minute either way absorbs the time that passes between reading now and adding the
        // cards.
        Assert.InRange(left, (2 * AdSaveData.SecondsPerDay) - 60, (2 * AdSaveData.SecondsPerDay) + 60);
        Assert.Equal(Ads.adSaveData.freeAdCardDate, AdSaveData.Load().freeAdCardDate);
        // The day cards are turned into time at once, so none stay in the inventory.
        Assert.Equal(0, Items.GetItemCount(ItemManager.FreeAdDayCardKey));
        Assert.True(Ads.IsCardActive());
    }

    [Fact]
    public void The_card_alone_with_no_video_ready_is_refused_without_an_answer()
    {
        var now = DateTime.UtcNow;
        using var clock = new LoopbackClock(now);
        Ads.adSaveData.freeAdCardDate = Expand.ToTimeStamp(now) + AdSaveData.SecondsPerDay;
        _video.ready = false;

        Assert.False(Ads.CanPlayVideo());
        Request();
        Host.Step(2);

        // Refusal means no callback at all, not a callback with false; the player only gets the
        // not-ready tip.
        Assert.Empty(_answers);
        Assert.Contains(ADManagerBase.NotReadyTip, Tips());
        Assert.Equal(0, _video.plays);
    }

    [Fact]
    public void Days_bought_onto_a_running_card_extend_it()
    {
        var now = DateTime.UtcNow;
        using var clock = new LoopbackClock(now);
        // Read from the loopback clock rather than from now, so the exact sum below (2 + 3 = 5
        // days) has the same base as the card.
        long today = Expand.ToTimeStamp(clock.Clock.GetCurrentTime());
        Ads.adSaveData.freeAdCardDate = today + (2 * AdSaveData.SecondsPerDay);

        Ads.adSaveData.AddFreeCard(3);
        Assert.Equal(today + (5 * AdSaveData.SecondsPerDay), AdSaveData.Load().freeAdCardDate);

        // An ended card starts again from now.
        Ads.adSaveData.freeAdCardDate = today - 100;
        Ads.adSaveData.AddFreeCard(1);
        // Adding the day to the old end would give 100 seconds less than a full day, so the lower
        // bound proves that counting restarted from the current time.
        Assert.InRange(AdSaveData.Load().freeAdCardDate - today, AdSaveData.SecondsPerDay, AdSaveData.SecondsPerDay + 5);
    }

    [Fact]
    public void A_watched_video_pays_and_counts_and_a_video_closed_early_after_it_does_neither()
    {
        Request();
        // The video still plays, so plays reaches 3, but the answer is false and the stored count
        // stops at 2.
        _video.watched = false;
        Request();
        _video.watched = true;
        Request();

        Assert.Equal(new[] { true, false, true }, _answers);
        Assert.Equal(3, _video.plays);
        Assert.Equal(2, AdSaveData.Load().VideoAdPlayCount);
    }
}
