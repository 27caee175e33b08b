using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// A template of a node tree: a builder that makes a fresh copy each time. Its identity is what
/// pools key on; every copy is named exactly like the template.
/// </summary>
public sealed class Prefab
{
    private readonly Func<Transform?, Node> _build;

    public Prefab(string name, Func<Transform?, Node> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds a copy under <paramref name="parent"/>, posed locally at the origin.</summary>
    public Node Instantiate(Transform? parent = null)
    {
        var node = _build(parent);
        node.Name = Name;
        if (parent != null && node.Transform.Parent != parent)
        {
            node.Transform.SetParent(parent, false);
        }

        return node;
    }

    /// <summary>Builds a copy at a world pose, then parents it keeping that pose.</summary>
    public Node Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var node = _build(null);
        node.Name = Name;
        node.Transform.SetPositionAndRotation(position, rotation);
        if (parent != null)
        {
            node.Transform.SetParent(parent, true);
        }

        return node;
    }

    public override string ToString() => $"{Name} (Prefab)";
}
