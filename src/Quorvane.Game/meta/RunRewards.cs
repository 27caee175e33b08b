using System.Text.Json.Nodes;
using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Meta;

/// <summary>
/// What a run is paid by, read from its content file: metres run to gold, kills to gold, the gold the very
/// first run pays on top, and how many times its total a watched video makes a run pay.
/// </summary>
public sealed class RunRewards
{
    public const string File = "ui/runRewards.json";
    public const string DistanceKey = "distanceReward";
    public const string KillKey = "killReward";
    public const string FirstRunBonusKey = "firstRunBonus";
    public const string AdMultipleKey = "adMultiple";

    private static RunRewards? _current;

    public required AnimationCurve Distance { get; init; }

    public required AnimationCurve Kill { get; init; }

    public required int FirstRunBonus { get; init; }

    /// <summary>At least 1: the video never makes a run pay less.</summary>
    public required int AdMultiple { get; init; }

    /// <summary>The shipped rewards, read on first use (the start-up check makes that first use).</summary>
    public static RunRewards Current => _current ??= Read(ContentFiles.Read(File));

    /// <summary>The rewards of <paramref name="text"/>; anything missing, broken or negative is a <see cref="ContentFault"/>.</summary>
    public static RunRewards Read(string? text)
    {
        JsonObject root = ContentJson.Object(File, text);
        return new RunRewards
        {
            Distance = ContentJson.Curve(File, root, DistanceKey, 0f),
            Kill = ContentJson.Curve(File, root, KillKey, 0f),
            FirstRunBonus = ContentJson.Int(File, root, FirstRunBonusKey, 0),
            AdMultiple = ContentJson.Int(File, root, AdMultipleKey, 1),
        };
    }

    public static void Reset() => _current = null;
}
