using Quorvane.Game.Save;

namespace Quorvane.SaveProbe;

/// <summary>
/// The settings a probe closes the settings screen with, numbered: the number rides in the window size and every
/// value the screen's close reads back is derived from it, so a reader can tell a whole record and which one it is.
/// </summary>
public static class SettingsProbe
{
    private const int Span = 10000;

    public static void Write(SettingData settings, long n)
    {
        settings.windowWidth = SettingData.MinWindowWidth + (int)(n % Span);
        settings.windowHeight = SettingData.MinWindowHeight + (int)(n / Span);
        settings.cameraType = (int)(n % 2);
        settings.groundEfx = n % 3 == 0;
        settings.seeLongDistance = n % 5 != 0;
        settings.inputType = (int)((n / 2) % 2);
        settings.musicVolume = (n % 101) / 100.0;
    }

    public static long Number(SettingData settings) =>
        settings.windowWidth - SettingData.MinWindowWidth + ((long)(settings.windowHeight - SettingData.MinWindowHeight) * Span);

    public static bool IsWhole(SettingData settings)
    {
        var expected = new SettingData();
        Write(expected, Number(settings));
        return (expected.cameraType, expected.groundEfx, expected.seeLongDistance, expected.inputType, expected.musicVolume)
            == (settings.cameraType, settings.groundEfx, settings.seeLongDistance, settings.inputType, settings.musicVolume);
    }
}
