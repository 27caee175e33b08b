/*
 * Turns a string into positioned lines of coloured runs. Layout strips the markup, then calls
 * LayoutAt once at the set size or, for best fit, repeatedly from a binary search. LayoutAt cuts
 * the text into index ranges, through Wrap when lines may wrap, limits their number when
 * truncating, aligns them and has BuildRuns measure and add the runs. The attempts all write into
 * one TextLayoutResult, so only the last survives. Runs are slices of the text, not copies, so
 * laying out again into the same result can overwrite what earlier runs show.
 */
namespace Quorvane.Engine.UI;

/// <summary>
/// Lays text out in a rectangle: markup, explicit line breaks, wrapping at spaces and between CJK
/// characters (closing punctuation never starts a line, opening punctuation never ends one), words too
/// long for a line broken by character, alignment, line spacing, truncation and best fit.
/// </summary>
public static class TextLayout
{
    private const string ClosingPunctuation = "，。、！？；：）」』】》〉”’…—,.!?;:)]}%";
    private const string OpeningPunctuation = "（「『【《〈“‘([{";

    public static TextLayoutResult Layout(string? text, in TextSettings settings, float width, float height, ITextMeasurer measurer) =>
        Layout(text, settings, width, height, measurer, into: null);

    /// <summary>
    /// Lays the text out into <paramref name="into"/> when given, reusing its lines and buffers (what it held before
    /// is gone), else into a new result.
    /// </summary>
    public static TextLayoutResult Layout(string? text, in TextSettings settings, float width, float height, ITextMeasurer measurer, TextLayoutResult? into)
    {
        if (string.IsNullOrEmpty(text))
        {
            if (into == null)
            {
                return new TextLayoutResult(Array.Empty<TextLine>(), 0f, 0f, settings.FontSize);
            }

            into.Begin(settings.FontSize);
            return into;
        }

        var result = into ?? new TextLayoutResult();
        ReadOnlyMemory<char> plain;
        Color?[]? colors = null;
        if (RichText.ParseInto(text, settings.RichText, ref result.PlainBuffer, ref result.ColorBuffer, out int length))
        {
            // Only the first length characters belong to this text; a reused buffer may be longer.
            plain = result.PlainBuffer.AsMemory(0, length);
            colors = result.ColorBuffer;
        }
        else
        {
            plain = text.AsMemory();
        }

        if (!settings.BestFit)
        {
            LayoutAt(result, plain, colors, settings, settings.FontSize, width, height, measurer);
            return result;
        }

        // The largest whole size that fits, between the limits; the smallest when nothing fits.
        int lo = (int)MathF.Max(1f, MathF.Round(settings.MinSize));
        // Keeping hi at or above lo means at least one size is tried. With limits 10 and 40 the
        // first try is 25, then the search goes on in 26 to 40 if it fits, else in 10 to 24. This
        // relies on smaller sizes fitting whenever a larger one does.
        int hi = Math.Max(lo, (int)MathF.Round(settings.MaxSize));
        int best = 0;
        int last = 0;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            LayoutAt(result, plain, colors, settings, mid, width, height, measurer);
            last = mid;
            if (Fits(result, settings, width, height))
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        float size = best > 0 ? best : MathF.Max(1f, MathF.Round(settings.MinSize));
        if (best == 0 || best != last)
        {
            // The attempts share the result: the one kept is made again when a later attempt overwrote it.
            LayoutAt(result, plain, colors, settings, size, width, height, measurer);
        }

        return result;
    }

    private static bool Fits(TextLayoutResult r, in TextSettings s, float width, float height)
    {
        const float slack = 0.5f;
        if (r.Height > height + slack)
        {
            return false;
        }

        if (s.HorizontalOverflow == HorizontalWrapMode.Overflow)
        {
            return r.Width <= width + slack;
        }

        // Wrapping leaves a character wider than the frame on a line of its own, so a wrapped line
        // can still be too wide and rule the size out.
        var lines = r.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].Width > width + slack)
            {
                return false;
            }
        }

        return true;
    }

    private static void LayoutAt(TextLayoutResult result, ReadOnlyMemory<char> plainMemory, Color?[]? colors, in TextSettings s, float size, float width, float height, ITextMeasurer m)
    {
        result.Begin(size);
        ReadOnlySpan<char> plain = plainMemory.Span;
        // Without a positive, finite width there is nothing to wrap against, so only explicit line
        // breaks split the text.
        bool wrap = s.HorizontalOverflow == HorizontalWrapMode.Wrap && width > 0f && float.IsFinite(width);
        float lineHeight = m.LineHeight(size) * (s.LineSpacing > 0f ? s.LineSpacing : 1f);
        var ranges = result.Ranges;
        ranges.Clear();
        int paragraphStart = 0;
        // The extra pass at plain.Length closes the last paragraph, so there is at least one
        // range, and "a\n" gives two: (0, 1) and the empty (2, 2).
        for (int i = 0; i <= plain.Length; i++)
        {
            if (i == plain.Length || plain[i] == '\n')
            {
                // Drops the '\r' of a "\r\n" pair; the first test keeps the look back inside this
                // paragraph.
                int end = i > paragraphStart && plain[i - 1] == '\r' ? i - 1 : i;
                if (wrap)
                {
                    Wrap(plain, paragraphStart, end, size, width, m, ranges);
                }
                else
                {
                    ranges.Add((paragraphStart, end));
                }

                paragraphStart = i + 1;
            }
        }

        int keep = ranges.Count;
        if (s.VerticalOverflow == VerticalWrapMode.Truncate && height > 0f)
        {
            // Whole lines only, but at least one: a height of 100 with lines of 30 keeps
            // (int)(100.5 / 30) = 3.
            keep = Math.Clamp((int)((height + 0.5f) / lineHeight), 1, ranges.Count);
        }

        // The alignment's integer value is read as a cell in rows of three: 5 gives column 2 and
        // row 1, so hAlign is 1 (flush right) and vAlign 0.5 (middle).
        float hAlign = (int)s.Alignment % 3 * 0.5f;
        float vAlign = (int)s.Alignment / 3 * 0.5f;
        float totalHeight = keep * lineHeight;
        // Goes negative when the lines are taller than the frame: height 50, total 90 and vAlign
        // 0.5 give -20, so the text sticks out equally above and below.
        float top = (height - totalHeight) * vAlign;
        float widest = 0f;
        for (int n = 0; n < keep; n++)
        {
            var (start, end) = ranges[n];
            var line = result.AddLine(0f, top + (n * lineHeight), 0f, lineHeight);
            float lineWidth = BuildRuns(line, plainMemory, colors, start, end, size, m);
            widest = MathF.Max(widest, lineWidth);
            // An infinite width would make the X below infinite or NaN, so the line then serves as
            // its own frame and starts at 0.
            float frame = float.IsFinite(width) ? width : lineWidth;
            line.SetWidth(lineWidth);
            line.SetX((frame - lineWidth) * hAlign);
        }

        result.End(widest, totalHeight);
    }

    private static void Wrap(ReadOnlySpan<char> text, int start, int end, float size, float width, ITextMeasurer m, List<(int, int)> lines)
    {
        // An empty paragraph still takes up a line.
        if (start >= end)
        {
            lines.Add((start, start));
            return;
        }

        int lineStart = start;
        int lastBreak = -1;
        float lineWidth = 0f;
        int i = start;
        while (i < end)
        {
            // A surrogate pair is measured and moved as one step, so a cut cannot fall inside it.
            int step = char.IsHighSurrogate(text[i]) && i + 1 < end ? 2 : 1;
            if (i > lineStart && CanBreakBefore(text, i))
            {
                lastBreak = i;
            }

            float advance = m.MeasureWidth(text.Slice(i, step), size);
            bool isSpace = text[i] == ' ';
            // Spaces may hang past the edge, since TrimEnd removes them at the cut. Requiring i >
            // lineStart gives each line at least one character, so a very narrow width cannot
            // stall the loop.
            if (!isSpace && i > lineStart && lineWidth + advance > width + 0.01f)
            {
                int cut = lastBreak > lineStart ? lastBreak : i;
                lines.Add((lineStart, TrimEnd(text, lineStart, cut)));
                lineStart = SkipSpaces(text, cut, end);
                lastBreak = -1;
                // The characters carried over are measured again together with the current one.
                // With unit-wide characters and width 8, "hello world" overflows at 'r': the first
                // line is "hello", the next starts at 'w' and already holds "wor", width 3.
                lineWidth = lineStart < end ? m.MeasureWidth(text.Slice(lineStart, i + step - lineStart), size) : 0f;
                i += step;
                continue;
            }

            lineWidth += advance;
            i += step;
        }

        lines.Add((lineStart, TrimEnd(text, lineStart, end)));
    }

    private static bool CanBreakBefore(ReadOnlySpan<char> text, int i)
    {
        char prev = text[i - 1];
        char cur = text[i];
        // Within a run of spaces there is no break; it comes before the next word. This is decided
        // ahead of the punctuation rule.
        if (prev == ' ')
        {
            return cur != ' ';
        }

        if (ClosingPunctuation.Contains(cur) || OpeningPunctuation.Contains(prev))
        {
            return false;
        }

        // Two narrow characters stay together, which keeps words whole; one wide neighbour is
        // enough to allow a break.
        return FixedAdvanceTextMeasurer.IsWide(cur) || FixedAdvanceTextMeasurer.IsWide(prev);
    }

    private static int TrimEnd(ReadOnlySpan<char> text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ')
        {
            end--;
        }

        return end;
    }

    private static int SkipSpaces(ReadOnlySpan<char> text, int i, int end)
    {
        while (i < end && text[i] == ' ')
        {
            i++;
        }

        return i;
    }

    // The line's runs, one per stretch of one colour; returns the line's width.
    private static float BuildRuns(TextLine line, ReadOnlyMemory<char> text, Color?[]? colors, int start, int end, float size, ITextMeasurer m)
    {
        float width = 0f;
        int runStart = start;
        for (int i = start; i <= end; i++)
        {
            // Testing i == end first closes the last run without reading the colour at end, which
            // lies outside the line.
            if (i == end || (colors != null && colors[i] != colors[runStart]))
            {
                if (i > runStart)
                {
                    var chars = text[runStart..i];
                    float w = m.MeasureWidth(chars.Span, size);
                    line.AddRun(new TextRun(chars, width, w, colors?[runStart]));
                    width += w;
                }

                runStart = i;
            }
        }

        return width;
    }
}
