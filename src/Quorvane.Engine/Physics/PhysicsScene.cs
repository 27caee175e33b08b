using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorvane.Engine;

/// <summary>
/// The colliders of one world that take part right now, the contacts between them and the queries
/// over them. Contacts are worked out once per frame: the volumes are sorted along the run axis and
/// swept, so only neighbours along it are tested. Nothing is allocated per frame once the lists have
/// grown to the scene's size.
/// </summary>
public sealed class PhysicsScene
{
    private static readonly ConditionalWeakTable<World, PhysicsScene> Scenes = new();

    private readonly List<Collider> _colliders = new();
    private readonly List<ContactEvent> _events = new();
    private HashSet<ContactPair> _contacts = new();
    private HashSet<ContactPair> _previous = new();
    private Shape[] _shapes = Array.Empty<Shape>();
    private Collider[] _order = Array.Empty<Collider>();
    private float[] _keys = Array.Empty<float>();
    private int[] _slots = Array.Empty<int>();

    private PhysicsScene()
    {
    }

    /// <summary>The physics of <paramref name="world"/>, made on first use.</summary>
    public static PhysicsScene Of(World world) => Scenes.GetValue(world, _ => new PhysicsScene());

    /// <summary>Colliders taking part now: enabled, on active nodes.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Pairs in contact as of the last contact pass.</summary>
    public int ContactCount => _contacts.Count;

    internal void Register(Collider c)
    {
        if (c.SceneIndex >= 0)
        {
            return;
        }

        c.SceneIndex = _colliders.Count;
        _colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        int index = c.SceneIndex;
        if (index < 0 || index >= _colliders.Count || _colliders[index] != c)
        {
            return;
        }

        int last = _colliders.Count - 1;
        if (index != last)
        {
            var moved = _colliders[last];
            _colliders[index] = moved;
            moved.SceneIndex = index;
        }

        _colliders.RemoveAt(last);
        c.SceneIndex = -1;
    }

    /// <summary>True when the two colliders report a contact if they touch.</summary>
    internal static bool MayTouch(Collider a, Collider b)
    {
        return (a.IsTrigger || b.IsTrigger)
            && a.Node != b.Node
            && Physics.LayersCollide(a.Layer, b.Layer)
            && !a.IsIgnoring(b);
    }

    /// <summary>Recomputes the contacts and tells the handlers on both nodes what began, went on and ended.</summary>
    internal void StepContacts()
    {
        long watch = AllocationWatch.Start();
        (_previous, _contacts) = (_contacts, _previous);
        _contacts.Clear();
        FindContacts();

        _events.Clear();
        foreach (var pair in _previous)
        {
            if (!_contacts.Contains(pair))
            {
                _events.Add(new ContactEvent(ContactPhase.Exit, pair.A, pair.B));
            }
        }

        foreach (var pair in _contacts)
        {
            _events.Add(new ContactEvent(_previous.Contains(pair) ? ContactPhase.Stay : ContactPhase.Enter, pair.A, pair.B));
        }

        _previous.Clear();
        AllocationWatch.Stop("frame: contacts found", watch);

        // Everything is gathered first: handlers may move, disable or destroy colliders as they please.
        int count = _events.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _events[i];
            Deliver(e.Phase, e.A, e.B);
            Deliver(e.Phase, e.B, e.A);
        }

        _events.Clear();
    }

    private void FindContacts()
    {
        int n = _colliders.Count;
        if (_shapes.Length < n)
        {
            int size = Math.Max(n, _shapes.Length * 2);
            _shapes = new Shape[size];
            _order = new Collider[size];
            _keys = new float[size];
            _slots = new int[size];
        }

        for (int i = 0; i < n; i++)
        {
            var c = _colliders[i];
            _order[i] = c;
            _shapes[i] = ShapeOf(c);
            _keys[i] = _shapes[i].Min.Z;
            _slots[i] = i;
        }

        // Sweep along z, the run axis: a volume only meets those that start before it ends.
        Array.Sort(_keys, _slots, 0, n);
        for (int i = 0; i < n; i++)
        {
            ref readonly Shape a = ref _shapes[_slots[i]];
            var ca = _order[_slots[i]];
            for (int j = i + 1; j < n && _keys[j] <= a.Max.Z; j++)
            {
                ref readonly Shape b = ref _shapes[_slots[j]];
                var cb = _order[_slots[j]];
                if (MayTouch(ca, cb) && Intersection.Overlap(a, b))
                {
                    _contacts.Add(new ContactPair(ca, cb));
                }
            }
        }

        Array.Clear(_order, 0, n);
    }

    private static Shape ShapeOf(Collider c)
    {
        try
        {
            return c.GetWorldShape();
        }
        catch (Exception e)
        {
            // A collider whose volume cannot be worked out (a broken mesh) simply touches nothing.
            Log.Error($"collider {c.GetType().Name} on {c.Node?.Name} has no usable volume");
            Log.Exception(e);
            var nowhere = new Vector3(float.NaN);
            return Shape.Capsule(nowhere, nowhere, 0f);
        }
    }

    private static void Deliver(ContactPhase phase, Collider self, Collider other)
    {
        var node = self.Node;
        if (node == null || node.IsDestroyed || !node.ActiveInHierarchy)
        {
            return;
        }

        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                long watch = AllocationWatch.Start();
                switch (phase)
                {
                    case ContactPhase.Enter when c is ITriggerEnterHandler h:
                        h.OnTriggerEnter(other);
                        break;
                    case ContactPhase.Stay when c is ITriggerStayHandler h:
                        h.OnTriggerStay(other);
                        break;
                    case ContactPhase.Exit when c is ITriggerExitHandler h:
                        h.OnTriggerExit(other);
                        break;
                }

                AllocationWatch.Stop(c, "Contact", watch);
            }
            catch (Exception e)
            {
                Log.Error($"OnTrigger{phase} of {c.GetType().Name} on {node.Name} failed");
                Log.Exception(e);
            }
        }
    }

    /// <summary>Every collider overlapping <paramref name="query"/>, into <paramref name="results"/>; returns how many.</summary>
    internal int Overlap(in Shape query, Collider[] results, int layerMask, TriggerQuery triggers)
    {
        int found = 0;
        for (int i = 0; i < _colliders.Count && found < results.Length; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, triggers))
            {
                continue;
            }

            var shape = ShapeOf(c);
            if (Intersection.Overlap(query, shape))
            {
                results[found++] = c;
            }
        }

        return found;
    }

    /// <summary>Ray hits into <paramref name="results"/>, nearest first, keeping the nearest when there are more than fit.</summary>
    internal int Raycast(Vector3 origin, Vector3 direction, float maxDistance, RaycastHit[] results, int layerMask, TriggerQuery triggers)
    {
        if (results.Length == 0 || !Physics.TryNormalise(direction, out var dir) || !(maxDistance >= 0f))
        {
            return 0;
        }

        int found = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, triggers))
            {
                continue;
            }

            var shape = ShapeOf(c);
            if (!Intersection.Ray(origin, dir, maxDistance, shape, out float distance, out var normal))
            {
                continue;
            }

            if (found == results.Length && distance >= results[found - 1].Distance)
            {
                continue;
            }

            // Insertion into the sorted prefix; the farthest falls off a full array.
            int at = found < results.Length ? found++ : found - 1;
            while (at > 0 && results[at - 1].Distance > distance)
            {
                results[at] = results[at - 1];
                at--;
            }

            results[at] = new RaycastHit { Collider = c, Distance = distance, Normal = normal, Point = origin + (dir * distance) };
        }

        return found;
    }

    private static bool Accepts(Collider c, int layerMask, TriggerQuery triggers) =>
        c.Layer is >= 0 and < LayerMask.LayerCount
        && (layerMask & (1 << c.Layer)) != 0
        && (triggers == TriggerQuery.Include || !c.IsTrigger);
}
