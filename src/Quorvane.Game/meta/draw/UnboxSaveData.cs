using Quorvane.Game.Save;
using Quorvane.Game.Services.Net;

namespace Quorvane.Game.Meta.Draw;

/// <summary>
/// The stored draw counts, per kind: today's draws (the day is the network clock's), all draws ever and the pity
/// counter. Today's count starts afresh on the first look on a later day; the pity counter never does.
/// </summary>
public sealed class UnboxSaveData
{
    public const string FileName = "unbox";
    public const string KeyName = "data";

    /// <summary>Kept in the record as it always was; nothing counts it.</summary>
    public int unboxCount;

    public Dictionary<string, ItemUnboxData> dayUnboxDatas = new(StringComparer.Ordinal);

    private Func<NetworkTime> _clock = NetworkTime.GetInstance;

    /// <summary>One kind's counts.</summary>
    public sealed class ItemUnboxData
    {
        /// <summary>Unix seconds of the local midnight that began the day <see cref="dayCount"/> belongs to.</summary>
        public long day;

        public int dayCount;
        public int totalCount;
        public int badCount;
    }

    /// <summary>The stored record (an empty one if none), reading days from <paramref name="clock"/>.</summary>
    public static UnboxSaveData Load(Func<NetworkTime>? clock = null)
    {
        UnboxSaveData data = SaveManager.LoadObject<UnboxSaveData>(FileName, KeyName)?.Checked() ?? new UnboxSaveData();
        data._clock = clock ?? NetworkTime.GetInstance;
        return data;
    }

    /// <summary>Local midnight of the network clock's today, in Unix seconds.</summary>
    public long Today() => _clock().GetTodayZeroTime();

    /// <summary>The kind's counts for today: a record of another day has its day count cleared and is stored; a kind
    /// never drawn gets a fresh record, stored with the next save.</summary>
    public ItemUnboxData GetData(LuckyDrawKind item)
    {
        long today = Today();
        if (dayUnboxDatas.TryGetValue(item.nameKey, out ItemUnboxData? data))
        {
            if (data.day != today)
            {
                data.day = today;
                data.dayCount = 0;
                Save();
            }

            return data;
        }

        data = new ItemUnboxData { day = today, badCount = item.startBadCount };
        dayUnboxDatas[item.nameKey] = data;
        return data;
    }

    /// <summary>Counts <paramref name="count"/> draws of the kind today and ever, and stores the record.</summary>
    public void AddDayUnboxCount(LuckyDrawKind item, int count)
    {
        long today = Today();
        if (dayUnboxDatas.TryGetValue(item.nameKey, out ItemUnboxData? data))
        {
            data.dayCount = data.day == today ? data.dayCount + count : count;
            data.day = today;
            data.totalCount += count;
        }
        else
        {
            dayUnboxDatas[item.nameKey] = new ItemUnboxData { day = today, dayCount = count, totalCount = count, badCount = item.startBadCount };
        }

        Save();
    }

    public void Save() => SaveManager.SaveObject(FileName, KeyName, this);

    /// <summary>Puts what a stored record cannot sensibly hold back in range, each reported once.</summary>
    private UnboxSaveData Checked()
    {
        dayUnboxDatas = new Dictionary<string, ItemUnboxData>(dayUnboxDatas ?? new(), StringComparer.Ordinal);
        foreach (string key in dayUnboxDatas.Keys.ToList())
        {
            ItemUnboxData? data = dayUnboxDatas[key];
            if (data == null)
            {
                SaveManager.ReportCorrected(FileName, key, null, "dropped");
                dayUnboxDatas.Remove(key);
                continue;
            }

            // A negative count would hand out extra video draws or put the pity further off.
            data.dayCount = NotNegative(key + ".dayCount", data.dayCount);
            data.totalCount = NotNegative(key + ".totalCount", data.totalCount);
            data.badCount = NotNegative(key + ".badCount", data.badCount);
        }

        return this;
    }

    private static int NotNegative(string field, int value) => SaveManager.NotNegative(FileName, field, value);
}
