using System.Diagnostics;
using Raylib_cs;

namespace Quorvane.Desktop.Rendering;

/// <summary>
/// Time the main thread spends inside the GL driver while drawing: clears, batch submissions, draw calls,
/// buffer and texture uploads. Under a software driver that is where the rasteriser runs, so the frame
/// report keeps it apart from the game's own drawing work. Main thread only.
/// </summary>
public static class DriverClock
{
    private static long _ticks;

    /// <summary>Driver time since the last <see cref="Take"/>, in stopwatch ticks.</summary>
    public static long Pending => _ticks;

    public static long Start() => Stopwatch.GetTimestamp();

    public static void Stop(long start) => _ticks += Stopwatch.GetTimestamp() - start;

    /// <summary>Sends what raylib's 2D batch holds to the driver.</summary>
    public static void FlushBatch()
    {
        long t = Start();
        Rlgl.DrawRenderBatchActive();
        Stop(t);
    }

    public static void Clear(Color color)
    {
        long t = Start();
        Raylib.ClearBackground(color);
        Stop(t);
    }

    /// <summary>Clips raylib's 2D drawing (the batch so far is submitted first).</summary>
    public static void BeginScissor(int x, int y, int width, int height)
    {
        long t = Start();
        Raylib.BeginScissorMode(x, y, width, height);
        Stop(t);
    }

    public static void EndScissor()
    {
        long t = Start();
        Raylib.EndScissorMode();
        Stop(t);
    }

    /// <summary>The driver time gathered so far, which starts again from nothing.</summary>
    public static long Take()
    {
        long t = _ticks;
        _ticks = 0;
        return t;
    }
}
