/*
 * Compares SaveManager.saveCount before and after a reload to see whether any record was written.
 * Each test first steps ten frames, so saves made while the game starts are not counted.
 */
using Quorvane.Game.App;
using Quorvane.Game.Save;

namespace Quorvane.Game.Tests.Core;

/// <summary>A scene reload (every new run starts with one) reads the records again; only what changed is written.</summary>
[Collection("Globals")]
public sealed class SceneReloadSavesTests : GameFixture
{
    private void Reload()
    {
        Manager.QuitGame();
        Host.Step(10);
    }

    /// <summary>
    /// Reads the record from storage, not from the manager, so the tests see what was really
    /// written.
    /// </summary>
    private static SettingData StoredSettings() => SaveManager.LoadObject<SettingData>(SettingData.FileName, SettingData.KeyName)!;

    [Fact]
    public void Reloading_a_game_that_changed_nothing_writes_no_record()
    {
        Host.Step(10);
        long before = SaveManager.saveCount;
        Reload();
        Assert.Equal(before, SaveManager.saveCount);
        Reload();
        Assert.Equal(before, SaveManager.saveCount);
    }

    [Fact]
    public void A_settings_record_corrected_on_load_is_written_back_and_a_stored_change_is_kept_in_effect()
    {
        Host.Step(10);
        var damaged = StoredSettings();
        damaged.soundVolume = 7;
        damaged.musicVolume = 0.25;
        SaveManager.SaveObject(SettingData.FileName, SettingData.KeyName, damaged);

        // Read after the damaged record is saved, since that save raises the count too.
        long before = SaveManager.saveCount;
        Reload();
        Assert.True(SaveManager.saveCount > before);
        // The volume of 7 comes back as 1, while 0.25 was acceptable and is kept.
        Assert.Equal((1.0, 0.25), (StoredSettings().soundVolume, StoredSettings().musicVolume));
        Assert.Equal(0.25, Manager.settingData.musicVolume);

        before = SaveManager.saveCount;
        Reload();
        // The record was put right by the first reload, so the second finds nothing to correct and
        // writes nothing.
        Assert.Equal(before, SaveManager.saveCount);
        Assert.Equal(0.25, Manager.settingData.musicVolume);
    }
}
