using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Run.Models;

namespace Quorvane.Game.Run;

// Title entry; the actor and weapon catalogue is meta's, asked through the fronts below.
public sealed partial class PlayerController
{
    /// <summary>The actors and weapons, and which are chosen and owned; the names below pass to it.</summary>
    public PlayerCatalogue catalogue = new();

    public PlayerSaveData playerSaveData
    {
        get => catalogue.playerSaveData;
        set => catalogue.playerSaveData = value;
    }

    public Dictionary<string, ActorConfig> actorConfigDic => catalogue.actorConfigDic;
    public List<ActorConfig> actorConfigList => catalogue.actorConfigList;
    public Dictionary<string, WeaponConfig> weaponConfigDic => catalogue.weaponConfigDic;
    public List<WeaponConfig> weaponrConfigList => catalogue.weaponrConfigList;

    public ActorConfig? currentSelectActor
    {
        get => catalogue.currentSelectActor;
        set => catalogue.currentSelectActor = value;
    }

    public WeaponConfig? currentSelectWeapon
    {
        get => catalogue.currentSelectWeapon;
        set => catalogue.currentSelectWeapon = value;
    }

    /// <summary>Builds the catalogue, loads or creates the player's record and shows the saved actor and weapon.</summary>
    public void Init()
    {
        var assets = GameNow.Assets;
        catalogue.Load(assets?.playerConfig ?? LoadTable(PlayerContent.ActorConfigAddress), assets?.weaponConfig ?? LoadTable(PlayerContent.WeaponConfigAddress));
        PlayerCatalogue.Current = catalogue;

        experience.ReadLevelExp(assets?.levelExp);

        catalogue.LoadRecord();

        var actor = SelectedActor();
        if (actor != null)
        {
            ChangePlayerActor(actor);
        }

        // The slash-range marker follows the controller's flag once the slash side has one.
        disableController.OnValueChange -= OnDisableControllerChange;
        disableController.OnValueChange += OnDisableControllerChange;
    }

    // The catalogue's operations under the player's old names.
    public void RefreshPlayerConfigList() => catalogue.RefreshPlayerConfigList();

    public void RefreshWeaponList() => catalogue.RefreshWeaponList();

    public int GetToolScore(ItemConfigBase config) => config.SortScore();

    public ActorConfig? SelectedActor() => catalogue.SelectedActor();

    public WeaponConfig? SelectedWeapon() => catalogue.SelectedWeapon();

    private static TextAsset? LoadTable(string address) => AssetCatalog.LoadNow<TextAsset>(address);

    private void OnDisableControllerChange(bool disabled)
    {
        // The slash-range marker is shown exactly while the controller is enabled.
        slash.SetAttackRangeVisible(!disabled);
    }
}
