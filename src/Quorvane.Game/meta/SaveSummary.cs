using System.Text.Json.Nodes;
using Quorvane.Engine;
using Quorvane.Game.Save;

namespace Quorvane.Game.Meta;

/// <summary>What a save holds, as one JSON object: what --save-info prints and the saves screen shows.</summary>
public static class SaveSummary
{
    /// <summary>The save's state: balance, runs, best results, unlocks, selection, settings, each file's copies.</summary>
    public static JsonObject Info()
    {
        // A ledger read only for its figures: let go at once, so the store's refusals stay the game's ledger's to hear.
        var pay = new PayManager();
        pay.LoadAmount();
        pay.Release();
        PlayerSaveData? player = PlayerSaveData.Load();
        GlobleSaveData best = GlobleSaveData.Load();
        SettingData? settings = SettingData.Load();
        return new JsonObject
        {
            ["dataFolder"] = DataFolder.Path,
            ["balance"] = pay.GetMoneyCount(),
            ["gains"] = pay._chargeRecord.Count,
            ["spendings"] = pay._payRecord.Count,
            ["playCount"] = player?.playCount ?? 0,
            ["best"] = ToNode(best),
            ["unlockedActors"] = ToNode(player?.unlockActorsId ?? new List<string>()),
            ["unlockedWeapons"] = ToNode(player?.unlockWeaponsId ?? new List<string>()),
            ["selectedActor"] = player?.selectActor,
            ["selectedWeapon"] = player?.selectWeapon,
            ["settings"] = settings == null ? null : ToNode(settings),
            ["files"] = SaveManager.CopyReport(),
            ["backups"] = new JsonArray(SaveBackups.List().Select(path => (JsonNode?)JsonValue.Create(path)).ToArray()),
            ["notices"] = new JsonArray(SaveManager.Notices.Select(n => (JsonNode?)new JsonObject { ["kind"] = n.Kind.ToString(), ["file"] = n.File }).ToArray()),
        };
    }

    private static JsonNode? ToNode<T>(T value) => SaveJson.Parse(System.Text.Json.JsonSerializer.Serialize(value, SaveJson.Options));
}
