namespace Quorvane.Game.Meta;

/// <summary>What <see cref="RunPay"/> worked out for one run: the gold it pays and which results beat the best.</summary>
public sealed class RunPayout
{
    public RunTally Tally { get; init; }

    /// <summary>Gold the run pays, before the video bonus.</summary>
    public int Total { get; init; }

    /// <summary>The first-run gift included in <see cref="Total"/> (before the money scale), or 0.</summary>
    public int FirstRunGift { get; init; }

    /// <summary>Gold the run pays in all once the video bonus is paid as well.</summary>
    public long TotalWithVideo { get; init; }

    public bool DistanceRecord { get; init; }
    public bool LevelRecord { get; init; }
    public bool GoldRecord { get; init; }
    public bool KillRecord { get; init; }

    /// <summary>False for the title's demo run, which is shown like any run but pays and records nothing.</summary>
    public bool Booked { get; init; }

    /// <summary>Set once the video bonus is paid; it is paid at most once.</summary>
    public bool VideoPaid { get; internal set; }
}
