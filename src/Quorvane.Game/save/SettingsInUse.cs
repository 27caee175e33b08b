namespace Quorvane.Game.Save;

/// <summary>
/// The settings record the running game follows, for whoever below the roof reads a setting (blood
/// effects, controls); the roof puts it here at start-up. Null before that.
/// </summary>
public static class SettingsInUse
{
    public static SettingData? Current { get; set; }

    public static void Reset() => Current = null;
}
