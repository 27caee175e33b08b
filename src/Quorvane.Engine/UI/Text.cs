using System.Numerics;

namespace Quorvane.Engine.UI;

/// <summary>
/// A block of text in its rectangle: font size (canvas units), colour, alignment, wrapping, line
/// spacing, best fit and colour markup (as <c>Expand.SetColor</c> writes it). The layout is made with
/// <see cref="TextMeasure.Current"/> and kept until something that changes it changes.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private string _text = string.Empty;

    // Drawn layout, unwrapped layout (preferred width) and unfitted layout (preferred height).
    private (LayoutKey Key, TextLayoutResult? Result)[] _caches = new (LayoutKey, TextLayoutResult?)[3];

    public int fontSize = 32;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Overflow;
    public float lineSpacing = 1f;
    public bool supportRichText = true;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;
    public FontStyle fontStyle = FontStyle.Normal;

    public string text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    public TextSettings Settings => new(fontSize, alignment, horizontalOverflow, verticalOverflow, lineSpacing, supportRichText, resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize);

    public float minWidth => 0f;

    /// <summary>The width of the longest line when nothing wraps.</summary>
    public float preferredWidth => LayoutFor(float.PositiveInfinity, 0f, noWrap: true).Width;

    public float flexibleWidth => -1f;

    public float minHeight => 0f;

    /// <summary>The height of all lines at the current width.</summary>
    public float preferredHeight => LayoutFor(rectTransform.Size.X, 0f, noWrap: false, noFit: true).Height;

    public float flexibleHeight => -1f;

    public int layoutPriority => 0;

    /// <summary>The text laid out in the current rectangle.</summary>
    public TextLayoutResult GetLayout()
    {
        var size = rectTransform.Size;
        return LayoutFor(size.X, size.Y, noWrap: false);
    }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    protected internal override void Populate(UIDrawList list, in UIDrawState state)
    {
        var layout = GetLayout();
        if (layout.Lines.Count == 0)
        {
            return;
        }

        var r = rectTransform.rect;
        Matrix4x4 m = Transform.LocalToWorld;
        float scaleY = Vector3.TransformNormal(Vector3.UnitY, m).Length();
        Color baseColor = DrawColor;
        // By index: the lines are read-only lists, and a walk through the interface would box an enumerator for each
        // text in every frame.
        var lines = layout.Lines;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            for (int k = 0; k < line.Runs.Count; k++)
            {
                var run = line.Runs[k];
                // Layout space runs down from the rectangle's top-left corner.
                var topLeft = new Vector3(r.X + line.X + run.X, r.YMax - line.Top, 0f);
                Vector2 screen = Canvas.WorldToScreen(Vector3.Transform(topLeft, m));
                Color c = run.Color is { } own ? own with { A = own.A * baseColor.A } : baseColor;
                list.AddText(this, run.Chars, screen, layout.FontSize * scaleY, line.Height * scaleY, run.Width * scaleY, c, fontStyle == FontStyle.Bold, state);
            }
        }
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _caches = new (LayoutKey, TextLayoutResult?)[3];
    }

    private TextLayoutResult LayoutFor(float width, float height, bool noWrap, bool noFit = false)
    {
        var s = Settings;
        int slot = 0;
        if (noWrap)
        {
            s = s with { HorizontalOverflow = HorizontalWrapMode.Overflow, VerticalOverflow = VerticalWrapMode.Overflow, BestFit = false };
            slot = 1;
        }
        else if (noFit)
        {
            s = s with { VerticalOverflow = VerticalWrapMode.Overflow, BestFit = false };
            slot = 2;
        }

        var key = new LayoutKey(_text, s, width, height, TextMeasure.Version);
        ref var cached = ref _caches[slot];
        if (cached.Result != null && cached.Key == key)
        {
            return cached.Result;
        }

        // Laid out again into the slot's own result: a text that changes every frame reuses its lines.
        var result = TextLayout.Layout(_text, s, width, height, TextMeasure.Current, cached.Result);
        cached = (key, result);
        return result;
    }

    private readonly record struct LayoutKey(string Text, TextSettings Settings, float Width, float Height, int Measurer);
}
