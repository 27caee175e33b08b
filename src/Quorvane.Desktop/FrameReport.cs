using System.Diagnostics;
using Quorvane.Desktop.Rendering;

namespace Quorvane.Desktop;

/// <summary>
/// What the window's in-run frames cost the main thread, kept for the last frames in arrays made once and
/// logged as one line when the window closes (the bench reads it): the game's frame; the drawing split into
/// the game's own work (scene walk, culling, sorting, vertex data, text, screens) and the time inside the
/// GL driver's calls (clears, submissions, draw calls, uploads: with a software driver, its rasteriser);
/// the swap; the managed bytes allocated; and the live track objects the frame had (see <see cref="TrackCrowd"/>).
/// </summary>
public sealed class FrameReport
{
    public const string LinePrefix = "window frames: ";

    private const int Kept = 1 << 16;

    private readonly float[] _game = new float[Kept];
    private readonly float[] _own = new float[Kept];
    private readonly float[] _driver = new float[Kept];
    private readonly float[] _swap = new float[Kept];
    private readonly int[] _bytes = new int[Kept];
    private readonly int[] _gameBytes = new int[Kept];
    private readonly int[] _live = new int[Kept];
    private readonly int[] _copies = new int[Kept];
    private int _count;
    private long _start;
    private long _startBytes;
    private long _drawStart;
    private long _drawBytes;
    private long _drawEnd;
    private long _driverTicks;

    public void BeginFrame()
    {
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _start = Stopwatch.GetTimestamp();
    }

    public void BeginDrawing()
    {
        _drawBytes = GC.GetAllocatedBytesForCurrentThread();
        DriverClock.Take();
        _drawStart = Stopwatch.GetTimestamp();
    }

    public void EndDrawing()
    {
        _drawEnd = Stopwatch.GetTimestamp();
        _driverTicks = DriverClock.Take();
    }

    /// <summary>Ends a frame after its swap; only frames of a run that go on are kept.</summary>
    public void EndFrame(bool inRun, int live, int copies)
    {
        long end = Stopwatch.GetTimestamp();
        if (!inRun)
        {
            return;
        }

        int at = _count++ % Kept;
        _game[at] = Ms(_drawStart - _start);
        _driver[at] = Ms(_driverTicks);
        _own[at] = Ms(_drawEnd - _drawStart - _driverTicks);
        _swap[at] = Ms(end - _drawEnd);
        long now = GC.GetAllocatedBytesForCurrentThread();
        _bytes[at] = (int)Math.Min(int.MaxValue, now - _startBytes);
        _gameBytes[at] = (int)Math.Min(int.MaxValue, _drawBytes - _startBytes);
        _live[at] = live;
        _copies[at] = copies;
    }

    public void Log()
    {
        int n = Math.Min(_count, Kept);
        if (n == 0)
        {
            Quorvane.Engine.Log.Info(LinePrefix + "none in a run");
            return;
        }

        int[] bytes = _bytes[..n];
        int[] gameBytes = _gameBytes[..n];
        int[] live = _live[..n];
        int[] copies = _copies[..n];
        Array.Sort(copies);
        Array.Sort(bytes);
        Array.Sort(gameBytes);
        Array.Sort(live);
        int zero = bytes.Count(b => b == 0);
        Quorvane.Engine.Log.Info(FormattableString.Invariant(
            $"{LinePrefix}{n} in a run, live objects median {live[n / 2]} max {live[^1]} ({copies[n / 2]} of them standing copies); game {Spread(_game, n)}; drawing own {Spread(_own, n)}; GL calls {Spread(_driver, n)}; swap {Spread(_swap, n)}; allocated median {bytes[n / 2]} B (game {gameBytes[n / 2]} B), mean {bytes.Average():F0} B, {zero * 100 / n}% at 0 B"));
    }

    private static string Spread(float[] values, int n)
    {
        float[] sorted = values[..n];
        Array.Sort(sorted);
        return FormattableString.Invariant($"median {sorted[n / 2]:F3} ms p99 {sorted[Math.Min(n - 1, n * 99 / 100)]:F3} ms");
    }

    private static float Ms(long ticks) => (float)(ticks * 1000.0 / Stopwatch.Frequency);
}
