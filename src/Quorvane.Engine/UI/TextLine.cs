namespace Quorvane.Engine.UI;

/// <summary>One laid-out line: its left edge and top (canvas units from the rectangle's top-left corner, +Y down), height and runs.</summary>
public sealed class TextLine
{
    private readonly List<TextRun> _runs = new();

    public TextLine(float x, float top, float width, float height, IReadOnlyList<TextRun> runs)
    {
        Set(x, top, width, height);
        _runs.AddRange(runs);
    }

    internal TextLine()
    {
    }

    public float X { get; private set; }

    public float Top { get; private set; }

    public float Width { get; private set; }

    public float Height { get; private set; }

    public IReadOnlyList<TextRun> Runs => _runs;

    internal void Set(float x, float top, float width, float height)
    {
        X = x;
        Top = top;
        Width = width;
        Height = height;
        _runs.Clear();
    }

    internal void SetWidth(float width) => Width = width;

    internal void SetX(float x) => X = x;

    internal void AddRun(in TextRun run) => _runs.Add(run);
}
