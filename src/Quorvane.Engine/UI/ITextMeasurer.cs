namespace Quorvane.Engine.UI;

/// <summary>
/// How wide text is in the font the host draws with. The engine lays texts out (wrapping, alignment,
/// best fit) with it, so what the host draws lines up with what the layout expected. Sizes are in the
/// caller's units (canvas units); widths come back in the same units.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of <paramref name="text"/> (one line, no markup) at <paramref name="fontSize"/>.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance from one line's top to the next line's top at <paramref name="fontSize"/> and line spacing 1.</summary>
    float LineHeight(float fontSize);
}
