namespace Quorvane.Game.Save;

// The desktop's own members: window or full screen, window size, monitor, vertical sync, and readability.
public partial class SettingData
{
    /// <summary>The smallest and largest window the record accepts; anything else was not set by the settings screen.</summary>
    public const int MinWindowWidth = 640;
    public const int MinWindowHeight = 360;
    public const int MaxWindowSide = 16384;

    /// <summary>Palettes of the open-side marks.</summary>
    public const int StandardPalette = 0;
    public const int ColourBlindPalette = 1;

    private void CheckDisplay(SettingData defaults)
    {
        if (windowWidth < MinWindowWidth || windowHeight < MinWindowHeight || windowWidth > MaxWindowSide || windowHeight > MaxWindowSide)
        {
            SaveManager.ReportCorrected(FileName, nameof(windowWidth), $"{windowWidth}x{windowHeight}", $"{defaults.windowWidth}x{defaults.windowHeight}");
            windowWidth = defaults.windowWidth;
            windowHeight = defaults.windowHeight;
        }

        if (monitor < 0)
        {
            SaveManager.ReportCorrected(FileName, nameof(monitor), monitor, defaults.monitor);
            monitor = defaults.monitor;
        }

        arcPalette = Level(nameof(arcPalette), arcPalette, 2, defaults.arcPalette);
    }
}
