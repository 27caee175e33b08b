using System.Text.Json.Nodes;
using Quorvane.Engine;

namespace Quorvane.Game.Save;

public static partial class SaveManager
{
    /// <summary>Stores the record under (file, key) as a detached JSON copy: later changes to the record are not
    /// seen until it is saved again. True when the write reached the back end (inside a transaction: when it was
    /// taken into it).</summary>
    public static bool SaveObject<T>(string file, string key, T object_Save)
    {
        JsonNode? value;
        try
        {
            value = SaveJson.Parse(System.Text.Json.JsonSerializer.Serialize(object_Save, SaveJson.Options));
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error(file + "文件保存数据出错" + e.Message);
            return false;
        }

        return Save(file, key, value);
    }

    /// <summary>Sets member <paramref name="key"/> of <paramref name="file"/> and writes the file at once (inside a
    /// transaction: when the transaction commits).</summary>
    public static bool Save(string file, string key, JsonNode? value) => new SaveValue_Class(file, key, value).saved;

    internal static bool SaveValue(SaveValue_Class request)
    {
        EnsureInit();
        string file = request.file;

        // A node that already sits in another tree (a loaded or imported object) is stored as its own copy. The node
        // this key holds already, saved before and changed since, is written as it stands.
        bool inPlace = allFileMessage.TryGetValue(file, out JsonObject? content)
            && request.value != null && content.TryGetPropertyValue(request.key, out JsonNode? held) && ReferenceEquals(held, request.value);
        JsonNode? value = request.value?.Parent != null && !inPlace ? request.value.DeepClone() : request.value;
        bool listed = true;
        if (content != null)
        {
            if (!inPlace)
            {
                content[request.key] = value;
            }
        }
        else
        {
            content = new JsonObject { [request.key] = value };
            allFileMessage[file] = content;
            if (!allFileName.Contains(file))
            {
                allFileName.Add(file);
                if (transaction != null)
                {
                    transaction.ListChanged = true;
                }
                else
                {
                    listed = SaveAllFileName();
                }
            }

            transaction?.Deleted.Remove(file);
        }

        if (transaction != null)
        {
            transaction.Touched.Add(file);
            return true;
        }

        return SaveFile(file) && listed;
    }

    /// <summary>The next counter; it never wraps (a crafted copy at the top is renumbered at load).</summary>
    private static long NextCount() => saveCount = saveCount == long.MaxValue ? long.MaxValue : saveCount + 1;

    /// <summary>Writes file <paramref name="name"/> with the next counter into the slot that keeps the newest copies.</summary>
    private static bool SaveFile(string name)
    {
        if (!CanWrite(name))
        {
            return false;
        }

        string? text = FileText(name, allFileMessage[name], NextCount());
        return text != null && Store(name, text, saveCount);
    }

    /// <summary>Stamps a file's object with <paramref name="count"/> and turns it into text; null (logged) when it cannot be.</summary>
    private static string? FileText(string name, JsonObject content, long count)
    {
        content[saveCountKey] = count;
        try
        {
            return SaveJson.ToText(content);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error(name + "文件保存数据出错" + e.Message);
            return null;
        }
    }

    /// <summary>Writes the file list: every known name holding null, in list order, then the counter.</summary>
    private static bool SaveAllFileName()
    {
        if (!CanWrite(allFileNameStr))
        {
            // The list is a convenience: the files themselves are found in storage without it.
            return ReadOnlyReason == null;
        }

        string? text = ListText(NextCount());
        return text != null && Store(allFileNameStr, text, saveCount);
    }

    private static string? ListText(long count)
    {
        var list = new JsonObject();
        foreach (string name in allFileName)
        {
            list[name] = null;
        }

        list[saveCountKey] = count;
        try
        {
            return SaveJson.ToText(list);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error(allFileNameStr + "文件保存数据错误");
            return null;
        }
    }

    private static bool CanWrite(string name)
    {
        if (ReadOnlyReason != null)
        {
            return false;
        }

        if (blockedFiles.Contains(name))
        {
            Log.Warn($"{name}: not saved, its stored copies could not be read and are kept as they are");
            return false;
        }

        return true;
    }

    /// <summary>Stores one copy into the file's current slot, then picks the slot of the next write. The slot moves on
    /// even when the back end reports a failure: the preference store keeps the refused copy pending and writes it with
    /// the next flush, so the rotation is the same whether or not the disk was full for a moment.</summary>
    private static bool Store(string name, string text, long count)
    {
        SaveFileNumSuffix slot = saveFileNumSuffixes.GetValueOrDefault(name, SaveFileNumSuffix._First);
        bool stored = saveMethod!.Save(StorageName(name, slot), text);
        if (!copyStates.TryGetValue(name, out SlotCopies? slots))
        {
            copyStates[name] = slots = new SlotCopies();
        }

        slots.Counters[(int)slot] = count;
        slots.Damaged[(int)slot] = false;
        saveFileNumSuffixes[name] = NextSlot(slots);
        return stored;
    }

    /// <summary>Where a file's next write goes: a free slot (empty or damaged) first, else the one with the oldest copy,
    /// so the newest copy and as many older ones as there are slots stay whole. Never a slot that could not be read.</summary>
    internal static SaveFileNumSuffix NextSlot(SlotCopies slots)
    {
        int? oldest = null;
        for (int i = 0; i < saveFileNumSuffixLength; i++)
        {
            if (slots.Unreadable[i])
            {
                continue;
            }

            if (slots.Counters[i] == null)
            {
                return (SaveFileNumSuffix)i;
            }

            if (oldest == null || slots.Counters[i] < slots.Counters[oldest.Value])
            {
                oldest = i;
            }
        }

        return (SaveFileNumSuffix)(oldest ?? 0);
    }

    /// <summary>Forgets file <paramref name="path"/>: its content, its place in the list and its slot; writes the list,
    /// then deletes the file's four copies (inside a transaction: when it commits).</summary>
    public static void DeleteFile(string path)
    {
        EnsureInit();
        if (!allFileMessage.Remove(path))
        {
            Log.Warn("存档中没有" + path + "文件");
            return;
        }

        allFileName.Remove(path);
        saveFileNumSuffixes.Remove(path);
        copyStates.Remove(path);
        if (transaction != null)
        {
            transaction.Touched.Remove(path);
            transaction.Deleted.Add(path);
            transaction.ListChanged = true;
            return;
        }

        if (!CanWrite(path))
        {
            return;
        }

        SaveAllFileName();
        saveMethod!.Delete(path);
    }
}
