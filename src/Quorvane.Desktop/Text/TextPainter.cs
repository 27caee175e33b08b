using System.Diagnostics;
using System.Numerics;
using System.Text;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Raylib_cs;
using EngineColor = Quorvane.Engine.Color;

namespace Quorvane.Desktop.Text;

/// <summary>
/// Measures and draws text in screen pixels with the fonts of a <see cref="FontStack"/>: one line at a
/// point, or a block in a box with alignment and wrapping. Glyphs are rasterised at a few fixed sizes
/// and scaled to the size asked for; the characters the game registered in
/// <see cref="TextCodePoints"/> are rasterised ahead of time, a slice per frame, and anything else the
/// moment it is first drawn. Also the measurer the UI lays its texts out with, so layout and drawing
/// agree. Main thread only.
/// </summary>
public sealed class TextPainter : ITextMeasurer, IDisposable
{
    /// <summary>Line box height as a multiple of the font size (the same as the engine's headless measurer).</summary>
    public const float LineHeightFactor = FixedAdvanceTextMeasurer.LineHeightFactor;

    // The em box sits centred in the line box; the baseline is 0.88 em below the em's top, where
    // Chinese and Latin fonts alike put it.
    private const float BaselineInEm = 0.88f;

    // Em sizes in pixels that glyphs are rasterised at; text is drawn from the next size up.
    private static readonly int[] Sizes = [12, 14, 16, 18, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128];

    // Every registered character is rasterised ahead only at the body sizes: headings, counters and text
    // growing in an animation are few characters each, made when first shown. Warming up also stops while
    // a few pages are still free, so what is shown later never has to push warmed glyphs out.
    private const int PrewarmMaxSize = 48;
    private const int PrewarmPages = GlyphAtlas.DefaultMaxPages - 2;

    private readonly FontStack _fonts;
    private readonly GlyphAtlas _atlas = new();
    private readonly List<int> _registered = new();
    private readonly List<Prewarm> _prewarm = new();
    private readonly List<int> _chunk = new(64);
    private readonly HashSet<(int Font, int Size)> _prewarmKnown = new();
    private readonly Dictionary<int, List<int>> _missing = new();
    private readonly Dictionary<int, float> _advanceEm = new();
    private int _registeredCursor;

    public TextPainter(FontStack fonts)
    {
        _fonts = fonts;
    }

    public FontStack Fonts => _fonts;

    public int GlyphCount => _atlas.GlyphCount;

    public int AtlasPages => _atlas.PageCount;

    public int AtlasEvictions => _atlas.Evictions;

    /// <summary>
    /// Rasterises registered code points that are not in the atlas yet, for every size in use, for at
    /// most <paramref name="budgetMilliseconds"/>. Call once per frame.
    /// </summary>
    public void Update(double budgetMilliseconds)
    {
        _atlas.NextFrame();
        _registeredCursor = TextCodePoints.CopySince(_registeredCursor, _registered);
        if (_atlas.PageCount >= PrewarmPages || !PrewarmLeft())
        {
            // Every frame once the atlas has caught up: nothing made, nothing allocated.
            return;
        }

        long start = Stopwatch.GetTimestamp();
        var chunk = _chunk;
        foreach (var p in _prewarm)
        {
            while (p.Next < _registered.Count)
            {
                chunk.Clear();
                while (p.Next < _registered.Count && chunk.Count < 64)
                {
                    int cp = _registered[p.Next++];
                    if (_fonts.FontFor(cp) == p.Font)
                    {
                        chunk.Add(cp);
                    }
                }

                if (chunk.Count > 0)
                {
                    _atlas.Add(_fonts.Get(p.Font)!, p.Font, p.RasterHeight, chunk);
                }

                if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMilliseconds || _atlas.PageCount >= PrewarmPages)
                {
                    return;
                }
            }
        }
    }

    private bool PrewarmLeft()
    {
        foreach (var p in _prewarm)
        {
            if (p.Next < _registered.Count)
            {
                return true;
            }
        }

        return false;
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float width = 0f;
        foreach (Rune r in text.EnumerateRunes())
        {
            width += Advance(r.Value, fontSize);
        }

        return width;
    }

    /// <summary>Width and height of a block of text wrapped at <paramref name="maxWidth"/> (infinity: no wrapping).</summary>
    public Vector2 Measure(string text, float fontSize, float maxWidth = float.PositiveInfinity, float lineSpacing = 1f)
    {
        var lines = TextWrap.Lines(text, maxWidth, cp => Advance(cp, fontSize));
        float widest = 0f;
        foreach (var (start, length) in lines)
        {
            widest = MathF.Max(widest, MeasureWidth(text.AsSpan(start, length), fontSize));
        }

        return new Vector2(widest, BlockHeight(lines.Count, fontSize, lineSpacing));
    }

    /// <summary>Lines of <paramref name="text"/> wrapped to <paramref name="maxWidth"/>, as (start, length).</summary>
    public List<(int Start, int Length)> Wrap(string text, float fontSize, float maxWidth) =>
        TextWrap.Lines(text, maxWidth, cp => Advance(cp, fontSize));

    /// <summary>Advance of one code point at <paramref name="fontSize"/> pixels.</summary>
    public float Advance(int codePoint, float fontSize)
    {
        if (_advanceEm.TryGetValue(codePoint, out float em))
        {
            return em * fontSize;
        }

        em = AdvanceEm(codePoint);
        _advanceEm[codePoint] = em;
        return em * fontSize;
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="topLeft"/>; returns the pen's advance.</summary>
    public float DrawLine(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, EngineColor color)
    {
        if (fontSize <= 0f || color.A <= 0f || text.IsEmpty)
        {
            return 0f;
        }

        long watch = FramePhases.Start();
        Rasterise(text, fontSize);
        FramePhases.Stop("text: glyphs made when first drawn", watch);
        var tint = new Raylib_cs.Color(color.R8, color.G8, color.B8, color.A8);
        float baseline = topLeft.Y + (fontSize * (((LineHeightFactor - 1f) / 2f) + BaselineInEm));
        float pen = topLeft.X;
        foreach (Rune r in text.EnumerateRunes())
        {
            int cp = r.Value;
            float advance = Advance(cp, fontSize);
            if (cp != ' ')
            {
                DrawGlyph(cp, pen, baseline, fontSize, tint);
            }

            pen += advance;
        }

        return pen - topLeft.X;
    }

    /// <summary>
    /// Draws a block of text inside <paramref name="box"/> (x, y, width, height in pixels), aligned by
    /// <paramref name="alignment"/>, wrapped at the box's width when <paramref name="wrap"/>. Text taller
    /// than the box overflows it as the alignment puts it.
    /// </summary>
    public void Draw(string text, Rectangle box, float fontSize, EngineColor color, TextAnchor alignment = TextAnchor.UpperLeft, bool wrap = true, float lineSpacing = 1f)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var lines = TextWrap.Lines(text, wrap ? box.Width : float.PositiveInfinity, cp => Advance(cp, fontSize));
        float height = BlockHeight(lines.Count, fontSize, lineSpacing);
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float y = box.Y + (row switch { 0 => 0f, 1 => (box.Height - height) / 2f, _ => box.Height - height });
        foreach (var (start, length) in lines)
        {
            var line = text.AsSpan(start, length);
            float width = MeasureWidth(line, fontSize);
            float x = box.X + (column switch { 0 => 0f, 1 => (box.Width - width) / 2f, _ => box.Width - width });
            DrawLine(line, new Vector2(x, y), fontSize, color);
            y += LineHeight(fontSize) * lineSpacing;
        }
    }

    public void Dispose()
    {
        _atlas.Dispose();
        _fonts.Dispose();
    }

    // Advance as a fraction of the em: from the font's metrics, the built-in font's, or the width of the box drawn instead.
    private float AdvanceEm(int codePoint)
    {
        FontFile? font = _fonts.Get(_fonts.FontFor(codePoint));
        if (font != null)
        {
            return font.Face.AdvanceEm(codePoint);
        }

        if (!_fonts.HasAnyFont && codePoint is >= 0x20 and < 0x7F)
        {
            // The built-in font: 10 px glyphs, one pixel apart; it scales linearly.
            return (Raylib.MeasureTextEx(Raylib.GetFontDefault(), ((char)codePoint).ToString(), 10f, 0f).X + 1f) / 10f;
        }

        return TextWrap.IsWide(codePoint) ? 1f : 0.6f;
    }

    private float BlockHeight(int lines, float fontSize, float lineSpacing) =>
        lines <= 0 ? 0f : (LineHeight(fontSize) * lineSpacing * (lines - 1)) + LineHeight(fontSize);

    private static int SizeFor(float fontSize)
    {
        foreach (int s in Sizes)
        {
            if (s >= fontSize - 0.01f)
            {
                return s;
            }
        }

        return Sizes[^1];
    }

    private void DrawGlyph(int cp, float pen, float baseline, float fontSize, Raylib_cs.Color tint)
    {
        int id = _fonts.FontFor(cp);
        FontFile? font = _fonts.Get(id);
        if (font == null)
        {
            DrawWithoutFont(cp, pen, baseline, fontSize, tint);
            return;
        }

        int raster = font.RasterHeightFor(SizeFor(fontSize));
        if (!_atlas.TryGet(new GlyphKey(id, raster, cp), out var g) || g.IsEmpty)
        {
            return;
        }

        _atlas.Touch(g.Page);

        float k = fontSize / font.EmPixelsAt(raster);
        var source = new Rectangle(g.X, g.Y, g.Width, g.Height);
        float x = pen + (g.Left * k);
        float y = baseline + (g.Top * k);

        // At the raster size itself, whole pixels keep the glyph as crisp as it was rasterised.
        if (MathF.Abs(k - 1f) < 0.02f)
        {
            x = MathF.Round(x);
            y = MathF.Round(y);
        }

        Raylib.DrawTexturePro(_atlas.PageTexture(g.Page), source, new Rectangle(x, y, g.Width * k, g.Height * k), Vector2.Zero, 0f, tint);
    }

    private void DrawWithoutFont(int cp, float pen, float baseline, float fontSize, Raylib_cs.Color tint)
    {
        if (!_fonts.HasAnyFont && cp is >= 0x20 and < 0x7F)
        {
            var font = Raylib.GetFontDefault();
            Raylib.DrawTextCodepoint(font, cp, new Vector2(pen, baseline - (fontSize * 0.8f)), fontSize, tint);
            return;
        }

        // A box where the glyph would be, so a missing font shows as missing rather than as nothing.
        float w = Advance(cp, fontSize);
        var rect = new Rectangle(pen + (w * 0.12f), baseline - (fontSize * 0.74f), w * 0.76f, fontSize * 0.84f);
        Raylib.DrawRectangleLinesEx(rect, MathF.Max(1f, fontSize / 16f), tint);
    }

    /// <summary>Makes sure every glyph of <paramref name="text"/> at this size is in the atlas, in one batch per font.</summary>
    private void Rasterise(ReadOnlySpan<char> text, float fontSize)
    {
        int size = SizeFor(fontSize);
        foreach (var list in _missing.Values)
        {
            list.Clear();
        }

        foreach (Rune r in text.EnumerateRunes())
        {
            int cp = r.Value;
            int id = _fonts.FontFor(cp);
            FontFile? font = _fonts.Get(id);
            if (font == null || cp == ' ')
            {
                continue;
            }

            if (_atlas.TryGet(new GlyphKey(id, font.RasterHeightFor(size), cp), out var known))
            {
                // In use from now: making this line's missing glyphs must not push out the ones it has.
                if (!known.IsEmpty)
                {
                    _atlas.Touch(known.Page);
                }

                continue;
            }

            if (!_missing.TryGetValue(id, out var list))
            {
                _missing[id] = list = new List<int>();
            }

            list.Add(cp);

            // Text drawn once is likely drawn again; new ones join the registered set for other sizes too.
            TextCodePoints.Register(cp);
        }

        foreach (var (id, list) in _missing)
        {
            FontFile font = _fonts.Get(id)!;
            int raster = font.RasterHeightFor(size);
            if (list.Count > 0)
            {
                _atlas.Add(font, id, raster, list);
            }

            if (size <= PrewarmMaxSize && _prewarmKnown.Add((id, raster)))
            {
                _prewarm.Add(new Prewarm(id, raster));
            }
        }

        // A size drawn for the first time starts warming up every registered character for it.
        StartPrewarm(FontStack.LatinId, size);
        StartPrewarm(FontStack.ChineseId, size);
    }

    private void StartPrewarm(int id, int size)
    {
        if (size <= PrewarmMaxSize && _fonts.Get(id) is { } f && _prewarmKnown.Add((id, f.RasterHeightFor(size))))
        {
            _prewarm.Add(new Prewarm(id, f.RasterHeightFor(size)));
        }
    }

    private sealed class Prewarm(int font, int rasterHeight)
    {
        public int Font { get; } = font;

        public int RasterHeight { get; } = rasterHeight;

        public int Next { get; set; }
    }
}
