using System.Text.Json.Nodes;
using Quorvane.Engine;

namespace Quorvane.Game.Save;

public static partial class SaveManager
{
    /// <summary>A stored copy longer than this is not one the game wrote; it counts as damaged rather than being
    /// carried (and failing to be written back) for ever.</summary>
    public const int MaxCopyLength = 32 * 1024 * 1024;

    /// <summary>Reads the file list from its four copies; the newest whole one names the files, in its order.</summary>
    private static List<string> LoadAllFileName()
    {
        StoredCopies copies = ReadCopies(allFileNameStr, isList: true);
        copyStates[allFileNameStr] = copies.Slots;
        if (copies.Chosen != null && copies.Count > saveCount)
        {
            saveCount = copies.Count;
        }

        if (copies.Unreadable > 0)
        {
            blockedFiles.Add(allFileNameStr);
        }

        if (copies.Found > 0 && copies.Damaged == copies.Found)
        {
            Raise(dataCrash);
            Log.Error(allFileNameStr + "数据已经崩溃 (every copy of the file list is damaged; the files are found on disk instead)");
            listNeedsRepair = true;
            AddNotice(SaveNoticeKind.ListRepaired, null);
        }
        else if (copies.Damaged > 0)
        {
            Raise(usingOldFile);
            Log.Info(allFileNameStr + "数据使用了旧数据");
            listNeedsRepair = true;
        }

        saveFileNumSuffixes[allFileNameStr] = NextSlot(copies.Slots);
        return copies.Chosen == null ? new List<string>() : copies.Chosen.Select(member => member.Key).ToList();
    }

    /// <summary>Reads one file from its four copies; the newest whole copy of the right shape wins.</summary>
    private static JsonObject? LoadFile(string name)
    {
        StoredCopies copies = ReadCopies(name, isList: false);
        copyStates[name] = copies.Slots;
        saveFileNumSuffixes[name] = NextSlot(copies.Slots);
        if (copies.Chosen != null && copies.Count > saveCount)
        {
            saveCount = copies.Count;
        }

        if (copies.Unreadable > 0)
        {
            // What could not be read may be the newest copy: nothing of this file is written this session.
            blockedFiles.Add(name);
            Log.Error($"{name}: {copies.Unreadable} stored copies cannot be read; the file is kept as it is and not saved this session");
            AddNotice(SaveNoticeKind.FileUnreadable, name);
        }

        if (copies.Found > 0 && copies.Damaged + copies.Unreadable == copies.Found)
        {
            if (copies.Unreadable == 0)
            {
                Raise(dataCrash);
                Log.Error(name + "数据已经崩溃 (every stored copy is damaged; the file starts from defaults)");
                AddNotice(SaveNoticeKind.FileLost, name);
            }

            return null;
        }

        if (copies.Damaged > 0)
        {
            // A damaged copy's counter is unknown: it may have been the newest, so the player hears of it.
            Raise(usingOldFile);
            Log.Warn($"{name}数据使用了旧数据 ({copies.Damaged} damaged copies; using {name}{copies.Slot}, saveCount {copies.Count})");
            AddNotice(SaveNoticeKind.OlderCopyUsed, name);
        }

        if (copies.Found == 0)
        {
            // Named by the list but never written: a stop between the list's write and the file's first one. Nothing is lost.
            Log.Info(name + "存档正文不存在  置空");
            return null;
        }

        return copies.Chosen;
    }

    /// <summary>Member names of every parsable stored copy of the file list, plus every file found in storage: what a
    /// full clear must reach even when the newest list copy is the damaged one.</summary>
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

        names.AddRange(back.StoredNames().Where(name => !names.Contains(name)));
        names.Remove(journalName);
        return names;
    }

    /// <summary>Every file the store holds: the list's names in their order, then those only the storage itself knows of
    /// (a damaged or older list). Names only an older list copy gives, with no copy stored, were deleted.</summary>
    private static List<string> FindFiles(List<string> listed)
    {
        var names = listed.Where(name => name != saveCountKey).ToList();
        var extra = new List<string>();
        foreach (string name in saveMethod!.StoredNames())
        {
            if (name != saveCountKey && name != allFileNameStr && name != journalName && !names.Contains(name) && !extra.Contains(name))
            {
                extra.Add(name);
            }
        }

        extra.Sort(StringComparer.Ordinal);
        foreach (string name in extra)
        {
            Log.Info($"{name}: found in storage though the file list does not name it; kept");
            listNeedsRepair = true;
            AddNotice(SaveNoticeKind.ListRepaired, null);
        }

        names.AddRange(extra);
        return names;
    }

    private static StoredCopies ReadCopies(string name, bool isList)
    {
        var result = new StoredCopies();
        foreach (SaveFileNumSuffix slot in Enum.GetValues<SaveFileNumSuffix>())
        {
            string storage = StorageName(name, slot);
            string? text;
            try
            {
                text = saveMethod!.Load(storage);
            }
            catch (UnreadableCopyException e)
            {
                result.Found++;
                result.Unreadable++;
                result.Slots.Unreadable[(int)slot] = true;
                Log.Error("存档无法读取 " + storage + ": " + e.Message);
                continue;
            }
            catch (Exception e)
            {
                // The back end knows this copy is torn: a damaged copy, as one that does not parse.
                result.Found++;
                result.Damaged++;
                result.Slots.Damaged[(int)slot] = true;
                LogDamage(storage, e.Message);
                continue;
            }

            if (text == null || (!isList && text.Length == 0))
            {
                continue;
            }

            result.Found++;
            string? fault = null;
            JsonObject? copy = null;
            if (text.Length > MaxCopyLength)
            {
                fault = $"{text.Length} characters, more than any copy the game writes";
            }
            else
            {
                try
                {
                    copy = SaveJson.Parse(text) as JsonObject;
                    fault = copy == null ? "not a JSON object" : isList ? ListShapeFault(copy) : ShapeFault(name, copy);
                }
                catch (Exception e)
                {
                    fault = e.Message;
                }
            }

            if (fault != null || copy == null)
            {
                result.Damaged++;
                result.Slots.Damaged[(int)slot] = true;
                LogDamage(storage, fault ?? "not a JSON object");
                continue;
            }

            long count = SaveJson.CountOf(copy, saveCountKey);
            result.Slots.Counters[(int)slot] = count;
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

    private static string? ListShapeFault(JsonObject list)
    {
        foreach (KeyValuePair<string, JsonNode?> member in list)
        {
            if (member.Key != saveCountKey && member.Value != null)
            {
                return $"the file list names {member.Key} with a value";
            }
        }

        return null;
    }

    // The detail of one copy; the file's own line says what was done about it.
    private static void LogDamage(string storage, string why) => Log.Info("存档错误 " + storage + ": " + why);

    private sealed class StoredCopies
    {
        public int Found;
        public int Damaged;
        public int Unreadable;
        public JsonObject? Chosen;
        public long Count;
        public SaveFileNumSuffix Slot;
        public SlotCopies Slots = new();
    }
}
