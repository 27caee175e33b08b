using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Run.Models;

namespace Quorvane.Game.Run;

// Title entry; the actor and weapon catalogue is meta's, asked through the fronts below.
public sealed partial class PlayerController
{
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
