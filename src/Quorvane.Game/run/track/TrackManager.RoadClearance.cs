using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game.Run.Track;

// A run, and a revive, open on free road: nothing may reach the runner before they can read it.
public sealed partial class TrackManager
{
    /// <summary>Free road ahead of the runner when a run starts or a revive ends (metres; content sets it).</summary>
    public float startClearLength;

    /// <summary>At least this many seconds of running, at the speed of the moment, are kept free too (content sets it).</summary>
    public float startClearSeconds;

    /// <summary>The run's target speed (metres a second), handed in by whoever builds the generator.</summary>
    public Func<float>? runSpeed;

    /// <summary>The free road in force: the authored length, or more when the run is already fast.</summary>
    public float ClearLength => MathF.Max(startClearLength, (runSpeed?.Invoke() ?? 0f) * startClearSeconds);

    /// <summary>
    /// The nearest z an object can reach towards the runner: the front of its body, less what its
    /// behaviours may still move it forward.
    /// </summary>
    public static float ReachZ(TrackObject t)
    {
        float approach = 0f;
        foreach (var b in t.beahviors)
        {
            if (b != null)
            {
                approach = MathF.Max(approach, b.ApproachDistance);
            }
        }

        // Shooters act from their attack distance: the opening must keep that far clear of them too.
        foreach (var r in t.Node.GetComponents<IRangedThreat>())
        {
            approach = MathF.Max(approach, r.ReachAhead);
        }

        return t.Transform.Position.Z - t.length * 0.5f - approach;
    }

    /// <summary>Moves the run's first part forward until its nearest object leaves the opening stretch free.</summary>
    private void KeepRunStartClear(TrackPart part)
    {
        float free = PlayerZ + ClearLength;
        float shortfall = 0f;
        foreach (var t in part.activeObjects)
        {
            if (t != null)
            {
                shortfall = MathF.Max(shortfall, free - ReachZ(t));
            }
        }

        if (shortfall > 0f)
        {
            part.Transform.Position += new Vector3(0f, 0f, shortfall);
        }
    }

    /// <summary>
    /// Takes every live object off the stretch from just behind the runner to the free length ahead
    /// (a revive): they leave without a kill, a drop or a combo break. Returns how many went.
    /// </summary>
    public int ClearRoadAhead()
    {
        float playerZ = PlayerZ;
        float free = playerZ + ClearLength;
        // The boss and its part stay: a revive does not end the fight.
        var gone = trackObjects.Where(t => t != null && !t.IsDestroyed && !t.isDie
            && t.Node.GetComponentInParent<TrackPart>() is not { isBoss: true }
            && t.Transform.Position.Z + t.length * 0.5f > playerZ - 2f && ReachZ(t) < free).ToList();
        foreach (var t in gone)
        {
            t.Node.SetActive(false);
            RemoveTrackObject(t);
        }

        // Shots already flying at the runner go too.
        if (trackParent != null)
        {
            foreach (var child in trackParent.Children.ToList())
            {
                bool shot = child.Node.GetComponent<Laser>() != null || child.Node.GetComponent<EnemyBullet>() != null;
                if (shot && child.Position.Z > playerZ - 2f && child.Position.Z < free + 30f)
                {
                    Node.Destroy(child.Node);
                }
            }
        }

        return gone.Count;
    }
}
