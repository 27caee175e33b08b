namespace Quorvane.Engine;

/// <summary>
/// A diagnostic for finding garbage in the frame: when on, the engine counts the managed bytes each phase of the
/// frame and each component's update allocate, by name. Off in the game; the bench's allocation tool turns it on.
/// </summary>
public static class AllocationWatch
{
    public static bool On { get; set; }

    public static Dictionary<string, long> Bytes { get; } = new(StringComparer.Ordinal);

    internal static long Start() => On ? GC.GetAllocatedBytesForCurrentThread() : 0;

    internal static void Stop(string what, long start)
    {
        if (On)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            if (bytes > 0)
            {
                Bytes[what] = Bytes.GetValueOrDefault(what) + bytes;
            }
        }
    }

    internal static void Stop(Component c, string phase, long start)
    {
        if (On && GC.GetAllocatedBytesForCurrentThread() - start is > 0 and var bytes)
        {
            // The name is made only for components that allocated.
            string what = phase + " " + c.GetType().Name;
            Bytes[what] = Bytes.GetValueOrDefault(what) + bytes;
        }
    }
}
