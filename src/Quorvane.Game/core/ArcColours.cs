using Quorvane.Engine;

namespace Quorvane.Game.Core;

/// <summary>An open-side arc's colour at rest and while the slash would land, as authored (red, green, blue).</summary>
public sealed class ArcColours
{
    public float[] rest = [1f, 0f, 0f];
    public float[] inRange = [1f, 1f, 1f];

    public Color RestColor => Readability.Rgb(rest);

    public Color InRangeColor => Readability.Rgb(inRange);
}
