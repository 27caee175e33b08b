using System.Text.Json.Nodes;
using Quorvane.Engine;

namespace Quorvane.Game.Save;

public static partial class SaveManager
{
    /// <summary>Reads the file list from its four copies; the newest parsable one wins and the list's next write
    /// goes to the slot after it, so that copy survives the next write.</summary>
    private static List<string> LoadAllFileName()
    {
        var copies = ReadCopies(allFileNameStr, skipEmpty: false, logDamage: false);
        if (copies.Chosen != null && copies.Count > saveCount)
        {
            saveCount = copies.Count;
        }

        if (copies.Found > 0 && copies.Damaged == copies.Found)
        {
            Raise(dataCrash);
            Log.Error(allFileNameStr + "数据已经崩溃");
        }
        else if (copies.Damaged > 0)
        {
            Raise(usingOldFile);
            Log.Info(allFileNameStr + "数据使用了旧数据");
        }

        if (copies.Chosen == null)
        {
            return new List<string>();
        }

        saveFileNumSuffixes[allFileNameStr] = SetSaveEnumSuffixNext(copies.Slot);
        return copies.Chosen.Select(member => member.Key).ToList();
    }

    /// <summary>Reads one file from its four copies; the newest parsable one wins, and the file's next write goes
    /// into that same slot.</summary>
    private static JsonObject? LoadFile(string name)
    {
        var copies = ReadCopies(name, skipEmpty: true, logDamage: true);
        if (copies.Chosen != null)
        {
            if (copies.Count > saveCount)
            {
                saveCount = copies.Count;
            }

            saveFileNumSuffixes[name] = copies.Slot;
        }

        if (copies.Found > 0 && copies.Damaged == copies.Found)
        {
            Raise(dataCrash);
            Log.Error(name + "数据已经崩溃");
            return null;
        }

        if (copies.Damaged > 0)
        {
            Raise(usingOldFile);
            Log.Error(name + "数据使用了旧数据");
        }

        if (copies.Found == 0)
        {
            Log.Error(name + "存档正文不存在  置空");
            return null;
        }

        return copies.Chosen;
    }

    /// <summary>Member names of every parsable stored copy of the file list, newest rules aside: what a full clear
    /// must reach even when the newest list copy is the damaged one.</summary>
    internal static List<string> ReadAllListedNames()
    {
        var names = new List<string>();
        ISave back = saveMethod ?? MakeBackEnd();
        foreach (SaveFileNumSuffix slot in Enum.GetValues<SaveFileNumSuffix>())
        {
            try
            {
                if (back.Load(StorageName(allFileNameStr, slot)) is string text && SaveJson.Parse(text) is JsonObject list)
                {
                    names.AddRange(list.Select(member => member.Key).Where(name => !names.Contains(name)));
                }
            }
            catch (Exception)
            {
                // A damaged list copy names nothing.
            }
        }

        return names;
    }

    private static StoredCopies ReadCopies(string name, bool skipEmpty, bool logDamage)
    {
        var result = new StoredCopies();
        foreach (SaveFileNumSuffix slot in Enum.GetValues<SaveFileNumSuffix>())
        {
            string? text;
            try
            {
                text = saveMethod!.Load(StorageName(name, slot));
            }
            catch (Exception e)
            {
                // The back end knows this copy is torn (or cannot read it): a damaged copy, as one that does not parse.
                result.Found++;
                result.Damaged++;
                LogDamage(logDamage, e);
                continue;
            }

            if (text == null || (skipEmpty && text.Length == 0))
            {
                continue;
            }

            result.Found++;
            JsonNode? parsed;
            try
            {
                parsed = SaveJson.Parse(text);
            }
            catch (Exception e)
            {
                result.Damaged++;
                LogDamage(logDamage, e);
                continue;
            }

            if (parsed is not JsonObject copy)
            {
                continue;
            }

            long count = SaveJson.CountOf(copy, saveCountKey);
            if (result.Chosen == null || count >= result.Count)
            {
                // Equal counters: the later slot wins.
                result.Chosen = copy;
                result.Count = count;
                result.Slot = slot;
            }
        }

        return result;
    }

    private static void LogDamage(bool enabled, Exception e)
    {
        if (enabled)
        {
            Log.Error("存档错误 fileName + save  " + e.Message + "   " + e.StackTrace);
        }
    }

    private sealed class StoredCopies
    {
        public int Found;
        public int Damaged;
        public JsonObject? Chosen;
        public long Count;
        public SaveFileNumSuffix Slot;
    }
}
