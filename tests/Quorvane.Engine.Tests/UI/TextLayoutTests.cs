/*
 * Checks how TextLayout breaks text into lines, splits lines into coloured runs, aligns the block
 * and picks a font size. It calls the layout directly with a fixed-advance measurer, so no world
 * or font is needed and each expected number can be worked out by hand.
 */
using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Engine.Tests.UI;

// Widths with the fixed-advance measurer: a narrow glyph is 0.55 em, a wide one 1 em; lines are 1.25 em apart.
public sealed class TextLayoutTests
{
    private static readonly ITextMeasurer Measure = new FixedAdvanceTextMeasurer();

    /// <summary>
    /// The height of 1000 is ample for these cases, so only the width decides the breaks. Joining
    /// the runs hides how colours split a line.
    /// </summary>
    private static string[] Lines(string text, float width, float size = 10f) =>
        TextLayout.Layout(text, new TextSettings(size), width, 1000f, Measure).Lines
            .Select(l => string.Concat(l.Runs.Select(r => r.Text))).ToArray();

    [Theory]
    [InlineData("hello world again", 60f, new[] { "hello", "world", "again" })]
    [InlineData("hello world again", 70f, new[] { "hello world", "again" })]
    [InlineData("hi there you", 50f, new[] { "hi there", "you" })]
    [InlineData("abcdefghijklmnop", 40f, new[] { "abcdefg", "hijklmn", "op" })]
    [InlineData("一二三四五六", 30f, new[] { "一二三", "四五六" })]
    [InlineData("一二，三四", 20f, new[] { "一", "二，", "三四" })]
    [InlineData("line\nnext", 500f, new[] { "line", "next" })]
    [InlineData("", 100f, new string[0])]
    public void Lines_break_at_spaces_between_cjk_characters_and_inside_long_words(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void Colour_tags_become_runs_and_stray_markup_stays_visible()
    {
        var layout = TextLayout.Layout("got <color=#FF0000>5</color> gold <b>now</b> a<b", new TextSettings(10f), 1000f, 100f, Measure);
        var runs = Assert.Single(layout.Lines).Runs;
        // The bold tags vanish without starting a run, while the unclosed "<b" at the end stays as
        // text.
        Assert.Equal(["got ", "5", " gold now a<b"], runs.Select(r => r.Text).ToArray());
        Assert.Equal(new Color(1f, 0f, 0f), runs[1].Color);
        Assert.Null(runs[0].Color);
        Assert.Equal(4 * 5.5f, runs[1].X, 3);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 39f, 43.75f)]
    [InlineData(TextAnchor.LowerRight, 78f, 87.5f)]
    public void Alignment_places_the_block_in_its_rectangle(TextAnchor anchor, float x, float top)
    {
        // The block is 4 * 5.5 = 22 wide and 12.5 high, leaving 78 and 87.5 free; centring takes
        // half of each.
        var layout = TextLayout.Layout("abcd", new TextSettings(10f, anchor), 100f, 100f, Measure);
        var line = Assert.Single(layout.Lines);
        Assert.Equal(x, line.X, 3);
        Assert.Equal(top, line.Top, 3);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_and_truncation_drops_whole_lines()
    {
        var fit = TextLayout.Layout("一二三四五六七八", new TextSettings(40f, BestFit: true, MinSize: 10f, MaxSize: 40f), 200f, 90f, Measure);
        // At 36, five glyphs fit in 200, so eight need two lines of 45, exactly 90. At 37 the two
        // lines would need 92.5.
        Assert.Equal(36f, fit.FontSize);
        Assert.Equal(2, fit.Lines.Count);

        var cut = TextLayout.Layout("a\nb\nc\nd", new TextSettings(10f, VerticalOverflow: VerticalWrapMode.Truncate), 100f, 26f, Measure);
        // Lines are 12.5 high, so two take 25 of the 26 and a third would reach 37.5.
        Assert.Equal(2, cut.Lines.Count);
    }
}
