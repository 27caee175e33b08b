/*
 * Implements the banner, interstitial and consent parts of the provider interface as do-nothing
 * members, so a derived class writes only its name, its three events and the load, ready and show
 * steps for rewarded videos.
 */
using Quorvane.Game.Core;

namespace Quorvane.Game.Services.Ads;

/// <summary>A provider of rewarded videos alone: no banners, no interstitials, nobody to ask for consent.</summary>
public abstract class RewardedVideoOnlyProvider : IRewardedVideoProvider
{
    public abstract string Name { get; }

    public abstract event VoidNullFunction? RewardEarned;

    public abstract event VoidStringFunction? PlayFailed;

    public abstract event VoidNullFunction? Closed;

    /// <summary>
    /// Virtual with an empty body, so a provider that needs no set-up can leave it out.
    /// </summary>
    public virtual void Initialise(string channelId, string appId, string appKey)
    {
    }

    public bool NeedsConsent() => false;

    public void ShowConsentDialog()
    {
    }

    public abstract void LoadRewarded(string placementId);

    public abstract bool IsRewardedReady(string placementId);

    public abstract void ShowRewarded(string placementId, string scenario);

    public void LoadBanner(string placementId, int width, int height)
    {
    }

    public void ShowBanner(string placementId)
    {
    }

    public void HideBanner(string placementId)
    {
    }

    public void LoadInterstitial(string placementId)
    {
    }

    /// <summary>
    /// A constant false matches the empty load and show: no interstitial can ever become ready
    /// here.
    /// </summary>
    public bool IsInterstitialReady(string placementId) => false;

    public void ShowInterstitial(string placementId)
    {
    }
}
