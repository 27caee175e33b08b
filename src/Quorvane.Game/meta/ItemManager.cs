using Quorvane.Engine;
using Quorvane.Game.Content;
using Quorvane.Game.Core;
using Quorvane.Game.Save;
using Quorvane.Game.Services.Ads;

namespace Quorvane.Game.Meta;

/// <summary>
/// The inventory, and the one door through which a reward line described by an item key reaches the player
/// (<see cref="AddItem"/>): currency, actor and weapon unlocks, ad-free days, removals and counted items.
/// </summary>
public sealed class ItemManager : IAdFreeItems
{
    public const string FileName = "ItemManager";
    public const string KeyName = "Data";

    /// <summary>The item-configuration table in the content folder.</summary>
    public const string ConfigFile = "items.json";

    public const string DiamondKey = "diamond";
    public const string ActorMark = "actor";
    public const string WeaponMark = "weapon";
    public const string FreeAdDayCardKey = "免广告日卡";
    public const string RemoveMark = "[REMOVE]";

    /// <summary>Each one skips one rewarded video; while any is held no banner or interstitial shows.</summary>
    public const string FreeAdTicketKey = "免广告劵";

    /// <summary>While one is held no advertisement shows at all; never used up.</summary>
    public const string NoAdsForeverKey = "永久免广告";

    public bool isInit;
    public ItemManagerSaveData itemManagerSaveData = new();
    public Dictionary<string, ItemConfig> itemDic = new(StringComparer.Ordinal);

    /// <summary>The ledger currency rewards are booked in: the game manager's, handed over at start-up.</summary>
    public PayManager? payManager;

    /// <summary>Plays the reward jingle after an item is added; the roof points it at its sound.</summary>
    public Action? playRewardSound;

    /// <summary>The advertising manager whose record holds the ad-free card; none on a channel without videos.</summary>
    public ADManagerBase? adManager;

    /// <summary>Hands over an unlocked actor or weapon (with its tip); the roof points it at its reward routine.</summary>
    public Action<CommonTool, bool>? grantReward;

    /// <summary>The inventory record: item key → count held. A key is absent when none is held.</summary>
    public class ItemManagerSaveData
    {
        public Dictionary<string, int> haveItems = new(StringComparer.Ordinal);
    }

    /// <summary>Loads the inventory and the item table of the content folder (or of the asset bundle, when it has one).</summary>
    public void Init() => Init(GameNow.Assets?.itemConfig?.Text ?? ReadContentTable());

    /// <summary>Loads the inventory and builds <see cref="itemDic"/> from the item-configuration text.</summary>
    public void Init(string? configText)
    {
        isInit = true;
        itemManagerSaveData = SaveManager.LoadObject<ItemManagerSaveData>(FileName, KeyName) ?? new ItemManagerSaveData();

        // A record stored with a null map, or read with another comparer, still has to work.
        itemManagerSaveData.haveItems = new Dictionary<string, int>(itemManagerSaveData.haveItems ?? new(), StringComparer.Ordinal);

        itemDic = new Dictionary<string, ItemConfig>(StringComparer.Ordinal);
        foreach (ItemConfig config in ConfigJson.ParseArray<ItemConfig>(configText, "物品"))
        {
            if (!itemDic.TryAdd(config.id, config))
            {
                Log.Error("物品配置重复: " + config.id);
            }
        }
    }

    /// <summary>Pays out one reward line. The key is tested in a fixed order; see the constants above.</summary>
    public void AddItem(string name, int count)
    {
        if (!isInit)
        {
            Init();
        }

        if (name == DiamondKey)
        {
            if (payManager == null)
            {
                Log.Error("没有账本, 无法发放" + DiamondKey + " " + count);
            }
            else
            {
                payManager.Charge(new PayData(count, PayData.GetFunctionType.Gift));
                MetaText.ShowTip(LangTable.GetMuti("恭喜获得{0}/*金币*/", count));
            }
        }
        else if (name.Contains(ActorMark, StringComparison.Ordinal))
        {
            // The reward's count is ignored: an actor is unlocked once.
            RewardUnlock(ActorMark, name.Replace(ActorMark, string.Empty, StringComparison.Ordinal));
        }
        else if (name.Contains(WeaponMark, StringComparison.Ordinal))
        {
            RewardUnlock(WeaponMark, name.Replace(WeaponMark, string.Empty, StringComparison.Ordinal));
        }
        else if (name == FreeAdDayCardKey)
        {
            // Ad-free days belong to the advertising record; a channel without advertising has no card to extend.
            if (adManager == null)
            {
                Log.Warn("广告管理器不存在, 免广告日卡未发放: " + count);
            }
            else
            {
                adManager.adSaveData.AddFreeCard(count);
            }
        }
        else if (name.Contains(RemoveMark, StringComparison.Ordinal))
        {
            RemoveItem(name.Replace(RemoveMark, string.Empty, StringComparison.Ordinal), count);
        }
        else
        {
            int total = SetCount(name, (long)GetItemCount(name) + count);
            MetaText.ShowTip(LangTable.GetMuti("获得{0}×{1}(当前共有{2})", GetItemConfig(name).GetName(), count, total));
        }

        playRewardSound?.Invoke();
        Save();
    }

    /// <summary>Takes <paramref name="count"/> away; at 0 or below the key goes. Saves.</summary>
    public void RemoveItem(string name, int count)
    {
        SetCount(name, (long)GetItemCount(name) - count);
        Save();
    }

    public int GetItemCount(string name) => itemManagerSaveData.haveItems.GetValueOrDefault(name);

    /// <summary>The configuration of <paramref name="id"/>; an id without one gets (and keeps) a plain one named by the id.</summary>
    public ItemConfig GetItemConfig(string id)
    {
        if (!itemDic.TryGetValue(id, out ItemConfig? config))
        {
            config = new ItemConfig { id = id, nameKey = id, icon = string.Empty };
            itemDic[id] = config;
        }

        return config;
    }

    public void Save() => SaveManager.SaveObject(FileName, KeyName, itemManagerSaveData);

    /// <summary>The item table shipped in the content folder; a missing one is a <see cref="ContentFault"/>.</summary>
    public static string ReadContentTable() => ContentFiles.Read(ConfigFile);

    /// <summary>Stores a new count, kept within 32 bits; 0 or less removes the key. Returns the count held.</summary>
    private int SetCount(string name, long count)
    {
        if (count <= 0)
        {
            itemManagerSaveData.haveItems.Remove(name);
            return 0;
        }

        int held = (int)Math.Min(count, int.MaxValue);
        itemManagerSaveData.haveItems[name] = held;
        return held;
    }

    private void RewardUnlock(string kind, string id)
    {
        var catalogue = PlayerCatalogue.Current;
        if (catalogue == null || grantReward == null)
        {
            Log.Warn("角色/武器奖励暂不能发放: " + kind + " " + id);
            return;
        }

        // An id the tables do not know pays nothing; the reward routine unlocks and shows its own tip.
        if (kind == ActorMark && catalogue.actorConfigDic.ContainsKey(id))
        {
            grantReward(new CommonTool(ToolType.Actor, 1, id), true);
        }
        else if (kind == WeaponMark && catalogue.weaponConfigDic.ContainsKey(id))
        {
            grantReward(new CommonTool(ToolType.Weapon, 1, id), true);
        }
    }
}
