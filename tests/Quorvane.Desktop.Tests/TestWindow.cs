using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorvane.Desktop.Tests;

/// <summary>
/// A raylib window inside the test process, on a private X server: for drawing with the desktop
/// host's own code and reading the pixels back. raylib has one window per process, so this is a
/// class fixture of the "Globals" collection.
/// </summary>
public sealed partial class TestWindow : IDisposable
{
    public const int Width = 320;
    public const int Height = 180;

    private readonly VirtualScreen _screen = new();
    private readonly bool _open;

    public TestWindow()
    {
        if (_screen.Display == null)
        {
            return;
        }

        // The window layer reads the native environment, not .NET's copy of it; the window probe's
        // child process gets .NET's.
        Environment.SetEnvironmentVariable("DISPLAY", _screen.Display);
        Environment.SetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE", "1");
        _ = SetEnv("DISPLAY", _screen.Display, 1);
        _ = SetEnv("LIBGL_ALWAYS_SOFTWARE", "1", 1);

        string? why = DisplayProbe.WhyNoWindowInChild(out _);
        if (why != null)
        {
            _screen.Dispose();
            throw new InvalidOperationException(why);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Quorvane renderer test");
        Assert.True(Raylib.IsWindowReady(), "the test window did not open");
        _open = true;
    }

    public bool Available => _open;

    /// <summary>The private X server the window is on (for driving it with XTEST).</summary>
    public string? Display => _screen.Display;

    /// <summary>Runs <paramref name="draw"/> inside a frame and returns the pixel colour at each point, read before the frame is shown.</summary>
    public Color[] DrawAndRead(Action draw, params (int X, int Y)[] points)
    {
        Raylib.BeginDrawing();
        draw();
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            return points.Select(p => Raylib.GetImageColor(image, p.X, p.Y)).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
        }
    }

    public void Dispose()
    {
        if (_open)
        {
            Raylib.CloseWindow();
        }

        _screen.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
