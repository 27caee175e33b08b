/*
 * Checks that a text can be laid out again into a result it already owns, with the same outcome as
 * a new layout and without allocating. The first test compares both ways directly on TextLayout,
 * through the string that Describe builds. The second runs Text components on the canvas and
 * counts the bytes allocated while their strings change and the draw list is rebuilt.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Engine.Tests.UI;

/// <summary>A text laid out again into the result it keeps: the same lines as a fresh layout, and no garbage.</summary>
[Collection("Globals")]
public sealed class TextRelayoutTests : UiWorld
{
    private static readonly ITextMeasurer Measure = new FixedAdvanceTextMeasurer();

    // Each case lays a longer text out first, so what the kept result held before must not show through.
    public static TheoryData<string, TextSettings, float, float> Cases => new()
    {
        { "one two three four five six seven", new TextSettings(10f), 60f, 200f },
        { "got <color=#FF0000>5</color> gold <color=red>now</color> a<b", new TextSettings(10f, TextAnchor.MiddleCenter), 80f, 200f },
        { "一二三四五六七八", new TextSettings(40f, BestFit: true, MinSize: 10f, MaxSize: 40f), 200f, 90f },
        { "一二三四五六七八九十", new TextSettings(40f, BestFit: true, MinSize: 30f, MaxSize: 40f), 100f, 20f },
        { "a\nb\nc\nd", new TextSettings(10f, VerticalOverflow: VerticalWrapMode.Truncate), 100f, 26f },
        { "x", new TextSettings(10f, TextAnchor.LowerRight), 100f, 100f },
        { string.Empty, new TextSettings(10f), 100f, 100f },
    };

    /// <summary>
    /// The cases include an empty string, which must clear the old lines, and a best fit that fails
    /// even at its minimum size, where one line of 30 * 1.25 = 37.5 exceeds the height of 20.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Laid_out_again_in_place_gives_what_a_fresh_layout_gives(string text, TextSettings settings, float width, float height)
    {
        // The first text differs in colour, size and line count, so a leftover run or line would
        // show up in the comparison.
        var kept = TextLayout.Layout("<color=#00FF00>a long text first</color>\nover\nseveral\nlines of it", new TextSettings(12f), 40f, 400f, Measure);
        var again = TextLayout.Layout(text, settings, width, height, Measure, kept);
        var fresh = TextLayout.Layout(text, settings, width, height, Measure);

        // Getting the same object back proves the kept result was refilled; equal contents alone
        // would also pass with a new one.
        Assert.Same(kept, again);
        Assert.Equal(Describe(fresh), Describe(again));
    }

    [Fact]
    public void A_counter_that_changes_every_frame_allocates_nothing_once_warm()
    {
        Display.Current.SetResolution(1920, 1080, false);
        var counter = Label(new Vector2(0f, 300f), new Vector2(400f, 80f));
        var tip = Label(new Vector2(0f, 0f), new Vector2(300f, 300f));
        var fitted = Label(new Vector2(0f, -300f), new Vector2(200f, 60f));
        // Best fit makes this label search for a font size, so that path is held to zero
        // allocations too.
        fitted.resizeTextForBestFit = true;

        // The strings exist before the frames are counted, as the HUD's ready-made counters do.
        string[] counts = Enumerable.Range(0, 40).Select(i => (i * 997).ToString(System.Globalization.CultureInfo.InvariantCulture) + "m").ToArray();
        // The run of zero to six "w" changes the wrapping from one string to the next, and the tag
        // and wide glyphs bring in coloured runs and breaks between characters.
        string[] tips = Enumerable.Range(0, 40).Select(i => $"got <color=#FFD000>{i}</color> gold and a word {new string('w', i % 7)} that wraps 第{i}关").ToArray();
        var list = new UIDrawList();
        void Frame(int i)
        {
            counter.text = counts[i % counts.Length];
            tip.text = tips[i % tips.Length];
            fitted.text = tips[(i + 3) % tips.Length];
            list.Build(World);
        }

        // Eighty frames go through the 40 strings twice, so buffers have met every text before
        // counting starts. The 400 counted frames bring no new strings.
        for (int i = 0; i < 80; i++)
        {
            Frame(i);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 400; i++)
        {
            Frame(i);
        }

        // The counter covers this thread only, and the difference is taken before the asserts so
        // that their own allocations stay out of it.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(list.Count > 3, "the texts must reach the draw list for this to mean anything");
        Assert.Equal(0, allocated);
    }

    private Text Label(Vector2 position, Vector2 size)
    {
        var text = RectTransform.Create("Label", Root).Place(new Vector2(0.5f, 0.5f), position, size, new Vector2(0.5f, 0.5f)).Node.AddComponent<Text>();
        text.fontSize = 40;
        return text;
    }

    /// <summary>
    /// Two decimals absorb rounding noise, and the invariant culture keeps the text the same on any
    /// machine. Run texts, positions and colours are included, so a mismatch shows where the
    /// layouts differ.
    /// </summary>
    private static string Describe(TextLayoutResult r) =>
        FormattableString.Invariant($"{r.Width:F2}x{r.Height:F2}@{r.FontSize:F1}: ")
        + string.Join(" | ", r.Lines.Select(l => FormattableString.Invariant($"({l.X:F2},{l.Top:F2},{l.Width:F2},{l.Height:F2}) ")
            + string.Join("+", l.Runs.Select(run => FormattableString.Invariant($"'{run.Text}'{run.X:F2}/{run.Width:F2}/{run.Color}")))));
}
