using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Run.Models;

namespace Quorvane.Game.Run;

// The models shown are PlayerModels'; the player's old names pass to it.
public sealed partial class PlayerController
{
    /// <summary>The actor and weapon models shown.</summary>
    public readonly PlayerModels models;

    public PlayerActor? playerActorObject
    {
        get => models.playerActorObject;
        set => models.playerActorObject = value;
    }

    public WeaponObject? weaponObject
    {
        get => models.weaponObject;
        set => models.weaponObject = value;
    }

    public Material? notUnlockDarkShadow
    {
        get => models.notUnlockDarkShadow;
        set => models.notUnlockDarkShadow = value;
    }

    /// <summary>Raised when a weapon model has been attached (the title waits for it).</summary>
    public event VoidNullFunction? OnWeaponLoadComlateEvent
    {
        add => models.WeaponLoaded += value;
        remove => models.WeaponLoaded -= value;
    }

    /// <summary>The actor model's animator, once a model is loaded.</summary>
    public Animator? ActorAnimator => models.ActorAnimator;

    public void ChangePlayerActor(ActorConfig config) => models.ChangePlayerActor(config);

    public void ChangeWeapon(WeaponConfig config) => models.ChangeWeapon(config);

    // A new actor model on the title hides the slash range; the scroller animates whichever model is shown.
    private void OnActorShown()
    {
        if (GameNow.State == GameState.Title)
        {
            slash.SetAttackRangeVisible(false);
        }

        HandOverToScroller();
    }

    // The weapon in the hand brings its own slash effect.
    private void OnWeaponShown(WeaponObject weapon) => slash.swordEffectPrefab = weapon.particle;
}
