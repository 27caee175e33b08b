using Quorvane.Game.Core;

namespace Quorvane.Game.Services.Vibration;

/// <summary>The three strengths, authored in content.</summary>
public sealed class ShakeTable
{
    public const string File = "vibration.json";

    public ShakeStrength light = new() { pattern = [0, 1], low = 0.05f, high = 0.1f, time = 0.05f };
    public ShakeStrength medium = new() { pattern = [12, 12, 12, 12], low = 0.1f, high = 0.2f, time = 0.1f };
    public ShakeStrength heavy = new() { pattern = [12, 12, 12, 12, 12, 12], low = 0.2f, high = 0.1f, time = 0.2f };

    public static ShakeTable Load() => ContentRecord.Load(File, () => new ShakeTable());
}
