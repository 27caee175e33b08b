using System.Text.Json.Nodes;
using Quorvane.Engine;

namespace Quorvane.Game.Save;

public static partial class SaveManager
{
    /// <summary>Stores the record under (file, key) as a detached JSON copy: later changes to the record are not
    /// seen until it is saved again. True when the write reached the back end.</summary>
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

    /// <summary>Sets member <paramref name="key"/> of <paramref name="file"/> and writes the file at once.</summary>
    public static bool Save(string file, string key, JsonNode? value) => new SaveValue_Class(file, key, value).saved;

    internal static bool SaveValue(SaveValue_Class request)
    {
        EnsureInit();
        string file = request.file;

        // A node that already sits in another tree (a loaded or imported object) is stored as its own copy.
        JsonNode? value = request.value?.Parent != null ? request.value.DeepClone() : request.value;
        bool listed = true;
        if (allFileMessage.TryGetValue(file, out JsonObject? content))
        {
            content[request.key] = value;
        }
        else
        {
            content = new JsonObject { [request.key] = value };
            allFileMessage[file] = content;
            if (!allFileName.Contains(file))
            {
                allFileName.Add(file);
            }

            listed = SaveAllFileName();
            saveFileNumSuffixes.TryAdd(file, SaveFileNumSuffix._First);
        }

        return SaveFile(file) && listed;
    }

    /// <summary>Writes file <paramref name="name"/> into its current slot with the next counter, then moves its slot on.</summary>
    private static bool SaveFile(string name)
    {
        JsonObject content = allFileMessage[name];
        saveCount += 1;
        content[saveCountKey] = saveCount;
        string text;
        try
        {
            text = SaveJson.ToText(content);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error(name + "文件保存数据出错" + e.Message);
            return false;
        }

        return Store(name, text);
    }

    /// <summary>Writes the file list: every known name holding null, in list order, then the counter.</summary>
    private static bool SaveAllFileName()
    {
        var list = new JsonObject();
        foreach (string name in allFileName)
        {
            list[name] = null;
        }

        saveCount += 1;
        list[saveCountKey] = saveCount;
        string text;
        try
        {
            text = SaveJson.ToText(list);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error(allFileNameStr + "文件保存数据错误");
            return false;
        }

        return Store(allFileNameStr, text);
    }

    /// <summary>Stores one copy and moves the slot on. The slot moves on even when the back end reports a failure:
    /// the preference store keeps the refused copy pending and writes it with the next flush, so the rotation stays
    /// the same whether or not the disk was full for a moment.</summary>
    private static bool Store(string name, string text)
    {
        SaveFileNumSuffix slot = saveFileNumSuffixes.GetValueOrDefault(name, SaveFileNumSuffix._First);
        bool stored = saveMethod!.Save(StorageName(name, slot), text);
        saveFileNumSuffixes[name] = SetSaveEnumSuffixNext(slot);
        return stored;
    }

    /// <summary>Forgets file <paramref name="path"/>: its content, its place in the list and its slot; writes the list,
    /// then deletes the file's four copies.</summary>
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
        SaveAllFileName();
        saveMethod!.Delete(path);
    }
}
