using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Save;

namespace Quorvane.Game.App;

// Platform queries and the screen settings the host carries out.
public sealed partial class GameManager
{
    // Runtime-platform numbers as the rest of the game counts them.
    public const int PlatformOsxPlayer = PlatformType.OsxPlayer;
    public const int PlatformWindowsPlayer = PlatformType.WindowsPlayer;
    public const int PlatformIPhonePlayer = PlatformType.IPhonePlayer;
    public const int PlatformAndroid = PlatformType.Android;
    public const int PlatformLinuxPlayer = PlatformType.LinuxPlayer;

    /// <summary>The platform the game runs on, resolved on first use.</summary>
    public int GetPlatformType
    {
        get
        {
            if (platform == UnresolvedPlatform)
            {
                platform = PlatformType.Detect();
            }

            return platform;
        }
    }

    public bool IsMobileDevice() => PlatformType.IsMobile(GetPlatformType);

    public bool IsWindows() => GetPlatformType == PlatformWindowsPlayer;

    /// <summary>Full screen at height <paramref name="res"/>, the width following the screen's aspect.</summary>
    public void SetResolution(int res)
    {
        var display = Display.Current;
        if (res <= 0 || display.Height <= 0)
        {
            Log.Warn($"ignored resolution {res}");
            return;
        }

        int width = res * display.Width / display.Height;
        display.SetResolution(width, res, true);
    }

    /// <summary>Vertical sync, the monitor, full screen or the window's size, and the render height of the resolution level.</summary>
    public void ApplyDisplay(SettingData settings)
    {
        var display = Display.Current;
        display.VSync = settings.vSync;
        display.SetMonitor(settings.monitor);
        if (settings.fullScreen)
        {
            SetResolution(settings.ResolutionHeight());
        }
        else
        {
            display.SetResolution(settings.windowWidth, settings.windowHeight, false);
        }

        display.SetRenderHeight(settings.ResolutionHeight());
    }

    public void SetTargetFrame(int targetFps)
    {
        Display.Current.TargetFrameRate = targetFps;
    }
}
