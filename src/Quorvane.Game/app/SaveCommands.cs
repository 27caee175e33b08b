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
                output.WriteLine(SaveJson.ToText(SaveSummary.Info()));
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


}
