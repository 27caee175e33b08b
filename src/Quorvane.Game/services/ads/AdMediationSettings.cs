using Quorvane.Game.Core;

namespace Quorvane.Game.Services.Ads;

/// <summary>The adapter's settings of the build: application id and key, and the placements.</summary>
public sealed class AdMediationSettings
{
    public const string File = "ads.json";

    public string appId = "a1b2c3d4e5f607";
    public string appKey = "0123456789abcdef0123456789abcdef";
    public string rewardedPlacementId = "b1c2d3e4f50617";

    /// <summary>Left unset: the game's own screens use rewarded videos only.</summary>
    public string interstitialPlacementId = string.Empty;
    public string bannerPlacementId = string.Empty;

    public static AdMediationSettings Load() => ContentRecord.Load(File, () => new AdMediationSettings());
}
