using System.Collections;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Models;
using Quorvane.Game.Run.Track;

namespace Quorvane.Game.Run;

// A run: its start, steering within the lane, ducking by distance, and flight.
public sealed partial class PlayerController
{
    /// <summary>Flight speed asked of the scroller, and the priority of the request.</summary>
    public const float FlySpeed = 70f;
    public const int FlySpeedPriority = 90;

    /// <summary>Length of the flight the debug key starts, in metres.</summary>
    public const float DebugFlyDistance = 500f;

    /// <summary>Below this vertical input the player ducks.</summary>
    public const float DuckInputThreshold = -0.6f;

    /// <summary>Game seconds the standing collider stays off after a duck has ended.</summary>
    public const float DuckColliderDelay = 0.3f;

    /// <summary>Resets the player for a run: body, held tools (the selected actor and weapon first), counters, hearts.</summary>
    public void GameStart()
    {
        SetColliders(standing: true);

        RemoveAllTools();

        // Their stat commands apply once their tool objects exist, a frame or so from now.
        AddTool(SelectedActor());
        AddTool(SelectedWeapon(), _ => LogRunStats());

        currentRebirthTime = 0;
        currentAdRebirthTime = 0;
        currentGetAllTime = 0;
        exp = 0f;
        level = 0;
        isDie = false;

        AddExp(0);
        OnHpChange();

        var animator = ActorAnimator;
        if (animator != null)
        {
            animator.UpdateMode = AnimatorUpdateMode.Normal;
        }

        PlayAnim(ActorAnimations.Run);
        SetAttackRangeVisible(true);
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

    /// <summary>Steers sideways within the lane and turns the model towards where it is heading.</summary>
    private void Move()
    {
        float dt = Time.DeltaTime;
        float h = inputManager?.GetHorizontal() ?? 0f;

        // Letting go or reversing brakes twice as fast as speeding up.
        float target = h * playerValue.moveXSpeedRuntime;
        float rate = h == 0f || h * xSpeedRuntime < 0f ? 20f : 10f;

        xSpeedRuntime += (target - xSpeedRuntime) * Math.Clamp(rate * dt, 0f, 1f);

        Transform.Translate(Vector3.UnitX * (xSpeedRuntime * dt));
        float limit = GameNow.Assets?.sceneXLimit ?? 3f;
        var local = Transform.LocalPosition;
        float x = Math.Clamp(local.X, playerValue.colliderRadius - limit, limit - playerValue.colliderRadius);
        if (x != local.X)
        {
            Transform.LocalPosition = local with { X = x };
        }

        if (playerActorObject is { IsDestroyed: false } actor)
        {
            Vector3 heading = (2f * Transform.Forward) + (h * Transform.Right);
            Vector3 forward = Vector3.Lerp(actor.Transform.Forward, heading, Math.Clamp(5f * dt, 0f, 1f));
            if (forward.LengthSquared() > 1e-8f)
            {
                actor.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(forward), Transform.Up);
            }
        }
    }

    /// <summary>Starts a duck when the down input is pushed past the threshold; holding it ducks once.</summary>
    private void CheckDuck()
    {
        if (isDucking)
        {
            return;
        }

        float v = inputManager?.GetVertical() ?? 0f;
        if (v > DuckInputThreshold)
        {
            isDuckedInput = false;
        }
        else if (v < DuckInputThreshold && !isDuckedInput)
        {
            isDuckedInput = true;

            // A duck started while the last one's collider delay runs must not have its standing
            // collider switched back on by that older routine.
            StopCoroutine(duckCorotine);
            duckCorotine = StartCoroutine(DuckRoutine());
        }
    }

    /// <summary>A duck lasts a distance of scrolling, not a time: it is shorter the faster the world moves.</summary>
    private IEnumerator DuckRoutine()
    {
        isDucking = true;
        lastDuckTime = Now;
        float target = (sceneMove?.totleMoveDistance ?? 0f) + duckDistance;
        duckEffect?.Play();
        SetColliders(standing: false);
        ActorAnimator?.SetBool(ActorAnimations.Duck, true);

        while ((sceneMove?.totleMoveDistance ?? target) < target)
        {
            yield return null;
        }

        ActorAnimator?.SetBool(ActorAnimations.Duck, false);
        duckEffect?.Stop();
        isDucking = false;
        yield return new WaitForSeconds(DuckColliderDelay);
        SetColliders(standing: true);
    }

    /// <summary>Ends a running duck at once (a hit, the level-up room); the colliders stay as they are.</summary>
    private void StopDuck()
    {
        StopCoroutine(duckCorotine);
        duckCorotine = null;
        ActorAnimator?.SetBool(ActorAnimations.Duck, false);
        duckEffect?.Stop();
        isDucking = false;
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
