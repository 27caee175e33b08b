using Quorvane.Engine;
using Quorvane.Game.Save;

namespace Quorvane.Game.Meta;

/// <summary>
/// The actors and weapons the game has, which of them the player owns and which pair is chosen, built
/// from the definition tables and the player's record. The player asks it for its actor and weapon; the
/// selection screen, rewards and gift codes look things up here.
/// </summary>
public sealed class PlayerCatalogue
{
    /// <summary>The catalogue of the running game; the player's start-up fills it.</summary>
    public static PlayerCatalogue? Current { get; set; }

    public PlayerSaveData playerSaveData = null!;
    public readonly Dictionary<string, ActorConfig> actorConfigDic = new(StringComparer.Ordinal);
    public readonly List<ActorConfig> actorConfigList = new();
    public readonly Dictionary<string, WeaponConfig> weaponConfigDic = new(StringComparer.Ordinal);
    public readonly List<WeaponConfig> weaponrConfigList = new();

    /// <summary>The actor and weapon on show (a locked one can be on show; only owned ones are stored as chosen).</summary>
    public ActorConfig? currentSelectActor;
    public WeaponConfig? currentSelectWeapon;

    public static void ResetStatics() => Current = null;

    /// <summary>Reads both definition tables, replacing what was read before.</summary>
    public void Load(TextAsset? actors, TextAsset? weapons)
    {
        FillCatalogue(actorConfigList, actorConfigDic, actors, "角色");
        FillCatalogue(weaponrConfigList, weaponConfigDic, weapons, "武器");
    }

    /// <summary>Loads the player's record, or makes the first one (the starting actor and weapon, owned and chosen), and marks what is owned.</summary>
    public void LoadRecord()
    {
        var saved = SaveManager.LoadObject<PlayerSaveData>(PlayerSaveData.FileName, PlayerSaveData.KeyName);
        // A first record, or one put back in range on load, is written on the next selection as before;
        // an unchanged one is not written again on every scene reload.
        _recordUnstored = saved == null || Corrects(saved);
        if (saved == null)
        {
            saved = new PlayerSaveData();
            playerSaveData = saved;
            saved.UnlockActor(PlayerSaveData.StartActor);
            saved.UnlockWeapon(PlayerSaveData.StartWeapon);
            saved.selectActor = PlayerSaveData.StartActor;
            saved.selectWeapon = PlayerSaveData.StartWeapon;
        }

        playerSaveData = saved;

        RefreshPlayerConfigList();
        RefreshWeaponList();
        PlayerSaveData.OnUnlockActorOrWeapon -= RefreshPlayerConfigList;
        PlayerSaveData.OnUnlockActorOrWeapon += RefreshPlayerConfigList;
        PlayerSaveData.OnUnlockActorOrWeapon -= RefreshWeaponList;
        PlayerSaveData.OnUnlockActorOrWeapon += RefreshWeaponList;
    }

    private bool _recordUnstored;

    private static bool Corrects(PlayerSaveData saved)
    {
        var (plays, actor, weapon) = (saved.playCount, saved.selectActor, saved.selectWeapon);
        saved.Checked();
        return plays != saved.playCount || actor != saved.selectActor || weapon != saved.selectWeapon;
    }

    private void StoreIfChanged(bool changed)
    {
        if (changed || _recordUnstored)
        {
            playerSaveData.Save();
            _recordUnstored = false;
        }
    }

    /// <summary>Stops following unlocks (the player that showed the catalogue is gone).</summary>
    public void StopFollowingUnlocks()
    {
        PlayerSaveData.OnUnlockActorOrWeapon -= RefreshPlayerConfigList;
        PlayerSaveData.OnUnlockActorOrWeapon -= RefreshWeaponList;
    }

    /// <summary>Refreshes the actors' unlock marks from the record and sorts them, best first.</summary>
    public void RefreshPlayerConfigList()
    {
        foreach (var config in actorConfigList)
        {
            config.isUnlock = playerSaveData?.IsHaveActor(config.id) == true;
        }

        SortByScore(actorConfigList);
    }

    /// <summary>Refreshes the weapons' unlock marks from the record and sorts them, best first.</summary>
    public void RefreshWeaponList()
    {
        foreach (var config in weaponrConfigList)
        {
            config.isUnlock = playerSaveData?.IsHaveWeapon(config.id) == true;
        }

        SortByScore(weaponrConfigList);
    }

    /// <summary>Puts an actor on show, and stores it as chosen when it is owned.</summary>
    public void SelectActor(ActorConfig config)
    {
        currentSelectActor = config;
        bool changed = playerSaveData.IsHaveActor(config.id) && playerSaveData.selectActor != config.id;
        if (changed)
        {
            playerSaveData.selectActor = config.id;
        }

        StoreIfChanged(changed);
    }

    /// <summary>Puts a weapon on show, and stores it as chosen when it is owned.</summary>
    public void SelectWeapon(WeaponConfig config)
    {
        currentSelectWeapon = config;
        bool changed = playerSaveData.IsHaveWeapon(config.id) && playerSaveData.selectWeapon != config.id;
        if (changed)
        {
            playerSaveData.selectWeapon = config.id;
        }

        StoreIfChanged(changed);
    }

    /// <summary>The saved actor, or the starting actor when the saved one is not in the catalogue.</summary>
    public ActorConfig? SelectedActor() => Pick(actorConfigDic, actorConfigList, playerSaveData?.selectActor, PlayerSaveData.StartActor, "角色");

    /// <summary>The saved weapon, or the starting weapon when the saved one is not in the catalogue.</summary>
    public WeaponConfig? SelectedWeapon() => Pick(weaponConfigDic, weaponrConfigList, playerSaveData?.selectWeapon, PlayerSaveData.StartWeapon, "武器");

    /// <summary>The actor or weapon definition of an id, or nothing.</summary>
    public ItemConfigBase? Find(bool actor, string id) =>
        actor ? actorConfigDic.GetValueOrDefault(id) : weaponConfigDic.GetValueOrDefault(id);

    private static T? Pick<T>(Dictionary<string, T> dic, List<T> list, string? id, string fallback, string what)
        where T : ItemConfigBase
    {
        if (id != null && dic.TryGetValue(id, out var found))
        {
            return found;
        }

        // A record naming something the game no longer has (or an empty catalogue): play on with what exists.
        Log.Error($"{what}配置中没有 {id}");
        return dic.TryGetValue(fallback, out var start) ? start : list.FirstOrDefault();
    }

    private static void SortByScore<T>(List<T> list)
        where T : ItemConfigBase =>
        list.Sort((a, b) => b.SortScore().CompareTo(a.SortScore()));

    private static void FillCatalogue<T>(List<T> list, Dictionary<string, T> dic, TextAsset? table, string what)
        where T : ItemConfigBase
    {
        list.Clear();
        dic.Clear();
        foreach (var config in ConfigJson.ParseArray<T>(table?.Text, what))
        {
            if (!dic.TryAdd(config.id, config))
            {
                Log.Error($"{what}配置 id 重复: {config.id}");
                continue;
            }

            list.Add(config);
        }
    }
}
