namespace Quorvane.Engine.UI;

/// <summary>
/// A text laid out in a rectangle: the lines, the size they take and the font size used (best fit may shrink it).
/// A result a <see cref="Text"/> keeps is laid out again in place when its text changes, its lines and buffers
/// reused, so a counter that changes every frame allocates nothing; read it before the text changes again.
/// </summary>
public sealed class TextLayoutResult
{
    public static readonly TextLayoutResult Empty = new(Array.Empty<TextLine>(), 0f, 0f, 0f);

    private readonly List<TextLine> _lines = new();

    // Every line object this result made; the first Lines.Count are in use, the rest wait for a longer text.
    private readonly List<TextLine> _made = new();

    public TextLayoutResult(IReadOnlyList<TextLine> lines, float width, float height, float fontSize)
    {
        _lines.AddRange(lines);
        Width = width;
        Height = height;
        FontSize = fontSize;
    }

    internal TextLayoutResult()
    {
    }

    public IReadOnlyList<TextLine> Lines => _lines;

    public float Width { get; private set; }

    public float Height { get; private set; }

    public float FontSize { get; private set; }

    /// <summary>The whole text without markup.</summary>
    public string PlainText => string.Join("\n", Lines.Select(l => string.Concat(l.Runs.Select(r => r.Text))));

    // The layout's working buffers, kept with the result so laying it out again allocates nothing.
    internal List<(int Start, int End)> Ranges { get; } = new();

    internal char[] PlainBuffer = [];

    internal Color?[] ColorBuffer = [];

    internal void Begin(float fontSize)
    {
        _lines.Clear();
        Width = 0f;
        Height = 0f;
        FontSize = fontSize;
    }

    internal TextLine AddLine(float x, float top, float width, float height)
    {
        if (_lines.Count == _made.Count)
        {
            _made.Add(new TextLine());
        }

        var line = _made[_lines.Count];
        line.Set(x, top, width, height);
        _lines.Add(line);
        return line;
    }

    internal void End(float width, float height)
    {
        Width = width;
        Height = height;
    }
}
