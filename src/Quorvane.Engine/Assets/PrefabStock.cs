namespace Quorvane.Engine;

/// <summary>
/// Copies of templates built ahead of need, on an inactive shelf in a world of their own that is never updated,
/// drawn or searched, and handed whole into the live world when they are needed. Building a big template costs
/// milliseconds; done between frames that have time to spare, the frame that needs the copy only moves it in.
/// A copy's components join the live world as it is taken, in the order they were made, and wake there, so it
/// behaves exactly as one built at that moment. Copies are handed out once and never come back.
/// </summary>
public sealed class PrefabStock
{
    private readonly World _staging = new();
    private readonly Node _shelf;
    private readonly Dictionary<Prefab, Queue<Node>> _ready = new(ReferenceEqualityComparer.Instance);

    public PrefabStock()
    {
        _shelf = new Node("Stock", _staging);
        _shelf.SetActive(false);
    }

    /// <summary>Copies of <paramref name="prefab"/> ready to be taken.</summary>
    public int ReadyCount(Prefab prefab) => _ready.TryGetValue(prefab, out var queue) ? queue.Count : 0;

    /// <summary>Builds one copy of <paramref name="prefab"/> onto the shelf.</summary>
    public void Build(Prefab prefab)
    {
        // A template may make helper nodes without a parent: they belong to the shelf's world too.
        World previous = World.Current;
        World.Current = _staging;
        try
        {
            var copy = prefab.Instantiate(_shelf.Transform);
            if (!_ready.TryGetValue(prefab, out var queue))
            {
                queue = new Queue<Node>();
                _ready.Add(prefab, queue);
            }

            queue.Enqueue(copy);
        }
        finally
        {
            World.Current = previous;
        }

        // What the template threw away while building goes now, as the live world's end of frame would do.
        _staging.RunDestructions();
    }

    /// <summary>
    /// A ready copy moved under <paramref name="parent"/> in <paramref name="world"/> and woken there, posed as the
    /// template poses it; when none is ready, a copy built there now.
    /// </summary>
    public Node Take(Prefab prefab, Transform? parent, World world)
    {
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

    /// <summary>Tears down every copy still on the shelf.</summary>
    public void Clear()
    {
        _ready.Clear();
        foreach (var child in _shelf.Transform.Children)
        {
            Node.Destroy(child.Node);
        }

        _staging.RunDestructions();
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
