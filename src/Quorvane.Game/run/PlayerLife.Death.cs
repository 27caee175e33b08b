using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Models;

namespace Quorvane.Game.Run;

// Out of hearts, and coming back: the run cycle hears of a death and decides what comes next.
public sealed partial class PlayerLife
{
    public const int DieSpeedPriority = 50;

    public readonly object dieSetSpeedObj = new();
    public bool isDie;
    public int currentRebirthTime;
    public int currentAdRebirthTime;

    // Game time of the run start, for the log line of every heart lost.
    public float runStartedAt;

    /// <summary>Raised when the player is out of hearts; the run cycle decides what comes next.</summary>
    public event VoidNullFunction? OnDie;

    /// <summary>A new run: alive, no revive used yet, its clock starting now.</summary>
    public void Restart()
    {
        currentRebirthTime = 0;
        currentAdRebirthTime = 0;
        isDie = false;
        runStartedAt = Now;
    }

    /// <summary>Out of hearts: the world stops and the run cycle is told.</summary>
    public void Die()
    {
        isDie = true;

        // The death animation plays on while the game is paused.
        var animator = _models.ActorAnimator;
        if (animator != null)
        {
            animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        }

        _scroller()?.SetRunSpeed(0f, DieSpeedPriority, dieSetSpeedObj);
        OnDie?.Invoke();
    }

    /// <summary>The end of a revive: the world moves again and the player runs on.</summary>
    public void Rebirth()
    {
        isDie = false;
        var scroller = _scroller();
        Log.Info($"revived {Now - runStartedAt:0.00} s into the run at {scroller?.totleMoveDistance ?? 0f:0} m");
        scroller?.RemoveRunSpeedControll(dieSetSpeedObj);
        _models.ActorAnimator?.Play(ActorAnimations.Run);
        scroller?.bgmAuduio?.Play();
        var animator = _models.ActorAnimator;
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
}
