/*
 * Runs the bee's counter-attack as a small state machine held in isRuning, _attacking and two
 * counters. OnHit starts it after a sword hit that leaves hit points. Update then carries the
 * object forward, and past attackDistance it turns the model back, switches the sting collider on
 * and ends the run after a further 0.3 seconds.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Run.Track;

/// <summary>
/// A bee: struck by a sword and not killed, it turns round and flies along with the player, then
/// turns back and stings, and is left with one hit point so the next cut kills it.
/// </summary>
public sealed class TrackBehaviorBee : TrackBeahviorBase
{
    public const string RunName = "Run";
    public const string AttackName = "Attack";

    public Animator? anim;
    public float attackDistance = 8f;
    public BoxCollider? attackCollider;

    public bool isRuning;
    public float totleMoveDistance;
    public Transform? player;
    public float attackTimer;

    private bool _attacking;

    public override void Init(TrackObject owner)
    {
        base.Init(owner);
        attackTimer = 0f;
        player = TrackWorld.Player?.Transform;
    }

    public override void OnHit()
    {
        var t = trackObject;
        if (t == null || t.hp <= 0 || t.beHitTag != TrackObject.AttackTag.sword || isRuning)
        {
            return;
        }

        t.renderObject?.Transform.TweenLocalRotate(new Vector3(0f, 180f, 0f), 0.5f).BoundTo(this);
        anim?.Play(RunName, 0, 0f);
        isRuning = true;
        _attacking = false;
        attackTimer = 0f;
        totleMoveDistance = 0f;
        SetAttackColliderActive(false);
    }

    protected override void Update()
    {
        var t = trackObject;
        if (!isRuning || t == null || t.isDie)
        {
            return;
        }

        float dt = Time.DeltaTime;
        // With no scroller the step is 0, so the distance stops growing and the sting does not
        // begin.
        float step = dt * (GameNow.Scroller?.Speed ?? 0f);
        totleMoveDistance += step;
        var p = t.Transform.Position;
        float targetX = player != null ? player.Position.X : p.X;
        // Closes part of the sideways gap: 20% in a 0.02 s frame. The clamp makes frames of 0.1 s
        // or longer land on the player's X instead of overshooting.
        p.X += (targetX - p.X) * Math.Clamp(dt * 10f, 0f, 1f);
        p.Z += step;
        t.Transform.Position = p;

        if (totleMoveDistance > attackDistance)
        {
            // Entered once per run; repeating it each frame would keep restarting the animation
            // and the turn.
            if (!_attacking)
            {
                _attacking = true;
                anim?.Play(AttackName, 0, 0f);
                t.renderObject?.Transform.TweenLocalRotate(Vector3.Zero, 0.3f).BoundTo(this);
                SetAttackColliderActive(true);
            }

            attackTimer += dt;
            if (attackTimer > 0.3f)
            {
                isRuning = false;
                _attacking = false;
                t.SetHp(1);
            }
        }
    }

    private void SetAttackColliderActive(bool active)
    {
        if (attackCollider != null)
        {
            attackCollider.Node.SetActive(active);
        }
    }
}
