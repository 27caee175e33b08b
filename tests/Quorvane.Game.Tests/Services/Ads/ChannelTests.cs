/*
 * Starts the fixture on a purchase-only channel and checks that neither the run panels nor the ad
 * manager can play a video, then loads the configuration without an id to see the default
 * channel's settings.
 */
using Quorvane.Game.Core;
using Quorvane.Game.Tests.Ui;
using Quorvane.Game.Ui;

namespace Quorvane.Game.Tests.Services.Ads;

/// <summary>A purchase-only channel picked at start-up hides every video bonus.</summary>
[Collection("Globals")]
public sealed class ChannelTests : UiFixture
{
    public ChannelTests()
        : base("desktop-purchase")
    {
    }

    [Fact]
    public void The_purchase_only_channel_offers_no_videos_and_the_default_one_does()
    {
        Assert.Equal("desktop-purchase", Manager.channel.channelId);
        Assert.Equal(ChannelConfig.PayType.Subscription, Manager.channel.payType);
        // Waiting first gives a late provider time to appear.
        Host.Step(60);
        Assert.False(RunPanelAds.HasProvider);
        Assert.False(RunPanelAds.CanPlayVideo());
        Assert.False(Manager.adManager!.CanPlayVideo());

        var fallback = ChannelConfig.Load(null);
        Assert.Equal((ChannelConfig.DesktopChannelId, true, true), (fallback.channelId, fallback.ShowsAdvertisements, fallback.rewardedVideo));
    }
}
