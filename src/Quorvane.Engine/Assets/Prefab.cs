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

    /// <summary>A template built piece by piece: each step of the enumerator adds one piece and gives the root
    /// (the first step makes it). A stock builds such a copy over several frames; an instantiation runs every step.</summary>
    public Prefab(string name, Func<Transform?, IEnumerable<Node>> buildInSteps)
    {
        Name = name;
        _steps = buildInSteps;
        _build = parent =>
        {
            Node? root = null;
            foreach (var node in buildInSteps(parent))
            {
                root = node;
            }

            return root ?? throw new InvalidOperationException($"template {name} built nothing");
        };
    }

    private readonly Func<Transform?, IEnumerable<Node>>? _steps;

    /// <summary>The steps of one copy under <paramref name="parent"/>; a template built at once has one step.</summary>
    internal IEnumerator<Node> Steps(Transform? parent) =>
        _steps != null ? _steps(parent).GetEnumerator() : OneStep(parent);

    private IEnumerator<Node> OneStep(Transform? parent)
    {
        yield return _build(parent);
    }

    /// <summary>Names the copy and puts it under its parent, as every instantiation does once the build is done.</summary>
    internal Node Finish(Node node, Transform? parent)
    {
        node.Name = Name;
        if (parent != null && node.Transform.Parent != parent)
        {
            node.Transform.SetParent(parent, false);
        }

        return node;
    }

    public string Name { get; }

    /// <summary>Builds a copy under <paramref name="parent"/>, posed locally at the origin.</summary>
    public Node Instantiate(Transform? parent = null) => Finish(_build(parent), parent);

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
