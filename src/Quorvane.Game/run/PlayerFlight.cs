using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Models;
using Quorvane.Game.Run.Track;

namespace Quorvane.Game.Run;

/// <summary>
/// A flight: fast, untouchable and clearing what is shown, for a distance of scrolling. The player's
/// old names (<c>AddFly</c>, <c>IsFlying</c>, <c>flyEfx</c>...) pass to it.
/// </summary>
public sealed class PlayerFlight
{
    /// <summary>Flight speed asked of the scroller, and the priority of the request.</summary>
    public const float FlySpeed = 70f;
    public const int FlySpeedPriority = 90;

    private readonly Func<SceneMove?> _scroller;
    private readonly Func<Animator?> _animator;
    private readonly MultiBool _invincible;
    private readonly MultiBool _autoKillEnemy;

    /// <summary>The flight streaks the scene builder hands over.</summary>
    public Node? flyEfx;

    public float flyDistances;

    /// <summary>The flight's key in the speed requests, the player's flags and the level-up block.</summary>
    public readonly object flyLockObject = new();

    private bool _flying;

    /// <param name="scroller">The scroller carrying the player: it runs at the flight speed.</param>
    /// <param name="animator">The actor model's animator.</param>
    /// <param name="invincible">The player's flag of taking no hits, held while flying.</param>
    /// <param name="autoKillEnemy">The player's flag of killing what it meets, held while flying.</param>
    public PlayerFlight(Func<SceneMove?> scroller, Func<Animator?> animator, MultiBool invincible, MultiBool autoKillEnemy)
    {
        _scroller = scroller;
        _animator = animator;
        _invincible = invincible;
        _autoKillEnemy = autoKillEnemy;
    }

    /// <summary>True while a flight is under way.</summary>
    public bool IsFlying => _flying;

    /// <summary>Starts a flight or makes the running one longer.</summary>
    public void AddFly(float distance)
    {
        flyDistances += distance;
        _flying = true;

        _scroller()?.SetRunSpeed(FlySpeed, FlySpeedPriority, flyLockObject);

        _animator()?.Play(ActorAnimations.Run);
        _invincible.Add(flyLockObject);
        _autoKillEnemy.Add(flyLockObject);

        // The flight clears the screen, and no level-up room is built until it lands.
        TrackManager.Active?.KillAllShowedEnemy(TrackObject.AttackTag.tool, 3);
        TrackManager.Active?.disableLevelUp.Add(flyLockObject);
        flyEfx?.SetActive(true);
    }

    /// <summary>Counts the flight down by the distance scrolled; at its end everything it held is let go.</summary>
    public void Update()
    {
        if (!_flying)
        {
            return;
        }

        var scroller = _scroller();
        flyDistances -= (scroller?.speedRuntime ?? 0f) * Time.DeltaTime;
        if (flyDistances > 0f)
        {
            return;
        }

        _flying = false;
        flyDistances = 0f;
        scroller?.RemoveRunSpeedControll(flyLockObject);
        _invincible.Remove(flyLockObject);
        _autoKillEnemy.Remove(flyLockObject);
        TrackManager.Active?.disableLevelUp.Remove(flyLockObject);
        flyEfx?.SetActive(false);
    }
}
