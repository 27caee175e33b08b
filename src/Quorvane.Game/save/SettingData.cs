using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Save;

/// <summary>
/// The player's settings record, stored under ("Setting", "data"). Chosen for the device on the very first
/// start (<see cref="NewSettingData()"/>) and put into effect by <see cref="ApplySetting"/>.
/// </summary>
public partial class SettingData
{
    public const string FileName = "Setting";
    public const string KeyName = "data";

    /// <summary>Target frame rate per <see cref="frameLevel"/>.</summary>
    public static readonly int[] FrameRates = [30, 60, 144];

    /// <summary>Render height per <see cref="resolutionLevel"/>; any other level renders at 1080.</summary>
    public static readonly int[] ResolutionHeights = [640, 720, 960, 1080];

    /// <summary>Far clip of the in-run cameras with and without the far view.</summary>
    public const float LongViewDistance = 350f;
    public const float ShortViewDistance = 150f;

    /// <summary>Master volume of sound effects, 0…1.</summary>
    public double soundVolume = 1;

    /// <summary>Master volume of music, 0…1.</summary>
    public double musicVolume = 1;

    /// <summary>On-screen control style: 0 joystick, 1 direction pad.</summary>
    public int inputType = 1;

    /// <summary>The player has chosen a language.</summary>
    public bool isSetLanguage;

    /// <summary>Language code of the localisation table.</summary>
    public string language = "cn";

    /// <summary>0 → 30, 1 → 60, 2 → 144 frames per second.</summary>
    public int frameLevel = 1;

    /// <summary>0 → 640, 1 → 720, 2 → 960, 3 → 1080 pixels high.</summary>
    public int resolutionLevel = 2;

    public bool openScreenEfx = true;
    public bool bloodEfx;
    public bool groundEfx = true;

    /// <summary>Far view: long camera range and the distant scenery layer.</summary>
    public bool seeLongDistance = true;

    /// <summary>Camera style: 0 side view, non-zero from behind.</summary>
    public int cameraType = 1;

    /// <summary>Vibration allowed.</summary>
    public bool canShake = true;

    /// <summary>Borderless full screen; false plays in a window of <see cref="windowWidth"/> × <see cref="windowHeight"/>.</summary>
    public bool fullScreen = true;

    public int windowWidth = 1280;
    public int windowHeight = 720;

    /// <summary>Index of the monitor the game shows on.</summary>
    public int monitor;

    /// <summary>Frames wait for the screen's refresh; the frame cap still applies below it.</summary>
    public bool vSync = true;

    /// <summary>Colours of the enemies' open sides: 0 the usual ones, 1 a set that colour-blind players tell apart.</summary>
    public int arcPalette;

    /// <summary>The open-side marks drawn larger.</summary>
    public bool largeArcs;

    /// <summary>Camera shake kept small.</summary>
    public bool reduceShake;

    /// <summary>Full-screen flashes kept faint.</summary>
    public bool reduceFlash;

    /// <summary>The stored record, or null when there is none (the first start).</summary>
    public static SettingData? Load() => SaveManager.LoadObject<SettingData>(FileName, KeyName)?.Checked();

    /// <summary>Values no settings screen can set (a volume outside 0…1 or not a number, a level outside its table) go
    /// back to their defaults, each reported once.</summary>
    public SettingData Checked()
    {
        var defaults = new SettingData();
        soundVolume = Volume(nameof(soundVolume), soundVolume, defaults.soundVolume);
        musicVolume = Volume(nameof(musicVolume), musicVolume, defaults.musicVolume);
        frameLevel = Level(nameof(frameLevel), frameLevel, FrameRates.Length, defaults.frameLevel);
        resolutionLevel = Level(nameof(resolutionLevel), resolutionLevel, ResolutionHeights.Length, defaults.resolutionLevel);
        inputType = Level(nameof(inputType), inputType, 2, defaults.inputType);
        CheckDisplay(defaults);
        if (string.IsNullOrEmpty(language))
        {
            SaveManager.ReportCorrected(FileName, nameof(language), language, defaults.language);
            language = defaults.language;
        }

        return this;
    }

    private static double Volume(string field, double value, double fallback)
    {
        if (value is >= 0 and <= 1)
        {
            return value;
        }

        double corrected = double.IsNaN(value) ? fallback : Math.Clamp(value, 0, 1);
        SaveManager.ReportCorrected(FileName, field, value, corrected);
        return corrected;
    }

    private static int Level(string field, int value, int count, int fallback)
    {
        if (value >= 0 && value < count)
        {
            return value;
        }

        SaveManager.ReportCorrected(FileName, field, value, fallback);
        return fallback;
    }

    /// <summary>The stored record, or (logging "新存档") a new one chosen for this device.</summary>
    public static SettingData LoadOrCreate() => Load() ?? CreateForFirstStart();

    /// <summary>The record of a first start: logs "新存档" and makes the choice for this device.</summary>
    public static SettingData CreateForFirstStart()
    {
        Log.Info("新存档");
        var created = new SettingData();
        created.NewSettingData();
        return created;
    }

    public void Save() => SaveManager.SaveObject(FileName, KeyName, this);

    /// <summary>The first-start choice for this device, from its platform and its system memory.</summary>
    public void NewSettingData()
    {
        int platform = PlatformType.Detect();
        NewSettingData(platform, SystemMemoryMegabytes());
    }

    /// <summary>The first-start choice for a device of <paramref name="platform"/> with <paramref name="systemMemory"/> MB.</summary>
    public void NewSettingData(int platform, long systemMemory)
    {
        (int level, bool rich, bool far) = platform switch
        {
            PlatformType.Android when systemMemory > 5999 => (2, true, true),
            PlatformType.Android when systemMemory > 4499 => (2, true, false),
            PlatformType.Android => (0, false, false),
            PlatformType.IPhonePlayer when systemMemory > 2499 => (2, true, true),
            PlatformType.IPhonePlayer when systemMemory >= 1500 => (2, true, false),
            PlatformType.IPhonePlayer => (0, false, false),
            _ => (2, true, true),
        };
        resolutionLevel = level;
        groundEfx = rich;
        canShake = rich;
        seeLongDistance = far;
    }

    /// <summary>Target frame rate of <see cref="frameLevel"/>; a level outside the table runs at 60.</summary>
    public int TargetFrameRate() => frameLevel >= 0 && frameLevel < FrameRates.Length ? FrameRates[frameLevel] : 60;

    /// <summary>Render height of <see cref="resolutionLevel"/>; a level outside the table renders at 1080.</summary>
    public int ResolutionHeight() =>
        resolutionLevel >= 0 && resolutionLevel < ResolutionHeights.Length ? ResolutionHeights[resolutionLevel] : 1080;

    /// <summary>The game puts a record's settings into effect here; the roof listens while it runs.</summary>
    public static event Action<SettingData>? Applying;

    /// <summary>Forgets the listener (test fixtures; a reload subscribes the new game).</summary>
    public static void ResetStatics() => Applying = null;

    /// <summary>Saves the record and has the game put every setting into effect, in a fixed order.</summary>
    public void ApplySetting()
    {
        Save();
        Applying?.Invoke(this);
    }

    /// <summary>Physical memory in MB as the runtime sees it (a container's limit where there is one).</summary>
    private static long SystemMemoryMegabytes() => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
}
