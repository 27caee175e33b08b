/*
 * Counts writes through the save manager's counter while catalogues are built anew on the store
 * the player uses. Each case reads the counter, does one thing and compares, so any extra write in
 * between would spoil the result. What was written is checked by loading the record back from the
 * store.
 */
using Quorvane.Engine;
using Quorvane.Game.Meta;
using Quorvane.Game.Save;

namespace Quorvane.Game.Tests.Run;

/// <summary>A scene reload reads the player record again and shows the stored selection: an unchanged record is not
/// written again, while a new one, a corrected one and a changed selection still are.</summary>
[Collection("Globals")]
public sealed class PlayerRecordStoringTests : PlayerFixture
{
    private ActorConfig Actor(string id) => Player.actorConfigList.First(c => c.id == id);

    private WeaponConfig Weapon(string id) => Player.weaponrConfigList.First(c => c.id == id);

    /// <summary>
    /// Stands in for a scene reload: the record is loaded first, because the ids to select come
    /// from it.
    /// </summary>
    private PlayerCatalogue Reloaded()
    {
        var catalogue = new PlayerCatalogue();
        catalogue.LoadRecord();
        catalogue.SelectActor(Actor(catalogue.playerSaveData.selectActor));
        catalogue.SelectWeapon(Weapon(catalogue.playerSaveData.selectWeapon));
        return catalogue;
    }

    private static PlayerSaveData? Stored() => SaveManager.LoadObject<PlayerSaveData>(PlayerSaveData.FileName, PlayerSaveData.KeyName);

    [Fact]
    public void Reloading_an_unchanged_record_writes_nothing_and_a_changed_selection_is_stored_once()
    {
        // This first round lets a pending write happen, so that the second one measures an
        // unchanged record.
        Reloaded();
        long before = SaveManager.saveCount;
        var catalogue = Reloaded();
        Assert.Equal(before, SaveManager.saveCount);

        var other = Player.actorConfigList.First(c => c.id != PlayerSaveData.StartActor);
        // The actor must be owned or its selection would not be stored. The counter is read again
        // afterwards, so a write by the unlock itself does not count.
        catalogue.playerSaveData.UnlockActor(other.id);
        before = SaveManager.saveCount;
        catalogue.SelectActor(other);
        Assert.Equal(before + 1, SaveManager.saveCount);
        catalogue.SelectActor(other);
        Assert.Equal(before + 1, SaveManager.saveCount);
        Assert.Equal(other.id, Stored()!.selectActor);

        // A locked weapon is only shown: nothing to store.
        catalogue.SelectWeapon(Player.weaponrConfigList.First(c => !c.isUnlock));
        Assert.Equal(before + 1, SaveManager.saveCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_record_or_one_corrected_on_load_is_stored_on_the_first_selection(bool corrected)
    {
        // A machine that never ran the game.
        PlayerPrefs.DeleteAll();
        SaveManager.Reset();

        if (corrected)
        {
            var damaged = PlayerSaveData.NewPlayer();
            // An empty weapon id must come back as the start weapon.
            damaged.selectWeapon = "";
            damaged.playCount = -3;
            SaveManager.SaveObject(PlayerSaveData.FileName, PlayerSaveData.KeyName, damaged);
            // The manager is reset so that the damaged record is met as on a new start.
            SaveManager.Reset();
        }
        else
        {
            Assert.Null(Stored());
        }

        long before = SaveManager.saveCount;
        Reloaded();
        // The number of writes is left open; it matters that the record reached the store at all.
        Assert.True(SaveManager.saveCount > before);
        var stored = Stored()!;
        Assert.Equal((PlayerSaveData.StartActor, PlayerSaveData.StartWeapon), (stored.selectActor, stored.selectWeapon));

        // A correction kept in memory alone would be made and written again on each load, so a
        // second reload must be silent.
        before = SaveManager.saveCount;
        Reloaded();
        Assert.Equal(before, SaveManager.saveCount);
    }
}
