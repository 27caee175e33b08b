namespace Quorvane.Engine.UI;

/// <summary>
/// Fades and switches a whole UI subtree: its <see cref="alpha"/> multiplies the alpha of everything
/// below, <see cref="interactable"/> false disables the controls below, and <see cref="blocksRaycasts"/>
/// false lets pointers pass through. Groups nest unless one ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public bool interactable = true;

    public bool blocksRaycasts = true;

    public bool ignoreParentGroups;

    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether controls on <paramref name="node"/> may be used, as far as the groups above it say.</summary>
    public static bool AllowsInteraction(Node node) => Walk(node, g => g.interactable);

    /// <summary>Whether pointers can hit <paramref name="node"/>, as far as the groups above it say.</summary>
    public static bool AllowsRaycasts(Node node) => Walk(node, g => g.blocksRaycasts);

    /// <summary>The product of the group alphas above <paramref name="node"/> (the node included).</summary>
    public static float EffectiveAlpha(Node node)
    {
        float a = 1f;
        for (Transform? t = node.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.Node.Components)
            {
                if (c is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    a *= g._alpha;
                    if (g.ignoreParentGroups)
                    {
                        return a;
                    }
                }
            }
        }

        return a;
    }

    private static bool Walk(Node node, Func<CanvasGroup, bool> allows)
    {
        for (Transform? t = node.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.Node.Components)
            {
                if (c is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    if (!allows(g))
                    {
                        return false;
                    }

                    if (g.ignoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }
}
