using Quorvane.Engine;

namespace Quorvane.Game.Meta.Tree;

/// <summary>The talent tree's price curve, read from its content file (levels bought across the tree → price multiplier).</summary>
public static class UpgradeTreeContent
{
    public const string PriceCurveAddress = "Config/treePriceCurve.json";
    public const string PriceCurveFile = "treePriceCurve.json";

    public static void Register()
    {
        if (!AssetCatalog.Contains(PriceCurveAddress))
        {
            AssetCatalog.RegisterFile(PriceCurveAddress, PriceCurveFile);
        }
    }

    /// <summary>The curve of the file; a missing or broken one is logged and <paramref name="fallback"/> stands in.</summary>
    public static AnimationCurve LoadPriceCurve(AnimationCurve fallback)
    {
        Register();
        string? text = AssetCatalog.LoadNow<TextAsset>(PriceCurveAddress)?.Text;
        if (AnimationCurve.TryParse(text, out AnimationCurve? curve, out string error) && curve.Length > 0)
        {
            return curve;
        }

        Log.Error("天赋树价格曲线无法读取: " + PriceCurveFile + " " + error);
        return fallback;
    }
}
