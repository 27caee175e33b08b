/*
 * Compares the settings made by starting on an empty save with a freshly made default record, in
 * memory and in the store, then looks for the new-save line in the log.
 */
using Quorvane.Engine;
using Quorvane.Game.App;
using Quorvane.Game.Save;

namespace Quorvane.Game.Tests.Ui.TitleScreens;

/// <summary>The game's own start-up on an empty save: the record it makes is the first-start choice, stored.</summary>
[Collection("Globals")]
public sealed class FirstStartSettingsTests : GameFixture
{
    [Fact]
    public void AFirstStartStoresTheDevicesChoice()
    {
        var expected = new SettingData();
        expected.NewSettingData();
        var made = Manager.settingData;
        Assert.Equal(Fields(expected), Fields(made));
        Assert.Equal(Fields(expected), Fields(SettingData.Load()!));
        // The log file is closed first so that its last lines are written before it is read.
        Log.CloseFile();
        Assert.Contains("新存档", File.ReadAllText(Path.Combine(DataDir, GameApp.LogFileName)));
    }

    /// <summary>
    /// A tuple compares by value; a setting left out here goes unchecked.
    /// </summary>
    private static (int, bool, bool, bool, int, int, double) Fields(SettingData d) =>
        (d.resolutionLevel, d.groundEfx, d.canShake, d.seeLongDistance, d.frameLevel, d.cameraType, d.musicVolume);
}
