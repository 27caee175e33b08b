/*
 * Reports every placement as not ready and answers a show request with a failure and then a close,
 * so a waiting caller still sees the attempt end.
 */
using Quorvane.Game.Core;

namespace Quorvane.Game.Services.Ads;

/// <summary>Stands behind the adapter where the channel shows no videos: nothing is ever ready.</summary>
public sealed class NoVideoProvider : RewardedVideoOnlyProvider
{
    public override string Name => "none";

    public override event VoidNullFunction? RewardEarned { add { } remove { } }

    public override event VoidStringFunction? PlayFailed;

    public override event VoidNullFunction? Closed;

    public override void LoadRewarded(string placementId)
    {
    }

    public override bool IsRewardedReady(string placementId) => false;

    public override void ShowRewarded(string placementId, string scenario)
    {
        // The failure goes out first, because the interface promises that a close follows it.
        PlayFailed?.Invoke("this channel has no videos");
        Closed?.Invoke();
    }
}
