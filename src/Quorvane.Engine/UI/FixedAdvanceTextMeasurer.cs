using System.Text;

namespace Quorvane.Engine.UI;

/// <summary>
/// The headless stand-in for a font: every glyph has a fixed advance, a full em for wide (CJK, full-width)
/// glyphs and <see cref="NarrowAdvance"/> of an em for the rest, so layouts are the same on every machine.
/// </summary>
public sealed class FixedAdvanceTextMeasurer : ITextMeasurer
{
    public const float NarrowAdvance = 0.55f;
    public const float WideAdvance = 1f;
    public const float LineHeightFactor = 1.25f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float width = 0f;
        foreach (Rune rune in text.EnumerateRunes())
        {
            width += IsWide(rune.Value) ? WideAdvance : NarrowAdvance;
        }

        return width * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;

    /// <summary>East Asian wide and full-width code points (and everything beyond the basic plane).</summary>
    public static bool IsWide(int codePoint) =>
        codePoint is (>= 0x1100 and <= 0x115F) or (>= 0x2E80 and <= 0xA4CF) or (>= 0xAC00 and <= 0xD7A3)
            or (>= 0xF900 and <= 0xFAFF) or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFF60)
            or (>= 0xFFE0 and <= 0xFFE6) or >= 0x1F000;
}
