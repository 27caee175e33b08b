namespace Quorvane.Game.Core;

/// <summary>Runtime-platform numbers as the rest of the game counts them (stored settings choices depend on them).</summary>
public static class PlatformType
{
    public const int OsxPlayer = 1;
    public const int WindowsPlayer = 2;
    public const int IPhonePlayer = 8;
    public const int Android = 11;
    public const int LinuxPlayer = 13;

    /// <summary>The platform this process runs on; a desktop build only ever finds one of the three desktops.</summary>
    public static int Detect() =>
        OperatingSystem.IsWindows() ? WindowsPlayer
        : OperatingSystem.IsMacOS() ? OsxPlayer
        : LinuxPlayer;

    public static bool IsMobile(int platform) => platform is Android or IPhonePlayer;
}
