using System.Diagnostics;

namespace Quorvane.Bench;

/// <summary>Times one piece of work many times after a few untimed warm-up rounds and prints its spread.</summary>
public static class BenchTimer
{
    /// <summary>
    /// <paramref name="prepare"/> gets the round's number (negative for warm-up rounds) and returns the work to
    /// time, so the setup of a round stays outside its measurement.
    /// </summary>
    public static void Measure(string what, int count, Func<int, Action> prepare)
    {
        // A few untimed rounds first: the JIT and the file system's first touches are not what a player pays.
        for (int i = 0; i < 5; i++)
        {
            prepare(-1 - i)();
        }

        var times = new List<double>(count);
        for (int i = 0; i < count; i++)
        {
            Action action = prepare(i);
            long start = Stopwatch.GetTimestamp();
            action();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        times.Sort();
        double Pick(double q) => times[Math.Min(times.Count - 1, (int)(q * times.Count))];
        Console.WriteLine($"{what}: median {Pick(0.5):F3} ms, p90 {Pick(0.9):F3} ms, p99 {Pick(0.99):F3} ms, max {times[^1]:F3} ms (n={times.Count})");
    }

    /// <summary>The same work every round.</summary>
    public static void Measure(string what, int count, Action action) => Measure(what, count, _ => action);
}
