using System.Text.Json.Nodes;
using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Content;

/// <summary>
/// The run's pace, read from its content file: metres run to difficulty, difficulty to running speed,
/// difficulty to the chance that an enemy carries gold, the experience one drop gives, and the scenery's bend. The file is the
/// only copy of these numbers.
/// </summary>
public sealed class PaceCurves
{
    public const string File = "pace.json";

    private static PaceCurves? _current;

    public required AnimationCurve distance2Diffcult;
    public required AnimationCurve diffcult2Speed;
    public required AnimationCurve diffcute2MoneyProbality;
    public required int killMonsterGetExp;
    public required SceneWarp sceneWarp;

    /// <summary>The shipped curves, read on first use (the start-up check makes that first use).</summary>
    public static PaceCurves Current => _current ??= Read(ContentFiles.Read(File));

    /// <summary>The curves of <paramref name="text"/>; anything missing or broken is a <see cref="ContentFault"/>.</summary>
    public static PaceCurves Read(string? text)
    {
        JsonObject root = ContentJson.Object(File, text);
        return new PaceCurves
        {
            distance2Diffcult = ContentJson.Curve(File, root, nameof(distance2Diffcult), 0f),
            diffcult2Speed = ContentJson.Curve(File, root, nameof(diffcult2Speed), 0f),
            diffcute2MoneyProbality = ContentJson.Curve(File, root, nameof(diffcute2MoneyProbality), 0f),
            killMonsterGetExp = ContentJson.Int(File, root, nameof(killMonsterGetExp), 0),
            sceneWarp = SceneWarp.Read(File, root),
        };
    }

    public static void Reset() => _current = null;
}
