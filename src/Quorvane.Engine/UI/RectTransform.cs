using System.Numerics;

namespace Quorvane.Engine.UI;

/// <summary>
/// The rectangle of a UI node inside its parent's rectangle. Anchors (fractions of the parent, min
/// and max corner), a pivot (fraction of the own rectangle), the anchored position (pivot offset from
/// the anchors' reference point) and the size delta (size beyond the anchors' span) make the rectangle.
/// Units are canvas units (the 1920x1080 reference space) with +Y up.
/// </summary>
/// <remarks>
/// The node's <see cref="Transform"/> keeps rotation and scale; its local position is derived from the
/// rectangle (the pivot's place in the parent's rectangle) and brought up to date whenever something
/// reads a size or a world position through this component. Set positions here, not on the transform.
/// </remarks>
public sealed class RectTransform : Component
{
    private static int _version;

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    private int _poseVersion = -1;
    private RectTransform? _poseParent;
    private Vector2 _size;

    /// <summary>Grows with every change of any rectangle; caches compare against it.</summary>
    public static int Version => _version;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            Vector2 offset = value - offsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Touch();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            Vector2 offset = value - offsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Touch();
        }
    }

    /// <summary>The rectangle in its own space: the pivot is the origin.</summary>
    public Rect rect
    {
        get
        {
            EnsurePose();
            return new Rect(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);
        }
    }

    /// <summary>Width and height in canvas units (own space, before the node's scale).</summary>
    public Vector2 Size
    {
        get
        {
            EnsurePose();
            return _size;
        }
    }

    /// <summary>The parent's rectangle component, if the parent is a UI node.</summary>
    public RectTransform? ParentRect => Transform.Parent?.Node.GetComponent<RectTransform>();

    /// <summary>World position of the pivot (window pixels from the bottom-left under a root canvas).</summary>
    public Vector3 Position
    {
        get
        {
            EnsurePose();
            return Transform.Position;
        }

        set
        {
            var parent = ParentRect;
            if (parent == null)
            {
                Transform.Position = value;
                return;
            }

            parent.EnsurePose();
            Vector3 local = parent.Transform.InverseTransformPoint(value);
            anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference(parent);
        }
    }

    /// <summary>World position of the rectangle's centre.</summary>
    public Vector3 WorldCenter
    {
        get
        {
            var r = rect;
            return Vector3.Transform(new Vector3(r.Center, 0f), Transform.LocalToWorld);
        }
    }

    /// <summary>The outermost canvas above this node (itself included), if any.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = Transform; t != null; t = t.Parent)
            {
                var c = t.Node.GetComponent<Canvas>();
                if (c != null)
                {
                    found = c;
                }
            }

            return found;
        }
    }

    /// <summary>Makes a UI node: a node with a rectangle, under <paramref name="parent"/> (kept local).</summary>
    public static RectTransform Create(string name, Transform? parent)
    {
        var node = new Node(name, parent);
        return node.AddComponent<RectTransform>();
    }

    /// <summary>Anchors both corners at one point of the parent, with a fixed size; the pivot defaults to the anchor.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotAt = null)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = pivotAt ?? anchor;
        _anchoredPosition = position;
        _sizeDelta = size;
        Touch();
        return this;
    }

    /// <summary>Stretches over the parent with insets (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        Touch();
        return this;
    }

    /// <summary>Sets the size along one axis (0 horizontal, 1 vertical) whatever the anchors span.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        Vector2 parentSize = ParentSize(ParentRect);
        Vector2 delta = _sizeDelta;
        if (axis == 0)
        {
            delta.X = size - (parentSize.X * (_anchorMax.X - _anchorMin.X));
        }
        else
        {
            delta.Y = size - (parentSize.Y * (_anchorMax.Y - _anchorMin.Y));
        }

        sizeDelta = delta;
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("four corners are needed", nameof(corners));
        }

        var r = rect;
        Matrix4x4 m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The world-space axis-aligned bounds of the four corners.</summary>
    public Rect WorldBounds()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>True when a world point falls inside the rectangle (rotation and scale included).</summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        var r = rect;
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var inverse))
        {
            return false;
        }

        Vector3 local = Vector3.Transform(world, inverse);
        return r.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>Marks every cached rectangle stale (screen size changed, a canvas rescaled).</summary>
    internal static void Invalidate() => _version++;

    /// <summary>Brings the node's local position and the cached size up to date with the parent.</summary>
    internal void EnsurePose()
    {
        var parent = ParentRect;
        parent?.EnsurePose();
        if (_poseVersion == _version && ReferenceEquals(_poseParent, parent))
        {
            return;
        }

        Vector2 parentSize = ParentSize(parent);
        _size = (parentSize * (_anchorMax - _anchorMin)) + _sizeDelta;
        _poseParent = parent;
        _poseVersion = _version;
        if (parent != null)
        {
            Vector2 p = AnchorReference(parent) + _anchoredPosition;
            Vector3 current = Transform.LocalPosition;
            if (current.X != p.X || current.Y != p.Y)
            {
                Transform.LocalPosition = new Vector3(p, current.Z);
            }
        }
    }

    protected internal override void OnCloned(Component original)
    {
        _poseVersion = -1;
        _poseParent = null;
    }

    protected override void OnEnable() => Touch();

    protected override void OnDisable() => Touch();

    private static Vector2 ParentSize(RectTransform? parent) => parent == null ? Vector2.Zero : parent.Size;

    private static void Touch() => _version++;

    // Where the anchors put the pivot (before the anchored position), in the parent's own space.
    private Vector2 AnchorReference(RectTransform parent)
    {
        var parentSize = parent._size;
        Vector2 parentMin = -parent._pivot * parentSize;
        return parentMin + (parentSize * (_anchorMin + ((_anchorMax - _anchorMin) * _pivot)));
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        Touch();
    }
}
