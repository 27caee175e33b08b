using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Run.Models;

namespace Quorvane.Game.Run;

// Showing an actor and a weapon: their models are loaded by address and replace the ones shown.
public sealed partial class PlayerController
{
    /// <summary>Shows another actor (a locked one as a dark silhouette), then the selected weapon in its hand.</summary>
    public void ChangePlayerActor(ActorConfig config)
    {
        catalogue.SelectActor(config);
        AssetsManager.LoadAssets<Prefab>(config.path, prefab => OnActorLoaded(config, prefab));
    }

    /// <summary>Shows another weapon in the actor's hand; only an owned one becomes the selection.</summary>
    public void ChangeWeapon(WeaponConfig config)
    {
        catalogue.SelectWeapon(config);
        AssetsManager.LoadAssets<Prefab>(config.path, prefab => OnWeaponLoaded(config, prefab));
    }

    private void OnActorLoaded(ActorConfig config, Prefab? prefab)
    {
        // A later choice is on its way, or the player is gone: this model is not wanted any more.
        if (IsDestroyed || !ReferenceEquals(config, currentSelectActor))
        {
            return;
        }

        if (prefab == null)
        {
            Log.Error($"角色模型加载失败: {config.id} ({config.path})");
        }
        else
        {
            var model = prefab.Instantiate(Transform);
            model.Transform.LocalPosition = Vector3.Zero;
            model.Transform.LocalRotation = Quaternion.Identity;
            if (playerActorObject != null)
            {
                Node.Destroy(playerActorObject.Node);
            }

            playerActorObject = model.GetComponent<PlayerActor>();
            if (playerActorObject == null)
            {
                Log.Error($"角色模型 {config.path} 上没有 PlayerActor");
                playerActorObject = model.AddComponent<PlayerActor>();
            }

            model.SetActive(false);

            if (!playerSaveData.IsHaveActor(config.id))
            {
                DrawAsSilhouette(model);
            }

            if (GameNow.State == GameState.Title)
            {
                PlayAnim(ActorAnimations.Idle);
                slash.SetAttackRangeVisible(false);
                model.Transform.LocalEulerAngles = playerActorObject.titleAngle;
                model.Transform.LocalPosition = Vector3.UnitY * playerActorObject.titlePosY;
            }

            HandOverToScroller();
        }

        var weapon = SelectedWeapon();
        if (weapon != null)
        {
            ChangeWeapon(weapon);
        }
    }

    private void OnWeaponLoaded(WeaponConfig config, Prefab? prefab)
    {
        if (IsDestroyed || !ReferenceEquals(config, currentSelectWeapon))
        {
            return;
        }

        var actor = playerActorObject is { IsDestroyed: false } a ? a : null;
        var hand = actor?.handTrans;
        if (prefab == null || hand == null || hand.Node.IsDestroyed)
        {
            // The title must not wait for ever on a weapon that cannot be shown.
            Log.Error($"武器模型无法显示: {config.id} ({config.path})");
        }
        else
        {
            var model = prefab.Instantiate(hand);
            model.Transform.LocalPosition = Vector3.Zero;
            model.Transform.LocalRotation = Quaternion.Identity;
            if (weaponObject != null && !weaponObject.IsDestroyed)
            {
                Node.Destroy(weaponObject.Node);
            }

            weaponObject = model.GetComponent<WeaponObject>() ?? model.AddComponent<WeaponObject>();
            swordEffectPrefab = weaponObject.particle;
        }

        actor?.Node.SetActive(true);
        OnWeaponLoadComlateEvent?.Invoke();
    }

    /// <summary>Every material slot of every renderer of the model draws the dark silhouette.</summary>
    private void DrawAsSilhouette(Node model)
    {
        var dark = notUnlockDarkShadow ?? PlayerContent.NotUnlockDarkShadow;
        foreach (var renderer in model.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            int slots = Math.Max(1, renderer.SharedMaterials.Length);
            var materials = new Material?[slots];
            Array.Fill(materials, dark);
            renderer.SharedMaterials = materials;

            // The tint keeps the silhouette dark in a draw that only reads vertex colours.
            if (renderer is MeshRenderer mesh)
            {
                mesh.Color = dark.Color;
            }
        }
    }
}
