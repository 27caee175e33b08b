using Quorvane.Game.Core;
using Quorvane.Game.Services.Ads;

namespace Quorvane.Game.Ui;

/// <summary>
/// The panels' short way to rewarded videos: a thin front over the game's advertising manager, so every
/// bonus goes through its privileges and its count. Start-up hands it the manager and the channel;
/// <see cref="provider"/> puts a simple provider behind the manager instead of the channel's own
/// (scripted videos in tests).
/// </summary>
public static class RunPanelAds
{
    private static IRunVideoAds? _provider;
    private static ADManagerBase? _ads;
    private static ChannelConfig? _channel;

    public static IRunVideoAds? provider
    {
        get => _provider;
        set
        {
            _provider = value;
            if (value != null && _ads is ADManagerMediation mediation)
            {
                mediation.UseProvider(new RunVideoAdsProvider(value));
            }
        }
    }

    /// <summary>The channel offers video bonuses and the game has its advertising manager.</summary>
    public static bool HasProvider => _ads != null && _channel is { ShowsAdvertisements: true };

    /// <summary>A video (or a privilege standing in for one) can be had now.</summary>
    public static bool CanPlayVideo() => HasProvider && _ads!.CanPlayVideo();

    /// <summary>Plays a video; when none can be had the callback hears of a failure at once, else later on the main thread.</summary>
    public static void PlayVideoAd(Action<bool> onFinished)
    {
        if (!CanPlayVideo())
        {
            onFinished(false);
            return;
        }

        _ads!.PlayVideoAd(success => onFinished(success));
    }

    /// <summary>The running game's advertising manager and channel (start-up, after every scene load).</summary>
    public static void Use(ADManagerBase ads, ChannelConfig channel)
    {
        _ads = ads;
        _channel = channel;
        if (_provider != null && ads is ADManagerMediation mediation)
        {
            mediation.UseProvider(new RunVideoAdsProvider(_provider));
        }
    }

    /// <summary>Drops a scripted provider; the next start-up puts the channel's own behind the manager.</summary>
    public static void Reset() => _provider = null;
}
