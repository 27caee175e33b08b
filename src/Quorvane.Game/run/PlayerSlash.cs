using System.Collections;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Models;
using Quorvane.Game.Services;
using Quorvane.Game.Services.Vibration;

namespace Quorvane.Game.Run;

/// <summary>
/// The slash: the slash routine and its hit window, and what a slash does to the combo and the hearts;
/// reading its input is in <c>.Input</c>, what it reaches in <c>.Hits</c>, how it shows in <c>.Looks</c>.
/// The player's old names (<c>isAttacking</c>, <c>CheckAttack</c>,
/// <c>attackCount</c>...) pass to it.
/// </summary>
public sealed partial class PlayerSlash
{
    // The player's component: the slash box sits at its node, and the slash routine runs on it.
    private readonly Component _body;
    private readonly Func<PlayerValue> _stats;
    private readonly Func<InputManager?> _input;
    private readonly Func<ITimeScale?> _timeScale;
    private readonly Func<Animator?> _animator;
    private readonly Func<string?> _weaponId;
    private readonly PlayerHearts _hearts;
    private readonly PlayerCombo _combo;

    public bool isAttacking;
    public Coroutine? attackCoroutine;
    public bool haveAttackSuccess;
    public float lastAttackTime = float.NegativeInfinity;
    public int attackCount;

    /// <summary>The layer-1 state the last slash played (for the debug read-out and tests).</summary>
    public string? lastAttackState;

    /// <param name="body">The player's component: the slash box sits at it and the slash routine runs on it.</param>
    /// <param name="stats">The player's stats.</param>
    /// <param name="input">The devices' input, once the start-up has handed it over.</param>
    /// <param name="timeScale">Freezes a frame on a cut.</param>
    /// <param name="animator">The actor model's animator, which plays the slash on its slash layer.</param>
    /// <param name="weaponId">The selected weapon, whose slash effect is drawn.</param>
    /// <param name="hearts">A slash can heal a fraction of a heart.</param>
    /// <param name="combo">A slash that cuts nothing can end the combo.</param>
    public PlayerSlash(Component body, Func<PlayerValue> stats, Func<InputManager?> input, Func<ITimeScale?> timeScale, Func<Animator?> animator, Func<string?> weaponId, PlayerHearts hearts, PlayerCombo combo)
    {
        _body = body;
        _stats = stats;
        _input = input;
        _timeScale = timeScale;
        _animator = animator;
        _weaponId = weaponId;
        _hearts = hearts;
        _combo = combo;
    }

    private static float Now => (float)Time.Elapsed;

    private PlayerValue Stats => _stats();

    /// <summary>The frame step, in every state: the slash rig exists and the slash box is refreshed.</summary>
    public void Update()
    {
        EnsureAttackRig();
        RefreshInRangeEnemys();
    }

    /// <summary>Starts the slash animation for a direction: the larger component picks the side, ties are vertical.</summary>
    public void BeginAttack(Vector2 d)
    {
        haveAttackSuccess = false;
        isAttacking = true;
        DeviceShake.LiteShake();
        d = d.Length() > 1e-5f ? Vector2.Normalize(d) : Vector2.Zero;
        string state = MathF.Abs(d.X) > MathF.Abs(d.Y)
            ? (d.X >= 0f ? ActorAnimations.SlashRight : ActorAnimations.SlashLeft)
            : (d.Y >= 0f ? ActorAnimations.SlashUp : ActorAnimations.SlashDown);
        var anim = _animator();
        if (anim != null)
        {
            anim.Play(state, ActorAnimations.AttackLayer, 0f);
            anim.SetLayerWeight(ActorAnimations.AttackLayer, 1f);
        }

        lastAttackState = state;
    }

    /// <summary>Ends the running slash: the slash layer lets go of the sword arm; a slash that cut nothing can end the combo.</summary>
    public void EndAttack()
    {
        isAttacking = false;
        attackCoroutine = null;
        _animator()?.SetLayerWeight(ActorAnimations.AttackLayer, 0f);
        alreadyAttackObjects.Clear();
        attackRangeLight?.SetActive(false);
        if (!haveAttackSuccess && Stats.emptyAttackEndCommbo)
        {
            _combo.End();
        }
    }

    /// <summary>Stops a running slash at once (a hit, the level-up room).</summary>
    public void StopAttack()
    {
        _body.StopCoroutine(attackCoroutine);
        EndAttack();
    }

    /// <summary>A kill by the sword heals and feeds the combo.</summary>
    public void OnSwordKill()
    {
        _hearts.AddTempHp(Stats.killEnemyAddHp);
        _combo.Add(Stats.commboAdd + 1, false);
    }

    /// <summary>The part of a slash that can hit, in seconds: the ratio of the cool-down, at most 0.3 s.</summary>
    public static float HitWindow(float ratio, float attackCD) => Math.Clamp(ratio * attackCD, 0f, 0.3f);

    private IEnumerator AttackRoutine(Vector2 d)
    {
        attackCount++;
        alreadyAttackObjects.Clear();
        lastAttackTime = Now;
        BeginAttack(d);
        float timer = 0f;

        PlaySwordAudio();

        if (Expand.GetProbability(Stats.rateSwordBullet, true))
        {
            CreatBullet(d);
        }
        else if (Stats.attackCountSwordBullet && Stats.attackCountSwordBulletCount > 0 && attackCount % Stats.attackCountSwordBulletCount == 0)
        {
            CreatBullet(d);
        }

        if (Stats.attackAddHp > 0f)
        {
            _hearts.AddTempHp(Stats.attackAddHp);
        }

        float window = HitWindow(Stats.attackCheckUsefulRatio, Stats.attackCD);
        bool effectShown = false;

        // The first pass runs in the frame the slash began, before any of its time has gone by; the
        // same frame's end resumes the routine and counts that frame.
        bool first = true;

        while (true)
        {
            if (timer >= Stats.attackCD)
            {
                EndAttack();
                yield break;
            }

            if (!effectShown && timer > 0f)
            {
                effectShown = true;
                ShowAttackEffect(d);
            }

            if (timer < window)
            {
                attackRangeLight?.SetActive(true);
                RefreshInRangeEnemys();
                if (CutEnemiesInRange(d))
                {
                    CameraShake.Request(4f, 8f, 0.2f);
                    _timeScale()?.SetfreezeFrame(0.2f);
                    first = false;
                    yield return WaitForEndOfFrame.Instance;
                    timer += Time.DeltaTime;
                    yield return WaitForEndOfFrame.Instance;
                }
                else
                {
                    timer += first ? 0f : Time.DeltaTime;
                    first = false;
                    yield return WaitForEndOfFrame.Instance;
                }
            }
            else
            {
                attackRangeLight?.SetActive(false);
                timer += first ? 0f : Time.DeltaTime;
                first = false;
                yield return WaitForEndOfFrame.Instance;
            }
        }
    }
}
