using System.Diagnostics;

namespace Quorvane.Bench;

/// <summary>The spread of a set of timings in milliseconds.</summary>
public sealed record Spread(double Median, double Mean, double P99, double Max, int Count)
{
    public static Spread Of(IReadOnlyCollection<double> samples)
    {
        var sorted = samples.OrderBy(s => s).ToList();
        double Pick(double q) => sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
        return new Spread(Pick(0.5), sorted.Count == 0 ? 0 : sorted.Average(), Pick(0.99), sorted.Count == 0 ? 0 : sorted[^1], sorted.Count);
    }

    /// <summary>Times <paramref name="first"/> and <paramref name="second"/> in turn, so both see the same moments of a
    /// shared machine and their ratio means something even when the absolute figures are noisy.
    /// <paramref name="between"/> runs untimed after each <paramref name="first"/> (to hand the second what the first wrote).</summary>
    public static (Spread First, Spread Second) TimeInTurn(int count, Action first, Action second, Action? between = null)
    {
        var (a, b) = SamplesInTurn(count, first, second, between);
        return (Of(a), Of(b));
    }

    /// <summary>The timings of <see cref="TimeInTurn"/> themselves, for figures gathered in several stretches.</summary>
    public static (List<double> First, List<double> Second) SamplesInTurn(int count, Action first, Action second, Action? between = null)
    {
        for (int i = 0; i < 5; i++)
        {
            first();
            between?.Invoke();
            second();
        }

        var a = new List<double>(count);
        var b = new List<double>(count);
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            first();
            long firstEnd = Stopwatch.GetTimestamp();
            between?.Invoke();
            long secondStart = Stopwatch.GetTimestamp();
            second();
            long end = Stopwatch.GetTimestamp();
            a.Add(Stopwatch.GetElapsedTime(start, firstEnd).TotalMilliseconds);
            b.Add(Stopwatch.GetElapsedTime(secondStart, end).TotalMilliseconds);
        }

        return (a, b);
    }
}
