namespace Quorvane.Engine.UI;

/// <summary>
/// Runs the layout controllers of a UI subtree: sizes offered bottom-up and applied top-down, first
/// horizontally, then vertically (so wrapped text knows its width before it reports its height). Fitters
/// on a node run before its layout group. Canvases do this every frame; call
/// <see cref="ForceRebuildLayoutImmediate"/> when positions are needed in the same frame as a change.
/// </summary>
public static class LayoutRebuilder
{
    [ThreadStatic]
    private static List<Component>? _scratch;

    public static void ForceRebuildLayoutImmediate(RectTransform root) => Rebuild(root);

    internal static void Rebuild(RectTransform root)
    {
        var controllers = _scratch ??= new List<Component>();
        controllers.Clear();
        Collect(root.Node, controllers);
        if (controllers.Count == 0)
        {
            return;
        }

        // Reverse pre-order visits children before their parents.
        var snapshot = controllers.ToArray();
        for (int i = snapshot.Length - 1; i >= 0; i--)
        {
            (snapshot[i] as ILayoutElement)?.CalculateLayoutInputHorizontal();
        }

        foreach (var c in snapshot)
        {
            ((ILayoutController)c).SetLayoutHorizontal();
        }

        for (int i = snapshot.Length - 1; i >= 0; i--)
        {
            (snapshot[i] as ILayoutElement)?.CalculateLayoutInputVertical();
        }

        foreach (var c in snapshot)
        {
            ((ILayoutController)c).SetLayoutVertical();
        }
    }

    private static void Collect(Node node, List<Component> into)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in node.Components)
        {
            if (c is ILayoutSelfController && c.IsActiveAndEnabled)
            {
                into.Add(c);
            }
        }

        foreach (var c in node.Components)
        {
            if (c is ILayoutController and not ILayoutSelfController && c.IsActiveAndEnabled)
            {
                into.Add(c);
            }
        }

        var children = node.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i].Node, into);
        }
    }
}
