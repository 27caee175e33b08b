using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Run.Track;

namespace Quorvane.Desktop;

/// <summary>
/// Development aid for measuring the window (<c>--crowd N</c>): keeps the parts on the track holding about
/// <c>N</c> objects by standing still copies of the parts' own enemies and obstacles on them. A copy keeps
/// what is drawn (models, animation, particles, its marks) and loses what plays (the game's behaviours,
/// colliders, bodies), so the run plays as before while the camera sees a crowded road.
/// </summary>
public sealed class TrackCrowd(int target)
{
    private readonly List<Node> _copies = new();
    private readonly List<Component> _parts = new();
    private readonly Random _random = new(7);
    private Node? _holder;

    /// <summary>The copies standing on the track now.</summary>
    public int Copies { get; private set; }

    /// <summary>Objects on the parts on the track, their own and the copies.</summary>
    public int Live => OwnObjects + Copies;

    private static int OwnObjects => TrackManager.Active?.LiveObjects ?? 0;

    public void Fill()
    {
        if (target <= 0 || TrackManager.Active is not { } track)
        {
            return;
        }

        _copies.RemoveAll(static n => n.IsDestroyed || !n.ActiveInHierarchy);
        Copies = _copies.Count;
        int missing = target - OwnObjects - Copies;
        for (int p = 0; p < track.trackParts.Count && missing > 0; p++)
        {
            TrackPart part = track.trackParts[p];
            if (part.IsDestroyed || part.isBoss || part.trackObjects.Count == 0)
            {
                continue;
            }

            // Each part takes its share as it comes onto the track; a part once filled keeps its copies.
            int share = (missing + track.trackParts.Count - p - 1) / (track.trackParts.Count - p);
            for (int i = 0; i < share; i++)
            {
                TrackObject original = part.trackObjects[_random.Next(part.trackObjects.Count)];
                if (original == null || original.IsDestroyed)
                {
                    continue;
                }

                _copies.Add(StandCopy(original, part));
                missing--;
            }
        }

        Copies = _copies.Count;
    }

    private Node StandCopy(TrackObject original, TrackPart part)
    {
        // Made under a node that is switched off, so nothing of the game wakes up in the copy before it is stilled.
        if (_holder is not { IsDestroyed: false } || _holder.World != part.Node.World)
        {
            _holder = new Node("crowd copies", part.Node.World);
            _holder.SetActive(false);
        }

        var copy = Node.Instantiate(original.Node, _holder.Transform);
        float half = MathF.Max(0f, (part.roadWidth - original.width) * 0.5f);
        var at = new Vector3(((float)_random.NextDouble() * 2f - 1f) * half, original.Transform.LocalPosition.Y, (float)_random.NextDouble() * part.size);
        copy.SetActive(true);
        copy.GetComponentsInChildren(_parts, includeInactive: true);
        foreach (var c in _parts)
        {
            if (c is Collider or RigidBody || c.GetType().Assembly != typeof(Component).Assembly)
            {
                c.Enabled = false;
            }
        }

        _parts.Clear();
        copy.Transform.SetParent(part.Transform, worldPositionStays: false);
        copy.Transform.LocalPosition = at;
        return copy;
    }
}
