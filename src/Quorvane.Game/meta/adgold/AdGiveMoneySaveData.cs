using Quorvane.Game.Save;

namespace Quorvane.Game.Meta.Adgold;

/// <summary>Ad-for-gold's record, under ("AdGiveMoney", "data").</summary>
public sealed class AdGiveMoneySaveData
{
    public const string FileName = "AdGiveMoney";
    public const string KeyName = "data";

    /// <summary>Unix seconds (network clock) of the last reward; 0 if never.</summary>
    public long lastGetTime;

    /// <summary>Rewards taken ever.</summary>
    public int getCount;

    /// <summary>Rewards taken on the day of <see cref="lastGetTime"/>.</summary>
    public int getCountThisDay;

    public static AdGiveMoneySaveData Load() => SaveManager.LoadObject<AdGiveMoneySaveData>(FileName, KeyName) ?? new AdGiveMoneySaveData();

    public void Save() => SaveManager.SaveObject(FileName, KeyName, this);
}
