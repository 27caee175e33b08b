namespace Quorvane.Engine.UI;

/// <summary>Clips everything below its node to its rectangle (scroll view viewports); pointers outside it miss the clipped children too.</summary>
public sealed class RectMask2D : Component
{
    /// <summary>Extra room around the rectangle, in canvas units, still drawn.</summary>
    public float padding;
}
