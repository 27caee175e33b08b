namespace Quorvane.Engine;

/// <summary>What the game asks of the screen; the desktop host implements it with the real window.</summary>
public interface IDisplay
{
    int Width { get; }

    int Height { get; }

    bool FullScreen { get; }

    /// <summary>Frames per second the host aims for; 0 or less means as fast as vsync allows.</summary>
    int TargetFrameRate { get; set; }

    void SetResolution(int width, int height, bool fullScreen);
}
