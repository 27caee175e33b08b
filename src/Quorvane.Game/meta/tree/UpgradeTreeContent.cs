using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Meta.Tree;

/// <summary>The talent tree's price curve, read from its content file (levels bought across the tree → price multiplier).</summary>
public static class UpgradeTreeContent
{
    public const string PriceCurveFile = "treePriceCurve.json";

    private static AnimationCurve? _priceCurve;

    /// <summary>The shipped curve, read on first use; a missing or broken file, or a multiplier below zero, is a <see cref="ContentFault"/>.</summary>
    public static AnimationCurve PriceCurve => _priceCurve ??= ReadPriceCurve(ContentFiles.Read(PriceCurveFile));

    public static AnimationCurve ReadPriceCurve(string? text) => ContentJson.Curve(PriceCurveFile, text, "of prices", 0f);

    public static void Reset() => _priceCurve = null;
}
