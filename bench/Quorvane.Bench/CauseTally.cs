namespace Quorvane.Bench;

/// <summary>The steady frames of one <see cref="SteadyCause"/>: how many, how many allocated, and what they allocated.</summary>
public sealed class CauseTally
{
    public SteadyCause Cause { get; set; }
    public int Frames { get; set; }
    public int Allocating { get; set; }
    public long Bytes { get; set; }

    public void Add(long bytes)
    {
        Frames++;
        Bytes += bytes;
        if (bytes > 0)
        {
            Allocating++;
        }
    }

    /// <summary>This cause's share of the mean over all <paramref name="steadyFrames"/>.</summary>
    public double MeanShare(int steadyFrames) => steadyFrames == 0 ? 0 : Bytes / (double)steadyFrames;

    public static List<CauseTally> ForEveryCause() => Enum.GetValues<SteadyCause>().Select(c => new CauseTally { Cause = c }).ToList();
}
