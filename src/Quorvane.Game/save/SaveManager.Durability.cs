using Quorvane.Engine;

namespace Quorvane.Game.Save;

public static partial class SaveManager
{
    /// <summary>Raised on the main thread, a frame or so after the saves, with the files that have copies the disk refused
    /// (their slot names taken off). Their copies stay pending and go out with the next save; the store's notices then
    /// hold one <see cref="SaveNoticeKind.NotSaved"/> (for the whole store: the player needs to hear it once, not per file).</summary>
    public static event Action<IReadOnlyCollection<string>>? WriteFailed;

    /// <summary>Waits until every save made so far is on disk, and reports any write that failed (as the frame would);
    /// true when all of it is durable. For the way out, reloads, and whatever looks at the files themselves. Saving
    /// never needs it: the writer thread keeps the order of the saves.</summary>
    public static bool WaitForWrites()
    {
        bool durable = saveMethod is FileSavingMethod files ? files.WaitForWrites(Timeout.InfiniteTimeSpan) : PlayerPrefs.WaitForWrites();
        PlayerPrefs.DeliverWriteResults();
        return durable;
    }

    /// <summary>True while a copy of <paramref name="file"/> (or of the journal of a change that holds it) is not on disk yet.</summary>
    public static bool HasUnsavedCopies(string file)
    {
        if (saveMethod is not PlayerPrefsSaveMethod)
        {
            return false;
        }

        PreferenceStore store = PlayerPrefs.Store;
        foreach (SaveFileNumSuffix slot in Enum.GetValues<SaveFileNumSuffix>())
        {
            if (store.IsPending(StorageName(file, slot)))
            {
                return true;
            }
        }

        return store.IsPending(StorageName(journalName, SaveFileNumSuffix._First));
    }

    private static void ListenForWriteFailures()
    {
        PlayerPrefs.WriteFailed -= OnWriteFailed;
        PlayerPrefs.WriteFailed += OnWriteFailed;
    }

    private static void OnWriteFailed(IReadOnlyList<string> keys)
    {
        var files = BareNames(keys).Where(name => name != journalName).ToList();
        if (files.Count == 0)
        {
            return;
        }

        Log.Error("存档未能写入磁盘，稍后重试 (kept in memory, written with the next save): " + string.Join(", ", files));
        AddNotice(SaveNoticeKind.NotSaved, null);

        try
        {
            WriteFailed?.Invoke(files);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
