using System.Text.Json.Serialization;
using Quorvane.Game.Core;

namespace Quorvane.Game.Run.Boss;

/// <summary>The boss's authored numbers (content/track/boss.json): its life, its approach and its attacks' reach, and its part.</summary>
public sealed class BossSettings : IContentChecked
{
    public const string File = "track/boss.json";

    private static BossSettings? _current;

    [JsonRequired] public int maxHP;
    [JsonRequired] public float closeToPlayerTime;
    [JsonRequired] public float startRunDistance;
    [JsonRequired] public float closePlayerDistance;
    [JsonRequired] public float moveFarSpeed;
    [JsonRequired] public float doNotSkillDistance;
    [JsonRequired] public float skillTime;

    /// <summary>Length of the boss's part of the track.</summary>
    [JsonRequired] public float partSize;

    /// <summary>Where the boss stands in its part.</summary>
    [JsonRequired] public float bossZ;

    /// <summary>The shipped numbers, read on first use (the start-up check makes that first use).</summary>
    public static BossSettings Current => _current ??= ContentRecord.Load<BossSettings>(File);

    public static void Reset() => _current = null;

    public string? Fault()
    {
        if (maxHP < 1)
        {
            return "maxHP is " + maxHP + ", the boss needs at least 1";
        }

        // The approach divides by its time; the rest are distances, speeds and lengths.
        if (!(closeToPlayerTime > 0f))
        {
            return "closeToPlayerTime must be above 0";
        }

        float[] rest = [startRunDistance, closePlayerDistance, moveFarSpeed, doNotSkillDistance, skillTime, partSize];
        if (rest.Any(v => !float.IsFinite(v) || v < 0f) || !float.IsFinite(bossZ))
        {
            return "a distance, speed or time is negative or not a number";
        }

        return null;
    }
}
