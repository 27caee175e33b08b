namespace Quorvane.Engine.UI;

/// <summary>
/// Runs the layout controllers of a UI subtree: sizes offered bottom-up and applied top-down, first
/// horizontally, then vertically (so wrapped text knows its width before it reports its height). Fitters
/// on a node run before its layout group. Canvases do this every frame; call
/// <see cref="ForceRebuildLayoutImmediate"/> when positions are needed in the same frame as a change.
/// </summary>
public static class LayoutRebuilder
{
    // One list per nesting depth (a controller may force a rebuild of its own subtree): every canvas rebuilds every
    // frame, and a fresh list each time would be garbage in every frame.
    [ThreadStatic]
    private static List<List<Component>>? _scratch;

    [ThreadStatic]
    private static int _depth;

    public static void ForceRebuildLayoutImmediate(RectTransform root) => Rebuild(root);

    internal static void Rebuild(RectTransform root)
    {
        var scratch = _scratch ??= new List<List<Component>>();
        if (scratch.Count <= _depth)
        {
            scratch.Add(new List<Component>());
        }

        var controllers = scratch[_depth];
        controllers.Clear();
        Collect(root.Node, controllers);
        if (controllers.Count == 0)
        {
            return;
        }

        _depth++;
        try
        {
            Run(controllers);
        }
        finally
        {
            _depth--;
            controllers.Clear();
        }
    }

    /// <summary>A canvas's rebuild: the walk for controllers is done again only after the structure changed (a canvas
    /// rebuilds every frame, and most frames change nothing of its tree).</summary>
    internal static void Rebuild(RectTransform root, LayoutControllers known)
    {
        var world = root.Node.World;
        if (_depth > 0)
        {
            // Asked for from inside another rebuild: a walk of its own, as before.
            Rebuild(root);
            return;
        }

        if (known.World != world || known.Version != world.StructureVersion)
        {
            known.Items.Clear();
            Collect(root.Node, known.Items);
            known.World = world;
            known.Version = world.StructureVersion;
        }

        if (known.Items.Count == 0)
        {
            return;
        }

        _depth++;
        try
        {
            Run(known.Items);
        }
        finally
        {
            _depth--;
        }
    }

    private static void Run(List<Component> snapshot)
    {
        // Reverse pre-order visits children before their parents.
        for (int i = snapshot.Count - 1; i >= 0; i--)
        {
            (snapshot[i] as ILayoutElement)?.CalculateLayoutInputHorizontal();
        }

        for (int i = 0; i < snapshot.Count; i++)
        {
            ((ILayoutController)snapshot[i]).SetLayoutHorizontal();
        }

        for (int i = snapshot.Count - 1; i >= 0; i--)
        {
            (snapshot[i] as ILayoutElement)?.CalculateLayoutInputVertical();
        }

        for (int i = 0; i < snapshot.Count; i++)
        {
            ((ILayoutController)snapshot[i]).SetLayoutVertical();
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
