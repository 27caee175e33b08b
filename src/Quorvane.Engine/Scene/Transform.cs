/*
 * Keeps a node's local pose as the stored truth and derives its world pose from it on demand.
 * Setters write the local fields and mark the transform and its descendants dirty; the next read
 * of a world value recomputes the matrix and rotation through the parents and caches them.
 * World-space setters work backwards, turning the value into the parent's space before storing it.
 * Re-parenting edits both child lists, tells the world, and then lets the node re-evaluate whether
 * it is active.
 */
using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// Position, rotation and scale of a node, and its place in the hierarchy. Left-handed like the
/// rest of the game: +X right, +Y up, +Z forward. Euler angles are degrees, applied Z, then X, then Y.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so that the first world read computes the pose instead of returning the identity
    /// defaults.
    /// </summary>
    private bool _worldDirty = true;

    internal Transform(Node node)
    {
        Node = node;
    }

    public Node Node { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    /// <summary>
    /// A live view, not a copy: re-parenting a child inside a foreach over it makes the enumerator
    /// throw. Walk ToArray() when the loop changes the hierarchy.
    /// </summary>
    public ListView<Transform> Children => new(_children);

    public Transform Root => Parent == null ? this : Parent.Root;

    public string Name => Node.Name;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        // Angles are worked out from the quaternion, so they may not read back as set: -30 about Y
        // returns as about 330.
        get => Euler.ToEuler(_localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    /// <summary>Local-to-world matrix (row vectors: world = local * matrix).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    /// <summary>
    /// A matrix without an inverse, such as one with a zero scale, yields the identity, so points
    /// then pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        // Under a parent at (10, 0, 0) with scale 2, a world position of (14, 0, 0) is stored as
        // (2, 0, 0).
        set => LocalPosition = Parent == null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Euler.ToEuler(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>World scale as far as a scale can describe it (exact without skewing parents).</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        // Replaces the whole rotation with the shortest turn from world +X, so earlier roll about
        // the axis is lost.
        set => Rotation = FromTo(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = FromTo(Vector3.UnitY, value);
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = LookRotation(value, Vector3.UnitY);
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, else the local one.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        // A cycle would make the recursive world-pose reads and the walks up the parents endless.
        // IsChildOf starts at the parent, so the transform itself needs its own test.
        if (parent != null && (parent == this || parent.IsChildOf(this)))
        {
            Log.Error($"cannot parent {Name} under its own descendant {parent.Name}");
            return;
        }

        // Read while the old parent is still linked, since all of these are computed through it.
        Vector3 worldPosition = Position;
        Quaternion worldRotation = Rotation;
        Vector3 worldScale = LossyScale;
        bool wasActive = Node.ActiveInHierarchy;

        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        Node.World.OnParentChanged(this);

        if (worldPositionStays)
        {
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            // World scale 6 under a parent of scale 2 becomes local 3. The field is written
            // directly because the Rotation setter below marks the pose dirty.
            _localScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
            Rotation = worldRotation;
            Position = worldPosition;
        }

        // Needed when the local pose is kept: no setter has run, and the cached world pose still
        // belongs to the old parent.
        MarkDirty();
        // Comes last so that enable and disable callbacks see the new parent and pose.
        Node.HierarchyActivityChanged(wasActive);
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (var p = Parent; p != null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>Finds a descendant by name or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Animations look their bones up by path every frame: walked over spans of the path, allocating nothing.
        Transform current = this;
        ReadOnlySpan<char> rest = path;
        while (true)
        {
            // Each part matches direct children only. "Arm/Hand" takes "Arm" first, then looks for
            // "Hand" below it. The first child with a matching name wins, and a later sibling of
            // the same name is not tried if the rest fails.
            int slash = rest.IndexOf('/');
            ReadOnlySpan<char> part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (part.SequenceEqual(child.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            if (slash < 0)
            {
                return next;
            }

            current = next;
            rest = rest[(slash + 1)..];
        }
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? Node.World.RootIndex(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            Node.World.SetRootIndex(this, index);
            return;
        }

        // The index counts positions with this child already taken out: moving A to 1 in A, B, C
        // gives B, A, C. Clamping after the removal lets int.MaxValue mean the end.
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
        Node.World.StructureVersion++;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>
    /// Only rotation applies, so the length is kept whatever the scale; TransformPoint also scales
    /// and moves.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>
    /// Multiplying on the right turns about the transform's own axes; on the left it would turn
    /// about the parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Euler.ToQuaternion(eulerDegrees);

    public void LookAt(Vector3 worldTarget) => Rotation = LookRotation(worldTarget - Position, Vector3.UnitY);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>A rotation whose forward (+Z) looks along <paramref name="forward"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        Vector3 f = Vector3.Normalize(forward);
        Vector3 r = Vector3.Cross(up, f);
        // Forward is parallel to up, so their cross product gives no right axis. Looking straight
        // up falls back to +Z, which makes right -X and the resulting up +Z.
        if (r.LengthSquared() < 1e-12f)
        {
            r = Vector3.Cross(Vector3.UnitZ, f);
            if (r.LengthSquared() < 1e-12f)
            {
                r = Vector3.UnitX;
            }
        }

        r = Vector3.Normalize(r);
        Vector3 u = Vector3.Cross(f, r);
        // With row vectors, the rows are where X, Y and Z end up: right, up and forward.
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (to.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        Vector3 a = Vector3.Normalize(from);
        Vector3 b = Vector3.Normalize(to);
        float dot = Vector3.Dot(a, b);
        // For opposite vectors the cross product and 1 + dot both vanish, so a half turn about any
        // perpendicular axis is used.
        if (dot < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.UnitY, a);
            }

            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        Vector3 c = Vector3.Cross(a, b);
        // This is the half-angle quaternion before scaling: at 90 degrees both parts have length 1
        // and normalize to 0.707, the sine and cosine of 45.
        return Quaternion.Normalize(new Quaternion(c, 1 + dot));
    }

    /// <summary>
    /// A parent scale of nearly zero leaves the value undivided rather than producing infinity or
    /// NaN.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        if (_worldDirty)
        {
            // Descendants are dirty already whenever this one is.
            return;
        }

        _worldDirty = true;
        foreach (var child in _children)
        {
            child.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_worldDirty)
        {
            return;
        }

        Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent refreshes it first, so a clean transform has only clean
            // ancestors. MarkDirty relies on this when it stops at a dirty one.
            _world = local * Parent.LocalToWorld;
            // Kept apart from the matrix, where scale is mixed in; normalizing stops rounding
            // errors from growing down the chain.
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }

        _worldDirty = false;
    }

    /// <summary>Unhooks a destroyed node from its parent without touching its pose.</summary>
    internal void SetParentForTeardown()
    {
        // Skips the dirty marking, the world notification and the activity callbacks that
        // SetParent performs, so it does not suit a node that stays in use.
        Parent?._children.Remove(this);
        Parent = null;
    }

    public override string ToString() => $"{Name} (Transform)";
}
