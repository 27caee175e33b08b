using System.Runtime;

namespace Quorvane.Engine;

/// <summary>
/// Moves the garbage collector's pauses to moments a player cannot feel: at such a moment (a run starting, a
/// scene loaded) <see cref="Settle"/> collects once and then holds further collections off until
/// <see cref="Budget"/> bytes more have been allocated, which at the game's rate lasts well over ten minutes of
/// play. If the budget runs out first the runtime collects as usual and the next calm moment starts over.
/// </summary>
public static class GcPacer
{
    /// <summary>Set by the game's hosts; off, <see cref="Settle"/> does nothing (tests and tools collect as usual).</summary>
    public static bool Enabled { get; set; }

    /// <summary>Bytes that may be allocated between two calm moments without a collection.</summary>
    public static long Budget { get; set; } = 192L * 1024 * 1024;

    /// <summary>True while collections are held off.</summary>
    public static bool Holding => GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;

    private static long _startedAt;

    /// <summary>At a calm moment: unless most of the budget is still left, collects now and holds collections off
    /// for a fresh budget.</summary>
    public static void Settle()
    {
        if (!Enabled)
        {
            return;
        }

        long used = GC.GetTotalAllocatedBytes() - _startedAt;
        if (Holding && used < Budget / 2)
        {
            // A short run: the next one still has room, and a collection now would be one more than needed.
            return;
        }

        try
        {
            if (Holding)
            {
                GC.EndNoGCRegion();
            }

            _startedAt = GC.GetTotalAllocatedBytes();

            if (!GC.TryStartNoGCRegion(Budget))
            {
                Log.Info("garbage collector: could not hold collections off");
            }
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentOutOfRangeException)
        {
            // The region ended by itself since the check, or the runtime cannot hold that much: collections run as usual.
            Log.Info($"garbage collector: collections run as usual ({e.Message})");
        }
    }
}
