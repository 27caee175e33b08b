using System.Runtime;
using System.Runtime.InteropServices;
using Quorvane.Game.Run.Track;

namespace Quorvane.Bench;

/// <summary>
/// What one frame did besides the game's own work, to tell a slow frame's cause: methods the main thread
/// compiled, collections and their pause, parts laid, and the main thread's wall time split into its CPU time, its
/// wait for a CPU (the system ran something else) and the rest, when it was blocked (a durable write's flush, a lock).
/// Made on the main thread only.
/// </summary>
public readonly struct FrameCause
{
    private const int ThreadCpuClock = 3;

    private readonly long _jitMethods;
    private readonly TimeSpan _jitTime;
    private readonly int _gen0;
    private readonly int _gen2;
    private readonly TimeSpan _gcPause;
    private readonly double _cpuMs;
    private readonly int _parts;
    private readonly double _waitMs;

    private static ThreadWaits? waits;

    private FrameCause(long jitMethods, TimeSpan jitTime, int gen0, int gen2, TimeSpan gcPause, double cpuMs, int parts, double waitMs)
    {
        _waitMs = waitMs;
        _jitMethods = jitMethods;
        _jitTime = jitTime;
        _gen0 = gen0;
        _gen2 = gen2;
        _gcPause = gcPause;
        _cpuMs = cpuMs;
        _parts = parts;
    }

    public static FrameCause Now() => new(
        JitInfo.GetCompiledMethodCount(currentThread: true),
        JitInfo.GetCompilationTime(currentThread: true),
        GC.CollectionCount(0),
        GC.CollectionCount(2),
        GC.GetTotalPauseDuration(),
        ThreadCpuMs(),
        PartsLaid(),
        (waits ??= new ThreadWaits()).WaitedMs());

    /// <summary>The difference from <paramref name="before"/>, as words for the slow-frame line.</summary>
    public string Since(FrameCause before, double wallMs)
    {
        var parts = new List<string>();
        int laid = _parts - before._parts;
        if (laid > 0)
        {
            parts.Add($"{laid} part{(laid > 1 ? "s" : string.Empty)} laid");
        }

        long compiled = _jitMethods - before._jitMethods;
        if (compiled > 0)
        {
            parts.Add($"{compiled} methods compiled ({(_jitTime - before._jitTime).TotalMilliseconds:F1} ms)");
        }

        int collections = _gen0 - before._gen0;
        if (collections > 0)
        {
            parts.Add($"{collections} collection{(_gen2 > before._gen2 ? " (full)" : string.Empty)}, paused {(_gcPause - before._gcPause).TotalMilliseconds:F1} ms");
        }

        double cpu = _cpuMs - before._cpuMs;
        if (cpu >= 0)
        {
            parts.Add($"main thread CPU {cpu:F1} of {wallMs:F1} ms");
            double waited = _waitMs - before._waitMs;
            if (_waitMs >= 0 && before._waitMs >= 0)
            {
                parts.Add($"waiting for a CPU {waited:F1} ms, blocked {Math.Max(0, wallMs - cpu - waited):F1} ms");
            }
        }

        return string.Join(", ", parts);
    }

    // Parts laid so far this process: each new part is a new root of the track's tree.
    private static int PartsLaid() => TrackManager.Active?.PartsLaid ?? 0;

    private static double ThreadCpuMs()
    {
        try
        {
            return ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : -1;
        }
        catch (DllNotFoundException)
        {
            return -1;
        }
        catch (EntryPointNotFoundException)
        {
            return -1;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);
}
