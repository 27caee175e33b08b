/*
 * Holds the values Readability scales by; JsonRequired makes deserialization throw when a key is
 * absent, rather than leave a silent zero.
 */
using System.Text.Json.Serialization;

namespace Quorvane.Game.Core;

/// <summary>The authored numbers of the readability choices (content/readability.json).</summary>
public sealed class ReadabilityContent
{
    [JsonRequired] public ArcColours colourBlind = new();
    [JsonRequired] public float bandAtRest;
    [JsonRequired] public float bandInRange;
    [JsonRequired] public float largeArcScale;
    [JsonRequired] public float reducedShake;
    [JsonRequired] public float reducedFlash;
}
