using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// A physics volume on a node. It takes part in contacts and queries while it is enabled and its node
/// is active; its layer is the node's layer. Contacts between two colliders are reported to the
/// trigger handlers on both nodes when at least one of them is a trigger.
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;

    private HashSet<Collider>? _ignored;

    protected Collider()
    {
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A trigger reports contacts; two solid colliders do not (there is no collision response).</summary>
    public bool IsTrigger { get; set; }

    public int Layer => Node.Layer;

    public string Tag => Node.Tag;

    public bool CompareTag(string tag) => Node.Tag == tag;

    /// <summary>The world bounding box of the volume as it stands now.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var shape = GetWorldShape();
            return (shape.Min, shape.Max);
        }
    }

    /// <summary>Unique per collider, copies included; orders contact pairs.</summary>
    internal int Id { get; private set; }

    /// <summary>Place in the physics scene's list while taking part; -1 when not.</summary>
    internal int SceneIndex { get; set; } = -1;

    internal bool IsIgnoring(Collider other) => _ignored != null && _ignored.Contains(other);

    /// <summary>Stops (or resumes) contacts between this collider and <paramref name="other"/>; queries are not affected.</summary>
    public void IgnoreContactsWith(Collider other, bool ignore = true)
    {
        if (other == this)
        {
            return;
        }

        if (ignore)
        {
            (_ignored ??= new HashSet<Collider>()).Add(other);
            (other._ignored ??= new HashSet<Collider>()).Add(this);
        }
        else
        {
            _ignored?.Remove(other);
            other._ignored?.Remove(this);
        }
    }

    internal abstract Shape GetWorldShape();

    protected override void OnEnable()
    {
        PhysicsScene.Of(World).Register(this);
    }

    protected override void OnDisable()
    {
        PhysicsScene.Of(World).Unregister(this);
    }

    protected override void OnDestroy()
    {
        if (_ignored == null)
        {
            return;
        }

        foreach (var other in _ignored)
        {
            other._ignored?.Remove(this);
        }

        _ignored = null;
    }

    protected internal override void OnCloned(Component original)
    {
        // The copy is a collider of its own: new identity, not registered yet, no ignore list.
        Id = Interlocked.Increment(ref _nextId);
        SceneIndex = -1;
        _ignored = null;
    }
}
