using Quorvane.Game.Core;

namespace Quorvane.Game.Run.Track;

/// <summary>The shots' speeds (content/track/projectiles.json), by the shot's name.</summary>
public sealed class ShotSpeeds : Dictionary<string, ShotSpeed>, IContentChecked
{
    public const string File = "track/projectiles.json";

    /// <summary>The shots the track fires; each must have its speeds.</summary>
    public static readonly string[] Shots = ["Laser", "BossLaser", "Spit"];

    private static ShotSpeeds? _current;

    public ShotSpeeds()
        : base(StringComparer.Ordinal)
    {
    }

    /// <summary>The shipped speeds, read on first use (the start-up check makes that first use).</summary>
    public static ShotSpeeds Current => _current ??= ContentRecord.Load<ShotSpeeds>(File);

    public static void Reset() => _current = null;

    public string? Fault()
    {
        foreach (string shot in Shots)
        {
            if (!TryGetValue(shot, out var speed))
            {
                return "no speeds for the shot " + shot;
            }

            if (!float.IsFinite(speed.speedMinDiffcult) || !float.IsFinite(speed.speedMaxDiffcult) || speed.speedMinDiffcult < 0f || speed.speedMaxDiffcult < speed.speedMinDiffcult)
            {
                return "the shot " + shot + " needs 0 <= speedMinDiffcult <= speedMaxDiffcult";
            }
        }

        return null;
    }
}
