using System.Collections;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Run.Models;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Services.Vibration;

namespace Quorvane.Game.Run;

/// <summary>
/// Taking hits, dying and coming back: the refusals of a hit, the hit sequence with its knock-back and
/// slow motion, the bonuses that stack with every hit, death and revival. The player's old names
/// (<c>Hit</c>, <c>isDie</c>, <c>OnDie</c>...) pass to it.
/// </summary>
public sealed partial class PlayerLife
{
    /// <summary>How long a hit sequence lasts, in seconds of game time.</summary>
    public const float HitDuration = 1f;

    /// <summary>The world moves back while the player reels from a hit.</summary>
    public const float KnockBackSpeed = -10f;
    public const int KnockBackPriority = 50;

    /// <summary>Time scale of the slow motion after a hit, and its priority.</summary>
    public const float HitSlowTimeScale = 0.7f;

    /// <summary>Within this many seconds of starting a duck, sliding invincibility holds.</summary>
    public const float SlidingInvincibleTime = 1f;

    // The player's component: the hit sequence and the slow motion run on it.
    private readonly Component _body;
    private readonly Func<PlayerValue> _stats;
    private readonly Func<SceneMove?> _scroller;
    private readonly Func<ITimeScale?> _timeScale;
    private readonly MultiBool _invincible;
    private readonly PlayerModels _models;
    private readonly PlayerHearts _hearts;
    private readonly PlayerCombo _combo;
    private readonly PlayerSteering _steering;
    private readonly PlayerSlash _slash;
    private readonly PlayerTools _tools;

    public float lastHitTime = float.NegativeInfinity;
    public bool isHiting;
    public Coroutine? hitCoutine;
    public readonly object hitSetSpeedObj = new();
    public int onHitAddAttackRange;
    public int onHitAddExp;
    public int onHitAddMoveForwardSpeedFast;
    public int onHitAddAttackCd;
    public readonly object onHitAddAttackRangeobject = new();
    public readonly object onHitAddExpobject = new();
    public readonly object onHitAddMoveForwardSpeedFastobject = new();
    public readonly object onHitAddAttackCdobject = new();
    public readonly object onHitSlowTempValueObject = new();
    public Coroutine? onHitSlowCoroutine;

    /// <summary>The slash box grows in both directions on a hit; the reach has a key of its own.</summary>
    private readonly object _onHitAddAttackRangeYobject = new();

    /// <param name="body">The player's component, running the hit sequence.</param>
    /// <param name="stats">The player's stats.</param>
    /// <param name="scroller">The scroller carrying the player: knocked back by a hit, stopped by death.</param>
    /// <param name="timeScale">Slows the game after a hit.</param>
    /// <param name="invincible">The player's flag of taking no hits.</param>
    /// <param name="models">The actor shown: its hit sound and animations.</param>
    /// <param name="hearts">The hearts a hit takes.</param>
    /// <param name="combo">A hit ends the combo.</param>
    /// <param name="steering">A duck can refuse a hit; a hit ends the duck.</param>
    /// <param name="slash">A hit ends the slash.</param>
    /// <param name="tools">An active shield among the tools takes the hit.</param>
    public PlayerLife(Component body, Func<PlayerValue> stats, Func<SceneMove?> scroller, Func<ITimeScale?> timeScale, MultiBool invincible, PlayerModels models, PlayerHearts hearts, PlayerCombo combo, PlayerSteering steering, PlayerSlash slash, PlayerTools tools)
    {
        _body = body;
        _stats = stats;
        _scroller = scroller;
        _timeScale = timeScale;
        _invincible = invincible;
        _models = models;
        _hearts = hearts;
        _combo = combo;
        _steering = steering;
        _slash = slash;
        _tools = tools;
    }

    /// <summary>Raised when a hit took hearts.</summary>
    public event VoidNullFunction? WasHit;

    private static float Now => (float)Time.Elapsed;

    /// <summary>
    /// A hit from an enemy, a trap or a bomb. Refused without any effect, in this order: during the
    /// invulnerability after the last hit, a running hit or death; in the first second of a duck with
    /// sliding invincibility; while invincible; and an active shield breaks instead.
    /// </summary>
    public void Hit(int damage)
    {
        var stats = _stats();
        if (Now - lastHitTime < stats.injuredInvulnerTime || isHiting || isDie)
        {
            return;
        }

        if (stats.slidingInvincible && _steering.isDucking && Now - _steering.lastDuckTime < SlidingInvincibleTime)
        {
            return;
        }

        if (_invincible.Value)
        {
            return;
        }

        if (_tools.toolBehaviorShield is { isActive: true } shield && !shield.IsDestroyed)
        {
            shield.Break();
            lastHitTime = Now;
            return;
        }

        _body.StopCoroutine(hitCoutine);
        hitCoutine = _body.StartCoroutine(HitSequence(damage));
    }

    /// <summary>The end of a hit: the slow motion after it, the knock-back lifted, then running on or dying.</summary>
    public void EndHit()
    {
        var timeScale = _timeScale();
        if (_stats().onHitSlowSpeedTime > 0f && timeScale != null)
        {
            _body.StopCoroutine(onHitSlowCoroutine);
            onHitSlowCoroutine = _body.StartCoroutine(HitSlowMotion(timeScale, _stats().onHitSlowSpeedTime));
        }

        lastHitTime = Now;
        isHiting = false;
        _scroller()?.RemoveRunSpeedControll(hitSetSpeedObj);

        if (_hearts.currentHp <= 0)
        {
            Die();
        }
        else
        {
            _models.ActorAnimator?.Play(ActorAnimations.Run);
        }
    }

    /// <summary>Cuts a running hit short (the level-up room); it ends as it would have.</summary>
    public void StopHit()
    {
        _body.StopCoroutine(hitCoutine);
        hitCoutine = null;
        EndHit();
    }

    private IEnumerator HitSequence(int damage)
    {
        isHiting = true;
        DeviceShake.HeavyShake();
        _combo.End();
        _models.playerActorObject?.hitAudio?.Play();

        _hearts.currentHp = Math.Max(_hearts.currentHp - damage, 0);
        Log.Info($"heart lost {Now - runStartedAt:0.00} s into the run at {_scroller()?.totleMoveDistance ?? 0f:0} m: {_hearts.currentHp} left");
        _hearts.Refresh();
        WasHit?.Invoke();

        // The colliders stay as the duck left them until the next duck or run start.
        if (_steering.isDucking)
        {
            _steering.StopDuck();
        }

        if (_slash.isAttacking)
        {
            _slash.StopAttack();
        }

        _models.ActorAnimator?.Play(_hearts.currentHp > 0 ? ActorAnimations.Hit : ActorAnimations.Die);

        _scroller()?.SetRunSpeed(KnockBackSpeed, KnockBackPriority, hitSetSpeedObj);

        CameraShake.Request(8f, 0.2f, 0.4f);

        var stats = _stats();
        if (stats.onHitKillAll)
        {
            TrackManager.Active?.KillAllShowedEnemy(TrackObject.AttackTag.tool, 3);
        }

        // The stacking bonuses last for the rest of the run.
        if (stats.onHitAddAttackCd > 0f)
        {
            onHitAddAttackCd = Math.Min(onHitAddAttackCd + 1, 15);
            stats.ChangeValueTemporary("attackCDFast", stats.onHitAddAttackCd * onHitAddAttackCd, ValueChangeType.add, onHitAddAttackCdobject, true);
        }

        if (stats.onHitAddMoveForwardSpeedFast > 0f)
        {
            onHitAddMoveForwardSpeedFast = Math.Min(onHitAddMoveForwardSpeedFast + 1, 15);
            stats.ChangeValueTemporary("moveForwardSpeedFast", stats.onHitAddMoveForwardSpeedFast * onHitAddMoveForwardSpeedFast, ValueChangeType.add, onHitAddMoveForwardSpeedFastobject, true);
        }

        if (stats.onHitAddExp > 0f)
        {
            onHitAddExp = Math.Min(onHitAddExp + 1, 10);
            stats.ChangeValueTemporary("expMulti", stats.onHitAddExp * onHitAddExp, ValueChangeType.add, onHitAddExpobject, true);
        }

        if (stats.onHitAddAttackRange > 0f)
        {
            onHitAddAttackRange = Math.Min(onHitAddAttackRange + 1, 10);
            float grow = stats.onHitAddAttackRange * onHitAddAttackRange;
            stats.ChangeValueTemporary("attackRangeX", grow, ValueChangeType.add, onHitAddAttackRangeobject, true);
            stats.ChangeValueTemporary("attackRangeY", grow, ValueChangeType.add, _onHitAddAttackRangeYobject, true);
        }

        yield return WaitForSeconds.Of(HitDuration);
        hitCoutine = null;
        EndHit();
    }

    private IEnumerator HitSlowMotion(ITimeScale manager, float seconds)
    {
        manager.SetTimeSale(HitSlowTimeScale, 0, onHitSlowTempValueObject);
        yield return WaitForSecondsRealtime.Of(seconds);
        manager.RemoveTimeScaleControll(onHitSlowTempValueObject);
        onHitSlowCoroutine = null;
    }
}
