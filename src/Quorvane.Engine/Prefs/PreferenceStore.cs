using System.Text;

namespace Quorvane.Engine;

/// <summary>
/// A key-value store of texts and integers kept in a folder, one file per key, written only by an
/// explicit <see cref="Save"/>. Each entry file is replaced atomically and durably and carries its own
/// length and checksum, so a write that is torn by a crash or fails on a full disk can only ever cost
/// the key being written: every other key's file, and so every other copy of a save file, stays as it was.
/// Memory is the truth between flushes; a failed flush keeps its keys pending and the next one retries them.
/// Thread-safe.
/// </summary>
public sealed class PreferenceStore
{
    private static readonly UTF8Encoding LenientUtf8 = new(false, false);

    private readonly object _gate = new();
    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _pending = new(StringComparer.Ordinal);
    private long? _simulatedFreeBytes;

    private PreferenceStore(string folder)
    {
        Folder = folder;
    }

    /// <summary>The folder holding one entry file per key.</summary>
    public string Folder { get; }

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
    /// Leftover temporary files of an interrupted flush are removed; damaged entries are remembered as such.</summary>
    public static PreferenceStore Open(string folder)
    {
        var store = new PreferenceStore(Path.GetFullPath(folder));
        try
        {
            Directory.CreateDirectory(store.Folder);
            foreach (string path in Directory.EnumerateFiles(store.Folder))
            {
                string name = Path.GetFileName(path);
                if (name.EndsWith(DurableFile.TempSuffix, StringComparison.Ordinal))
                {
                    TryDeleteLeftover(path);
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
            // The game goes on with what could be read; flushes report their own failures.
            Log.Error($"preference store: cannot read folder {store.Folder}: {e.Message}");
        }

        return store;
    }

    /// <summary>The file that holds (or would hold) the entry of <paramref name="key"/>; null for a key that cannot be stored.</summary>
    public string? EntryPath(string key) =>
        PrefFileName.Encode(key) is string name && IsWellFormed(key) ? Path.Combine(Folder, name) : null;

    /// <summary>Number of keys with an entry (damaged ones included).</summary>
    public int Count
    {
        get { lock (_gate) { return _values.Count; } }
    }

    /// <summary>Keys that have changed in memory since their last successful flush.</summary>
    public int PendingCount
    {
        get { lock (_gate) { return _pending.Count; } }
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
            if (_values.Remove(key))
            {
                _pending.Add(key);
            }
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            foreach (string key in _values.Keys)
            {
                _pending.Add(key);
            }

            _values.Clear();
        }
    }

    /// <summary>
    /// Writes every pending key to disk; when it returns true each of them is durable. On a failure
    /// (disk full, folder gone) it logs, keeps the failed keys pending for the next flush and returns
    /// false; their previous files are untouched.
    /// </summary>
    public bool Save()
    {
        lock (_gate)
        {
            if (_pending.Count == 0)
            {
                return true;
            }

            bool ok = true;
            var done = new List<string>();
            try
            {
                Directory.CreateDirectory(Folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"preference store: cannot create folder {Folder}: {e.Message}");
                return false;
            }

            foreach (string key in _pending)
            {
                string path = Path.Combine(Folder, PrefFileName.Encode(key)!);
                try
                {
                    if (_values.TryGetValue(key, out PrefValue value))
                    {
                        Write(path, PrefEntryCodec.Encode(key, value));
                    }
                    else
                    {
                        DurableFile.Delete(path, syncDirectory: false);
                    }

                    done.Add(key);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    ok = false;
                    Log.Error($"preference store: cannot write key {key}: {e.Message}");
                }
            }

            if (done.Count > 0)
            {
                try
                {
                    // One directory sync makes all of this flush's renames and deletions durable.
                    DurableFile.SyncDirectory(Folder);
                    _pending.ExceptWith(done);
                }
                catch (IOException e)
                {
                    ok = false;
                    Log.Error($"preference store: cannot sync folder {Folder}: {e.Message}");
                }
            }

            return ok;
        }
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
            _values[key] = value;
            _pending.Add(key);
        }

        return true;
    }

    private void Write(string path, byte[] bytes)
    {
        if (_simulatedFreeBytes is long free)
        {
            if (bytes.Length > free)
            {
                _simulatedFreeBytes = 0;
                DurableFile.WriteAllBytes(path, bytes, syncDirectory: false, failAfter: (int)Math.Max(0, free));
            }

            _simulatedFreeBytes = free - bytes.Length;
        }

        DurableFile.WriteAllBytes(path, bytes, syncDirectory: false);
    }

    private static PrefValue ReadEntry(string path, string key)
    {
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
            return PrefValue.Damaged;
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
