namespace Quorvane.Engine;

/// <summary>
/// The live scene: root nodes, every component, and the queues of the frame (starts, routines,
/// destructions). The game has one world at a time; tests build their own.
/// </summary>
public sealed class World
{
    private static World? _current;

    private readonly List<Transform> _roots = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<object> _destroyQueue = new();
    private readonly List<(Node Node, double At)> _timedDestroys = new();
    private Component[] _snapshot = Array.Empty<Component>();
    private bool _componentsChanged;

    public World()
    {
        Routines = new RoutineRunner(this);
    }

    /// <summary>The world new nodes are created in; made on first use.</summary>
    public static World Current
    {
        get => _current ??= new World();
        set => _current = value;
    }

    public RoutineRunner Routines { get; }

    public IReadOnlyList<Transform> Roots => _roots;

    public IReadOnlyList<Component> AllComponents => _components;

    /// <summary>Every live component of type T on an active node whose component is enabled.</summary>
    public IEnumerable<T> ActiveComponents<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && c.IsActiveAndEnabled)
            {
                yield return t;
            }
        }
    }

    public T? FindComponent<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled))
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Finds an active node by name, or by a path from a root ("Root/Child").</summary>
    public Node? Find(string nameOrPath)
    {
        string[] parts = nameOrPath.Split('/', 2);
        foreach (var root in _roots)
        {
            if (root.Name != parts[0] || !root.Node.ActiveInHierarchy)
            {
                continue;
            }

            if (parts.Length == 1)
            {
                return root.Node;
            }

            var found = root.Find(parts[1]);
            if (found != null && found.Node.ActiveInHierarchy)
            {
                return found.Node;
            }
        }

        if (parts.Length == 1)
        {
            foreach (var c in _components)
            {
                if (c.Node.Name == nameOrPath && c.Node.ActiveInHierarchy)
                {
                    return c.Node;
                }
            }
        }

        return null;
    }

    internal void AddRoot(Transform t) => _roots.Add(t);

    internal void OnParentChanged(Transform t)
    {
        if (t.Parent == null)
        {
            if (!_roots.Contains(t))
            {
                _roots.Add(t);
            }
        }
        else
        {
            _roots.Remove(t);
        }
    }

    internal int RootIndex(Transform t) => _roots.IndexOf(t);

    internal void SetRootIndex(Transform t, int index)
    {
        _roots.Remove(t);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), t);
    }

    internal void Register(Component c)
    {
        _components.Add(c);
        _componentsChanged = true;
    }

    internal void QueueStart(Component c)
    {
        if (!_startQueue.Contains(c))
        {
            _startQueue.Add(c);
        }
    }

    internal void ScheduleDestroy(object target) => _destroyQueue.Add(target);

    internal void ScheduleDestroy(Node node, double at) => _timedDestroys.Add((node, at));

    /// <summary>Runs Start on every component that became ready since the last pass.</summary>
    internal void RunStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }

        var ready = _startQueue.ToArray();
        _startQueue.Clear();
        foreach (var c in ready)
        {
            if (c.Started || c.IsDestroyed)
            {
                continue;
            }

            if (c.IsActiveAndEnabled)
            {
                c.RunStart();
            }

            // A component disabled before its Start gets it when it is enabled again.
        }
    }

    internal void RunUpdates()
    {
        foreach (var c in Snapshot())
        {
            if (c.Started && c.IsActiveAndEnabled)
            {
                try
                {
                    c.Update();
                }
                catch (Exception e)
                {
                    Report(c, nameof(Component.Update), e);
                }
            }
        }
    }

    internal void RunLateUpdates()
    {
        foreach (var c in Snapshot())
        {
            if (c.Started && c.IsActiveAndEnabled)
            {
                try
                {
                    c.LateUpdate();
                }
                catch (Exception e)
                {
                    Report(c, nameof(Component.LateUpdate), e);
                }
            }
        }
    }

    private Component[] Snapshot()
    {
        if (_componentsChanged)
        {
            _snapshot = _components.ToArray();
            _componentsChanged = false;
        }

        return _snapshot;
    }

    /// <summary>Tears down everything scheduled for destruction this frame.</summary>
    internal void RunDestructions()
    {
        if (_timedDestroys.Count > 0)
        {
            for (int i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                if (_timedDestroys[i].At <= Time.Elapsed)
                {
                    Node.Destroy(_timedDestroys[i].Node);
                    _timedDestroys.RemoveAt(i);
                }
            }
        }

        // Destroy callbacks may destroy more; keep going until the queue is empty.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var target in batch)
            {
                switch (target)
                {
                    case Node n:
                        TearDown(n);
                        break;
                    case Component c:
                        TearDown(c);
                        break;
                }
            }
        }
    }

    private void TearDown(Node node)
    {
        if (node.IsDestroyed)
        {
            return;
        }

        foreach (var child in node.Transform.Children.ToArray())
        {
            TearDown(child.Node);
        }

        foreach (var c in node.Components.ToArray())
        {
            TearDown(c);
        }

        node.IsDestroyed = true;
        node.Transform.SetParentForTeardown();
        _roots.Remove(node.Transform);
    }

    private void TearDown(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        c.TearDown();
        c.Node.DetachComponent(c);
        _components.Remove(c);
        _startQueue.Remove(c);
        _componentsChanged = true;
    }

    /// <summary>Destroys every node at once (scene unload).</summary>
    public void DestroyAll()
    {
        foreach (var root in _roots.ToArray())
        {
            Node.Destroy(root.Node);
        }

        _timedDestroys.Clear();
        RunDestructions();
        Routines.StopEverything();
        _startQueue.Clear();
    }

    /// <summary>Runs a component callback; a failure is logged and the frame goes on.</summary>
    internal void Guard(Component c, string phase, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Report(c, phase, e);
        }
    }

    // The per-frame phases call their methods directly rather than through Guard: a delegate per
    // component per frame would be garbage in every frame of a run.
    private static void Report(Component c, string phase, Exception e)
    {
        Log.Error($"{phase} of {c.GetType().Name} on {c.Node?.Name} failed");
        Log.Exception(e);
    }
}
