namespace Quorvane.Engine.UI;

/// <summary>
/// A piece of one line in one colour: its characters, its left edge and width (canvas units, from the line's
/// left edge) and its colour, or null for the text's own colour. The characters are a slice of the text (or of
/// its plain text when it had markup), so laying a text out makes no strings.
/// </summary>
public readonly record struct TextRun(ReadOnlyMemory<char> Chars, float X, float Width, Color? Color)
{
    /// <summary>The characters as a string (the whole text itself when the run is all of it).</summary>
    public string Text => Chars.ToString();
}
