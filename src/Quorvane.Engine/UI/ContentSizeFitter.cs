namespace Quorvane.Engine.UI;

/// <summary>Sizes its own node to what the node's layout elements prefer (a list's content, a label's box).</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    public enum FitMode
    {
        Unconstrained,
        MinSize,
        PreferredSize,
    }

    public void SetLayoutHorizontal() => Fit(0, horizontalFit);

    public void SetLayoutVertical() => Fit(1, verticalFit);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained || Node.GetComponent<RectTransform>() is not { } rt)
        {
            return;
        }

        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis, size);
    }
}
