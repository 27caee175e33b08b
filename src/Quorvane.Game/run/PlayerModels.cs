using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Run.Models;

namespace Quorvane.Game.Run;

/// <summary>
/// The models shown: the chosen actor (a locked one as a dark silhouette) and the weapon in its hand,
/// loaded by address, each replacing the one shown, and the actor's pose on the title. The player's
/// old names (<c>playerActorObject</c>, <c>ChangePlayerActor</c>...) pass to it.
/// </summary>
public sealed class PlayerModels
{
    // The player's component: the actor model sits under its node.
    private readonly Component _body;
    private readonly Func<PlayerCatalogue> _catalogue;
    private readonly Action _actorShown;
    private readonly Action<WeaponObject> _weaponShown;

    public PlayerActor? playerActorObject;
    public WeaponObject? weaponObject;

    /// <summary>Drawn over a locked actor's model; the content's silhouette unless the scene gives another.</summary>
    public Material? notUnlockDarkShadow;

    /// <param name="body">The player's component, under whose node the actor model sits.</param>
    /// <param name="catalogue">The actors and weapons, and which are chosen and owned.</param>
    /// <param name="actorShown">An actor model has replaced the one shown.</param>
    /// <param name="weaponShown">A weapon model is in the actor's hand.</param>
    public PlayerModels(Component body, Func<PlayerCatalogue> catalogue, Action actorShown, Action<WeaponObject> weaponShown)
    {
        _body = body;
        _catalogue = catalogue;
        _actorShown = actorShown;
        _weaponShown = weaponShown;
    }

    /// <summary>Raised when a weapon model has been attached, or could not be (the title waits for it).</summary>
    public event VoidNullFunction? WeaponLoaded;

    /// <summary>The actor model shown, while it is there.</summary>
    public PlayerActor? ShownActor => playerActorObject is { IsDestroyed: false } actor ? actor : null;

    /// <summary>The actor model's animator, once a model is loaded.</summary>
    public Animator? ActorAnimator => ShownActor?.anim;

    /// <summary>Shows another actor (a locked one as a dark silhouette), then the selected weapon in its hand.</summary>
    public void ChangePlayerActor(ActorConfig config)
    {
        _catalogue().SelectActor(config);
        AssetsManager.LoadAssets<Prefab>(config.path, prefab => OnActorLoaded(config, prefab));
    }

    /// <summary>Shows another weapon in the actor's hand; only an owned one becomes the selection.</summary>
    public void ChangeWeapon(WeaponConfig config)
    {
        _catalogue().SelectWeapon(config);
        AssetsManager.LoadAssets<Prefab>(config.path, prefab => OnWeaponLoaded(config, prefab));
    }

    private void OnActorLoaded(ActorConfig config, Prefab? prefab)
    {
        var catalogue = _catalogue();

        // A later choice is on its way, or the player is gone: this model is not wanted any more.
        if (_body.IsDestroyed || !ReferenceEquals(config, catalogue.currentSelectActor))
        {
            return;
        }

        if (prefab == null)
        {
            Log.Error($"角色模型加载失败: {config.id} ({config.path})");
        }
        else
        {
            var model = prefab.Instantiate(_body.Transform);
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

            if (!catalogue.playerSaveData.IsHaveActor(config.id))
            {
                DrawAsSilhouette(model);
            }

            if (GameNow.State == GameState.Title)
            {
                ActorAnimator?.Play(ActorAnimations.Idle);
                model.Transform.LocalEulerAngles = playerActorObject.titleAngle;
                model.Transform.LocalPosition = Vector3.UnitY * playerActorObject.titlePosY;
            }

            _actorShown();
        }

        var weapon = catalogue.SelectedWeapon();
        if (weapon != null)
        {
            ChangeWeapon(weapon);
        }
    }

    private void OnWeaponLoaded(WeaponConfig config, Prefab? prefab)
    {
        if (_body.IsDestroyed || !ReferenceEquals(config, _catalogue().currentSelectWeapon))
        {
            return;
        }

        var actor = ShownActor;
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
            _weaponShown(weaponObject);
        }

        actor?.Node.SetActive(true);
        WeaponLoaded?.Invoke();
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
