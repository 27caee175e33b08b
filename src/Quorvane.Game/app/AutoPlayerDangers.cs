using Quorvane.Engine;
using Quorvane.Game.Run;
using Quorvane.Game.Run.Boss;
using Quorvane.Game.Run.Track;

namespace Quorvane.Game.App;

/// <summary>
/// What the demo player knows about shooters, hazards and the boss: it ducks under lasers, steps out
/// of the way of spit, passes spike groups in a free lane and pendulums on the side the blade is not
/// on, keeps away from bombs it must not cut, stands by the boss's open weak point, cuts it, and
/// leaves the side the blow aims at when the warning shows, and outruns the sweeping beam. Each
/// danger is, with the mistake rate, misjudged on purpose.
/// </summary>
public sealed class AutoPlayerDangers
{
    /// <summary>Seconds before a laser crosses the player at which the duck starts.</summary>
    public const float DuckLead = 0.16f;

    /// <summary>Seconds ahead a projectile is watched for.</summary>
    public const float SpitWatch = 1.4f;

    /// <summary>Where the player stands beside the boss: in front of a weak point.</summary>
    public const float BossStandX = 1.6f;

    /// <summary>The outermost place the player can stand (the road's half width less the body).</summary>
    public const float EdgeX = 2.5f;

    private readonly Random _random;
    private readonly Dictionary<object, bool> _wrong = new(ReferenceEqualityComparer.Instance);
    private float _beamSafeX;

    private readonly AutoPlayerSight _sight;

    public AutoPlayerDangers(Random random, AutoPlayerSight sight)
    {
        _random = random;
        _sight = sight;
    }

    public float mistakeRate = 0.1f;

    /// <summary>Objects the plain steering leaves alone: the boss and its weak points, spikes and pendulums are handled here.</summary>
    public static bool Ignore(TrackObject o) =>
        o.Node.GetComponent<BossEnemy>() != null
        || o.Transform.Parent?.Node.GetComponent<BossEnemy>() != null
        || o.Node.GetComponent<DiCiController>() != null
        || o.Transform.Parent?.Node.GetComponent<DiCiController>() != null
        || o.Node.GetComponent<BaicuiBehavior>() != null;

    /// <summary>A bomb: cuttable, but the player must not cut it unless a stat says otherwise.</summary>
    public static bool IsBomb(TrackObject o) => o.Node.GetComponent<Boom>() != null;

    /// <summary>Changes the steering target and the duck for the dangers ahead.</summary>
    public void Adjust(PlayerController player, ref float targetX, ref bool duck)
    {
        if (_wrong.Count > 256)
        {
            _wrong.Clear();
        }

        var track = TrackManager.Active;
        float playerX = player.Transform.Position.X;
        float playerZ = player.Transform.Position.Z;
        float run = MathF.Max(1f, GameManager.instance?.sceneMove?.speedRuntime ?? 1f);

        var boss = BossEnemy.Current;
        bool bossOn = boss is { isInit: true, trackObject: { isShowed: true, isDie: false } };
        if (bossOn)
        {
            targetX = BossTarget(boss!, playerX);
        }

        if (track != null)
        {
            foreach (var o in track.trackObjects)
            {
                if (o == null || o.IsDestroyed || o.isDie || !o.isInit)
                {
                    continue;
                }

                float ahead = o.Transform.Position.Z - playerZ;
                if (ahead < -1f || ahead > run * 1.2f)
                {
                    continue;
                }

                if (_sight.Pendulum(o) is { } pendulum && !Wrong(o))
                {
                    targetX = PendulumSide(pendulum, ahead / run);
                }
            }
        }

        AvoidBombs(player, playerZ, run, ref targetX);
        CollectDangers();
        SpikeLanes(playerX, playerZ, run, ref targetX);
        DodgeSpit(playerX, playerZ, run, ref targetX);

        if (bossOn)
        {
            BeamAndBlow(boss!, playerX, ref targetX);
        }

        if (LaserComing(playerZ, run))
        {
            duck = true;
        }
    }

    // Beside the boss: in front of the weak point on the player's side, to be there when the arm rises.
    private static float BossTarget(BossEnemy boss, float playerX)
    {
        var open = boss.OpenHitObject;
        if (open != null)
        {
            return open.Transform.Position.X;
        }

        return playerX >= 0f ? BossStandX : -BossStandX;
    }

    private void BeamAndBlow(BossEnemy boss, float playerX, ref float targetX)
    {
        // The blow is coming: to the other side of the road.
        if (boss.AttackSide != 0 && boss.WarningShown)
        {
            targetX = -boss.AttackSide * BossStandX;
        }

        // The beam sweeps from its starting side to a little short of the other edge: wait there.
        if (boss.CurrentSkill == 2)
        {
            if (boss.SweepDirection != 0)
            {
                _beamSafeX = -boss.SweepDirection * EdgeX;
            }
            else if (_beamSafeX == 0f)
            {
                _beamSafeX = playerX < 0f ? -EdgeX : EdgeX;
            }

            targetX = _beamSafeX;
        }
        else
        {
            _beamSafeX = 0f;
        }
    }

    /// <summary>The side to pass a pendulum on: away from where the blade will be when the player gets there.</summary>
    public static float PendulumSide(BaicuiBehavior pendulum, float secondsToArrive)
    {
        var anim = pendulum.anim;
        if (anim == null)
        {
            return 0f;
        }

        var state = anim.GetCurrentStateInfo(0);
        float cycle = HazardAnimations.PendulumPeriod / MathF.Max(0.01f, anim.Speed);
        float t = state.NormalizedTime + (secondsToArrive / cycle);
        float x = BladeX(t);
        float soon = BladeX(t + 0.1f / cycle);
        float side = MathF.Abs(x) > 0.4f ? x : soon - x;
        return side > 0f ? -EdgeX + 0.3f : EdgeX - 0.3f;
    }

    private static float BladeX(float t) => HazardAnimations.PendulumReach * MathF.Sin(HazardAnimations.PendulumAngle(t) * MathF.PI / 180f);

    // A spike group that has shown which spikes rise: to the free lane nearest the player.
    private void SpikeLanes(float playerX, float playerZ, float run, ref float targetX)
    {
        foreach (var group in _spikeGroups)
        {
            if (group.trackObjects.Length == 0 || group.trackObjects[0] == null)
            {
                continue;
            }

            float ahead = group.trackObjects[0].Transform.Position.Z - playerZ;
            if (ahead < -1.5f || ahead > 22f || !group.isShowed || Wrong(group))
            {
                continue;
            }

            _raised.Clear();
            foreach (var t in group.needShowTrack)
            {
                if (t != null && !t.IsDestroyed && t.Node.ActiveInHierarchy)
                {
                    _raised.Add(t.Transform.Position.X);
                }
            }

            float best = playerX;
            float bestCost = float.MaxValue;
            for (float x = -EdgeX; x <= EdgeX + 0.01f; x += 0.1f)
            {
                if (Near(_raised, x, 1.25f))
                {
                    continue;
                }

                float cost = MathF.Abs(x - playerX);
                if (cost < bestCost)
                {
                    bestCost = cost;
                    best = x;
                }
            }

            targetX = best;
            return;
        }
    }

    // Bombs it must not cut: the nearest is kept out of the slash's reach.
    private void AvoidBombs(PlayerController player, float playerZ, float run, ref float targetX)
    {
        var track = TrackManager.Active;
        if (track == null)
        {
            return;
        }

        TrackObject? nearest = null;
        float nearestAhead = float.MaxValue;
        foreach (var o in track.trackObjects)
        {
            if (o == null || o.IsDestroyed || o.isDie || !o.isShowed || !_sight.Avoid(o, player))
            {
                continue;
            }

            float ahead = o.Transform.Position.Z - playerZ;
            if (ahead > -0.8f && ahead < run * 1.1f && ahead < nearestAhead && !Wrong(o))
            {
                nearest = o;
                nearestAhead = ahead;
            }
        }

        if (nearest != null)
        {
            targetX = StepAside(nearest.Transform.Position.X, targetX, 1.25f);
        }
    }

    /// <summary>A place at least <paramref name="clear"/> beside <paramref name="x"/>, on the side nearer the wanted place when both fit.</summary>
    public static float StepAside(float x, float wanted, float clear)
    {
        if (MathF.Abs(wanted - x) >= clear)
        {
            return wanted;
        }

        float left = x - clear;
        float right = x + clear;
        if (left < -EdgeX)
        {
            return right;
        }

        if (right > EdgeX)
        {
            return left;
        }

        return MathF.Abs(left - wanted) < MathF.Abs(right - wanted) ? left : right;
    }

    // A projectile about to arrive in the player's lane: a step to the roomier side.
    private void DodgeSpit(float playerX, float playerZ, float run, ref float targetX)
    {
        foreach (var spit in _spits)
        {
            float ahead = spit.Transform.Position.Z - playerZ;
            float time = ahead / (run + spit.speed);
            if (ahead < -1f || time > SpitWatch || Wrong(spit))
            {
                continue;
            }

            targetX = StepAside(spit.Transform.Position.X, targetX, 1.3f);
        }
    }

    private bool LaserComing(float playerZ, float run)
    {
        foreach (var laser in _lasers)
        {
            float ahead = laser.Transform.Position.Z - playerZ;
            float time = ahead / (run + laser.speed);
            if (ahead > -0.3f && time < DuckLead && !Wrong(laser))
            {

                return true;
            }
        }

        return false;
    }

    // The bot looks every frame: kept lists, so looking allocates nothing.
    private readonly List<DiCiController> _spikeGroups = new();
    private readonly List<EnemyBullet> _spits = new();
    private readonly List<Laser> _lasers = new();
    private readonly List<float> _raised = new();

    // The spike groups, projectiles and lasers on the road, in the order they stand under the track: a part that is
    // one itself, else the ones inside it (groups sit inside their part).
    private void CollectDangers()
    {
        _spikeGroups.Clear();
        _spits.Clear();
        _lasers.Clear();
        var parent = GameManager.instance?.trackParent;
        if (parent == null)
        {
            return;
        }

        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.Children[i];
            if (!child.Node.ActiveInHierarchy)
            {
                continue;
            }

            var (spikes, spit, laser) = DangersOn(child.Node);
            AddFound(spikes, _spikeGroups);
            AddFound(spit, _spits);
            AddFound(laser, _lasers);
            if (spikes != null && spit != null && laser != null)
            {
                continue;
            }

            foreach (var grand in child.Children)
            {
                if (!grand.Node.ActiveInHierarchy)
                {
                    continue;
                }

                var inner = DangersOn(grand.Node);
                AddFound(spikes == null ? inner.Spikes : null, _spikeGroups);
                AddFound(spit == null ? inner.Spit : null, _spits);
                AddFound(laser == null ? inner.Laser : null, _lasers);
            }
        }
    }

    // A node's first live spike group, projectile and laser, in one look at its components.
    private static (DiCiController? Spikes, EnemyBullet? Spit, Laser? Laser) DangersOn(Node node)
    {
        DiCiController? spikes = null;
        EnemyBullet? spit = null;
        Laser? laser = null;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case { IsDestroyed: true }:
                    break;
                case DiCiController d:
                    spikes ??= d;
                    break;
                case EnemyBullet b:
                    spit ??= b;
                    break;
                case Laser l:
                    laser ??= l;
                    break;
            }
        }

        return (spikes, spit, laser);
    }

    private static void AddFound<T>(T? found, List<T> into)
        where T : Component
    {
        if (found != null)
        {
            into.Add(found);
        }
    }

    private static bool Near(List<float> xs, float x, float reach)
    {
        foreach (float r in xs)
        {
            if (MathF.Abs(r - x) < reach)
            {
                return true;
            }
        }

        return false;
    }

    // One judgement per danger: whether the bot gets it wrong.
    private bool Wrong(object danger)
    {
        if (!_wrong.TryGetValue(danger, out bool wrong))
        {
            wrong = _random.NextDouble() < mistakeRate;
            _wrong[danger] = wrong;
        }

        return wrong;
    }
}
