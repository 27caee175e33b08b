/*
 * Runs a companion as a small state machine that goes from Following to Looking, Attacking,
 * Returning and back. OnUpdate calls one handler a frame, and the handlers move the state on
 * themselves. Init has to come first, as it finds the runner's transform and places the companion;
 * without either, OnUpdate does nothing. Wingmen take turns through two static fields, which
 * outlive any single instance and are cleared by ResetStatics.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Services;

namespace Quorvane.Game.Run.Tools;

/// <summary>
/// Passive: a companion flying beside the runner. Every cool-down it looks ahead for an enemy, flies at
/// it, strikes once and comes back; it turns back without striking when its target is gone. Launches of
/// all wingmen are at least half a second apart and only one looks for a target at a time.
/// </summary>
public sealed class ToolBehaviorWingman : ToolBehaviorBase
{
    public const int Following = 0;
    public const int Looking = 1;
    public const int Attacking = 2;
    public const int Returning = 3;

    // Shared by all wingmen: frame of the last launch, and whether one is looking for a target now.
    public static int globleLastAttackTime = int.MinValue / 2;
    /// <summary>
    /// Raised on entering Looking and lowered when a target is found or the looking wingman is
    /// removed; while it is up, the others put off their launch.
    /// </summary>
    public static bool haveReadyWingman;

    public Transform? playerTrans;
    public Node? wingmanObject;
    public Transform? rendererTrans;
    public AudioObject? attackAudio;
    /// <summary>
    /// X and Z are offsets from the runner, while Follow uses Y as a world height.
    /// </summary>
    public Vector3 followDelta;
    public float cdTime = 6f;
    public float attackDistance = 16f;
    public SceneMove? sceneMove;
    public Renderer? render;
    public Color waitAttackColor = new(1f, 0.55f, 0.15f);
    public int state;
    /// <summary>
    /// Starts far above any usual cool-down, so the first launch is tried at once.
    /// </summary>
    public float timer = 9999f;
    public float cd;
    public TrackObject? targetTrack;
    public float overSpeed = 12f;
    public float attackEndTimer;

    private VoidNullFunction? _refreshCd;
    private PlayerValue? _subscribed;

    /// <summary>
    /// A frame number far in the past lets the next launch pass the spacing check, and lowering the
    /// flag keeps an abandoned search from blocking every later wingman.
    /// </summary>
    public static void ResetStatics()
    {
        globleLastAttackTime = int.MinValue / 2;
        haveReadyWingman = false;
    }

    public override void Init(ToolObjectBase toolObjectBase)
    {
        base.Init(toolObjectBase);
        playerTrans = playerController?.Transform;
        sceneMove = SceneMove;
        followDelta = new Vector3(Expand.GetRandom(-0.25f, 1f, false), Expand.GetRandom(0.5f, 1f, false), -0.5f);
        if (wingmanObject != null)
        {
            // Placed relative to the tool object first, then moved under the track parent with its
            // world position kept, so the runner's own movement no longer carries it along.
            wingmanObject.Transform.SetParent(toolObjectBase.Transform, false);
            wingmanObject.Transform.LocalPosition = followDelta;
            var parent = RunWorld.Current?.trackParent;
            if (parent != null)
            {
                wingmanObject.Transform.SetParent(parent, true);
            }

            toolObjectBase.AddChildObject(wingmanObject);
        }

        // Loops without end, so it is bound to this component for OnRemove to kill.
        rendererTrans?.TweenShake(3f, 0.1f, 1, 90f, false, false).Looped(-1).BoundTo(this);
        timer = 9999f;
        RefreshCd();
        if (playerValue != null)
        {
            _refreshCd ??= RefreshCd;
            // Removing the same delegate before adding it keeps a repeated Init from subscribing
            // twice.
            playerValue.OnValueRefreshEvent -= _refreshCd;
            playerValue.OnValueRefreshEvent += _refreshCd;
            _subscribed = playerValue;
        }
    }

    /// <summary>
    /// Changes only the limit and not the time already counted: a scale of 0.5 turns 6 seconds into
    /// 3.
    /// </summary>
    public void RefreshCd() => cd = cdTime * (playerValue?.wingmanCDScale ?? 1f);

    public override void OnUpdate()
    {
        if (wingmanObject == null || wingmanObject.IsDestroyed || playerTrans == null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        switch (state)
        {
            case Following:
                Follow(dt);
                if (IsRuning)
                {
                    timer += dt;
                }

                if (timer > cd)
                {
                    int frame = Time.FrameCount;
                    // Turns half a second into frames at the present rate, about 30 at 60 frames a
                    // second. A zero delta gives infinity, which blocks the launch.
                    float spacing = dt > 0f ? 0.5f / dt : float.PositiveInfinity;
                    if (haveReadyWingman || globleLastAttackTime + spacing >= frame)
                    {
                        // Put off, not cancelled: with a cool-down of 6, a timer just past it
                        // falls to about 3 and tries again after some 3 seconds of running.
                        timer -= MathF.Min(cd, 3f);
                    }
                    else
                    {
                        state = Looking;
                        timer = 0f;
                        globleLastAttackTime = frame;
                        haveReadyWingman = true;
                    }
                }

                break;
            case Looking:
                // There is no time limit here; it keeps its place and searches each frame until
                // something comes into range.
                Follow(dt);
                Look();
                break;
            case Attacking:
                Attack(dt);
                break;
            case Returning:
                Return(dt);
                break;
        }

        if (render?.SharedMaterial is { } material)
        {
            material.SetColor("_EmissionColor", state != Following ? waitAttackColor : new Color(0f, 0f, 0f, 1f));
        }
    }

    public override void OnRemove()
    {
        // Looking is the one state in which this wingman holds the shared flag, so in other states
        // the flag may belong to another and is left alone.
        if (state == Looking)
        {
            haveReadyWingman = false;
        }

        if (_subscribed != null && _refreshCd != null)
        {
            _subscribed.OnValueRefreshEvent -= _refreshCd;
        }

        TweenRunner.Kill(this);
    }

    private Transform Body => wingmanObject!.Transform;

    private void Follow(float dt)
    {
        var p = Body.Position;
        var player = playerTrans!.Position;
        float gap = player.X + followDelta.X - p.X;
        // Closes a share of the sideways gap each frame, about 1/30 at 60 frames a second; the
        // clamp stops a long frame from overshooting.
        float x = p.X + (gap * Math.Clamp(2f * dt, 0f, 1f));
        Body.Position = new Vector3(x, followDelta.Y, player.Z + followDelta.Z);
        // The fixed 3 ahead keeps the vector from being zero and limits the turn: a gap of 3 gives
        // 45 degrees.
        var look = new Vector3(0f, 0f, 3f) - new Vector3(gap, 0f, 0f);
        Body.Rotation = Transform.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
    }

    private void Look()
    {
        var track = RunWorld.Current?.trackManager ?? TrackManager.Active;
        if (track == null)
        {
            return;
        }

        float z = toolObject != null ? toolObject.Transform.Position.Z : playerTrans!.Position.Z;
        foreach (var t in track.trackObjects)
        {
            if (t == null || t.IsDestroyed || t.isDie || !t.isShowed || !t.canSwordHit || t.invincible)
            {
                continue;
            }

            float ahead = t.Transform.Position.Z - z;
            // Takes the first match in list order, which need not be the nearest, between 3 and
            // attackDistance ahead.
            if (ahead > 3f && ahead < attackDistance)
            {
                targetTrack = t;
                state = Attacking;
                attackAudio?.Play();
                // Released as soon as a target is chosen, so another wingman may search while this
                // one attacks.
                haveReadyWingman = false;
                return;
            }
        }
    }

    private void Attack(float dt)
    {
        var target = targetTrack;
        if (target == null || target.IsDestroyed || target.isDie)
        {
            targetTrack = null;
            state = Returning;
            attackEndTimer = 0f;
            return;
        }

        var centre = (target.centerTrans ?? target.Transform).Position;
        var p = Body.Position;
        var to = centre - p;
        float distance = to.Length();
        if (distance > 1e-5f)
        {
            // Adding the run's speed lets it gain on targets however fast the run goes.
            float speed = (sceneMove?.speedRuntime ?? 0f) + overSpeed;
            Body.Position = p + (to / distance * MathF.Min(distance, speed * dt));
            Body.Rotation = Transform.LookRotation(to / distance, Vector3.UnitY);
        }

        // Coming within 1 unit counts as a hit, and so does having passed the target, so the
        // attack can't chase something behind it.
        if (centre.Z < Body.Position.Z || Vector3.Distance(centre, Body.Position) <= 1f)
        {
            target.BeHit(new Vector2(1f, 0f), TrackObject.AttackTag.wingman, 1);
            targetTrack = null;
            state = Returning;
            attackEndTimer = 0f;
        }
    }

    private void Return(float dt)
    {
        attackEndTimer += dt;
        var home = playerTrans!.Position + followDelta;
        var p = Body.Position;
        // For the first half second it drifts forward and up a little faster than the run, then
        // eases home by a share of the distance each frame.
        if (attackEndTimer < 0.5f)
        {
            var along = Vector3.Normalize(Vector3.UnitZ + (Vector3.UnitY * 0.3f));
            Body.Position = p + (along * (((sceneMove?.speedRuntime ?? 0f) + 0.5f) * dt));
        }
        else
        {
            Body.Position = p + ((home - p) * Math.Clamp(dt * 5f, 0f, 1f));
        }

        // Home is reached within about 0.7 units (0.5 is a squared distance), or once it drops
        // behind its place, which ends the return even if it is off to the side.
        if (Vector3.DistanceSquared(Body.Position, home) < 0.5f || Body.Position.Z < playerTrans.Position.Z + followDelta.Z)
        {
            state = Following;
            attackEndTimer = 0f;
        }
    }
}
