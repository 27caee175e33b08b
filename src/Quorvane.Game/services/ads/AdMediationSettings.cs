using System.Text.Json.Serialization;
using Quorvane.Game.Core;

namespace Quorvane.Game.Services.Ads;

/// <summary>The adapter's settings of the build: application id and key, and the placements.</summary>
public sealed class AdMediationSettings
{
    public const string File = "ads.json";

    [JsonRequired] public string appId = string.Empty;
    [JsonRequired] public string appKey = string.Empty;
    [JsonRequired] public string rewardedPlacementId = string.Empty;

    /// <summary>Left unset: the game's own screens use rewarded videos only.</summary>
    public string interstitialPlacementId = string.Empty;
    public string bannerPlacementId = string.Empty;

    public static AdMediationSettings Load() => ContentRecord.Load<AdMediationSettings>(File);
}
