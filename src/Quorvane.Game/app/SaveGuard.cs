using Quorvane.Engine;
using Quorvane.Game.Save;

namespace Quorvane.Game.App;

/// <summary>
/// Decides at start-up whether this process may write the save: it must hold the data folder's lock (a second
/// copy of the game on the same folder would otherwise overwrite the first one's progress) and the folder must
/// take writes. When either fails, the game still plays, saves nothing, and says so on the title and in the log.
/// </summary>
public static class SaveGuard
{
    private static DataFolderLock? _lock;
    private static bool _taken;

    /// <summary>Takes the lock of <paramref name="folder"/> and opens the preference store there, read-only when
    /// this process must not write. Keeps the lock until the process ends.</summary>
    public static void Take(string folder)
    {
        _lock?.Dispose();
        _taken = true;
        _lock = DataFolderLock.TryAcquire(folder, out DataFolderLock.Outcome outcome, out string? detail);
        string prefs = Path.Combine(folder, PlayerPrefs.FolderName);
        switch (outcome)
        {
            case DataFolderLock.Outcome.HeldElsewhere:
                Log.Warn($"another copy of the game is running on the data folder {folder}; this copy saves nothing");
                Console.Error.WriteLine("Quorvane: the game is already running on this data folder; this copy will not save progress.");
                ReadOnly(prefs, SaveNoticeKind.OtherCopyRunning);
                return;
            case DataFolderLock.Outcome.FolderUnwritable:
                Unwritable(folder, prefs, detail);
                return;
        }

        PreferenceStore store = PlayerPrefs.Open(prefs);
        if (store.WriteCheck() is string why)
        {
            Unwritable(folder, prefs, why);
        }
        else if (store.FolderUnreadable)
        {
            // What it holds is unknown: writing could replace saves that are there but could not be listed.
            Log.Error($"the save folder {prefs} cannot be listed; nothing is saved this session");
            ReadOnly(prefs, SaveNoticeKind.FolderUnwritable);
        }
    }

    /// <summary>Drops the lock and forgets the store <see cref="Take"/> opened (test fixtures; a process just ends).</summary>
    public static void Release()
    {
        if (!_taken)
        {
            return;
        }

        _taken = false;
        _lock?.Dispose();
        _lock = null;
        PlayerPrefs.Reset();
        SaveManager.Reset();
    }

    private static void Unwritable(string folder, string prefs, string? why)
    {
        Log.Error($"the data folder {folder} cannot be written ({why}); progress is not being saved");
        Console.Error.WriteLine($"Quorvane: the data folder {folder} cannot be written; progress is not being saved.");
        ReadOnly(prefs, SaveNoticeKind.FolderUnwritable);
    }

    private static void ReadOnly(string prefs, SaveNoticeKind reason)
    {
        PlayerPrefs.Open(prefs, readOnly: true);
        SaveManager.SetReadOnly(reason);
    }
}
