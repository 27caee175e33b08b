/*
 * Checks which settings SettingData picks from platform and memory, how its record survives
 * storing and loading, and how levels turn into frame rates and heights. Tests that use the store
 * restart a SaveSandbox first and again before reading back, so the values come from the stored
 * record and not from the object that was saved. Fields packs thirteen members into one tuple, so
 * that a whole record can be compared in a single assertion.
 */
using System.Text.Json.Nodes;
using Quorvane.Engine;
using Quorvane.Game.App;
using Quorvane.Game.Save;
using Quorvane.Game.Tests.Save;

namespace Quorvane.Game.Tests.Meta;

[Collection("Globals")]
public sealed class SettingDataTests
{
    private const int Android = GameManager.PlatformAndroid;
    private const int IPhone = GameManager.PlatformIPhonePlayer;

    /// <summary>
    /// Rows sit on both sides of each memory limit, and the limits themselves belong to the better
    /// choice. Android gets level 2 and effects from 4500 and the far view from 6000; iPhone does
    /// so from 1500 and 2500. So Android with 5999 has effects but no far view, and with 4499 has
    /// neither. The Linux row gets everything with just 512.
    /// </summary>
    [Theory]
    [InlineData(Android, 8192, 2, true, true)]
    [InlineData(Android, 6000, 2, true, true)]
    [InlineData(Android, 5999, 2, true, false)]
    [InlineData(Android, 4500, 2, true, false)]
    [InlineData(Android, 4499, 0, false, false)]
    [InlineData(Android, 4096, 0, false, false)]
    [InlineData(IPhone, 2500, 2, true, true)]
    [InlineData(IPhone, 2499, 2, true, false)]
    [InlineData(IPhone, 1500, 2, true, false)]
    [InlineData(IPhone, 1499, 0, false, false)]
    [InlineData(GameManager.PlatformLinuxPlayer, 512, 2, true, true)]
    [InlineData(GameManager.PlatformWindowsPlayer, 65536, 2, true, true)]
    public void TheFirstStartChoiceFollowsTheDevice(int platform, long memory, int level, bool richEffects, bool farView)
    {
        var data = new SettingData();
        data.NewSettingData(platform, memory);
        // richEffects is compared twice because groundEfx and canShake must switch together.
        Assert.Equal((level, richEffects, richEffects, farView), (data.resolutionLevel, data.groundEfx, data.canShake, data.seeLongDistance));

        // Everything else keeps its default.
        var defaults = new SettingData();
        // The expected values come from a fresh object, so changing a default needs no edit here.
        Assert.Equal(
            (defaults.soundVolume, defaults.musicVolume, defaults.inputType, defaults.language, defaults.frameLevel, defaults.cameraType, defaults.openScreenEfx, defaults.bloodEfx),
            (data.soundVolume, data.musicVolume, data.inputType, data.language, data.frameLevel, data.cameraType, data.openScreenEfx, data.bloodEfx));
    }

    [Fact]
    public void TheRecordIsCreatedOnceWithNewSaveLoggedAndThenLoaded()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        SettingData first = SettingData.LoadOrCreate();
        Assert.True(sandbox.Logged(LogLevel.Info, "新存档"));
        Assert.Equal((1.0, 1.0, 1, false, "cn", 1, 2, true, false, true, true, 1, true), Fields(first));

        first.musicVolume = 0.25;
        first.language = "en";
        first.Save();
        sandbox.Restart();
        SettingData loaded = SettingData.LoadOrCreate();
        // The message marks a creation, so its absence after the restart shows that the stored
        // record was found and loaded.
        Assert.False(sandbox.Logged(LogLevel.Info, "新存档"));
        Assert.Equal((0.25, "en"), (loaded.musicVolume, loaded.language));
    }

    [Fact]
    public void ARecordFromBeforeTheDisplayAndAccessibilityMembersKeepsItsValuesAndDefaultsTheRest()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        // Each of these thirteen values differs from the one a first start gives in the test
        // above, so a member that is not read from the record shows up as a mismatch.
        var old = JsonNode.Parse("""
            {"soundVolume":0.4,"musicVolume":0.3,"inputType":0,"isSetLanguage":true,"language":"en","frameLevel":2,
             "resolutionLevel":3,"openScreenEfx":false,"bloodEfx":true,"groundEfx":false,"seeLongDistance":false,"cameraType":0,"canShake":false}
            """);
        Assert.True(SaveManager.Save(SettingData.FileName, SettingData.KeyName, old));
        sandbox.Restart();

        SettingData loaded = SettingData.Load()!;
        Assert.Equal((0.4, 0.3, 0, true, "en", 2, 3, false, true, false, false, 0, false), Fields(loaded));
        var defaults = new SettingData();
        Assert.Equal(
            (defaults.fullScreen, defaults.windowWidth, defaults.windowHeight, defaults.monitor, defaults.vSync, defaults.arcPalette, defaults.largeArcs, defaults.reduceShake, defaults.reduceFlash),
            (loaded.fullScreen, loaded.windowWidth, loaded.windowHeight, loaded.monitor, loaded.vSync, loaded.arcPalette, loaded.largeArcs, loaded.reduceShake, loaded.reduceFlash));
        // The comparison with a fresh object would pass whatever the defaults were; this line pins
        // the actual numbers.
        Assert.Equal((true, 1280, 720, true), (loaded.fullScreen, loaded.windowWidth, loaded.windowHeight, loaded.vSync));
        // Missing members must not be treated as damage: loading raises neither the old-file nor
        // the crash event.
        Assert.Equal(0, sandbox.UsingOldFileRaised + sandbox.DataCrashRaised);
    }

    /// <summary>
    /// One bad side resets both: 1600 × 20000 comes back as 1280 × 720, although 1600 alone is
    /// replaced by nothing better. The last row shows that a usable size is kept as stored.
    /// </summary>
    [Theory]
    [InlineData(100, 720, 1280, 720)]
    [InlineData(1600, 20000, 1280, 720)]
    [InlineData(1920, 1200, 1920, 1200)]
    public void AWindowSizeNoScreenCouldSetGoesBackToTheDefault(int width, int height, int loadedWidth, int loadedHeight)
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        new SettingData { fullScreen = false, windowWidth = width, windowHeight = height }.Save();
        sandbox.Restart();
        SettingData loaded = SettingData.Load()!;
        Assert.Equal((loadedWidth, loadedHeight), (loaded.windowWidth, loaded.windowHeight));
    }

    /// <summary>
    /// TargetFrameRate is worked out from frameLevel alone here, with no store or device involved.
    /// </summary>
    [Theory]
    [InlineData(0, 30)]
    [InlineData(1, 60)]
    [InlineData(2, 144)]
    public void FrameLevelsGiveTheirFrameRates(int level, int fps) =>
        Assert.Equal(fps, new SettingData { frameLevel = level }.TargetFrameRate());

    /// <summary>
    /// Level 3 and the fallback share 1080, so 4 and -1 check the values just outside the range on
    /// either side.
    /// </summary>
    [Theory]
    [InlineData(0, 640)]
    [InlineData(1, 720)]
    [InlineData(2, 960)]
    [InlineData(3, 1080)]
    [InlineData(4, 1080)]
    [InlineData(-1, 1080)]
    public void ResolutionLevelsGiveTheirHeightsAndAnythingElse1080(int level, int height) =>
        Assert.Equal(height, new SettingData { resolutionLevel = level }.ResolutionHeight());

    /// <summary>
    /// The order must match the expected tuples in the tests above. Several neighbours have the
    /// same type, so swapping two of them still compiles and shows up only as a failed or
    /// misleading comparison.
    /// </summary>
    private static (double, double, int, bool, string, int, int, bool, bool, bool, bool, int, bool) Fields(SettingData d) =>
        (d.soundVolume, d.musicVolume, d.inputType, d.isSetLanguage, d.language, d.frameLevel, d.resolutionLevel, d.openScreenEfx, d.bloodEfx, d.groundEfx, d.seeLongDistance, d.cameraType, d.canShake);
}
