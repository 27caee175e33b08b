using System.Text.Json.Nodes;
using Quorvane.Engine;
using Quorvane.Game.Meta;
using Quorvane.Game.Save;

namespace Quorvane.Game.App;

/// <summary>
/// The save commands that run instead of the game: the save's state as JSON, an export and an import. Looking and
/// exporting open the store read-only (they work while the game runs and change nothing); an import needs the data
/// folder's lock like the game itself.
/// </summary>
public static class SaveCommands
{
    /// <summary>The save's state: balance, runs, best results, unlocks, selection, settings, each file's copies.</summary>
    public static JsonObject Info()
    {
        var pay = new PayManager();
        pay.LoadAmount();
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

    /// <summary>Runs one command on <paramref name="folder"/>: 0 on success, 1 on failure (said on standard error).</summary>
    public static int Run(string folder, bool info, string? exportPath, string? importPath, TextWriter output, TextWriter errors)
    {
        DataFolder.Path = folder;
        Log.ConsoleOutput = false;
        string prefs = Path.Combine(folder, PlayerPrefs.FolderName);
        if (importPath == null)
        {
            PlayerPrefs.Open(prefs, readOnly: true);
            SaveManager.SetReadOnly(SaveNoticeKind.OtherCopyRunning);
            SaveManager.Init();
            if (info)
            {
                output.WriteLine(SaveJson.ToText(Info()));
                return 0;
            }

            if (SaveManager.ExportDataToPath(exportPath!))
            {
                output.WriteLine($"exported the save to {exportPath}");
                return 0;
            }

            errors.WriteLine($"Quorvane: the export to {exportPath} failed: {LastError ?? "see the log"}");
            return 1;
        }

        using DataFolderLock? held = DataFolderLock.TryAcquire(folder, out DataFolderLock.Outcome outcome, out string? detail);
        if (held == null)
        {
            errors.WriteLine(outcome == DataFolderLock.Outcome.HeldElsewhere
                ? "Quorvane: the game is running on this data folder; close it before importing."
                : $"Quorvane: the data folder {folder} cannot be written: {detail}");
            return 1;
        }

        Log.OpenFile(Path.Combine(folder, GameApp.LogFileName));
        PlayerPrefs.Open(prefs);
        SaveManager.Init();
        if (SaveManager.ImportData(importPath))
        {
            output.WriteLine($"imported {importPath}; the save it replaced is kept in {SaveBackups.Folder}");
            return 0;
        }

        errors.WriteLine($"Quorvane: nothing was imported: {LastError ?? "see the log"}");
        return 1;
    }

    // The last error line logged: the reason a command gives on standard error.
    private static string? _lastError;

    static SaveCommands()
    {
        Log.AddListener((level, message) =>
        {
            if (level >= LogLevel.Error)
            {
                _lastError = message;
            }
        });
    }

    private static string? LastError => _lastError;

    private static JsonNode? ToNode<T>(T value) => SaveJson.Parse(System.Text.Json.JsonSerializer.Serialize(value, SaveJson.Options));
}
