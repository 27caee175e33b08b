using System.Numerics;
using Quorvane.Desktop.Text;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Raylib_cs;
using EngineColor = Quorvane.Engine.Color;
using Image = Raylib_cs.Image;

namespace Quorvane.Desktop.Tests;

/// <summary>Line breaking on its own, then measuring and drawing with the real fonts in a real window.</summary>
[Collection("Globals")]
public sealed class TextTests : IClassFixture<TestWindow>
{
    private readonly TestWindow _window;

    public TextTests(TestWindow window)
    {
        _window = window;
    }

    [Theory]
    [InlineData("one two three", 7f, new[] { "one two", "three" })] // at spaces, which go
    [InlineData("一二三四五", 2f, new[] { "一二", "三四", "五" })] // anywhere between Chinese characters
    [InlineData("一二，三四", 2f, new[] { "一", "二，", "三四" })] // never before closing punctuation
    [InlineData("abcdefgh", 3f, new[] { "abc", "def", "gh" })] // a word longer than the line is cut
    [InlineData("金币 x100", 4f, new[] { "金币", "x100" })] // mixed: the Latin word stays whole
    [InlineData("a\nb\r\n\nc", 10f, new[] { "a", "b", "", "c" })] // new lines always, blank lines kept
    [InlineData("", 5f, new[] { "" })]
    [InlineData("no limit at all here", float.PositiveInfinity, new[] { "no limit at all here" })]
    public void LinesBreakWhereAReaderExpects(string text, float width, string[] expected)
    {
        // One unit per character, so the widths above count characters.
        var lines = TextWrap.Lines(text, width, _ => 1f);

        Assert.Equal(expected, lines.Select(l => text.Substring(l.Start, l.Length)));
    }

    [Fact]
    public void WidthsComeFromTheFontsMetricsAndLineBoxesMatchTheEnginesLayout()
    {
        using var painter = new TextPainter(new FontStack(FontFiles.OpenLatin(), FontFiles.OpenChinese()));

        // Ideographs are a full em; Latin letters differ from one another.
        Assert.Equal(64f, painter.MeasureWidth("中文", 32f), 0.01f);
        Assert.True(painter.MeasureWidth("WWW", 20f) > painter.MeasureWidth("iii", 20f) * 2f);
        Assert.Equal(painter.MeasureWidth("Go 金币", 24f), painter.MeasureWidth("Go ", 24f) + painter.MeasureWidth("金币", 24f), 0.01f);
        Assert.Equal(new FixedAdvanceTextMeasurer().LineHeight(30f), painter.LineHeight(30f));

        var size = painter.Measure("金币金币金币", 20f, maxWidth: 45f);
        Assert.Equal((40f, painter.LineHeight(20f) * 3f), (size.X, size.Y));
    }

    [Fact]
    public void ChineseAndLatinTextIsDrawnInTheColourAskedAndAlignedInItsBox()
    {
        if (!_window.Available)
        {
            return;
        }

        using var painter = new TextPainter(new FontStack(FontFiles.OpenLatin(), FontFiles.OpenChinese()));
        var box = new Rectangle(0, 0, TestWindow.Width, TestWindow.Height);
        var image = Draw(() => painter.Draw("金币 Gold", box, 40f, EngineColor.Red, TextAnchor.MiddleRight, wrap: false));

        var inked = Inked(image);
        Assert.True(inked.Count > 150, $"only {inked.Count} pixels of text");
        Assert.All(inked, p => Assert.True(p.Color.R >= p.Color.G && p.Color.B < 60, $"{p.Color.R},{p.Color.G},{p.Color.B}"));

        // Right-aligned and centred vertically: ink ends at the right edge and sits around the middle.
        float width = painter.MeasureWidth("金币 Gold", 40f);
        Assert.InRange(inked.Max(p => p.X), TestWindow.Width - 8, TestWindow.Width - 1);
        Assert.InRange(inked.Min(p => p.X), TestWindow.Width - (int)width - 2, TestWindow.Width - (int)width + 8);
        Assert.InRange(inked.Average(p => p.Y), (TestWindow.Height / 2) - 12, (TestWindow.Height / 2) + 12);

        // The Chinese part is drawn too: ink in its half of the line.
        Assert.Contains(inked, p => p.X < TestWindow.Width - (int)painter.MeasureWidth(" Gold", 40f) - 4);
    }

    [Fact]
    public void WithoutAChineseFontLatinTextIsStillDrawnAndChineseShowsAsBoxes()
    {
        if (!_window.Available)
        {
            return;
        }

        using var painter = new TextPainter(new FontStack(FontFiles.OpenLatin(), null));
        var latin = Inked(Draw(() => painter.DrawLine("Gold", new Vector2(10, 10), 32f, EngineColor.White)));
        var boxes = Inked(Draw(() => painter.DrawLine("金币", new Vector2(10, 10), 32f, EngineColor.White)));

        Assert.True(latin.Count > 100, $"{latin.Count} pixels of Latin text");
        Assert.True(boxes.Count > 60, "a missing glyph shows as a box, not as nothing");

        using var bare = new TextPainter(new FontStack(null, null));
        var fallback = Inked(Draw(() => bare.DrawLine("Gold", new Vector2(10, 10), 30f, EngineColor.White)));
        Assert.True(fallback.Count > 50, "without any font ASCII comes from the built-in one");
    }

    [Fact]
    public void RegisteredCharactersAreRasterisedAheadOnceASizeIsInUse()
    {
        if (!_window.Available)
        {
            return;
        }

        TextCodePoints.Reset();
        using var painter = new TextPainter(new FontStack(FontFiles.OpenLatin(), FontFiles.OpenChinese()));
        Draw(() => painter.DrawLine("A", new Vector2(0, 0), 24f, EngineColor.White));
        int before = painter.GlyphCount;

        TextCodePoints.Register("无尽之路按开始金币经验");
        painter.Update(budgetMilliseconds: 1000);

        // The eleven for the Chinese font at the size in use, and ASCII of both fonts already there.
        Assert.True(painter.GlyphCount >= before + 11, $"{before} → {painter.GlyphCount}");
        TextCodePoints.Reset();
    }

    [Fact]
    public void TheAtlasReusesThePageDrawnFromLongestAgoButNeverOneTheFrameStillReads()
    {
        if (!_window.Available)
        {
            return;
        }

        using var font = FontFiles.OpenChinese();
        using var atlas = new GlyphAtlas(maxPages: 2);
        int raster = font.RasterHeightFor(128f);
        GlyphKey Key(int cp) => new(FontStack.ChineseId, raster, cp);

        // About sixty glyphs of this size fill a page: 400 over many frames would need seven.
        int[] points = Enumerable.Range(0x4E00, 400).ToArray();
        for (int i = 0; i < points.Length; i += 20)
        {
            atlas.NextFrame();
            atlas.Add(font, FontStack.ChineseId, raster, points[i..(i + 20)]);
        }

        // A frame that filled every page may have opened one more; a frame later it is let go again.
        Assert.InRange(atlas.PageCount, 2, 3);
        Assert.All(points[^20..], cp => Assert.True(atlas.TryGet(Key(cp), out var g) && !g.IsEmpty));
        atlas.NextFrame();
        atlas.NextFrame();
        Assert.Equal(2, atlas.PageCount);
        Assert.True(atlas.Evictions >= 5, $"{atlas.Evictions} pages reused");
        Assert.False(atlas.TryGet(Key(points[0]), out _), "the first glyphs went with their page");
        Assert.True(atlas.Consistent(), "a glyph points into a page that is gone");

        // One frame that needs more than the bound grows the atlas instead of dropping what it drew.
        using var busy = new GlyphAtlas(maxPages: 1);
        busy.NextFrame();
        busy.Add(font, FontStack.ChineseId, raster, points[..150]);
        Assert.True(busy.PageCount >= 2);
        Assert.All(points[..150], cp => Assert.True(busy.TryGet(Key(cp), out _)));
    }

    [Fact]
    public void TextGrowingThroughEverySizeKeepsTheAtlasWithinItsBound()
    {
        if (!_window.Available)
        {
            return;
        }

        // The language table's worth of characters waiting to be warmed up, and a line animated from small to huge.
        TextCodePoints.Reset();
        TextCodePoints.Register(Enumerable.Range(0x4E00, 700));
        using var painter = new TextPainter(new FontStack(FontFiles.OpenLatin(), FontFiles.OpenChinese()));
        Draw(() =>
        {
            for (float size = 12f; size <= 128f; size += 0.5f)
            {
                painter.Update(budgetMilliseconds: 1000);
                painter.DrawLine("4连击 一二三", new Vector2(0, 0), size, EngineColor.White);
            }
        });

        Assert.InRange(painter.AtlasPages, 1, GlyphAtlas.DefaultMaxPages);
        TextCodePoints.Reset();
    }

    private Image Draw(Action draw)
    {
        Image image = default;
        _window.DrawAndRead(
            () =>
            {
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                draw();
                Rlgl.DrawRenderBatchActive();
                image = Raylib.LoadImageFromScreen();
            });
        return image;
    }

    private static List<(int X, int Y, Raylib_cs.Color Color)> Inked(Image image)
    {
        var inked = new List<(int, int, Raylib_cs.Color)>();
        try
        {
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.R + c.G + c.B > 200)
                    {
                        inked.Add((x, y, c));
                    }
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        return inked;
    }
}
