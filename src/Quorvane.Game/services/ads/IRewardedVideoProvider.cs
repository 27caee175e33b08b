using Quorvane.Game.Core;

namespace Quorvane.Game.Services.Ads;

/// <summary>
/// What the advertising adapter needs from whatever shows the videos. Its events may arrive on any
/// thread; the adapter only records them and queues the rest for the main thread.
/// </summary>
public interface IRewardedVideoProvider
{
    /// <summary>A short name for the log.</summary>
    string Name { get; }

    /// <summary>The video in view earned its reward (watched to the end).</summary>
    event VoidNullFunction? RewardEarned;

    /// <summary>The video could not be played; a close follows.</summary>
    event VoidStringFunction? PlayFailed;

    /// <summary>The video has gone, earned or not.</summary>
    event VoidNullFunction? Closed;

    void Initialise(string channelId, string appId, string appKey);

    /// <summary>Whether the player must first be asked for consent (and has not been).</summary>
    bool NeedsConsent();

    void ShowConsentDialog();

    /// <summary>Keeps a video of the placement loaded, loading the next one after each show.</summary>
    void LoadRewarded(string placementId);

    bool IsRewardedReady(string placementId);

    void ShowRewarded(string placementId, string scenario);

    void LoadBanner(string placementId, int width, int height);

    void ShowBanner(string placementId);

    void HideBanner(string placementId);

    void LoadInterstitial(string placementId);

    bool IsInterstitialReady(string placementId);

    void ShowInterstitial(string placementId);
}
