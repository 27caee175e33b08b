using Quorvane.Game.Core;
using Quorvane.Game.Run.Models;

namespace Quorvane.Game.Run;

// Hits, death and revival are PlayerLife's; the player's old names pass to it.
public sealed partial class PlayerController
{
    /// <summary>Taking hits, dying and coming back.</summary>
    public readonly PlayerLife life;

    public bool isDie
    {
        get => life.isDie;
        set => life.isDie = value;
    }

    public bool isHiting => life.isHiting;

    public float lastHitTime => life.lastHitTime;

    public int onHitAddAttackRange => life.onHitAddAttackRange;

    public int currentRebirthTime
    {
        get => life.currentRebirthTime;
        set => life.currentRebirthTime = value;
    }

    public int currentAdRebirthTime
    {
        get => life.currentAdRebirthTime;
        set => life.currentAdRebirthTime = value;
    }

    public event VoidNullFunction? WasHit
    {
        add => life.WasHit += value;
        remove => life.WasHit -= value;
    }

    /// <summary>Raised when the player is out of hearts; the run cycle decides what comes next.</summary>
    public event VoidNullFunction? OnDie
    {
        add => life.OnDie += value;
        remove => life.OnDie -= value;
    }

    public void Hit(int damage) => life.Hit(damage);

    public void EndHit() => life.EndHit();

    public void Die() => life.Die();

    public void Rebirth() => life.Rebirth();

    public void UseRebirthTime(bool isAd) => life.UseRebirthTime(isAd);

    /// <summary>Ends ducking, slashing and a hit at once, and runs on (the level-up room).</summary>
    public void StopAllState()
    {
        if (steering.isDucking)
        {
            steering.StopDuck();
        }

        if (slash.isAttacking)
        {
            slash.StopAttack();
        }

        if (life.isHiting)
        {
            life.StopHit();
        }

        PlayAnim(ActorAnimations.Run);
    }
}
