using System.Collections;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Models;
using Quorvane.Game.Services;

namespace Quorvane.Game.Run;

/// <summary>
/// Steering within the lane and the duck: the sideways speed, the body colliders a duck swaps, the
/// slide dust and the duck's own routine. The player's old names (<c>isDucking</c>, <c>mainCollider</c>...)
/// pass to it.
/// </summary>
public sealed class PlayerSteering
{
    /// <summary>Length of a duck in scrolled metres.</summary>
    public const float DefaultDuckDistance = 3.5f;

    /// <summary>Below this vertical input the player ducks.</summary>
    public const float DuckInputThreshold = -0.6f;

    /// <summary>Game seconds the standing collider stays off after a duck has ended.</summary>
    public const float DuckColliderDelay = 0.3f;

    // The player's component: its node is the one steered, and the duck's routine runs on it.
    private readonly Component _body;
    private readonly Func<PlayerValue> _stats;
    private readonly Func<InputManager?> _input;
    private readonly Func<SceneMove?> _scroller;
    private readonly Func<PlayerActor?> _actor;
    private readonly Func<Animator?> _animator;

    // The body parts the scene builder hands over.
    public CapsuleCollider? mainCollider;
    public CapsuleCollider? duckCollider;
    public ParticleSystem? duckEffect;

    public float xSpeedRuntime;
    public bool isDucking;
    public bool isDuckedInput;
    public Coroutine? duckCorotine;
    public float lastDuckTime = float.NegativeInfinity;
    public float duckDistance = DefaultDuckDistance;

    /// <param name="body">The player's component, moved sideways and running the duck.</param>
    /// <param name="stats">The player's stats (steering speed, body radius).</param>
    /// <param name="input">The devices' input, once the start-up has handed it over.</param>
    /// <param name="scroller">The scroller carrying the player (a duck lasts a distance of it).</param>
    /// <param name="actor">The actor model shown, turned towards where it heads.</param>
    /// <param name="animator">The actor model's animator.</param>
    public PlayerSteering(Component body, Func<PlayerValue> stats, Func<InputManager?> input, Func<SceneMove?> scroller, Func<PlayerActor?> actor, Func<Animator?> animator)
    {
        _body = body;
        _stats = stats;
        _input = input;
        _scroller = scroller;
        _actor = actor;
        _animator = animator;
    }

    private static float Now => (float)Time.Elapsed;

    /// <summary>Exactly one of the two body colliders is enabled.</summary>
    public void SetColliders(bool standing)
    {
        if (mainCollider != null)
        {
            mainCollider.Enabled = standing;
        }

        if (duckCollider != null)
        {
            duckCollider.Enabled = !standing;
        }
    }

    /// <summary>Both body colliders take the body's radius.</summary>
    public void SetBodyRadius(float radius)
    {
        if (mainCollider != null)
        {
            mainCollider.Radius = radius;
        }

        if (duckCollider != null)
        {
            duckCollider.Radius = radius;
        }
    }

    /// <summary>Steers sideways within the lane and turns the model towards where it is heading.</summary>
    public void Move()
    {
        var stats = _stats();
        var body = _body.Transform;
        float dt = Time.DeltaTime;
        float h = _input()?.GetHorizontal() ?? 0f;

        // Letting go or reversing brakes twice as fast as speeding up.
        float target = h * stats.moveXSpeedRuntime;
        float rate = h == 0f || h * xSpeedRuntime < 0f ? 20f : 10f;

        xSpeedRuntime += (target - xSpeedRuntime) * Math.Clamp(rate * dt, 0f, 1f);

        body.Translate(Vector3.UnitX * (xSpeedRuntime * dt));
        float limit = GameNow.Assets?.sceneXLimit ?? 3f;
        var local = body.LocalPosition;
        float x = Math.Clamp(local.X, stats.colliderRadius - limit, limit - stats.colliderRadius);
        if (x != local.X)
        {
            body.LocalPosition = local with { X = x };
        }

        if (_actor() is { } actor)
        {
            Vector3 heading = (2f * body.Forward) + (h * body.Right);
            Vector3 forward = Vector3.Lerp(actor.Transform.Forward, heading, Math.Clamp(5f * dt, 0f, 1f));
            if (forward.LengthSquared() > 1e-8f)
            {
                actor.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(forward), body.Up);
            }
        }
    }

    /// <summary>Starts a duck when the down input is pushed past the threshold; holding it ducks once.</summary>
    public void CheckDuck()
    {
        if (isDucking)
        {
            return;
        }

        float v = _input()?.GetVertical() ?? 0f;
        if (v > DuckInputThreshold)
        {
            isDuckedInput = false;
        }
        else if (v < DuckInputThreshold && !isDuckedInput)
        {
            isDuckedInput = true;

            // A duck started while the last one's collider delay runs must not have its standing
            // collider switched back on by that older routine.
            _body.StopCoroutine(duckCorotine);
            duckCorotine = _body.StartCoroutine(DuckRoutine());
        }
    }

    /// <summary>Ends a running duck at once (a hit, the level-up room); the colliders stay as they are.</summary>
    public void StopDuck()
    {
        _body.StopCoroutine(duckCorotine);
        duckCorotine = null;
        _animator()?.SetBool(ActorAnimations.Duck, false);
        duckEffect?.Stop();
        isDucking = false;
    }

    /// <summary>A duck lasts a distance of scrolling, not a time: it is shorter the faster the world moves.</summary>
    private IEnumerator DuckRoutine()
    {
        isDucking = true;
        lastDuckTime = Now;
        float target = (_scroller()?.totleMoveDistance ?? 0f) + duckDistance;
        duckEffect?.Play();
        SetColliders(standing: false);
        _animator()?.SetBool(ActorAnimations.Duck, true);

        while ((_scroller()?.totleMoveDistance ?? target) < target)
        {
            yield return null;
        }

        _animator()?.SetBool(ActorAnimations.Duck, false);
        duckEffect?.Stop();
        isDucking = false;
        yield return WaitForSeconds.Of(DuckColliderDelay);
        SetColliders(standing: true);
    }
}
