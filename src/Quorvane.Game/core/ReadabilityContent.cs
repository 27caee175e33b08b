using Quorvane.Engine;

namespace Quorvane.Game.Core;

/// <summary>The authored numbers of the readability choices (content/readability.json).</summary>
public sealed class ReadabilityContent
{
    public ArcColours colourBlind = new() { rest = [0f, 0.45f, 0.95f], inRange = [1f, 0.62f, 0f] };
    public float bandAtRest = 0.9f;
    public float bandInRange = 0.72f;
    public float largeArcScale = 1.4f;
    public float reducedShake = 0.25f;
    public float reducedFlash = 0.3f;
}
