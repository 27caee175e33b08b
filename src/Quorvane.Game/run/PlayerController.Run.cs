using System.Collections;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Models;
using Quorvane.Game.Run.Track;

namespace Quorvane.Game.Run;

// A run: its start and flight.
public sealed partial class PlayerController
{
    /// <summary>Flight speed asked of the scroller, and the priority of the request.</summary>
    public const float FlySpeed = 70f;
    public const int FlySpeedPriority = 90;

    /// <summary>Length of the flight the debug key starts, in metres.</summary>
    public const float DebugFlyDistance = 500f;

    /// <summary>Resets the player for a run: body, held tools (the selected actor and weapon first), counters, hearts.</summary>
    public void GameStart()
    {
        steering.SetColliders(standing: true);

        tools.RemoveAllTools();

        // Their stat commands apply once their tool objects exist, a frame or so from now.
        AddTool(SelectedActor());
        AddTool(SelectedWeapon(), _ => LogRunStats());

        currentRebirthTime = 0;
        currentAdRebirthTime = 0;
        currentGetAllTime = 0;
        experience.Restart();
        isDie = false;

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
        runStartedAt = Now;

        // The talent tree's levels, one tool each.
        AddTreeTools();
        HandOverToScroller();
    }

    /// <summary>Starts a flight or makes the running one longer: fast, untouchable, clearing what is shown.</summary>
    public void AddFly(float distance)
    {
        flyDistances += distance;
        _flying = true;

        sceneMove?.SetRunSpeed(FlySpeed, FlySpeedPriority, flyLockObject);

        PlayAnim(ActorAnimations.Run);
        invincible.Add(flyLockObject);
        autoKillEnemy.Add(flyLockObject);

        // The flight clears the screen, and no level-up room is built until it lands.
        TrackManager.Active?.KillAllShowedEnemy(TrackObject.AttackTag.tool, 3);
        TrackManager.Active?.disableLevelUp.Add(flyLockObject);
        flyEfx?.SetActive(true);
    }

    /// <summary>Counts the flight down by the distance scrolled; at its end everything it held is let go.</summary>
    private void UpdateFlight()
    {
        if (!_flying)
        {
            return;
        }

        flyDistances -= (sceneMove?.speedRuntime ?? 0f) * Time.DeltaTime;
        if (flyDistances > 0f)
        {
            return;
        }

        _flying = false;
        flyDistances = 0f;
        sceneMove?.RemoveRunSpeedControll(flyLockObject);
        invincible.Remove(flyLockObject);
        autoKillEnemy.Remove(flyLockObject);
        TrackManager.Active?.disableLevelUp.Remove(flyLockObject);
        flyEfx?.SetActive(false);
    }

    /// <summary>True while a flight is under way.</summary>
    public bool IsFlying => _flying;
}
