using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Adgold;
using Quorvane.Game.Meta.Signin;
using Quorvane.Game.Services.Ads;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Ads;

namespace Quorvane.Game.App;

// The channel, who shows its rewarded videos, and the daily bonuses they pay for.
public sealed partial class GameManager
{
    /// <summary>
    /// Reads the channel (content, or the command line) and builds the advertising adapter with the
    /// channel's provider: the game's own intermission where videos are on, none elsewhere.
    /// </summary>
    private ADManagerBase StartAdvertising()
    {
        channel = ChannelConfig.Load(GameApp.Options.Channel);
        AdTips.Sink = tip => MetaText.ShowTip(tip.Localised ? MutilangManager.GetMuti(tip.Key, tip.Args) : tip.Key);
        IRewardedVideoProvider provider = channel.ShowsAdvertisements && channel.rewardedVideo
            ? new IntermissionVideoProvider(IntermissionSettings.Load(), HoldForIntermission, ReleaseAfterIntermission)
            : new NoVideoProvider();
        var ads = new ADManagerMediation(channel, provider);
        ads.Init();
        RunPanelAds.Use(ads, channel);
        return ads;
    }

    /// <summary>Ad-for-gold and the daily sign-in, both on the network clock.</summary>
    private void StartDailyBonuses()
    {
        AdGiveMoneyController.Init(payManager, () => adManager?.adSaveData.VideoAdPlayCount ?? 0);
        SignInBook.Current = new SignInBook(payManager, SignInBook.LoadRewards());
    }

    // The run stands still and the game's own sounds pause while a piece plays.
    private void HoldForIntermission(object holder)
    {
        SetTimeSale(0f, int.MaxValue, holder);
        audioManager?.HoldSpeakers(holder);
    }

    private void ReleaseAfterIntermission(object holder)
    {
        if (IsDestroyed)
        {
            return;
        }

        RemoveTimeScaleControll(holder);
        audioManager?.ReleaseSpeakers(holder);
    }
}
