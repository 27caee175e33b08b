using Quorvane.Engine;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>The game's view of the real window. Full screen means borderless full screen: it switches fast and keeps the desktop mode.</summary>
public sealed class RaylibDisplay : IDisplay
{
    private int _targetFrameRate = -1;

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public bool FullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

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

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0)
        {
            Log.Warn($"ignored resolution {width}x{height}");
            return;
        }

        if (fullScreen != FullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (!fullScreen)
        {
            Raylib.SetWindowSize(width, height);
        }
    }

    public void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();
}
