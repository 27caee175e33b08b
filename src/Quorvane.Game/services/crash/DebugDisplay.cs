using System.Globalization;
using Quorvane.Game.Core;

namespace Quorvane.Game.Services.Crash;

/// <summary>
/// The developer's read-out of the run: smoothed frame rate, difficulty, play time, speed, and the track
/// generator's difficulty weights as shares of their sum, with the current part. The host draws the rows.
/// </summary>
public sealed class DebugDisplay
{
    /// <summary>The read-out is on screen (F3 and the "debug" cheat switch it).</summary>
    public static bool visible;

    /// <summary>Smoothed unscaled frame time.</summary>
    public float deltaTime;

    /// <summary>One row of the read-out: a label, and for a weight its share (0…1) drawn as a bar.</summary>
    public readonly record struct Row(string Text, float? Share);

    /// <summary>Called once per frame.</summary>
    public void Update(float unscaledDelta) => deltaTime += (unscaledDelta - deltaTime) * 0.1f;

    /// <summary>The run as the read-out shows it; null fields are left out.</summary>
    public sealed record Snapshot(float Difficulty, float GameTime, float Speed, int[] Weights, string? PartName, int PartDifficulty);

    public List<Row> Rows(Snapshot? run)
    {
        var inv = CultureInfo.InvariantCulture;
        var rows = new List<Row> { new("FPS" + (deltaTime > 0f ? (1f / deltaTime).ToString("0", inv) : "0"), null) };
        if (run == null)
        {
            return rows;
        }

        rows.Add(new("当前难度等级  " + (run.Difficulty * 100f).ToString("0.00", inv) + "%", null));
        rows.Add(new("时间" + Expand.GetTimeStr(run.GameTime, false), null));
        rows.Add(new("速度" + ((int)run.Speed).ToString(inv), null));
        float sum = 0f;
        foreach (int w in run.Weights)
        {
            sum += w;
        }

        for (int i = 0; i < run.Weights.Length; i++)
        {
            float share = sum > 0f ? run.Weights[i] / sum : 0f;
            rows.Add(new("难度" + i.ToString(inv) + ":" + (share * 100f).ToString("0.0", inv) + "%", share));
        }

        rows.Add(new(run.PartName != null ? run.PartName + "  " + run.PartDifficulty.ToString(inv) : "---", null));
        return rows;
    }
}
