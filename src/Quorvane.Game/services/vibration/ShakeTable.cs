using System.Text.Json.Serialization;
using Quorvane.Game.Core;

namespace Quorvane.Game.Services.Vibration;

/// <summary>The three strengths, authored in content.</summary>
public sealed class ShakeTable
{
    public const string File = "vibration.json";

    // Until the table is read every strength is still: nothing rumbles.
    [JsonRequired] public ShakeStrength light = new();
    [JsonRequired] public ShakeStrength medium = new();
    [JsonRequired] public ShakeStrength heavy = new();

    public static ShakeTable Load() => ContentRecord.Load<ShakeTable>(File);
}
