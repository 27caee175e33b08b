using System.Numerics;

namespace Quorvane.Engine.UI;

/// <summary>
/// Base of the layout groups: places the node's active children (those not ignoring layout) inside its
/// rectangle minus <see cref="padding"/>, aligned by <see cref="childAlignment"/>, and offers the size
/// they need to its own parent.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController
{
    private float[] _totalMin = new float[2];
    private float[] _totalPreferred = new float[2];
    private float[] _totalFlexible = new float[2];
    private List<RectTransform> _rectChildren = new();

    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>The children the group places, in order, as of the last layout pass.</summary>
    public IReadOnlyList<RectTransform> rectChildren => _rectChildren;

    public RectTransform rectTransform => Node.GetOrAddComponent<RectTransform>();

    public float minWidth => _totalMin[0];

    public float preferredWidth => _totalPreferred[0];

    public float flexibleWidth => _totalFlexible[0];

    public float minHeight => _totalMin[1];

    public float preferredHeight => _totalPreferred[1];

    public float flexibleHeight => _totalFlexible[1];

    public int layoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        foreach (var child in Transform.Children)
        {
            if (!child.Node.ActiveInHierarchy)
            {
                continue;
            }

            var rt = child.Node.GetComponent<RectTransform>();
            if (rt != null && !LayoutUtility.IgnoresLayout(rt))
            {
                _rectChildren.Add(rt);
            }
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    /// <summary>Lays the children out now (the same as a rebuild of this node's subtree).</summary>
    public void Rebuild() => LayoutRebuilder.ForceRebuildLayoutImmediate(rectTransform);

    protected internal override void OnCloned(Component original)
    {
        _rectChildren = new List<RectTransform>();

        // The copy measures its own children: sharing the totals with the original would lay one out by the other's.
        _totalMin = (float[])_totalMin.Clone();
        _totalPreferred = (float[])_totalPreferred.Clone();
        _totalFlexible = (float[])_totalFlexible.Clone();
        padding = padding with { };
    }

    protected float GetTotalMinSize(int axis) => _totalMin[axis];

    protected float GetTotalPreferredSize(int axis) => _totalPreferred[axis];

    protected float GetTotalFlexibleSize(int axis) => _totalFlexible[axis];

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        _totalMin[axis] = min;
        _totalPreferred[axis] = preferred;
        _totalFlexible[axis] = flexible;
    }

    /// <summary>0 for left/top, 0.5 for centre, 1 for right/bottom along the axis.</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    /// <summary>Where content of <paramref name="requiredSpaceWithoutPadding"/> starts along the axis, from the left or top edge.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        float available = rectTransform.Size[axis];
        float surplus = available - required;
        return (axis == 0 ? padding.left : padding.top) + (surplus * GetAlignmentOnAxis(axis));
    }

    /// <summary>Puts a child at <paramref name="pos"/> from the group's left (or top) edge, optionally with a size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        var anchor = new Vector2(0f, 1f);
        if (child.anchorMin != anchor || child.anchorMax != anchor)
        {
            child.anchorMin = anchor;
            child.anchorMax = anchor;
        }

        Vector2 delta = child.sizeDelta;
        if (size is { } s)
        {
            delta = axis == 0 ? delta with { X = s } : delta with { Y = s };
            child.sizeDelta = delta;
        }

        float length = axis == 0 ? delta.X : delta.Y;
        Vector2 p = child.anchoredPosition;
        if (axis == 0)
        {
            p.X = pos + (length * child.pivot.X);
        }
        else
        {
            p.Y = -pos - (length * (1f - child.pivot.Y));
        }

        child.anchoredPosition = p;
    }
}
