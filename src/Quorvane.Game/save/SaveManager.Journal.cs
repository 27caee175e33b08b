using System.Text.Json.Nodes;
using Quorvane.Engine;

namespace Quorvane.Game.Save;

public static partial class SaveManager
{
    /// <summary>The journal of a change to several files: stored as one copy under this name in the first slot.</summary>
    public const string journalName = "SaveJournal";

    /// <summary>Counters above this come from a crafted or very old copy: everything is renumbered from 1 at load, so
    /// later saves never lose to them.</summary>
    public const long CounterCeiling = long.MaxValue / 4;

    private static SaveTransaction? transaction;

    /// <summary>
    /// Starts a change to several files that becomes durable as one step: every save and file deletion until the
    /// returned transaction's <see cref="SaveTransaction.Commit"/> (or disposal) only changes memory; the commit writes
    /// all of it through a journal, so a stop at any moment leaves all of it or none. Transactions nest: only the
    /// outermost one writes. Use it for whatever one event changes in more than one file (a run's pay, a purchase, a
    /// draw, a claim, an import).
    /// </summary>
    public static SaveTransaction BeginTransaction()
    {
        EnsureInit();
        if (transaction != null)
        {
            return new SaveTransaction(outermost: false);
        }

        transaction = new SaveTransaction(outermost: true);
        return transaction;
    }

    /// <summary>True while a transaction is open.</summary>
    public static bool InTransaction => transaction != null;

    internal static bool CommitTransaction(SaveTransaction finished)
    {
        if (!ReferenceEquals(transaction, finished))
        {
            return false;
        }

        transaction = null;
        if (finished.Touched.Count == 0 && finished.Deleted.Count == 0 && !finished.ListChanged)
        {
            return true;
        }

        foreach (string name in finished.Touched.Concat(finished.Deleted))
        {
            if (!CanWrite(name))
            {
                Log.Error($"a change to {string.Join(", ", finished.Touched.Concat(finished.Deleted))} was not saved: {name} cannot be written");
                return false;
            }
        }

        if (ReadOnlyReason != null)
        {
            return false;
        }

        if (finished.Touched.Count == 1 && finished.Deleted.Count == 0 && !finished.ListChanged)
        {
            // One copy of one file is written whole or not at all already.
            return SaveFile(finished.Touched.Min!);
        }

        // Every file whole, stamped with the counters its copies will carry.
        var texts = new List<(string Name, string Text, long Count)>();
        foreach (string name in finished.Touched)
        {
            if (!allFileMessage.TryGetValue(name, out JsonObject? content))
            {
                continue;
            }

            long count = NextCount();
            string? text = FileText(name, content, count);
            if (text == null)
            {
                return false;
            }

            texts.Add((name, text, count));
        }

        long listCount = NextCount();
        string journalStorage = StorageName(journalName, SaveFileNumSuffix._First);
        if (!saveMethod!.Save(journalStorage, JournalText(texts, finished.Deleted, listCount)))
        {
            // Nothing of the change is on disk; the old copies are untouched.
            Log.Error("存档事务未能写入 (the journal could not be written; the change is not saved)");
            return false;
        }

        bool ok = ApplyJournal(texts, finished.Deleted, finished.ListChanged ? listCount : null);
        saveMethod.Delete(journalName);
        return ok;
    }

    /// <summary>The journal of a change: every file as the text its copy will hold (put in as it stands, not turned into
    /// JSON a second time), the deletions, the list and the counter.</summary>
    private static string JournalText(List<(string Name, string Text, long Count)> texts, IEnumerable<string> deleted, long listCount)
    {
        var journal = new System.Text.StringBuilder(texts.Sum(file => file.Text.Length + file.Name.Length + 4) + 256);
        journal.Append("{\"files\":{");
        for (int i = 0; i < texts.Count; i++)
        {
            journal.Append(i == 0 ? "" : ",").Append(SaveJson.ToText(JsonValue.Create(texts[i].Name))).Append(':').Append(texts[i].Text);
        }

        var tail = new JsonObject
        {
            ["delete"] = new JsonArray(deleted.Select(name => (JsonNode?)JsonValue.Create(name)).ToArray()),
            ["list"] = new JsonArray(allFileName.Select(name => (JsonNode?)JsonValue.Create(name)).ToArray()),
            [saveCountKey] = listCount,
        };
        return journal.Append("},").Append(SaveJson.ToText(tail).AsSpan(1)).ToString();
    }

    /// <summary>Writes what a journal holds: each file's copy, the deletions, then the list.</summary>
    private static bool ApplyJournal(List<(string Name, string Text, long Count)> texts, IEnumerable<string> deleted, long? listCount)
    {
        bool ok = true;
        foreach ((string name, string text, long count) in texts)
        {
            ok &= Store(name, text, count);
        }

        foreach (string name in deleted)
        {
            saveMethod!.Delete(name);
        }

        if (listCount is long stamp && !blockedFiles.Contains(allFileNameStr))
        {
            string? list = ListText(stamp);
            ok &= list != null && Store(allFileNameStr, list, stamp);
        }

        return ok;
    }

    /// <summary>At load: a journal still there means its change was interrupted after the journal was whole. Whatever of
    /// it is not on disk yet is written now; a journal that is not whole was never committed and is dropped.</summary>
    private static void ReplayJournal()
    {
        string storage = StorageName(journalName, SaveFileNumSuffix._First);
        JsonObject? journal;
        try
        {
            journal = saveMethod!.Load(storage) is string text ? SaveJson.Parse(text) as JsonObject : null;
            if (journal == null)
            {
                return;
            }
        }
        catch (Exception e)
        {
            Log.Info("存档事务不完整，已丢弃 (an unfinished journal was never committed; nothing of it was written): " + e.Message);
            DropJournal();
            return;
        }

        var texts = new List<(string Name, string Text, long Count)>();
        var deleted = new List<string>();
        if (journal["files"] is JsonObject files)
        {
            foreach (KeyValuePair<string, JsonNode?> file in files.ToList())
            {
                if (file.Value is not JsonObject content || blockedFiles.Contains(file.Key))
                {
                    continue;
                }

                long count = SaveJson.CountOf(content, saveCountKey);
                long stored = copyStates.TryGetValue(file.Key, out SlotCopies? slots) && slots.Newest is int newest ? slots.Counters[newest]!.Value : long.MinValue;
                if (stored >= count)
                {
                    continue;
                }

                // The copy never reached the disk: this is the file as the change left it.
                content = (JsonObject)content.DeepClone();
                allFileMessage[file.Key] = content;
                if (!allFileName.Contains(file.Key))
                {
                    allFileName.Add(file.Key);
                }

                texts.Add((file.Key, SaveJson.ToText(content), count));
                saveCount = Math.Max(saveCount, count);
            }
        }

        if (journal["delete"] is JsonArray gone)
        {
            foreach (string name in gone.OfType<JsonValue>().Select(v => v.TryGetValue(out string? n) ? n : null).OfType<string>())
            {
                allFileMessage.Remove(name);
                allFileName.Remove(name);
                copyStates.Remove(name);
                saveFileNumSuffixes.Remove(name);
                deleted.Add(name);
            }
        }

        long listCount = Math.Max(saveCount, SaveJson.CountOf(journal, saveCountKey));
        saveCount = listCount;
        // Read-only (another copy of the game writes, or only a look): the change shows in memory, the writer completes it.
        bool ok = ReadOnlyReason == null && ApplyJournal(texts, deleted, listCount);
        Log.Warn($"存档事务已补完 (a change to {texts.Count} files and {deleted.Count} deletions, interrupted last time, was completed{(ok ? "" : " in memory only")})");
        AddNotice(SaveNoticeKind.ChangeCompleted, null);
        if (ok)
        {
            DropJournal();
        }
    }

    private static void DropJournal()
    {
        if (ReadOnlyReason == null)
        {
            saveMethod!.Delete(journalName);
        }
    }

    /// <summary>A counter near the top of its range would make the next saves wrap and lose to older copies: every
    /// file is written again into all its slots with fresh counters, the slot of the copy in use last, so a stop half way
    /// still finds the same content newest and renumbers again.</summary>
    private static void RenumberIfNeeded()
    {
        if (saveCount <= CounterCeiling || ReadOnlyReason != null || blockedFiles.Count > 0)
        {
            return;
        }

        Log.Warn($"存档计数已重新编号 (a stored counter, {saveCount}, was near the top of its range)");
        saveCount = 0;
        var names = allFileMessage.Keys.ToList();
        var last = new List<(string Name, int Slot)>();
        foreach (string name in names)
        {
            SlotCopies slots = copyStates.GetValueOrDefault(name) ?? new SlotCopies();
            int keep = slots.Newest ?? 0;
            for (int slot = 0; slot < saveFileNumSuffixLength; slot++)
            {
                if (slot != keep)
                {
                    WriteInto(name, slot);
                }
            }

            last.Add((name, keep));
        }

        foreach ((string name, int slot) in last)
        {
            WriteInto(name, slot);
        }

        for (int slot = 0; slot < saveFileNumSuffixLength; slot++)
        {
            saveFileNumSuffixes[allFileNameStr] = (SaveFileNumSuffix)slot;
            SaveAllFileName();
        }

        void WriteInto(string name, int slot)
        {
            saveFileNumSuffixes[name] = (SaveFileNumSuffix)slot;
            SaveFile(name);
        }
    }
}
