using System.Collections;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Run.Track;

/// <summary>A stretch of road of known length holding a row of track objects, front to back.</summary>
public sealed class TrackPart : Component
{
    public float size;
    public List<TrackObject> trackObjects = new();
    public readonly List<TrackObject> activeObjects = new();
    public int diffcult;
    public bool alwaysShowRange;
    public bool isBoss;
    public float lastPostion;
    public float emptySpeaceMin = 1f;
    public float emptySpeaceMax = 3f;
    public float roadWidth = 5.2f;

    private TrackManager? _manager;

    /// <summary>Where the part ends along the run (its origin plus its length).</summary>
    public float EndZ => Transform.Position.Z + size;

    public void Init() => Init(TrackManager.Active);

    /// <summary>Activates or hides each authored object, in order.</summary>
    public void Init(TrackManager? manager)
    {
        _manager = manager;
        activeObjects.Clear();
        foreach (var t in trackObjects)
        {
            if (t == null)
            {
                continue;
            }

            bool active = manager == null || manager.IsThisTrackActive(t);
            if (!active)
            {
                t.Node.SetActive(false);
                continue;
            }

            if (t.randomXPosition)
            {
                float r;
                int guard = 0;
                do
                {
                    r = Expand.GetRandom(-1f, 1f, false);
                    guard++;
                }
                while (guard < 1000 && (MathF.Abs(r - lastPostion) < 0.2f || MathF.Abs(r - lastPostion) > 0.5f));

                lastPostion = r;
                var p = t.Transform.LocalPosition;
                t.Transform.LocalPosition = new Vector3(r * (roadWidth * 0.5f - t.width * 0.5f), 0f, p.Z);
            }

            t.Init();
            activeObjects.Add(t);
        }
    }

    /// <summary>Ends the part: its objects leave the generator's list, the part its list, and the tree goes.</summary>
    public void RemoveTrackObject()
    {
        var manager = _manager ?? TrackManager.Active;

        // Every object under the part, not just its own row: a spike group's spikes and a boss's weak
        // points put themselves on the generator's list too and go with the tree.
        if (manager != null)
        {
            foreach (var t in Node.GetComponentsInChildren<TrackObject>(true))
            {
                manager.RemoveTrackObject(t);
            }
        }

        manager?.trackParts.Remove(this);
        Node.Destroy(Node);
    }

    /// <summary>Ends the part after the given game seconds, whatever becomes of its objects meanwhile.</summary>
    public void RemoveAfter(float seconds) => StartCoroutine(RemoveLater(seconds));

    private IEnumerator RemoveLater(float seconds)
    {
        yield return WaitForSeconds.Of(seconds);
        RemoveTrackObject();
    }

    /// <summary>Layout aid: collects the track objects below the part, in hierarchy order.</summary>
    public void AddTracks()
    {
        // Objects inside another one (a spike group's spikes, a boss's weak points) come with their holder.
        trackObjects = Node.GetComponentsInChildren<TrackObject>(true)
            .Where(t => t.Transform.Parent?.Node.GetComponentInParent<TrackObject>() == null)
            .ToList();
    }

    /// <summary>Layout aid: spaces the objects along the road, then across it.</summary>
    public void AutoSetPosition()
    {
        AutoSetPositionZ();
        AutoSetPositionX();
    }

    /// <summary>Layout aid: each object after the free road it needs and a random gap; the part's length follows.</summary>
    public void AutoSetPositionZ()
    {
        AddTracks();
        float s = 0f;
        float g = 0f;
        for (int i = 0; i < trackObjects.Count; i++)
        {
            var t = trackObjects[i];
            if (i == 0)
            {
                s += t.safePreLength;
            }
            else
            {
                float excess = t.safePreLength - (g + trackObjects[i - 1].safeEndLength);
                if (excess > 0f)
                {
                    s += excess;
                }
            }

            var p = t.Transform.LocalPosition;
            t.Transform.LocalPosition = new Vector3(p.X, 0f, s + t.length * 0.5f);
            g = Expand.GetRandom(emptySpeaceMin, emptySpeaceMax, false);
            s += t.length + t.safeEndLength + g;
        }

        size = s;
    }

    /// <summary>Layout aid: objects narrower than the road go to its middle or its left lane; wide ones to the middle.</summary>
    public void AutoSetPositionX()
    {
        foreach (var t in trackObjects)
        {
            var p = t.Transform.LocalPosition;
            float x = 0f;
            if (t.width < roadWidth)
            {
                int k = Expand.GetProbability(0.5f, false) ? -1 : 0;
                x = (roadWidth * 0.5f - t.width * 0.5f) * k;
            }

            t.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
    }
}
