namespace Quorvane.Engine.UI;

/// <summary>What a node offers to its parent's layout, combined over the layout elements on it.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) =>
        axis == 0 ? GetProperty(rect, e => e.minWidth, 0f) : GetProperty(rect, e => e.minHeight, 0f);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0
        ? MathF.Max(GetProperty(rect, e => e.minWidth, 0f), GetProperty(rect, e => e.preferredWidth, 0f))
        : MathF.Max(GetProperty(rect, e => e.minHeight, 0f), GetProperty(rect, e => e.preferredHeight, 0f));

    public static float GetFlexibleSize(RectTransform rect, int axis) =>
        axis == 0 ? GetProperty(rect, e => e.flexibleWidth, 0f) : GetProperty(rect, e => e.flexibleHeight, 0f);

    /// <summary>True when a layout element on the node asks to be left out of layouts.</summary>
    public static bool IgnoresLayout(RectTransform rect) =>
        rect.Node.GetComponent<LayoutElement>() is { Enabled: true, ignoreLayout: true };

    private static float GetProperty(RectTransform rect, Func<ILayoutElement, float> read, float fallback)
    {
        float value = fallback;
        int priority = int.MinValue;
        foreach (var c in rect.Node.Components)
        {
            if (c is not ILayoutElement element || !c.IsActiveAndEnabled)
            {
                continue;
            }

            int p = element.layoutPriority;
            if (p < priority)
            {
                continue;
            }

            float v = read(element);
            if (v < 0f)
            {
                continue;
            }

            if (p > priority)
            {
                priority = p;
                value = v;
            }
            else if (v > value)
            {
                value = v;
            }
        }

        return value;
    }
}
