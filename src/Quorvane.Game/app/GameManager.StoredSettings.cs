using System.Text.Json;
using Quorvane.Game.Save;

namespace Quorvane.Game.App;

// The settings record as start-up finds it: every scene reload passes here, and an unchanged record is put into
// effect without being written again.
public sealed partial class GameManager
{
    /// <summary>The stored record (null when there is none yet) and whether loading it put a value back in range.</summary>
    private static (SettingData? settings, bool corrected) LoadStoredSettings()
    {
        var stored = SaveManager.LoadObject<SettingData>(SettingData.FileName, SettingData.KeyName);
        if (stored == null)
        {
            return (null, false);
        }

        string before = JsonSerializer.Serialize(stored, SaveJson.Options);
        stored.Checked();
        return (stored, JsonSerializer.Serialize(stored, SaveJson.Options) != before);
    }

    /// <summary>Puts the boot's settings into effect; a new or corrected record is also stored.</summary>
    private void ApplyBootSettings(bool store)
    {
        if (store)
        {
            settingData.ApplySetting();
        }
        else
        {
            ApplySetting(settingData);
        }
    }
}
