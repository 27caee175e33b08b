namespace Quorvane.Engine.UI;

/// <summary>A text laid out in a rectangle: the lines, the size they take and the font size used (best fit may shrink it).</summary>
public sealed record TextLayoutResult(IReadOnlyList<TextLine> Lines, float Width, float Height, float FontSize)
{
    public static readonly TextLayoutResult Empty = new(Array.Empty<TextLine>(), 0f, 0f, 0f);

    /// <summary>The whole text without markup.</summary>
    public string PlainText => string.Join("\n", Lines.Select(l => string.Concat(l.Runs.Select(r => r.Text))));
}
