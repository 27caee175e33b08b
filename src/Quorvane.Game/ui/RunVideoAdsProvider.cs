/*
 * Adapts a plain video source to the provider events: readiness and playback are passed on to it,
 * and its single watched-or-not callback becomes events.
 */
using Quorvane.Game.Core;
using Quorvane.Game.Services.Ads;

namespace Quorvane.Game.Ui;

/// <summary>Lets a simple <see cref="IRunVideoAds"/> stand behind the advertising adapter.</summary>
public sealed class RunVideoAdsProvider : RewardedVideoOnlyProvider
{
    private readonly IRunVideoAds _ads;

    public RunVideoAdsProvider(IRunVideoAds ads)
    {
        _ads = ads;
    }

    public override string Name => "scripted";

    public override event VoidNullFunction? RewardEarned;

    /// <summary>
    /// Subscribers are discarded; an unwatched video shows only as a close with no reward before
    /// it.
    /// </summary>
    public override event VoidStringFunction? PlayFailed { add { } remove { } }

    public override event VoidNullFunction? Closed;

    public override void LoadRewarded(string placementId)
    {
    }

    public override bool IsRewardedReady(string placementId) => _ads.CanPlayVideo();

    /// <summary>
    /// The reward is raised before the close, so a listener settling up on close already knows of
    /// it.
    /// </summary>
    public override void ShowRewarded(string placementId, string scenario) => _ads.PlayVideoAd(watched =>
    {
        if (watched)
        {
            RewardEarned?.Invoke();
        }

        Closed?.Invoke();
    });
}
