/*
 * Checks that PlayerSaveData records unlocks and writes them itself, copes with stored records
 * that lack the unlock lists, and gives a new player a first actor and weapon. The storage tests
 * restart a SaveSandbox and read back through Load; the new-player test needs no store.
 */
using Quorvane.Game.Meta;
using Quorvane.Game.Save;
using Quorvane.Game.Tests.Save;

namespace Quorvane.Game.Tests.Meta;

[Collection("Globals")]
public sealed class PlayerSaveDataTests
{
    [Fact]
    public void AnUnlockHappensOnceAndIsSavedAtOnce()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        var data = new PlayerSaveData();
        Assert.False(data.IsHaveActor("一斩"));
        Assert.False(data.IsHaveWeapon("铁剑"));

        // No save call follows the unlocks, so the reload below finds them only if each unlock
        // wrote the record.
        data.UnlockActor("二斩");
        data.UnlockWeapon("铁剑");
        long count = SaveManager.saveCount;
        data.UnlockActor("二斩");
        // An unchanged saveCount shows that repeating an unlock skips the write as well as the
        // duplicate entry.
        Assert.Equal(count, SaveManager.saveCount);

        sandbox.Restart();
        PlayerSaveData loaded = PlayerSaveData.Load()!;
        Assert.Equal(["二斩"], loaded.unlockActorsId);
        Assert.Equal(["铁剑"], loaded.unlockWeaponsId);
        Assert.True(loaded.IsHaveActor("二斩"));
        Assert.True(loaded.IsHaveWeapon("铁剑"));
    }

    [Fact]
    public void AStoredRecordWithoutUnlockListsOwnsNothingUntilTheFirstUnlock()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        SaveManager.Save(PlayerSaveData.FileName, PlayerSaveData.KeyName, System.Text.Json.Nodes.JsonNode.Parse("{\"selectActor\":\"一斩\",\"playCount\":3}"));
        PlayerSaveData loaded = PlayerSaveData.Load()!;
        Assert.Null(loaded.unlockActorsId);
        Assert.False(loaded.IsHaveActor("一斩"));
        // The stored JSON has no selectWeapon, so it keeps its default.
        Assert.Equal((3, "铁剑"), (loaded.playCount, loaded.selectWeapon));

        loaded.UnlockWeapon("长枪");
        Assert.Equal(["长枪"], loaded.unlockWeaponsId);
        // Unlocking a weapon creates just the weapon list.
        Assert.Null(loaded.unlockActorsId);
    }

    [Fact]
    public void ANewPlayerOwnsAndSelectsTheFirstActorAndWeapon()
    {
        PlayerSaveData data = PlayerSaveData.NewPlayer();
        // Unlike a bare new PlayerSaveData(), which owns neither.
        Assert.True(data.IsHaveActor("一斩") && data.IsHaveWeapon("铁剑"));
        Assert.Equal(("一斩", "铁剑", 0), (data.selectActor, data.selectWeapon, data.playCount));
    }
}
