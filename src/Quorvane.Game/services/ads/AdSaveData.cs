using System.Globalization;
using Quorvane.Game.Core;
using Quorvane.Game.Save;
using Quorvane.Game.Services.Net;

namespace Quorvane.Game.Services.Ads;

/// <summary>The advertising record, stored under ("AD", "Data"): finished videos and the ad-free card's end.</summary>
public class AdSaveData
{
    public const string FileName = "AD";
    public const string KeyName = "Data";
    public const string CardUntilKey = "免广告卡截至到:{0}";
    public const long SecondsPerDay = 86400;

    /// <summary>Rewarded videos finished, those a privilege stood in for included; ad-for-gold grows with it.</summary>
    public int VideoAdPlayCount;

    /// <summary>Unix seconds until which the ad-free card holds; 0 if none was ever bought.</summary>
    public long freeAdCardDate;

    public static AdSaveData Load() => SaveManager.LoadObject<AdSaveData>(FileName, KeyName) ?? new AdSaveData();

    public void Save() => SaveManager.SaveObject(FileName, KeyName, this);

    /// <summary>Adds days to the card; days bought while it runs extend it rather than restart it.</summary>
    public void AddFreeCard(int day)
    {
        long now = Expand.ToTimeStamp(NetworkTime.GetInstance().GetCurrentTime());
        freeAdCardDate = Math.Max(now, freeAdCardDate) + (day * SecondsPerDay);
        Save();
        string end = Expand.ToTimestamp(freeAdCardDate).ToString("g", CultureInfo.CurrentCulture);
        AdTips.Show(CardUntilKey, end);
    }
}
