using Quorvane.Engine;

namespace Quorvane.Game.App;

// Platform queries and the screen settings the host carries out.
public sealed partial class GameManager
{
    // Runtime-platform numbers as the rest of the game counts them.
    public const int PlatformOsxPlayer = 1;
    public const int PlatformWindowsPlayer = 2;
    public const int PlatformIPhonePlayer = 8;
    public const int PlatformAndroid = 11;
    public const int PlatformLinuxPlayer = 13;

    /// <summary>The platform the game runs on, resolved on first use.</summary>
    public int GetPlatformType
    {
        get
        {
            if (platform == UnresolvedPlatform)
            {
                platform = OperatingSystem.IsWindows() ? PlatformWindowsPlayer
                    : OperatingSystem.IsMacOS() ? PlatformOsxPlayer
                    : PlatformLinuxPlayer;
            }

            return platform;
        }
    }

    public bool IsMobileDevice() => GetPlatformType is PlatformAndroid or PlatformIPhonePlayer;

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

    public void SetTargetFrame(int targetFps)
    {
        Display.Current.TargetFrameRate = targetFps;
    }
}
