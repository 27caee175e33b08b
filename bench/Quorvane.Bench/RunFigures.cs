namespace Quorvane.Bench;

/// <summary>What one demo run in a fresh process measured (see <see cref="RunProbe"/>).</summary>
public sealed class RunFigures
{
    public int Minutes { get; set; }
    public int Frames { get; set; }
    public double MedianMs { get; set; }
    public double P99Ms { get; set; }
    public double WorstMs { get; set; }
    public double WorstAfterFirstSecondMs { get; set; }
    public double FirstKillMs { get; set; }
    public int LiveMedian { get; set; }
    public int LiveMax { get; set; }
    public int SteadyFrames { get; set; }
    public long SteadyBytesMedian { get; set; }
    public double SteadyBytesMean { get; set; }
    public double SteadyZeroShare { get; set; }
    public double BytesPerFrameAll { get; set; }

    /// <summary>The steady frames split by what they did, so each cause's part of the mean shows.</summary>
    public List<CauseTally> SteadyByCause { get; set; } = new();
    public double CollectionsPerMinute { get; set; }
    public int HeapMarkMinutes { get; set; }
    public long HeapAtMark { get; set; }
    public long HeapAtEnd { get; set; }
    public List<string> SlowFrames { get; set; } = new();
    public double FirstKillAtSeconds { get; set; }
    public double WarmedAtSeconds { get; set; }
    public string FirstKillCause { get; set; } = string.Empty;

    /// <summary>The frame right after the first kill's, and what it spent; -1 when there was no kill.</summary>
    public double AfterFirstKillMs { get; set; } = -1;
    public string AfterFirstKillCause { get; set; } = string.Empty;
    public int FramesAfterFirstSecond { get; set; }
    public int OverBudgetAfterFirstSecond { get; set; }
    public string WorstAfterFirstSecondCause { get; set; } = string.Empty;

    /// <summary>Whether the game's assemblies the run played were precompiled ahead of time.</summary>
    public bool Precompiled { get; set; }
}
