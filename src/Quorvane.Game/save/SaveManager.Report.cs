using System.Text.Json.Nodes;

namespace Quorvane.Game.Save;

public static partial class SaveManager
{
    /// <summary>Per file (the list included): which copy is in use and what each slot holds, a counter, "damaged",
    /// "unreadable" or "empty". What the saves screen and --save-info show.</summary>
    public static JsonObject CopyReport()
    {
        EnsureInit();
        var files = new JsonObject();
        foreach (string name in new[] { allFileNameStr }.Concat(allFileName))
        {
            SlotCopies slots = copyStates.GetValueOrDefault(name) ?? new SlotCopies();
            var copies = new JsonObject();
            for (int i = 0; i < saveFileNumSuffixLength; i++)
            {
                string slot = ((SaveFileNumSuffix)i).ToString();
                copies[slot] = slots.Unreadable[i] ? "unreadable" : slots.Damaged[i] ? "damaged" : slots.Counters[i] is long count ? count : "empty";
            }

            int? newest = slots.Newest;
            files[name] = new JsonObject
            {
                ["inUse"] = newest == null ? null : ((SaveFileNumSuffix)newest.Value).ToString(),
                ["damaged"] = new JsonArray(Slots(slots.Damaged)),
                ["unreadable"] = new JsonArray(Slots(slots.Unreadable)),
                ["blocked"] = blockedFiles.Contains(name),
                ["copies"] = copies,
            };
        }

        return files;

        static JsonNode?[] Slots(bool[] marks) =>
            marks.Select((marked, i) => marked ? (JsonNode?)JsonValue.Create(((SaveFileNumSuffix)i).ToString()) : null).Where(n => n != null).ToArray();
    }

    /// <summary>The older whole copies of a file a player can go back to: (slot, counter), newest first, the one in use left out.</summary>
    public static List<(SaveFileNumSuffix Slot, long Count)> OlderCopies(string file)
    {
        EnsureInit();
        SlotCopies? slots = copyStates.GetValueOrDefault(file);
        if (slots == null)
        {
            return new List<(SaveFileNumSuffix, long)>();
        }

        int? newest = slots.Newest;
        return Enumerable.Range(0, saveFileNumSuffixLength)
            .Where(i => i != newest && slots.Counters[i] != null)
            .Select(i => ((SaveFileNumSuffix)i, slots.Counters[i]!.Value))
            .OrderByDescending(copy => copy.Item2)
            .ToList();
    }

    /// <summary>Makes an older whole copy of <paramref name="file"/> the newest again (the current one stays as an older
    /// copy). False when that copy is not whole or does not fit, or the file cannot be written.</summary>
    public static bool RestoreCopy(string file, SaveFileNumSuffix slot)
    {
        EnsureInit();
        string storage = StorageName(file, slot);
        JsonObject? copy;
        try
        {
            copy = saveMethod!.Load(storage) is string text ? SaveJson.Parse(text) as JsonObject : null;
        }
        catch (Exception)
        {
            copy = null;
        }

        if (copy == null || ShapeFault(file, copy) != null || !CanWrite(file))
        {
            Quorvane.Engine.Log.Error($"存档恢复失败 {storage} (not a whole copy of the right shape, or the file cannot be written)");
            return false;
        }

        allFileMessage[file] = copy;
        if (!allFileName.Contains(file))
        {
            allFileName.Add(file);
        }

        // Written as the newest copy into the oldest slot other than the one restored from, which stays as it was.
        if (copyStates.TryGetValue(file, out SlotCopies? slots))
        {
            slots.Counters[(int)slot] = long.MaxValue;
            saveFileNumSuffixes[file] = NextSlot(slots);
            slots.Counters[(int)slot] = SaveJson.CountOf(copy, saveCountKey);
        }

        bool ok = SaveFile(file);
        Quorvane.Engine.Log.Info($"存档已恢复 {storage} → newest copy of {file}");
        return ok;
    }
}
