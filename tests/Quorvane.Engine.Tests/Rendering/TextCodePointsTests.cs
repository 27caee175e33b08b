/*
 * Checks the shared set of code points collected from text: what enters it, how duplicates and
 * broken input are dropped, and how a reader follows its growth. Register adds and reports what
 * was new, while CopySince appends everything after a cursor to a list and returns the next
 * cursor. The set is static, so the constructor and Dispose both reset it around each test.
 */
using Quorvane.Engine;

namespace Quorvane.Engine.Tests.Rendering;

[Collection("Globals")]
public sealed class TextCodePointsTests : IDisposable
{
    public TextCodePointsTests() => TextCodePoints.Reset();

    public void Dispose() => TextCodePoints.Reset();

    [Fact]
    public void Printable_ascii_is_always_there_and_duplicates_are_counted_once()
    {
        int ascii = TextCodePoints.LastPrintableAscii - TextCodePoints.FirstPrintableAscii + 1;
        Assert.Equal(ascii, TextCodePoints.Count);
        Assert.True(TextCodePoints.Contains(' '));
        Assert.True(TextCodePoints.Contains('~'));

        // New here are 金, 币, 。 and 木, which makes 4; the space and the letters of "Gold" are
        // printable ASCII and already present.
        Assert.Equal(4, TextCodePoints.Register("金币金币 Gold 金币。木"));
        Assert.Equal(0, TextCodePoints.Register("金币。"));
        Assert.False(TextCodePoints.Register('木'));
        Assert.Equal(ascii + 4, TextCodePoints.Count);
    }

    [Theory]
    [InlineData("😀", new[] { 0x1F600 })] // a surrogate pair is one code point
    [InlineData("\u0007\r\n\t\u0085", new int[0])] // controls have no glyphs
    [InlineData("𠀀中", new[] { 0x20000, 0x4E2D })] // beyond the basic plane
    public void Text_is_read_as_code_points_and_only_drawable_ones_are_kept(string text, int[] expectedNew)
    {
        var before = new List<int>();
        // The first copy only moves the cursor past the ASCII range, so the second copy holds
        // nothing but what this text added.
        int start = TextCodePoints.CopySince(0, before);

        TextCodePoints.Register(text);

        var added = new List<int>();
        TextCodePoints.CopySince(start, added);
        Assert.Equal(expectedNew, added);
        Assert.DoesNotContain(0xFFFD, added);
    }

    [Fact]
    public void Lone_surrogates_are_skipped_without_swallowing_their_neighbours()
    {
        // Built in code: a test runner may rewrite broken strings given as data.
        string text = "\uD83D" + "好" + "\uDE00" + "\uD83D";
        var added = new List<int>();
        int start = TextCodePoints.CopySince(0, new List<int>());

        // The three surrogate halves never form a high-low pair in this order, so only 好 counts.
        Assert.Equal(1, TextCodePoints.Register(text));

        TextCodePoints.CopySince(start, added);
        Assert.Equal(new[] { (int)'好' }, added);
    }

    [Fact]
    public void A_reader_picks_up_exactly_what_was_added_since_it_last_looked()
    {
        var seen = new List<int>();
        int cursor = TextCodePoints.CopySince(0, seen);
        Assert.Equal(TextCodePoints.Count, cursor);

        // Left out are the repeated 0x4E2D, a negative number, 0x110000 (one past the last code
        // point, 0x10FFFF) and 0xD800, a surrogate.
        TextCodePoints.Register(new[] { 0x4E2D, 0x6587, 0x4E2D, -5, 0x110000, 0xD800 });
        TextCodePoints.Register(0x00E9);

        var next = new List<int>();
        cursor = TextCodePoints.CopySince(cursor, next);
        Assert.Equal(new[] { 0x4E2D, 0x6587, 0x00E9 }, next);
        Assert.Equal(TextCodePoints.Count, cursor);

        next.Clear();
        Assert.Equal(cursor, TextCodePoints.CopySince(cursor, next));
        Assert.Empty(next);
    }

    [Fact]
    public void Registering_from_several_threads_at_once_loses_nothing()
    {
        int before = TextCodePoints.Count;
        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 500; i++)
            {
                // With t from 0 to 7 and i from 0 to 499 this covers the offsets 0 to 3999 once
                // each. The shared offsets 0 to 499 lie inside that range, so exactly 4000 are
                // new.
                TextCodePoints.Register(0x4E00 + (i * 8) + t);
                TextCodePoints.Register(0x4E00 + i); // the same ones from every thread
            }
        });

        var all = new List<int>();
        TextCodePoints.CopySince(0, all);
        Assert.Equal(all.Count, all.Distinct().Count());
        Assert.Equal(before + 4000, TextCodePoints.Count);
    }
}
