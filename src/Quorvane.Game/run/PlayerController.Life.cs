using System.Collections;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Run.Models;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Services.Vibration;

namespace Quorvane.Game.Run;

// Taking hits, dying and coming back.
public sealed partial class PlayerController
{
    /// <summary>The world moves back while the player reels from a hit.</summary>
    public const float KnockBackSpeed = -10f;
    public const int KnockBackPriority = 50;
    public const int DieSpeedPriority = 50;

    /// <summary>Time scale of the slow motion after a hit, and its priority.</summary>
    public const float HitSlowTimeScale = 0.7f;

    /// <summary>Within this many seconds of starting a duck, sliding invincibility holds.</summary>
    public const float SlidingInvincibleTime = 1f;

    /// <summary>
    /// A hit from an enemy, a trap or a bomb. Refused without any effect, in this order: during the
    /// invulnerability after the last hit, a running hit or death; in the first second of a duck with
    /// sliding invincibility; while invincible; and an active shield breaks instead.
    /// </summary>
    // Game time of the run start, for the log line of every heart lost.
    private float runStartedAt;

    public void Hit(int damage)
    {
        if (Now - lastHitTime < playerValue.injuredInvulnerTime || isHiting || isDie)
        {
            return;
        }

        if (playerValue.slidingInvincible && isDucking && Now - steering.lastDuckTime < SlidingInvincibleTime)
        {
            return;
        }

        if (invincible.Value)
        {
            return;
        }

        if (toolBehaviorShield is { isActive: true } shield && !shield.IsDestroyed)
        {
            shield.Break();
            lastHitTime = Now;
            return;
        }

        StopCoroutine(hitCoutine);
        hitCoutine = StartCoroutine(HitSequence(damage));
    }

    private IEnumerator HitSequence(int damage)
    {
        isHiting = true;
        DeviceShake.HeavyShake();
        EndCommbo();
        playerActorObject?.hitAudio?.Play();

        currentHp = Math.Max(currentHp - damage, 0);
        Log.Info($"heart lost {Now - runStartedAt:0.00} s into the run at {sceneMove?.totleMoveDistance ?? 0f:0} m: {currentHp} left");
        OnHpChange();
        WasHit?.Invoke();

        // The colliders stay as the duck left them until the next duck or run start.
        if (isDucking)
        {
            StopDuck();
        }

        if (isAttacking)
        {
            slash.StopAttack();
        }

        PlayAnim(currentHp > 0 ? ActorAnimations.Hit : ActorAnimations.Die);

        sceneMove?.SetRunSpeed(KnockBackSpeed, KnockBackPriority, hitSetSpeedObj);

        CameraShake.Request(8f, 0.2f, 0.4f);

        if (playerValue.onHitKillAll)
        {
            TrackManager.Active?.KillAllShowedEnemy(TrackObject.AttackTag.tool, 3);
        }

        // The stacking bonuses last for the rest of the run.
        if (playerValue.onHitAddAttackCd > 0f)
        {
            onHitAddAttackCd = Math.Min(onHitAddAttackCd + 1, 15);
            playerValue.ChangeValueTemporary("attackCDFast", playerValue.onHitAddAttackCd * onHitAddAttackCd, ValueChangeType.add, onHitAddAttackCdobject, true);
        }

        if (playerValue.onHitAddMoveForwardSpeedFast > 0f)
        {
            onHitAddMoveForwardSpeedFast = Math.Min(onHitAddMoveForwardSpeedFast + 1, 15);
            playerValue.ChangeValueTemporary("moveForwardSpeedFast", playerValue.onHitAddMoveForwardSpeedFast * onHitAddMoveForwardSpeedFast, ValueChangeType.add, onHitAddMoveForwardSpeedFastobject, true);
        }

        if (playerValue.onHitAddExp > 0f)
        {
            onHitAddExp = Math.Min(onHitAddExp + 1, 10);
            playerValue.ChangeValueTemporary("expMulti", playerValue.onHitAddExp * onHitAddExp, ValueChangeType.add, onHitAddExpobject, true);
        }

        if (playerValue.onHitAddAttackRange > 0f)
        {
            onHitAddAttackRange = Math.Min(onHitAddAttackRange + 1, 10);
            float grow = playerValue.onHitAddAttackRange * onHitAddAttackRange;
            playerValue.ChangeValueTemporary("attackRangeX", grow, ValueChangeType.add, onHitAddAttackRangeobject, true);
            playerValue.ChangeValueTemporary("attackRangeY", grow, ValueChangeType.add, _onHitAddAttackRangeYobject, true);
        }

        yield return new WaitForSeconds(HitDuration);
        hitCoutine = null;
        EndHit();
    }

    /// <summary>The end of a hit: the slow motion after it, the knock-back lifted, then running on or dying.</summary>
    public void EndHit()
    {
        if (playerValue.onHitSlowSpeedTime > 0f && timeScale != null)
        {
            StopCoroutine(onHitSlowCoroutine);
            onHitSlowCoroutine = StartCoroutine(HitSlowMotion(playerValue.onHitSlowSpeedTime));
        }

        lastHitTime = Now;
        isHiting = false;
        sceneMove?.RemoveRunSpeedControll(hitSetSpeedObj);

        if (currentHp <= 0)
        {
            Die();
        }
        else
        {
            PlayAnim(ActorAnimations.Run);
        }
    }

    private IEnumerator HitSlowMotion(float seconds)
    {
        var manager = timeScale!;
        manager.SetTimeSale(HitSlowTimeScale, 0, onHitSlowTempValueObject);
        yield return new WaitForSecondsRealtime(seconds);
        manager.RemoveTimeScaleControll(onHitSlowTempValueObject);
        onHitSlowCoroutine = null;
    }

    /// <summary>Raised when the player is out of hearts; the run cycle decides what comes next.</summary>
    public event VoidNullFunction? OnDie;

    /// <summary>Out of hearts: the world stops and the run cycle is told.</summary>
    public void Die()
    {
        isDie = true;

        // The death animation plays on while the game is paused.
        var animator = ActorAnimator;
        if (animator != null)
        {
            animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        }

        sceneMove?.SetRunSpeed(0f, DieSpeedPriority, dieSetSpeedObj);
        OnDie?.Invoke();
    }

    /// <summary>The end of a revive: the world moves again and the player runs on.</summary>
    public void Rebirth()
    {
        isDie = false;
        Log.Info($"revived {Now - runStartedAt:0.00} s into the run at {sceneMove?.totleMoveDistance ?? 0f:0} m");
        sceneMove?.RemoveRunSpeedControll(dieSetSpeedObj);
        PlayAnim(ActorAnimations.Run);
        sceneMove?.bgmAuduio?.Play();
        var animator = ActorAnimator;
        if (animator != null)
        {
            animator.UpdateMode = AnimatorUpdateMode.Normal;
        }
    }

    /// <summary>Counts a revive: one by advertisement, or one of the free ones.</summary>
    public void UseRebirthTime(bool isAd)
    {
        if (isAd)
        {
            currentAdRebirthTime++;
        }
        else
        {
            currentRebirthTime++;
        }
    }

    /// <summary>Ends ducking, slashing and a hit at once, and runs on (the level-up room).</summary>
    public void StopAllState()
    {
        if (isDucking)
        {
            StopDuck();
        }

        if (isAttacking)
        {
            slash.StopAttack();
        }

        if (isHiting)
        {
            StopCoroutine(hitCoutine);
            hitCoutine = null;
            EndHit();
        }

        PlayAnim(ActorAnimations.Run);
    }
}
