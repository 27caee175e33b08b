namespace Quorvane.Engine;

/// <summary>A display that only remembers what it was told: headless runs and tests.</summary>
public sealed class HeadlessDisplay : IDisplay
{
    public int Width { get; private set; } = 1920;

    public int Height { get; private set; } = 1080;

    public bool FullScreen { get; private set; }

    public int TargetFrameRate { get; set; } = -1;

    public bool VSync { get; set; } = true;

    public int Monitor { get; private set; }

    public int RenderHeight { get; private set; }

    /// <summary>As a window fixed from the command line: what the game asks of the size is ignored.</summary>
    public bool SizeFixed { get; set; }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0)
        {
            Log.Warn($"ignored resolution {width}x{height}");
            return;
        }

        if (SizeFixed)
        {
            return;
        }

        Width = width;
        Height = height;
        FullScreen = fullScreen;
    }

    public void SetMonitor(int monitor)
    {
        if (monitor == 0)
        {
            Monitor = monitor;
        }
    }

    public void SetRenderHeight(int height) => RenderHeight = height;
}
