using Quorvane.Engine;
using Quorvane.Game.Save;
using System.Text.Json.Nodes;

namespace Quorvane.Game.Meta;

/// <summary>
/// Pays a reward and remembers that it was paid as one durable step, although the two live in different
/// files. The step is written down first (what is paid, what each target held before, and the owner's record
/// as it must end up); then the owner's record, then each line, then the note is crossed out. A start-up after
/// a kill anywhere in between finishes the step: the owner's record is written again and only the lines
/// whose target has not moved are paid. So a reward is never paid twice and never lost.
/// </summary>
public static class RewardJournal
{
    public const string FileName = "RewardJournal";
    public const string KeyName = "pending";

    public static string TaskSource(string taskKey) => "task:" + taskKey;

    public static string GiftSource(string code) => "gift:" + code;

    /// <summary>One unfinished step.</summary>
    public sealed class Entry
    {
        public string source = string.Empty;
        public List<RewardLine> lines = new();
        public string rememberFile = string.Empty;
        public string rememberKey = string.Empty;
        public JsonNode? rememberValue;
    }

    /// <summary>Writes the owner's record <paramref name="remember"/> under (file, key) and pays <paramref name="lines"/>, as one step.</summary>
    public static void Grant<T>(ItemManager items, string source, IReadOnlyList<RewardLine> lines, string rememberFile, string rememberKey, T remember)
    {
        var entry = new Entry
        {
            source = source,
            rememberFile = rememberFile,
            rememberKey = rememberKey,
            rememberValue = SaveJson.Parse(System.Text.Json.JsonSerializer.Serialize(remember, SaveJson.Options)),
        };

        foreach (RewardLine line in lines)
        {
            entry.lines.Add(new RewardLine(line.key, line.count) { before = Marker(items, line.key) });
        }

        List<Entry> pending = Load();
        pending.Add(entry);
        Store(pending);
        Finish(items, entry, recovering: false);
        pending.Remove(entry);
        Store(pending);
    }

    /// <summary>Finishes every step a kill interrupted. Runs at start-up once the ledger and the inventory are loaded
    /// and before anything else can pay or read the owners' records.</summary>
    public static void Recover(ItemManager items)
    {
        List<Entry> pending = Load();
        if (pending.Count == 0)
        {
            return;
        }

        foreach (Entry entry in pending)
        {
            Log.Warn("完成上次中断的奖励发放: " + entry.source);
            Finish(items, entry, recovering: true);
        }

        Store(new List<Entry>());
    }

    private static void Finish(ItemManager items, Entry entry, bool recovering)
    {
        if (!string.IsNullOrEmpty(entry.rememberFile))
        {
            SaveManager.Save(entry.rememberFile, entry.rememberKey, entry.rememberValue?.DeepClone());
        }

        foreach (RewardLine line in entry.lines)
        {
            if (recovering && line.before >= 0 && Marker(items, line.key) != line.before)
            {
                // Paid before the kill.
                continue;
            }

            items.AddItem(line.key, line.count);
        }
    }

    /// <summary>What paying <paramref name="key"/> visibly moves: the number of gains in the ledger for the currency, the
    /// count held for counted items; -1 for unlocks (paying one twice does nothing) and what cannot be told.</summary>
    private static long Marker(ItemManager items, string key)
    {
        if (key == ItemManager.DiamondKey)
        {
            return items.payManager?._chargeRecord.Count ?? -1;
        }

        if (key.Contains(ItemManager.ActorMark, StringComparison.Ordinal) || key.Contains(ItemManager.WeaponMark, StringComparison.Ordinal)
            || key == ItemManager.FreeAdDayCardKey)
        {
            return -1;
        }

        string counted = key.Replace(ItemManager.RemoveMark, string.Empty, StringComparison.Ordinal);
        return items.GetItemCount(counted);
    }

    private static List<Entry> Load() => SaveManager.LoadObject<List<Entry>>(FileName, KeyName) ?? new List<Entry>();

    private static void Store(List<Entry> pending) => SaveManager.SaveObject(FileName, KeyName, pending);
}
