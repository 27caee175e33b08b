namespace Quorvane.Engine.UI;

/// <summary>
/// Something visible on a canvas: a colour, whether pointers can hit it, and a tint that controls (a
/// button's hover and press states) multiply into the colour without touching it.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Color color = Color.White;

    /// <summary>Pointers hit this graphic (and so the controls above it).</summary>
    public bool raycastTarget = true;

    /// <summary>Multiplied into <see cref="color"/> when drawn; controls animate it for their states.</summary>
    public Color tint = Color.White;

    public RectTransform rectTransform => _rect is { IsDestroyed: false } r ? r : _rect = Node.GetOrAddComponent<RectTransform>();

    /// <summary>The colour the graphic is drawn with before canvas-group alpha.</summary>
    public Color DrawColor => new(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A);

    /// <summary>Adds the graphic's draw commands; the list already knows the node's alpha and clip.</summary>
    protected internal abstract void Populate(UIDrawList list, in UIDrawState state);

    protected internal override void OnCloned(Component original)
    {
        _rect = null;
    }
}
