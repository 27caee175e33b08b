namespace Quorvane.Desktop.Text;

/// <summary>
/// Where a glyph's bitmap sits in the atlas and how it sits on the pen: <see cref="Left"/> pixels right of
/// the pen, its top <see cref="Top"/> pixels below the baseline (negative: above). Sizes are at the
/// raster height it was made at.
/// </summary>
public readonly record struct AtlasGlyph(int Page, int X, int Y, int Width, int Height, int Left, int Top)
{
    /// <summary>A known glyph with nothing to draw (a space).</summary>
    public static readonly AtlasGlyph Empty = new(-1, 0, 0, 0, 0, 0, 0);

    public bool IsEmpty => Page < 0;
}
