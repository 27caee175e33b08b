using System.Text;

namespace Quorvane.Engine;

/// <summary>
/// A key-value store of texts and integers kept in a folder, one file per key, written only by an
/// explicit <see cref="Save"/>. Each entry file is replaced atomically and durably and carries its own
/// length and checksum, so a write that is torn by a crash or fails on a full disk can only ever cost
/// the key being written: every other key's file, and so every other copy of a save file, stays as it was.
/// Memory is the truth: <see cref="Save"/> takes the values pending (values never change once made) and hands them to the preference
/// writer's thread, which writes the flushes in the order they were made, so the frame never waits for the disk.
/// <see cref="WaitForWrites"/> waits for them. A flush that fails keeps its keys (and every later flush) pending,
/// is reported once through <see cref="TakeWriteFailure"/>, and the next flush retries it. Thread-safe.
/// </summary>
public sealed class PreferenceStore
{
    private static readonly UTF8Encoding LenientUtf8 = new(false, false);

    private readonly object _gate = new();
    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _pending = new(StringComparer.Ordinal);
    private long? _simulatedFreeBytes;

    private PreferenceStore(string folder, bool readOnly)
    {
        Folder = folder;
        ReadOnly = readOnly;
    }

    /// <summary>Opened only to look: nothing is ever written, not even leftovers of another process removed.</summary>
    public bool ReadOnly { get; }

    /// <summary>The folder itself could not be listed when the store was opened: what it holds is unknown.</summary>
    public bool FolderUnreadable { get; private set; }

    /// <summary>The folder holding one entry file per key.</summary>
    public string Folder { get; }

    /// <summary>The flushes on their way to disk (guarded by the writer's lock).</summary>
    internal PrefQueue Queue { get; } = new();

    /// <summary>
    /// Fault seam for tests: when set, the bytes the store may still write before a write fails the way a
    /// full disk fails it (the entry's temporary file cut short, then an IOException). Null: the real disk decides.
    /// </summary>
    public long? SimulatedFreeBytes
    {
        get { lock (_gate) { return _simulatedFreeBytes; } }
        set { lock (_gate) { _simulatedFreeBytes = value; } }
    }

    /// <summary>Opens (creating if needed) the store in <paramref name="folder"/> and reads every entry.
    /// Leftover temporary files of an interrupted flush are removed; damaged entries are remembered as such, and
    /// entries that cannot be read as unreadable. <paramref name="readOnly"/> opens it only to look, while another
    /// process may be writing it: nothing is created, removed or written.</summary>
    public static PreferenceStore Open(string folder, bool readOnly = false)
    {
        var store = new PreferenceStore(Path.GetFullPath(folder), readOnly);

        // What this process still writes there is part of what is read.
        PrefWriter.WaitForFolder(store.Folder);
        try
        {
            if (readOnly && !Directory.Exists(store.Folder))
            {
                return store;
            }

            if (!readOnly)
            {
                Directory.CreateDirectory(store.Folder);
            }

            foreach (string path in Directory.EnumerateFileSystemEntries(store.Folder))
            {
                string name = Path.GetFileName(path);
                if (name.EndsWith(DurableFile.TempSuffix, StringComparison.Ordinal))
                {
                    if (!readOnly)
                    {
                        TryDeleteLeftover(path);
                    }

                    continue;
                }

                string? key = PrefFileName.Decode(name);
                if (key != null)
                {
                    store._values[key] = ReadEntry(path, key);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game goes on with what could be read; nothing it could not read may be written over.
            store.FolderUnreadable = true;
            Log.Error($"preference store: cannot read folder {store.Folder}: {e.Message}");
        }

        return store;
    }

    /// <summary>Blocks until no store of this process writes into <paramref name="folder"/> or below any more (what is
    /// stalled on a failure stays stalled): before a folder is copied, moved or removed.</summary>
    public static void WaitForWritesIn(string folder) => PrefWriter.WaitForFolder(Path.GetFullPath(folder));

    /// <summary>Whether a file can be created, flushed and removed in the folder; null when it can, else why not.</summary>
    public string? WriteCheck()
    {
        if (ReadOnly)
        {
            return "opened read-only";
        }

        string probe = Path.Combine(Folder, "write-check" + DurableFile.TempSuffix);
        try
        {
            Directory.CreateDirectory(Folder);
            DurableFile.WriteAllBytes(probe, "ok"u8, syncDirectory: false);
            DurableFile.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>Every key that has an entry (damaged and unreadable ones included), in no particular order.</summary>
    public IReadOnlyList<string> Keys()
    {
        lock (_gate)
        {
            return _values.Keys.ToList();
        }
    }

    /// <summary>The file that holds (or would hold) the entry of <paramref name="key"/>; null for a key that cannot be stored.</summary>
    public string? EntryPath(string key) =>
        PrefFileName.Encode(key) is string name && IsWellFormed(key) ? Path.Combine(Folder, name) : null;

    /// <summary>Number of keys with an entry (damaged ones included).</summary>
    public int Count
    {
        get { lock (_gate) { return _values.Count; } }
    }

    /// <summary>Keys that have changed in memory since their last write reached the disk (queued ones included).</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate)
            {
                var keys = new HashSet<string>(_pending, StringComparer.Ordinal);
                lock (PrefWriter.Gate)
                {
                    Queue.CollectKeys(keys);
                }

                return keys.Count;
            }
        }
    }

    /// <summary>True while the newest value of <paramref name="key"/> (or its deletion) is not on disk yet.</summary>
    public bool IsPending(string key)
    {
        lock (_gate)
        {
            if (_pending.Contains(key))
            {
                return true;
            }

            lock (PrefWriter.Gate)
            {
                foreach (List<PrefWrite> flush in Queue.Flushes)
                {
                    foreach (PrefWrite write in flush)
                    {
                        if (write.Key == key)
                        {
                            return true;
                        }
                    }
                }
            }

            return false;
        }
    }

    /// <summary>The text under <paramref name="key"/> and whether the entry is there, missing or damaged.
    /// An integer entry reads as <see cref="PrefValueState.Present"/> with a null text.</summary>
    public PrefValueState TryGetString(string key, out string? value)
    {
        lock (_gate)
        {
            value = null;
            if (!_values.TryGetValue(key, out PrefValue entry))
            {
                return PrefValueState.Missing;
            }

            if (entry.Kind == PrefKind.Damaged)
            {
                return PrefValueState.Damaged;
            }

            if (entry.Kind == PrefKind.Unreadable)
            {
                return PrefValueState.Unreadable;
            }

            value = entry.Text;
            return PrefValueState.Present;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out PrefValue entry) && entry.Kind == PrefKind.Text ? entry.Text! : defaultValue;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out PrefValue entry) && entry.Kind == PrefKind.Number ? entry.Number : defaultValue;
        }
    }

    /// <summary>Sets a text in memory; false (and logged) for a key that cannot be stored, such as one far too long.</summary>
    public bool SetString(string key, string value)
    {
        // A text with a broken surrogate cannot be stored as UTF-8; what is kept is what a reload will give.
        string storable = LenientUtf8.GetString(LenientUtf8.GetBytes(value));
        return Set(key, PrefValue.OfText(storable));
    }

    public bool SetInt(string key, int value) => Set(key, PrefValue.OfNumber(value));

    /// <summary>True when the key has an entry, damaged or not.</summary>
    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (_values.TryGetValue(key, out PrefValue entry) && entry.Kind == PrefKind.Unreadable)
            {
                Log.Error($"preference store: {key} could not be read; it is kept, not deleted");
                return;
            }

            if (_values.Remove(key))
            {
                _pending.Add(key);
            }
        }
    }

    /// <summary>Deletes every entry except those that could not be read, which are kept as they are.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            foreach (KeyValuePair<string, PrefValue> entry in _values.ToList())
            {
                if (entry.Value.Kind != PrefKind.Unreadable)
                {
                    _pending.Add(entry.Key);
                    _values.Remove(entry.Key);
                }
            }
        }
    }

    /// <summary>
    /// Hands every pending key's value to the writer (which turns it into the entry file) and returns without waiting for the disk;
    /// the writer puts this flush on disk after every earlier one. A flush that failed earlier is retried with it.
    /// False only when nothing can be written at all (opened read-only); a failure of the disk itself is reported
    /// by <see cref="WaitForWrites"/> and <see cref="TakeWriteFailure"/>, and the keys stay pending.
    /// </summary>
    public bool Save()
    {
        lock (_gate)
        {
            if (_pending.Count > 0 && ReadOnly)
            {
                // Kept in memory for this process only.
                return false;
            }

            List<PrefWrite>? flush = null;
            if (_pending.Count > 0)
            {
                flush = new List<PrefWrite>(_pending.Count);
                foreach (string key in _pending)
                {
                    flush.Add(new PrefWrite(key, _values.TryGetValue(key, out PrefValue value) ? value : null));
                }

                _pending.Clear();
            }

            lock (PrefWriter.Gate)
            {
                if (Queue.Closed)
                {
                    return false;
                }

                if (flush != null)
                {
                    Queue.Flushes.Enqueue(flush);
                }

                Queue.Stalled = false;
                Queue.Asked++;
                if (!Queue.AwaitingFrameEnd)
                {
                    Queue.HandedAt = System.Diagnostics.Stopwatch.GetTimestamp();
                    Queue.AwaitingFrameEnd = true;
                }

                PrefWriter.Schedule(this);
            }

            return true;
        }
    }

    /// <summary>Waits until every flush handed to the writer so far is on disk, or the writer has stopped on a
    /// failure; true when everything is durable. What is still only pending in memory is not flushed by this.</summary>
    public bool WaitForWrites() => PrefWriter.Wait(this);

    /// <summary>Flushes and waits: true when every change is durable.</summary>
    public bool SaveAndWait() => Save() && WaitForWrites();

    /// <summary>After a write failed: every key not on disk at this moment (the failed writes and all flushes queued
    /// behind them), once per failure; false when there is nothing to report. Cheap enough to ask every frame.</summary>
    public bool TakeWriteFailure(out IReadOnlyList<string> keys)
    {
        keys = Array.Empty<string>();
        if (!Queue.FailureWaiting)
        {
            return false;
        }

        var waiting = new HashSet<string>(StringComparer.Ordinal);
        lock (_gate)
        {
            lock (PrefWriter.Gate)
            {
                Queue.FailureWaiting = false;
                Queue.CollectKeys(waiting);
            }
        }

        // Retried and written since: nothing is missing any more.
        if (waiting.Count == 0)
        {
            return false;
        }

        keys = waiting.Order(StringComparer.Ordinal).ToList();
        return true;
    }

    /// <summary>Lets the store go: what the writer has been handed is written first (unless it is stalled on a
    /// failure), then nothing more is written. Changes not flushed stay unwritten.</summary>
    public void Close() => PrefWriter.Close(this);

    /// <summary>Writes one flush (on the writer's thread): every entry, then one folder sync that makes all of this
    /// flush's renames and deletions durable. Returns the writes that are not durable.</summary>
    internal List<PrefWrite> Write(List<PrefWrite> flush)
    {
        var failed = new List<PrefWrite>();
        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preference store: cannot create folder {Folder}: {e.Message}");
            failed.AddRange(flush);
            return failed;
        }

        bool wroteAny = false;
        foreach (PrefWrite write in flush)
        {
            string path = Path.Combine(Folder, PrefFileName.Encode(write.Key)!);
            try
            {
                if (write.Value is PrefValue value)
                {
                    WriteEntry(path, PrefEntryCodec.Encode(write.Key, value));
                }
                else
                {
                    DurableFile.Delete(path, syncDirectory: false);
                }

                wroteAny = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failed.Add(write);
                Log.Error($"preference store: cannot write key {write.Key}: {e.Message}");
            }
        }

        if (wroteAny)
        {
            try
            {
                DurableFile.SyncDirectory(Folder);
            }
            catch (IOException e)
            {
                Log.Error($"preference store: cannot sync folder {Folder}: {e.Message}");
                return new List<PrefWrite>(flush);
            }
        }

        return failed;
    }

    private bool Set(string key, PrefValue value)
    {
        if (PrefFileName.Encode(key) == null || !IsWellFormed(key))
        {
            Log.Error($"preference store: key not storable (too long or malformed): {key}");
            return false;
        }

        lock (_gate)
        {
            if (_values.TryGetValue(key, out PrefValue old) && old.Kind == PrefKind.Unreadable)
            {
                // What is there may be whole; writing over it could destroy the only good copy.
                Log.Error($"preference store: {key} could not be read; refusing to write over it");
                return false;
            }

            _values[key] = value;
            _pending.Add(key);
        }

        return true;
    }

    private void WriteEntry(string path, byte[] bytes)
    {
        int failAfter = -1;
        lock (_gate)
        {
            if (_simulatedFreeBytes is long free)
            {
                if (bytes.Length > free)
                {
                    _simulatedFreeBytes = 0;
                    failAfter = (int)Math.Max(0, free);
                }
                else
                {
                    _simulatedFreeBytes = free - bytes.Length;
                }
            }
        }

        DurableFile.WriteAllBytes(path, bytes, syncDirectory: false, failAfter);
    }

    private static PrefValue ReadEntry(string path, string key)
    {
        // Only a regular file is opened: a FIFO would block the start, a device never end, a link point anywhere.
        FileKind kind = FileProbe.Kind(path);
        if (kind != FileKind.Regular)
        {
            Log.Error($"preference store: {path} is not a regular file ({kind}); not read, not written over");
            return PrefValue.Unreadable;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > PrefEntryCodec.MaxFileLength)
            {
                return PrefValue.Damaged;
            }

            byte[] bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return PrefEntryCodec.Decode(bytes, key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preference store: cannot read {path}: {e.Message}");
            return PrefValue.Unreadable;
        }
    }

    private static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static void TryDeleteLeftover(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"preference store: cannot remove leftover {path}: {e.Message}");
        }
    }
}
