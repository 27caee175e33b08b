namespace Quorvane.Desktop.Text;

/// <summary>A glyph in the atlas: which font, rasterised at which pixel height, for which code point.</summary>
public readonly record struct GlyphKey(int Font, int RasterHeight, int CodePoint);
