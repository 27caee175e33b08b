using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Run.Models;

namespace Quorvane.Game.Run;

// The start of a run.
public sealed partial class PlayerController
{
    /// <summary>Resets the player for a run: body, held tools (the selected actor and weapon first), counters, hearts.</summary>
    public void GameStart()
    {
        steering.SetColliders(standing: true);

        tools.RemoveAllTools();

        // Their stat commands apply once their tool objects exist, a frame or so from now.
        AddTool(SelectedActor());
        AddTool(SelectedWeapon(), _ => LogRunStats());

        life.Restart();
        currentGetAllTime = 0;
        experience.Restart();

        AddExp(0);
        OnHpChange();

        var animator = ActorAnimator;
        if (animator != null)
        {
            animator.UpdateMode = AnimatorUpdateMode.Normal;
        }

        PlayAnim(ActorAnimations.Run);
        slash.SetAttackRangeVisible(true);
        if (playerActorObject is { IsDestroyed: false } actor)
        {
            actor.Transform.LocalRotation = Quaternion.Identity;
            actor.Transform.LocalPosition = Vector3.Zero;
        }

        playerValue.RefreshValue();
        tempHp = 0f;
        currentHp = playerValue.maxHp;

        // The talent tree's levels, one tool each.
        AddTreeTools();
        HandOverToScroller();
    }
}
