/*
 * Checks the catalogues of actors and weapons against the live player: their order, the models
 * behind them and what a selection does when a run starts. The fixture has already initialised the
 * player and stepped until the saved actor and weapon are loaded, so each case starts at the title
 * with a fresh record. A selection goes through the player, which loads the model over the next
 * frames; hence the host steps before the asserts. Cases that need a run call StartRun, which also
 * waits for the two tools of the actor and weapon.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Meta;
using Quorvane.Game.Run;
using Quorvane.Game.Run.Models;

namespace Quorvane.Game.Tests.Run;

/// <summary>
/// The save store, the preferences and the input backend are static, so these cases share one xUnit
/// collection and run one after another.
/// </summary>
[Collection("Globals")]
public sealed class PlayerCatalogueTests : PlayerFixture
{
    [Fact]
    public void A_new_player_owns_the_first_actor_and_weapon_and_the_catalogues_put_owned_then_better_ones_first()
    {
        var saved = PlayerSaveData.Load()!;
        Assert.Equal((PlayerSaveData.StartActor, PlayerSaveData.StartWeapon), (saved.selectActor, saved.selectWeapon));
        Assert.Equal([PlayerSaveData.StartActor], saved.unlockActorsId);

        Assert.True(Player.actorConfigList.Count >= 4);
        Assert.True(Player.weaponrConfigList.Count >= 6);
        Assert.Equal(PlayerSaveData.StartActor, Player.actorConfigList[0].id);
        Assert.Equal(PlayerSaveData.StartWeapon, Player.weaponrConfigList[0].id);
        AssertSorted(Player.actorConfigList);
        AssertSorted(Player.weaponrConfigList);

        // An unlock anywhere refreshes the marks and the order through the game's event.
        var best = Player.actorConfigList.Skip(1).MaxBy(c => (c.quality * 100) + c.order)!;
        // The unlock goes to the record alone, yet the same config object must come back marked
        // and moved to the front. Its id is picked beforehand because the list is sorted again by
        // this call.
        Player.playerSaveData.UnlockActor(best.id);
        Assert.True(best.isUnlock);
        Assert.Same(best, Player.actorConfigList[0]);
        // An owned item scores 10000 plus a hundred per quality step plus its order, so quality 3
        // with order 2 gives 10302. The large base keeps owned items ahead of locked ones.
        Assert.Equal(10000 + (best.quality * 100) + best.order, Player.GetToolScore(best));
    }

    [Fact]
    public void The_saved_actor_and_weapon_are_loaded_by_address_and_posed_for_the_title()
    {
        var actor = Player.playerActorObject!;
        Assert.Equal(PlayerSaveData.StartActor, actor.Name);
        Assert.Same(Player.Transform, actor.Transform.Parent);
        Assert.True(actor.Node.ActiveSelf);
        Assert.Equal("Idle", actor.anim!.GetCurrentStateInfo(0).Name);
        Assert.True(Vector3.Distance(actor.titleAngle, actor.Transform.LocalEulerAngles) < 0.01f);

        var weapon = Player.weaponObject!;
        Assert.Same(actor.handTrans, weapon.Transform.Parent);
        Assert.Equal(PlayerSaveData.StartWeapon, weapon.Name);
    }

    [Fact]
    public void A_locked_actor_is_shown_as_a_silhouette_without_becoming_the_selection()
    {
        // Owned items sort first, so this takes the best of the locked actors.
        var locked = Player.actorConfigList.First(c => !c.isUnlock);
        int weaponLoads = 0;
        Player.OnWeaponLoadComlateEvent += () => weaponLoads++;
        Player.ChangePlayerActor(locked);
        Host.Step(3);

        var model = Player.playerActorObject!;
        Assert.Equal(locked.id, model.Name);
        // A new actor brings a new hand, so the weapon is loaded again with it, and the event must
        // report that once.
        Assert.Equal(1, weaponLoads);
        Assert.Equal(PlayerSaveData.StartActor, PlayerSaveData.Load()!.selectActor);
        var renderers = model.Node.GetComponentsInChildren<MeshRenderer>(true);
        Assert.NotEmpty(renderers);
        // The weapon hangs below the hand and keeps its own look, so renderers under the hand are
        // left out of the check.
        Assert.All(renderers.Where(r => !r.Transform.IsChildOf(model.handTrans!)), r => Assert.All(r.SharedMaterials, m => Assert.Same(Player.notUnlockDarkShadow, m)));

        // Only one model is kept: the start actor's is gone.
        Assert.Single(Player.Node.GetComponentsInChildren<PlayerActor>(true));
    }

    [Fact]
    public void Every_actor_and_weapon_of_the_catalogues_has_a_model_with_its_parts()
    {
        var clips = ActorAnimations.Controller;
        foreach (string state in new[] { "Run", "Idle", "Hit", "Die" })
        {
            Assert.Equal(0, clips.FindLayerOf(state));
        }

        foreach (var config in Player.actorConfigList)
        {
            var model = AssetCatalog.LoadNow<Prefab>(config.path)!.Instantiate();
            var actor = model.GetComponent<PlayerActor>()!;
            Assert.NotNull(actor.anim);
            Assert.Equal(ActorModelBuilder.HandName, actor.handTrans!.Name);
            foreach (string part in new[] { "Hips/Torso/Head", "Hips/Torso/ArmL", "Hips/Torso/ArmR", "Hips/LegL", "Hips/LegR" })
            {
                Assert.NotNull(model.Transform.Find(part));
            }
        }

        foreach (var config in Player.weaponrConfigList)
        {
            var model = AssetCatalog.LoadNow<Prefab>(config.path)!.Instantiate();
            Assert.NotNull(model.GetComponent<WeaponObject>());
            foreach (string part in new[] { WeaponModelBuilder.GripName, WeaponModelBuilder.GuardName, WeaponModelBuilder.BladeName })
            {
                // A missing part, renderer or mesh turns the chain into null, and null > 0 is
                // false, so each of these fails with the item's id and the part's name.
                Assert.True(model.Transform.Find(part)?.Node.GetComponent<MeshRenderer>()?.Mesh?.Indices.Length > 0, config.id + " " + part);
            }
        }
    }

    [Fact]
    public void The_selected_actor_and_weapon_apply_their_stats_and_routines_at_run_start()
    {
        var defaults = new PlayerValue();
        StartRun();
        Assert.Equal(defaults.attackRangeY + 0.2f, Player.playerValue.attackRangeY, 4);
        Assert.Equal(defaults.attackRangeX + 0.1f, Player.playerValue.attackRangeX, 4);
        Assert.Equal("Run", Player.ActorAnimator!.GetCurrentStateInfo(0).Name);
        Assert.Equal(Vector3.Zero, Player.playerActorObject!.Transform.LocalPosition);
    }

    [Fact]
    public void An_actor_that_raises_the_hearts_starts_the_run_with_them_full()
    {
        // The unlock has to come before the change: a locked actor is shown but not selected, and
        // the run would start with the start actor's stats.
        Player.playerSaveData.UnlockActor("磐石");
        Player.ChangePlayerActor(Player.actorConfigDic["磐石"]);
        Host.Step(3);
        StartRun();
        // The default maximum is 2, so the third heart comes from the actor's tool and must arrive
        // filled.
        Assert.Equal((3, 3), (Player.playerValue.maxHp, Player.currentHp));
        Assert.Equal(3, Player.maxHp);
    }

    /// <summary>
    /// Comparing neighbours is enough for a descending order, and equal scores may stand either
    /// way.
    /// </summary>
    private void AssertSorted<T>(List<T> list)
        where T : ItemConfigBase
    {
        for (int i = 1; i < list.Count; i++)
        {
            Assert.True(Player.GetToolScore(list[i - 1]) >= Player.GetToolScore(list[i]), $"{list[i - 1].id} before {list[i].id}");
        }
    }
}
