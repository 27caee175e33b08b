/*
 * Carries the base class's ad decisions to a replaceable provider and brings the provider's events
 * back as a video outcome. A request that no privilege covers reaches ShowRewarded through
 * CallSdkVideoPlay. RewardEarned or PlayFailed then sets the static videoSuccess flag, and Closed
 * hands that flag to OnVideoPlayFinish, which answers the caller. The constructor only stores its
 * parts; the event handlers are attached by Init or UseProvider.
 */
using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Services.Ads;

/// <summary>
/// The adapter between the advertising front end and a rewarded-video provider. The game makes one
/// at start-up; which provider stands behind it is the channel's business.
/// </summary>
public sealed class ADManagerMediation : ADManagerBase
{
    public const string AlreadyGetPermissionKey = "alreadyGetPermission";
    public const string Scenario = "Ad";
    public const int BannerWidth = 400;
    public const int BannerHeight = 90;

    private readonly ChannelConfig _channel;
    private readonly AdMediationSettings _settings;
    private IRewardedVideoProvider _provider;
    /// <summary>
    /// The provider that holds the handlers now, null before the first Subscribe; it lags behind
    /// _provider during a swap so the old one can still be detached.
    /// </summary>
    private IRewardedVideoProvider? _subscribed;

    public ADManagerMediation(ChannelConfig channel, IRewardedVideoProvider provider, AdMediationSettings? settings = null)
    {
        _channel = channel;
        _provider = provider;
        _settings = settings ?? AdMediationSettings.Load();
    }

    public IRewardedVideoProvider Provider => _provider;

    public override void Init()
    {
        // Loads the saved record first, because a finished video raises its play count and saves
        // it again.
        base.Init();

        // – 4.
        if (_provider.NeedsConsent())
        {
            _provider.ShowConsentDialog();
        }

        _provider.Initialise(_channel.channelId, _settings.appId, _settings.appKey);

        GetPremission();

        Subscribe();
        LoadVideoAD();
        Log.Info($"advertising: {_provider.Name} on channel {_channel.channelId}");
    }

    /// <summary>Puts another provider behind the adapter (a channel switch, or a test's scripted one).</summary>
    public void UseProvider(IRewardedVideoProvider provider)
    {
        // Replaced before Subscribe, which compares this field with _subscribed to notice the
        // change; the load then goes to the new provider.
        _provider = provider;
        Subscribe();
        LoadVideoAD();
    }

    /// <summary>
    /// Desktop systems grant a game what it needs without asking; only the first start is marked, as a
    /// phone build would after its one permission round.
    /// </summary>
    public void GetPremission()
    {
        // A missing key reads as 0, so the first run writes 1 and later runs skip the write.
        if (PlayerPrefs.GetInt(AlreadyGetPermissionKey, 0) != 1)
        {
            PlayerPrefs.SetInt(AlreadyGetPermissionKey, 1);
        }
    }

    protected override void CallSetLoadVideoAd() => _provider.LoadRewarded(_settings.rewardedPlacementId);

    /// <summary>
    /// An empty adid, the default of PlayVideoAd, selects the configured rewarded placement.
    /// </summary>
    protected override void CallSdkVideoPlay(string adid) =>
        _provider.ShowRewarded(string.IsNullOrEmpty(adid) ? _settings.rewardedPlacementId : adid, Scenario);

    protected override bool CallSdkCanPlayVideo() => _provider.IsRewardedReady(_settings.rewardedPlacementId);

    protected override void CallSdkLoadBannerAd()
    {
        if (HasPlacement(_settings.bannerPlacementId, "banner"))
        {
            _provider.LoadBanner(_settings.bannerPlacementId, BannerWidth, BannerHeight);
        }
    }

    protected override void CallSdkShowBanner()
    {
        if (HasPlacement(_settings.bannerPlacementId, "banner"))
        {
            _provider.ShowBanner(_settings.bannerPlacementId);
        }
    }

    protected override void CallSdkHideBanner()
    {
        // Tests the id directly instead of through HasPlacement, so hiding a banner that was never
        // configured logs nothing.
        if (!string.IsNullOrEmpty(_settings.bannerPlacementId))
        {
            _provider.HideBanner(_settings.bannerPlacementId);
        }
    }

    protected override void CallSdkReshowBanner() => CallSdkShowBanner();

    protected override void CallSdkLoadInterstitialAd()
    {
        if (HasPlacement(_settings.interstitialPlacementId, "interstitial"))
        {
            _provider.LoadInterstitial(_settings.interstitialPlacementId);
        }
    }

    protected override void CallSdkShowInterstitialAd()
    {
        // The placement is checked first, so readiness is not queried with an empty id. If nothing
        // is ready the call does nothing, and the base class requests a load straight afterwards.
        if (HasPlacement(_settings.interstitialPlacementId, "interstitial") && _provider.IsInterstitialReady(_settings.interstitialPlacementId))
        {
            _provider.ShowInterstitial(_settings.interstitialPlacementId);
        }
    }

    private static bool HasPlacement(string id, string kind)
    {
        if (string.IsNullOrEmpty(id))
        {
            Log.Info($"no {kind} placement set");
            return false;
        }

        return true;
    }

    // One subscription per provider; the handlers only record and queue, as they may run on any thread.
    private void Subscribe()
    {
        // Attaching twice would run OnClosed twice for one video, and a rewarded one would raise
        // VideoAdPlayCount by 2.
        if (ReferenceEquals(_subscribed, _provider))
        {
            return;
        }

        // Detached so that a late Closed from the old provider cannot finish a video requested
        // from the new one.
        if (_subscribed != null)
        {
            _subscribed.RewardEarned -= OnRewardEarned;
            _subscribed.PlayFailed -= OnPlayFailed;
            _subscribed.Closed -= OnClosed;
        }

        _provider.RewardEarned += OnRewardEarned;
        _provider.PlayFailed += OnPlayFailed;
        _provider.Closed += OnClosed;
        _subscribed = _provider;
    }

    private void OnRewardEarned()
    {
        // Only records the result. PlayVideoAd clears the flag before showing, so a video closed
        // without this event ends as false.
        videoSuccess = true;
        Log.Info($"rewarded video earned its reward ({_provider.Name})");
    }

    private void OnPlayFailed(string reason)
    {
        videoSuccess = false;
        Log.Info("rewarded video failed: " + reason);
    }

    /// <summary>
    /// The flag is read here, before the outcome is queued for the main thread, so a later request
    /// that clears it cannot alter this result. Passing true requests the next video; the privilege
    /// paths pass false.
    /// </summary>
    private void OnClosed() => OnVideoPlayFinish(videoSuccess, true);
}
