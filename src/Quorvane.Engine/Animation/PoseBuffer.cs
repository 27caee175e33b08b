using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// Local poses of an animator's subtree, kept in a few slots so that layers and cross-fades can mix
/// what pose functions wrote. Reused frame after frame; only blends pay for it.
/// </summary>
internal sealed class PoseBuffer
{
    public const int Base = 0;
    public const int From = 1;
    public const int To = 2;

    private readonly List<Transform> _nodes = new();
    private readonly Pose[][] _slots = { Array.Empty<Pose>(), Array.Empty<Pose>(), Array.Empty<Pose>() };

    public void Collect(Transform root)
    {
        _nodes.Clear();
        Walk(root);
        for (int i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].Length < _nodes.Count)
            {
                _slots[i] = new Pose[_nodes.Count * 2];
            }
        }
    }

    public void Capture(int slot)
    {
        var poses = _slots[slot];
        for (int i = 0; i < _nodes.Count; i++)
        {
            var t = _nodes[i];
            poses[i] = new Pose(t.LocalPosition, t.LocalRotation, t.LocalScale);
        }
    }

    public void Restore(int slot) => Apply(_slots[slot], _slots[slot], 0f);

    /// <summary>Sets every node to the mix of two slots; t 0 is all <paramref name="a"/>, 1 all <paramref name="b"/>.</summary>
    public void Blend(int a, int b, float t) => Apply(_slots[a], _slots[b], t);

    /// <summary>Mixes slot <paramref name="b"/> into slot <paramref name="a"/>, keeping the result in <paramref name="a"/>.</summary>
    public void Mix(int a, int b, float t)
    {
        var pa = _slots[a];
        var pb = _slots[b];
        for (int i = 0; i < _nodes.Count; i++)
        {
            pa[i] = Pose.Lerp(pa[i], pb[i], t);
        }
    }

    private void Apply(Pose[] a, Pose[] b, float t)
    {
        for (int i = 0; i < _nodes.Count; i++)
        {
            var p = Pose.Lerp(a[i], b[i], t);
            var node = _nodes[i];

            // Untouched nodes stay untouched: setters mark the subtree dirty.
            if (node.LocalPosition != p.Position)
            {
                node.LocalPosition = p.Position;
            }

            if (node.LocalRotation != p.Rotation)
            {
                node.LocalRotation = p.Rotation;
            }

            if (node.LocalScale != p.Scale)
            {
                node.LocalScale = p.Scale;
            }
        }
    }

    private void Walk(Transform t)
    {
        _nodes.Add(t);
        foreach (var child in t.Children)
        {
            Walk(child);
        }
    }

    private readonly record struct Pose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
    {
        public static Pose Lerp(Pose a, Pose b, float t)
        {
            if (t <= 0f)
            {
                return a;
            }

            if (t >= 1f)
            {
                return b;
            }

            return new Pose(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t), Vector3.Lerp(a.Scale, b.Scale, t));
        }
    }
}
