using Quorvane.Engine;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>
/// The game's view of the real window. Full screen means borderless full screen: it switches fast and
/// keeps the desktop mode; the height the game asks for becomes the height the 3D scene is rendered at
/// (scaled up to the screen), never a mode change. A window size given on the command line
/// (<c>--windowed</c>) wins over the game's resolution, window and monitor requests: they change nothing visible
/// then. Otherwise the render height the settings ask for holds in a window as in full screen.
/// </summary>
public sealed class RaylibDisplay : IDisplay
{
    private readonly bool _windowedByCommandLine;
    private int _targetFrameRate = -1;
    private bool _reportedIgnored;
    private bool _vSync = true;

    public RaylibDisplay(bool windowedByCommandLine = false)
    {
        _windowedByCommandLine = windowedByCommandLine;
    }

    public bool SizeFixed => _windowedByCommandLine;

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public bool FullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Height the game asked to render at; null = the window's own height.</summary>
    public int? RenderHeight { get; private set; }

    public bool VSync
    {
        get => _vSync;
        set
        {
            if (value != _vSync)
            {
                Log.Info($"display: vertical sync {(value ? "on" : "off")}");
            }

            _vSync = value;
            if (value)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }

    public int MonitorCount => Math.Max(1, Raylib.GetMonitorCount());

    public int Monitor => Raylib.GetCurrentMonitor();

    public (int Width, int Height) MonitorSize(int monitor) =>
        monitor >= 0 && monitor < MonitorCount ? (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)) : (Width, Height);

    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            if (value != _targetFrameRate)
            {
                Log.Info(value > 0 ? $"display: frame cap {value} per second" : "display: no frame cap");
            }

            _targetFrameRate = value;

            // 0 tells raylib "no cap": vsync alone paces the frames then.
            Raylib.SetTargetFPS(value > 0 ? value : 0);
        }
    }

    /// <summary>The size the 3D scene is rendered at this frame: the window's, or smaller when the game asked for a lower height.</summary>
    public (int Width, int Height) SceneSize()
    {
        int w = Math.Max(1, Raylib.GetRenderWidth());
        int h = Math.Max(1, Raylib.GetRenderHeight());
        if (RenderHeight is int asked && asked < h)
        {
            int scaledWidth = Math.Max(1, (int)MathF.Round(w * (asked / (float)h)));
            return (scaledWidth, Math.Max(1, asked));
        }

        return (w, h);
    }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0)
        {
            Log.Warn($"ignored resolution {width}x{height}");
            return;
        }

        if (_windowedByCommandLine)
        {
            if (!_reportedIgnored)
            {
                _reportedIgnored = true;
                Log.Info($"display: the game asked for {width}x{height}{(fullScreen ? " full screen" : string.Empty)}; --windowed keeps the window as it is");
            }

            return;
        }

        if (fullScreen != FullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (fullScreen)
        {
            RenderHeight = height;
        }
        else
        {
            Raylib.SetWindowSize(width, height);
            CentreOn(Monitor, width, height);
        }
    }

    public void SetRenderHeight(int height)
    {
        int? asked = height > 0 ? height : null;
        if (!_windowedByCommandLine && asked != RenderHeight)
        {
            RenderHeight = asked;
            Log.Info($"display: the scene renders at most {height} pixels high");
        }
    }

    public void SetMonitor(int monitor)
    {
        if (_windowedByCommandLine || monitor < 0 || monitor >= MonitorCount || monitor == Monitor)
        {
            return;
        }

        // Borderless full screen covers the monitor the window is on: leave it, move, and cover the new one.
        bool full = FullScreen;
        if (full)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        Raylib.SetWindowMonitor(monitor);
        CentreOn(monitor, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (full)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        Log.Info($"display: moved to monitor {monitor}");
    }

    private static void CentreOn(int monitor, int width, int height)
    {
        var origin = Raylib.GetMonitorPosition(monitor);
        int x = (int)origin.X + Math.Max(0, (Raylib.GetMonitorWidth(monitor) - width) / 2);
        int y = (int)origin.Y + Math.Max(0, (Raylib.GetMonitorHeight(monitor) - height) / 2);
        Raylib.SetWindowPosition(x, y);
    }

    public void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();
}
