namespace Quorvane.Engine.UI;

/// <summary>A stroke along the edge of the node's image, inside it, following its rounded corners.</summary>
public sealed class Outline : Component
{
    public Color effectColor = new(1f, 1f, 1f, 0.5f);

    /// <summary>Stroke width in canvas units.</summary>
    public float width = 3f;
}
