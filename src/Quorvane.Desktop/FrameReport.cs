using System.Diagnostics;
using Quorvane.Engine;

namespace Quorvane.Desktop;

/// <summary>
/// What the window's in-run frames cost the main thread: the game's frame, the drawing calls (scene walk, text,
/// screens) and the managed bytes both allocate, kept for the last frames in arrays made once and logged as one
/// line when the window closes (the bench reads it).
/// </summary>
public sealed class FrameReport
{
    public const string LinePrefix = "window frames: ";

    private const int Kept = 1 << 16;

    private readonly float[] _game = new float[Kept];
    private readonly float[] _drawing = new float[Kept];
    private readonly int[] _bytes = new int[Kept];
    private int _count;
    private long _start;
    private long _startBytes;
    private long _drawStart;

    public void BeginFrame()
    {
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _start = Stopwatch.GetTimestamp();
    }

    public void BeginDrawing() => _drawStart = Stopwatch.GetTimestamp();

    /// <summary>Ends a frame; only frames of a run that go on are kept.</summary>
    public void EndFrame(bool inRun)
    {
        long end = Stopwatch.GetTimestamp();
        if (!inRun)
        {
            return;
        }

        int at = _count++ % Kept;
        _game[at] = (float)Stopwatch.GetElapsedTime(_start, _drawStart).TotalMilliseconds;
        _drawing[at] = (float)Stopwatch.GetElapsedTime(_drawStart, end).TotalMilliseconds;
        _bytes[at] = (int)Math.Min(int.MaxValue, GC.GetAllocatedBytesForCurrentThread() - _startBytes);
    }

    public void Log()
    {
        int n = Math.Min(_count, Kept);
        if (n == 0)
        {
            Quorvane.Engine.Log.Info(LinePrefix + "none in a run");
            return;
        }

        float[] game = _game[..n];
        float[] drawing = _drawing[..n];
        int[] bytes = _bytes[..n];
        Array.Sort(game);
        Array.Sort(drawing);
        Array.Sort(bytes);
        int zero = bytes.Count(b => b == 0);
        Quorvane.Engine.Log.Info(FormattableString.Invariant(
            $"{LinePrefix}{n} in a run; game median {game[n / 2]:F3} ms p99 {game[Math.Min(n - 1, n * 99 / 100)]:F3} ms; drawing median {drawing[n / 2]:F3} ms p99 {drawing[Math.Min(n - 1, n * 99 / 100)]:F3} ms; allocated median {bytes[n / 2]} B, {zero * 100 / n}% at 0 B"));
    }
}
