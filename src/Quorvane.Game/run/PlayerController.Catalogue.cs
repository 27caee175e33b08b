using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Run.Models;

namespace Quorvane.Game.Run;

// Title entry and the actor and weapon catalogues.
public sealed partial class PlayerController
{
    /// <summary>Builds the catalogues, loads or creates the player's record and shows the saved actor and weapon.</summary>
    public void Init()
    {
        var assets = GameNow.Assets;
        FillCatalogue(actorConfigList, actorConfigDic, assets?.playerConfig ?? LoadTable(PlayerContent.ActorConfigAddress), "角色");
        FillCatalogue(weaponrConfigList, weaponConfigDic, assets?.weaponConfig ?? LoadTable(PlayerContent.WeaponConfigAddress), "武器");

        ReadLevelExp(assets?.levelExp);

        var saved = PlayerSaveData.Load();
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

        var actor = SelectedActor();
        if (actor != null)
        {
            ChangePlayerActor(actor);
        }

        // The slash-range marker follows the controller's flag once the slash side has one.
        disableController.OnValueChange -= OnDisableControllerChange;
        disableController.OnValueChange += OnDisableControllerChange;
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

    /// <summary>The catalogue score: quality × 100, 10000 for an owned one, plus the order.</summary>
    public int GetToolScore(ItemConfigBase config) => config.SortScore();

    /// <summary>The saved actor, or the starting actor when the saved one is not in the catalogue.</summary>
    public ActorConfig? SelectedActor() => Pick(actorConfigDic, actorConfigList, playerSaveData?.selectActor, PlayerSaveData.StartActor, "角色");

    /// <summary>The saved weapon, or the starting weapon when the saved one is not in the catalogue.</summary>
    public WeaponConfig? SelectedWeapon() => Pick(weaponConfigDic, weaponrConfigList, playerSaveData?.selectWeapon, PlayerSaveData.StartWeapon, "武器");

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

    private void SortByScore<T>(List<T> list)
        where T : ItemConfigBase =>
        list.Sort((a, b) => GetToolScore(b).CompareTo(GetToolScore(a)));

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

    private static TextAsset? LoadTable(string address) => AssetCatalog.LoadNow<TextAsset>(address);

    private void OnDisableControllerChange(bool disabled)
    {
        // The slash-range marker is shown exactly while the controller is enabled.
        SetAttackRangeVisible(!disabled);
    }
}
