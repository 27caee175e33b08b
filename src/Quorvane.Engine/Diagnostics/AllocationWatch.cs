namespace Quorvane.Engine;

/// <summary>
/// A diagnostic for finding garbage and time in the frame: when on, the engine counts the managed bytes and the
/// time each phase of the frame and each kind of component's update take, by name. Off in the game; the bench's
/// allocation tool turns it on.
/// </summary>
public static class AllocationWatch
{
    [ThreadStatic]
    private static long _startTicks;

    public static bool On { get; set; }

    public static Dictionary<string, long> Bytes { get; } = new(StringComparer.Ordinal);

    /// <summary>Stopwatch ticks by the same names.</summary>
    public static Dictionary<string, long> Ticks { get; } = new(StringComparer.Ordinal);

    // Component updates are timed by type; the names are made once per type.
    private static readonly Dictionary<(Type, string), string> Names = new();

    internal static long Start()
    {
        if (!On)
        {
            return 0;
        }

        _startTicks = System.Diagnostics.Stopwatch.GetTimestamp();
        return GC.GetAllocatedBytesForCurrentThread();
    }

    internal static void Stop(string what, long start)
    {
        if (On)
        {
            Add(what, GC.GetAllocatedBytesForCurrentThread() - start, System.Diagnostics.Stopwatch.GetTimestamp() - _startTicks);
        }
    }

    internal static void Stop(Component c, string phase, long start) => Stop(c.GetType(), phase, start);

    internal static void Stop(Type type, string phase, long start)
    {
        if (On)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            long ticks = System.Diagnostics.Stopwatch.GetTimestamp() - _startTicks;
            if (!Names.TryGetValue((type, phase), out string? what))
            {
                what = phase + " " + type.Name;
                Names[(type, phase)] = what;
            }

            Add(what, bytes, ticks);
        }
    }

    private static void Add(string what, long bytes, long ticks)
    {
        if (bytes > 0)
        {
            Bytes[what] = Bytes.GetValueOrDefault(what) + bytes;
        }

        Ticks[what] = Ticks.GetValueOrDefault(what) + ticks;
    }
}
