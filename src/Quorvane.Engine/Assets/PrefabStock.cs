namespace Quorvane.Engine;

/// <summary>
/// Copies of templates built ahead of need, on an inactive shelf in a world of their own that is never updated,
/// drawn or searched, and handed whole into the live world when they are needed. Building a big template costs
/// milliseconds; done a piece at a time in frames with time to spare, the frame that needs the copy only moves it
/// in. A copy's components join the live world as it is taken, in the order they were made, and wake there, so it
/// behaves exactly as one built at that moment. A copy its owner is done with may come back (<see cref="Return"/>)
/// and is handed out again, so things made by the hundred in a run (a kill's drops) are not made again and again.
/// </summary>
public sealed class PrefabStock
{
    /// <summary>Copies of one template kept ready at most; one given back beyond that is destroyed.</summary>
    public const int MostReady = 8;

    private readonly World _staging = new();
    private readonly Node _shelf;
    private readonly Dictionary<Prefab, Queue<Node>> _ready = new(ReferenceEqualityComparer.Instance);
    private Prefab? _buildingPrefab;
    private IEnumerator<Node>? _building;

    public PrefabStock()
    {
        _shelf = new Node("Stock", _staging);
        _shelf.SetActive(false);
    }

    /// <summary>Copies of <paramref name="prefab"/> ready to be taken.</summary>
    public int ReadyCount(Prefab prefab) => _ready.TryGetValue(prefab, out var queue) ? queue.Count : 0;

    /// <summary>The template of the copy being built a piece at a time, if any.</summary>
    public Prefab? Building => _buildingPrefab;

    /// <summary>Builds one whole copy of <paramref name="prefab"/> onto the shelf.</summary>
    public void Build(Prefab prefab)
    {
        while (!BuildStep(prefab))
        {
        }
    }

    /// <summary>
    /// Builds one piece of a copy: of the copy under way if there is one (whatever <paramref name="prefab"/> is), else
    /// of a new copy of <paramref name="prefab"/>. True when that piece completed the copy, which is then ready.
    /// </summary>
    public bool BuildStep(Prefab prefab)
    {
        if (_building == null)
        {
            _buildingPrefab = prefab;
            _building = prefab.Steps(_shelf.Transform);
        }

        // A template may make helper nodes without a parent: they belong to the shelf's world too.
        World previous = World.Current;
        World.Current = _staging;
        bool more;
        try
        {
            more = _building.MoveNext();
        }
        catch (Exception e)
        {
            Log.Error($"building a copy of {_buildingPrefab!.Name} ahead failed; it is built when needed");
            Log.Exception(e);
            Abandon();
            return false;
        }
        finally
        {
            World.Current = previous;
        }

        if (more)
        {
            return false;
        }

        var built = _buildingPrefab!;
        var copy = _building.Current;
        _building.Dispose();
        _building = null;
        _buildingPrefab = null;
        if (copy == null)
        {
            return false;
        }

        built.Finish(copy, _shelf.Transform);

        // What the template threw away while building goes now, as the live world's end of frame would do.
        _staging.RunDestructions();
        if (!_ready.TryGetValue(built, out var queue))
        {
            queue = new Queue<Node>(MostReady);
            _ready.Add(built, queue);
        }

        queue.Enqueue(copy);
        return true;
    }

    /// <summary>
    /// A ready copy moved under <paramref name="parent"/> in <paramref name="world"/> and woken there, posed as the
    /// template poses it; a copy under way is finished first; with none at all, a copy built there now.
    /// </summary>
    public Node Take(Prefab prefab, Transform? parent, World world)
    {
        if (ReadyCount(prefab) == 0 && _buildingPrefab == prefab)
        {
            Build(prefab);
        }

        if (!_ready.TryGetValue(prefab, out var queue) || queue.Count == 0)
        {
            return BuildIn(prefab, parent, world);
        }

        var copy = queue.Dequeue();
        bool active = copy.ActiveSelf;

        // Off first: under the inactive shelf nothing wakes, and off it stays asleep while it moves.
        copy.SetActive(false);
        copy.Transform.SetParent(null, false);
        world.Adopt(copy);
        copy.Transform.SetParent(parent, false);
        copy.SetActive(active);
        return copy;
    }

    /// <summary>
    /// Puts a copy of <paramref name="prefab"/> that was taken back on the shelf, to be taken again. Its owner has put
    /// it back in the state of a fresh copy; here it is switched off (its routines stop), leaves its world and waits.
    /// Taken again it is switched on in the world that takes it, but not made again: its components' Awake and Start
    /// do not run a second time. A copy being destroyed, or one more than <see cref="MostReady"/>, is destroyed.
    /// </summary>
    public void Return(Prefab prefab, Node copy)
    {
        if (copy.IsDestroyed || copy.IsDestroying)
        {
            return;
        }

        if (!_ready.TryGetValue(prefab, out var queue))
        {
            queue = new Queue<Node>(MostReady);
            _ready.Add(prefab, queue);
        }

        if (queue.Count >= MostReady)
        {
            Node.Destroy(copy);
            return;
        }

        copy.SetActive(false);
        copy.Transform.SetParent(null, false);
        _staging.Adopt(copy);
        copy.Transform.SetParent(_shelf.Transform, false);
        copy.SetActive(true);
        queue.Enqueue(copy);
    }

    /// <summary>Tears down every copy still on the shelf, and the one under way.</summary>
    public void Clear()
    {
        _ready.Clear();
        Abandon();
        foreach (var child in _shelf.Transform.Children)
        {
            Node.Destroy(child.Node);
        }

        _staging.RunDestructions();
    }

    private void Abandon()
    {
        _building?.Dispose();
        _building = null;
        _buildingPrefab = null;
        foreach (var root in _staging.Roots)
        {
            if (root != _shelf.Transform)
            {
                Node.Destroy(root.Node);
            }
        }

        foreach (var child in _shelf.Transform.Children)
        {
            if (!IsReady(child.Node))
            {
                Node.Destroy(child.Node);
            }
        }

        _staging.RunDestructions();
    }

    private bool IsReady(Node node)
    {
        foreach (var queue in _ready.Values)
        {
            if (queue.Contains(node))
            {
                return true;
            }
        }

        return false;
    }

    private static Node BuildIn(Prefab prefab, Transform? parent, World world)
    {
        World previous = World.Current;
        World.Current = world;
        try
        {
            return prefab.Instantiate(parent);
        }
        finally
        {
            World.Current = previous;
        }
    }
}
