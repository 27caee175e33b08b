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
    private List<object> _destroyQueue = new();
    private List<object> _destroyBatch = new();
    private readonly List<(Node Node, double At)> _timedDestroys = new();
    private static readonly Dictionary<Type, (bool Update, bool LateUpdate)> UpdateKinds = new();
    private Component[] _updaters = Array.Empty<Component>();
    private Component[] _lateUpdaters = Array.Empty<Component>();
    private int _updaterCount;
    private int _lateUpdaterCount;
    private bool _componentsChanged;
    private bool _compactPending;
    private long _joined;
    private static readonly Predicate<Component> TornDown = c => c.IsDestroyed;
    private readonly Dictionary<Type, ComponentIndex> _indexes = new();
    private readonly List<ComponentIndex> _indexList = new();

    public World()
    {
        Routines = new RoutineRunner();
        Roots = new ListView<Transform>(_roots);
        AllComponents = new ListView<Component>(_components);
    }

    /// <summary>The world new nodes are created in; made on first use.</summary>
    public static World Current
    {
        get => _current ??= new World();
        set => _current = value;
    }

    public RoutineRunner Routines { get; }

    public ListView<Transform> Roots { get; }

    public ListView<Component> AllComponents { get; }

    /// <summary>Every live component of type T on an active node whose component is enabled.</summary>
    public ActiveSet<T> ActiveComponents<T>()
        where T : class => new(Index<T>().Items);

    public T? FindComponent<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var c in Index<T>().Items)
        {
            if (!c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled))
            {
                return (T)(object)c;
            }
        }

        return null;
    }

    /// <summary>The index of type T, built from every component on first use and kept up to date after.</summary>
    private ComponentIndex Index<T>()
        where T : class
    {
        if (_indexes.TryGetValue(typeof(T), out ComponentIndex? index))
        {
            return index;
        }

        index = new ComponentIndex<T>();
        foreach (var c in _components)
        {
            if (c is T)
            {
                index.Items.Add(c);
            }
        }

        _indexes.Add(typeof(T), index);
        _indexList.Add(index);
        return index;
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

    /// <summary>Changes whenever a component joins, leaves or is switched on or off, a node changes parent, place among
    /// its siblings or its activity: what caches of a node's parts compare against.</summary>
    internal int StructureVersion;

    internal void OnParentChanged(Transform t)
    {
        StructureVersion++;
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
        StructureVersion++;
    }

    internal void Register(Component c)
    {
        c.JoinedAt = ++_joined;
        _components.Add(c);
        _componentsChanged = true;
        StructureVersion++;
        foreach (var index in _indexList)
        {
            if (index.Fits(c))
            {
                index.Items.Add(c);
            }
        }
    }

    internal void QueueStart(Component c)
    {
        if (!c.StartQueued)
        {
            c.StartQueued = true;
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

        // A pooled copy: pools switch objects on and off in the middle of a run, and each of those queues a start.
        int count = _startQueue.Count;
        Component[] ready = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        _startQueue.CopyTo(ready);
        _startQueue.Clear();
        for (int i = 0; i < count; i++)
        {
            ready[i].StartQueued = false;
        }

        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = ready[i];
                if (c.Started || c.IsDestroyed)
                {
                    continue;
                }

                if (c.IsActiveAndEnabled)
                {
                    long watch = AllocationWatch.Start();
                    c.RunStart();
                    AllocationWatch.Stop(c, "Start", watch);
                }

                // A component disabled before its Start gets it when it is enabled again.
            }
        }
        finally
        {
            System.Buffers.ArrayPool<Component>.Shared.Return(ready, clearArray: true);
        }
    }

    internal void RunUpdates()
    {
        Refresh();
        var updaters = _updaters;
        for (int i = 0; i < _updaterCount; i++)
        {
            var c = updaters[i];
            if (c.Started && c.IsActiveAndEnabled)
            {
                try
                {
                    long watch = AllocationWatch.Start();
                    c.Update();
                    AllocationWatch.Stop(c, "Update", watch);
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
        Refresh();
        var updaters = _lateUpdaters;
        for (int i = 0; i < _lateUpdaterCount; i++)
        {
            var c = updaters[i];
            if (c.Started && c.IsActiveAndEnabled)
            {
                try
                {
                    long watch = AllocationWatch.Start();
                    c.LateUpdate();
                    AllocationWatch.Stop(c, "LateUpdate", watch);
                }
                catch (Exception e)
                {
                    Report(c, nameof(Component.LateUpdate), e);
                }
            }
        }
    }

    /// <summary>After components joined or left: the copies the update passes walk, holding only the components whose
    /// kind has an update of its own (most have none, and calling an empty one for each of them every frame adds up).
    /// Copies, so a pass is not disturbed by the components it creates; arrays kept while they are big enough.</summary>
    private void Refresh()
    {
        if (!_componentsChanged)
        {
            return;
        }

        _updaterCount = Fill(ref _updaters, _updaterCount, late: false);
        _lateUpdaterCount = Fill(ref _lateUpdaters, _lateUpdaterCount, late: true);
        _componentsChanged = false;
    }

    private int Fill(ref Component[] into, int previous, bool late)
    {
        if (into.Length < _components.Count)
        {
            into = new Component[Math.Max(_components.Count, into.Length * 2)];
        }

        int count = 0;
        foreach (var c in _components)
        {
            if (c.UpdateKinds == 0)
            {
                var (update, lateUpdate) = UpdatesOf(c.GetType());
                c.UpdateKinds = (byte)(KnownKinds | (update ? HasUpdate : 0) | (lateUpdate ? HasLateUpdate : 0));
            }

            if ((c.UpdateKinds & (late ? HasLateUpdate : HasUpdate)) != 0)
            {
                into[count++] = c;
            }
        }

        if (previous > count)
        {
            Array.Clear(into, count, previous - count);
        }

        return count;
    }

    private const byte KnownKinds = 1, HasUpdate = 2, HasLateUpdate = 4;

    private static (bool Update, bool LateUpdate) UpdatesOf(Type type)
    {
        lock (UpdateKinds)
        {
            if (!UpdateKinds.TryGetValue(type, out var kinds))
            {
                const System.Reflection.BindingFlags Flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
                var update = type.GetMethod(nameof(Component.Update), Flags, Type.EmptyTypes);
                var lateUpdate = type.GetMethod(nameof(Component.LateUpdate), Flags, Type.EmptyTypes);
                kinds = (update?.DeclaringType != typeof(Component), lateUpdate?.DeclaringType != typeof(Component));
                UpdateKinds[type] = kinds;
            }

            return kinds;
        }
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

        // Destroy callbacks may destroy more; keep going until the queue is empty. The batch is a list kept for it,
        // swapped with the queue, so the callbacks queue into the other one; a pass asked for from inside a teardown
        // leaves the rest to the pass already running.
        if (_tearingDown)
        {
            return;
        }

        _tearingDown = true;
        try
        {
            TearDownQueued();
        }
        finally
        {
            _tearingDown = false;
        }

        if (_compactPending)
        {
            Compact();
        }
    }

    private bool _tearingDown;

    /// <summary>Where a node switched on or off copies its components and children to walk (see <see cref="Node"/>).</summary>
    internal List<Component> ActivityComponents { get; } = new();

    internal List<Transform> ActivityChildren { get; } = new();
    private readonly List<Transform> _tearingChildren = new();
    private readonly List<Component> _tearingComponents = new();

    private void TearDownQueued()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue;
            _destroyQueue = _destroyBatch;
            _destroyBatch = batch;
            try
            {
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
            finally
            {
                batch.Clear();
            }
        }
    }

    private void TearDown(Node node)
    {
        if (node.IsDestroyed)
        {
            return;
        }

        // Copies to walk while teardown changes the lists, on lists kept for it: a part leaving the road tears down
        // hundreds. Each level of the tree walks its own run at the end of the list and takes it off when done.
        int firstChild = _tearingChildren.Count;
        foreach (var child in node.Transform.Children)
        {
            _tearingChildren.Add(child);
        }

        int childCount = _tearingChildren.Count - firstChild;
        for (int i = 0; i < childCount; i++)
        {
            TearDown(_tearingChildren[firstChild + i].Node);
        }

        _tearingChildren.RemoveRange(firstChild, childCount);

        int firstComponent = _tearingComponents.Count;
        foreach (var c in node.Components)
        {
            _tearingComponents.Add(c);
        }

        int componentCount = _tearingComponents.Count - firstComponent;
        for (int i = 0; i < componentCount; i++)
        {
            TearDown(_tearingComponents[firstComponent + i]);
        }

        _tearingComponents.RemoveRange(firstComponent, componentCount);

        bool root = node.Transform.Parent == null;
        node.IsDestroyed = true;
        node.Transform.SetParentForTeardown();
        if (root)
        {
            _roots.Remove(node.Transform);
        }
    }

    private void TearDown(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        c.TearDown();
        c.Node.DetachComponent(c);

        // The world's lists drop it with the rest of the batch (see Compact): a part leaving the road takes a
        // hundred and more components, and one search of every list for each of them adds up to milliseconds.
        _compactPending = true;
        _componentsChanged = true;
        StructureVersion++;
    }

    /// <summary>Drops every torn-down component from the world's lists in one pass each, keeping the order of the rest.</summary>
    private void Compact()
    {
        _compactPending = false;
        _components.RemoveAll(TornDown);
        _startQueue.RemoveAll(TornDown);
        foreach (var index in _indexList)
        {
            index.Items.RemoveAll(TornDown);
        }
    }

    /// <summary>
    /// Moves an inactive root node and its subtree from the world it was built in into this one. Its components
    /// join this world in the order they joined the other, so the copy updates and is found exactly as if it had
    /// been built here now; the other world forgets them.
    /// </summary>
    public void Adopt(Node root)
    {
        World from = root.World;
        if (from == this)
        {
            return;
        }

        if (root.Transform.Parent != null || root.ActiveSelf || root.IsDestroyed || root.IsDestroying)
        {
            throw new InvalidOperationException($"only an inactive root that is not being destroyed can move between worlds ({root.Name})");
        }

        // The subtree's own components, in the order they joined the other world: the cost is the copy's, not the
        // other world's (a stock's world holds thousands).
        // Lists kept for the next move: a kill's drop and every part laid move into the live world.
        var nodes = _movingNodes;
        var moving = _movingComponents;
        nodes.Clear();
        moving.Clear();
        try
        {
            Collect(root, nodes, moving);
            moving.Sort(ByJoining);
            foreach (var node in nodes)
            {
                node.World = this;
            }

            from.ReleaseMoved(root.Transform, moving);
            _roots.Add(root.Transform);
            StructureVersion++;
            foreach (var c in moving)
            {
                Register(c);
            }
        }
        finally
        {
            nodes.Clear();
            moving.Clear();
        }
    }

    private readonly List<Node> _movingNodes = new();
    private readonly List<Component> _movingComponents = new();

    private static readonly Comparison<Component> ByJoining = (a, b) => a.JoinedAt.CompareTo(b.JoinedAt);

    private static void Collect(Node node, List<Node> nodes, List<Component> components)
    {
        nodes.Add(node);
        foreach (var c in node.Components)
        {
            components.Add(c);
        }

        foreach (var child in node.Transform.Children)
        {
            Collect(child.Node, nodes, components);
        }
    }

    // The world side of a move: the moved components leave this world's lists. Those lists hold components in the
    // order they joined, so each is found by halving and a copy built in one go leaves as one block; a pass over the
    // whole list would touch every component of a stock's world (thousands) for a copy of three.
    private void ReleaseMoved(Transform root, List<Component> leaving)
    {
        _movedAway ??= c => c.Node.World != this;
        _roots.Remove(root);
        RemoveJoined(_components, leaving);
        foreach (var index in _indexList)
        {
            RemoveJoined(index.Items, leaving);
        }

        _startQueue.RemoveAll(_movedAway);
        foreach (var c in leaving)
        {
            c.StartQueued = false;
        }

        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (_timedDestroys[i].Node.World != this)
            {
                _timedDestroys.RemoveAt(i);
            }
        }

        _componentsChanged = true;
        StructureVersion++;
    }

    private Predicate<Component>? _movedAway;

    private static void RemoveJoined(List<Component> list, List<Component> leaving)
    {
        if (leaving.Count == 0 || list.Count == 0)
        {
            return;
        }

        int first = JoinedIndex(list, leaving[0]);
        if (first >= 0 && first + leaving.Count <= list.Count && SitTogether(list, first, leaving))
        {
            list.RemoveRange(first, leaving.Count);
            return;
        }

        for (int i = leaving.Count - 1; i >= 0; i--)
        {
            int at = JoinedIndex(list, leaving[i]);
            if (at >= 0)
            {
                list.RemoveAt(at);
            }
        }
    }

    private static bool SitTogether(List<Component> list, int first, List<Component> leaving)
    {
        for (int i = 0; i < leaving.Count; i++)
        {
            if (!ReferenceEquals(list[first + i], leaving[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static int JoinedIndex(List<Component> list, Component c)
    {
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long joined = list[mid].JoinedAt;
            if (joined == c.JoinedAt)
            {
                return ReferenceEquals(list[mid], c) ? mid : -1;
            }

            if (joined < c.JoinedAt)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return -1;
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
        foreach (var c in _startQueue)
        {
            c.StartQueued = false;
        }

        _startQueue.Clear();
    }

    /// <summary>Runs a component callback; a failure is logged and the frame goes on. The callback is a static one
    /// handed the component: a delegate bound to it would be made on every call, and pools and screens switch
    /// nodes on and off in a run's frames.</summary>
    internal void Guard(Component c, string phase, Action<Component> action)
    {
        try
        {
            action(c);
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
