using Quorvane.Engine;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>
/// The game's view of the real window. Full screen means borderless full screen: it switches fast and
/// keeps the desktop mode; the height the game asks for becomes the height the 3D scene is rendered at
/// (scaled up to the screen), never a mode change. A window size given on the command line
/// (<c>--windowed</c>) wins over the game's resolution requests: they change nothing visible then.
/// </summary>
public sealed class RaylibDisplay : IDisplay
{
    private readonly bool _windowedByCommandLine;
    private int _targetFrameRate = -1;
    private bool _reportedIgnored;

    public RaylibDisplay(bool windowedByCommandLine = false)
    {
        _windowedByCommandLine = windowedByCommandLine;
    }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public bool FullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Height the game asked to render at in full screen; null = the window's own height.</summary>
    public int? RenderHeight { get; private set; }

    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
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
        if (RenderHeight is int asked && FullScreen && asked < h)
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
            RenderHeight = null;
            Raylib.SetWindowSize(width, height);
        }
    }

    public void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();
}
