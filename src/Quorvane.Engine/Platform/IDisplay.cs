namespace Quorvane.Engine;

/// <summary>What the game asks of the screen; the desktop host implements it with the real window.</summary>
public interface IDisplay
{
    int Width { get; }

    int Height { get; }

    bool FullScreen { get; }

    /// <summary>Frames per second the host aims for; 0 or less means as fast as vsync allows.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>Frames wait for the screen's refresh.</summary>
    bool VSync { get; set; }

    /// <summary>Monitors the game can show on (at least one).</summary>
    int MonitorCount => 1;

    /// <summary>The monitor the game shows on.</summary>
    int Monitor => 0;

    /// <summary>Size of a monitor in pixels; the display's own size where the host cannot tell.</summary>
    (int Width, int Height) MonitorSize(int monitor) => (Width, Height);

    /// <summary>The window's mode, size and monitor were fixed for this session from outside the game (a window asked
    /// for on the command line): <see cref="SetResolution"/> and <see cref="SetMonitor"/> leave them as they are.</summary>
    bool SizeFixed => false;

    void SetResolution(int width, int height, bool fullScreen);

    /// <summary>Moves the game to monitor <paramref name="monitor"/> (an index out of range is ignored).</summary>
    void SetMonitor(int monitor)
    {
    }

    /// <summary>Renders the 3D scene at most <paramref name="height"/> pixels high, scaled to the screen.</summary>
    void SetRenderHeight(int height)
    {
    }
}
