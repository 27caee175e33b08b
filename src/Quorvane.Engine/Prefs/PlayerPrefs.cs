namespace Quorvane.Engine;

/// <summary>
/// The game's one preference store, opened on first use in the data folder's "prefs" sub-folder (or
/// wherever <see cref="Open"/> points it). It follows the data folder: when that is moved (a new
/// --data-dir, a test's temporary folder) the next use opens the store there. Setters change memory
/// only; <see cref="Save"/> hands every change to the writer thread and <see cref="WaitForWrites"/> waits until
/// it is durable. Whatever lets a store go (another folder, <see cref="Open"/>, <see cref="Reset"/>, quitting)
/// first waits for what it was handed. A write that fails is raised as <see cref="WriteFailed"/> on the main
/// thread by <see cref="DeliverWriteResults"/>, which the end of every engine frame calls (<see cref="EndOfFrame"/>).
/// </summary>
public static class PlayerPrefs
{
    public const string FolderName = "prefs";

    private static readonly object Gate = new();
    private static volatile PreferenceStore? _store;
    private static bool _pinned;
    private static bool _exitHooked;

    /// <summary>The store in use: the one <see cref="Open"/> pinned, else the one in the current data folder.</summary>
    public static PreferenceStore Store
    {
        get
        {
            lock (Gate)
            {
                if (_store == null || (!_pinned && _store.Folder != DefaultFolder()))
                {
                    FlushReplaced();
                    _store = OpenLocked(DefaultFolder());
                }

                return _store;
            }
        }
    }

    /// <summary>Pins the game's store to <paramref name="folder"/>, flushing the one it replaces. A read-only store
    /// (a second copy of the game, a look at the save) keeps every change in memory and writes nothing.</summary>
    public static PreferenceStore Open(string folder, bool readOnly = false)
    {
        lock (Gate)
        {
            FlushReplaced();
            _store = OpenLocked(folder, readOnly);
            _pinned = true;
            return _store;
        }
    }

    /// <summary>Forgets the store without flushing it (test fixtures); what it handed to the writer is written first.
    /// The next use opens the data folder's one again.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            _store?.Close();
            _store = null;
            _pinned = false;
        }
    }

    /// <summary>Raised on the main thread (from <see cref="DeliverWriteResults"/>) with the storage keys that were not on
    /// disk when a write failed. They stay pending; the next flush retries them.</summary>
    public static event Action<IReadOnlyList<string>>? WriteFailed;

    /// <summary>Raises <see cref="WriteFailed"/> for a failure the writer met since the last call. Costs nothing when
    /// there is none.</summary>
    public static void DeliverWriteResults()
    {
        PreferenceStore? store = _store;
        if (store != null && store.TakeWriteFailure(out IReadOnlyList<string> keys))
        {
            WriteFailed?.Invoke(keys);
        }
    }

    /// <summary>The end of an engine frame: the flushes the frame made go to the writer thread (until then a wait in the
    /// same frame writes them itself, with no hand-over), and a failure the writer met is raised.</summary>
    public static void EndOfFrame()
    {
        PreferenceStore? store = _store;
        if (store != null)
        {
            PrefWriter.FrameEnded(store);
            DeliverWriteResults();
        }
    }

    /// <summary>Waits until everything flushed so far is on disk; true when it is (also when no store is open).</summary>
    public static bool WaitForWrites() => _store?.WaitForWrites() ?? true;

    /// <summary>Flushes what is pending and waits for all of it: the way out of the game. True when everything is on disk.</summary>
    public static bool Drain()
    {
        PreferenceStore? store = _store;
        if (store == null || store.ReadOnly)
        {
            return true;
        }

        bool durable = store.SaveAndWait();
        if (!durable)
        {
            Log.Error($"preference store: {store.PendingCount} changes could not be written before quitting");
        }

        return durable;
    }

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Hands every change to the writer; false only when the store writes nothing (read-only).</summary>
    public static bool Save() => Store.Save();

    private static string DefaultFolder() => Path.GetFullPath(Path.Combine(DataFolder.Path, FolderName));

    private static void FlushReplaced()
    {
        // Changes not flushed yet still belong to the old folder, unless it is gone (a test's temporary one); all of
        // it is on disk before another store is opened.
        if (_store != null && !_store.ReadOnly && Directory.Exists(_store.Folder))
        {
            _store.Save();
        }

        _store?.Close();
    }

    private static PreferenceStore OpenLocked(string folder, bool readOnly = false)
    {
        if (!_exitHooked)
        {
            // Flags set without an explicit flush still reach the disk when the game quits normally.
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                PreferenceStore? store;
                lock (Gate)
                {
                    store = _store;
                }

                if (store != null && !store.ReadOnly)
                {
                    store.SaveAndWait();
                }
            };
            _exitHooked = true;
        }

        return PreferenceStore.Open(folder, readOnly);
    }
}
