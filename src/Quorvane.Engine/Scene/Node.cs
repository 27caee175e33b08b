using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// One object of the scene: a name, an active flag, a transform and a list of components.
/// Destruction is deferred to the end of the frame, like everything that tears down scene state.
/// </summary>
public sealed class Node
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    /// <summary>Creates a root node in the current world.</summary>
    public Node(string name = "Node")
        : this(name, World.Current)
    {
    }

    public Node(string name, World world)
    {
        Name = name;
        World = world;
        Transform = new Transform(this);
        world.AddRoot(Transform);
        _activeInHierarchy = true;
    }

    /// <summary>Creates a node under <paramref name="parent"/> (local pose at the origin).</summary>
    public Node(string name, Transform? parent)
        : this(name, parent?.Node.World ?? World.Current)
    {
        if (parent != null)
        {
            Transform.SetParent(parent, false);
        }
    }

    public string Name { get; set; }

    /// <summary>The world the node lives in; <see cref="World.Adopt"/> moves a whole inactive tree to another.</summary>
    public World World { get; internal set; }

    public Transform Transform { get; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics/render layer index (0-31).</summary>
    public int Layer { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    /// <summary>True once the node has been torn down at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the Destroy call until the end of the frame tears it down.</summary>
    public bool IsDestroying { get; internal set; }

    public ListView<Component> Components => new(_components);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        bool was = _activeInHierarchy;
        _activeSelf = value;
        HierarchyActivityChanged(was);
    }

    /// <summary>Recomputes the in-hierarchy flag for this subtree and runs enable/disable callbacks.</summary>
    internal void HierarchyActivityChanged(bool wasActive)
    {
        bool now = _activeSelf && (Transform.Parent == null || Transform.Parent.Node._activeInHierarchy);
        if (now == wasActive && now == _activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = now;
        World.StructureVersion++;
        // Copies to walk while callbacks change the lists, on lists the world keeps for it: screens switch nodes on and
        // off all the time. Each call walks its own run at the end of the list and takes it off when done.
        var world = World;
        var components = world.ActivityComponents;
        int firstComponent = components.Count;
        components.AddRange(_components);
        try
        {
            int count = components.Count - firstComponent;
            for (int i = 0; i < count; i++)
            {
                if (now)
                {
                    components[firstComponent + i].HandleActivated();
                }
                else
                {
                    components[firstComponent + i].HandleDeactivated();
                }
            }
        }
        finally
        {
            components.RemoveRange(firstComponent, components.Count - firstComponent);
        }

        var children = world.ActivityChildren;
        int firstChild = children.Count;
        foreach (var child in Transform.Children)
        {
            children.Add(child);
        }

        try
        {
            int childCount = children.Count - firstChild;
            for (int i = 0; i < childCount; i++)
            {
                var node = children[firstChild + i].Node;
                node.HierarchyActivityChanged(node._activeInHierarchy);
            }
        }
        finally
        {
            children.RemoveRange(firstChild, children.Count - firstChild);
        }
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Attaches a component built by the caller (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component component)
    {
        if (component.Node != null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to {component.Node.Name}");
        }

        component.Node = this;
        _components.Add(component);
        World.Register(component);
        if (ActiveInHierarchy)
        {
            component.HandleActivated();
        }
    }

    internal void DetachComponent(Component component)
    {
        _components.Remove(component);
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T GetOrAddComponent<T>()
        where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>First component of type T on this node or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null)
            {
                return own;
            }
        }

        foreach (var child in Transform.Children)
        {
            var found = child.Node.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>As <see cref="GetComponentsInChildren{T}(bool)"/>, into a list the caller keeps (cleared first).</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        into.Clear();
        CollectInChildren(into, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.Node.CollectInChildren(list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            var found = t.Node.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Schedules this node and its subtree for destruction at the end of the frame.</summary>
    public static void Destroy(Node? node)
    {
        if (node == null || node.IsDestroyed || node.IsDestroying)
        {
            return;
        }

        node.IsDestroying = true;
        node.World.ScheduleDestroy(node);
    }

    /// <summary>Schedules a destruction <paramref name="delay"/> seconds of game time from now.</summary>
    public static void Destroy(Node? node, float delay)
    {
        if (node == null)
        {
            return;
        }

        if (delay <= 0f)
        {
            Destroy(node);
            return;
        }

        node.World.ScheduleDestroy(node, Time.Elapsed + delay);
    }

    /// <summary>Makes a copy of <paramref name="original"/> and its subtree (components included).</summary>
    public static Node Instantiate(Node original, Transform? parent = null, bool worldPositionStays = false)
    {
        var copy = NodeCloner.Clone(original, parent);
        copy.Name = original.Name + "(Clone)";
        if (!worldPositionStays && parent != null)
        {
            copy.Transform.LocalPosition = original.Transform.LocalPosition;
            copy.Transform.LocalRotation = original.Transform.LocalRotation;
            copy.Transform.LocalScale = original.Transform.LocalScale;
        }

        return copy;
    }

    public static Node Instantiate(Node original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = NodeCloner.Clone(original, parent);
        copy.Name = original.Name + "(Clone)";
        copy.Transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    /// <summary>True when the reference points at a node that has not been destroyed.</summary>
    public static bool Alive(Node? node) => node != null && !node.IsDestroyed;

    internal void AttachCloned(Component component)
    {
        component.Node = this;
        _components.Add(component);
        World.Register(component);
    }

    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    public override string ToString() => Name;
}
