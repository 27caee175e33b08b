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

    public static TextLayoutResult Layout(string? text, in TextSettings settings, float width, float height, ITextMeasurer measurer)
    {
        if (string.IsNullOrEmpty(text))
        {
            return new TextLayoutResult(Array.Empty<TextLine>(), 0f, 0f, settings.FontSize);
        }

        var (plain, colors) = RichText.Parse(text, settings.RichText);
        if (!settings.BestFit)
        {
            return LayoutAt(plain, colors, settings, settings.FontSize, width, height, measurer);
        }

        // The largest whole size that fits, between the limits; the smallest when nothing fits.
        int lo = (int)MathF.Max(1f, MathF.Round(settings.MinSize));
        int hi = Math.Max(lo, (int)MathF.Round(settings.MaxSize));
        TextLayoutResult? best = null;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            var attempt = LayoutAt(plain, colors, settings, mid, width, height, measurer);
            if (Fits(attempt, settings, width, height))
            {
                best = attempt;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return best ?? LayoutAt(plain, colors, settings, MathF.Max(1f, MathF.Round(settings.MinSize)), width, height, measurer);
    }

    private static bool Fits(TextLayoutResult r, in TextSettings s, float width, float height)
    {
        const float slack = 0.5f;
        bool tallEnough = r.Height <= height + slack;
        bool wideEnough = s.HorizontalOverflow == HorizontalWrapMode.Overflow ? r.Width <= width + slack : r.Lines.All(l => l.Width <= width + slack);
        return tallEnough && wideEnough;
    }

    private static TextLayoutResult LayoutAt(string plain, Color?[] colors, in TextSettings s, float size, float width, float height, ITextMeasurer m)
    {
        bool wrap = s.HorizontalOverflow == HorizontalWrapMode.Wrap && width > 0f && float.IsFinite(width);
        float lineHeight = m.LineHeight(size) * (s.LineSpacing > 0f ? s.LineSpacing : 1f);
        var ranges = new List<(int Start, int End)>();
        int paragraphStart = 0;
        for (int i = 0; i <= plain.Length; i++)
        {
            if (i == plain.Length || plain[i] == '\n')
            {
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
            keep = Math.Clamp((int)((height + 0.5f) / lineHeight), 1, ranges.Count);
        }

        float hAlign = (int)s.Alignment % 3 * 0.5f;
        float vAlign = (int)s.Alignment / 3 * 0.5f;
        float totalHeight = keep * lineHeight;
        float top = (height - totalHeight) * vAlign;
        var lines = new List<TextLine>(keep);
        float widest = 0f;
        for (int n = 0; n < keep; n++)
        {
            var (start, end) = ranges[n];
            var runs = BuildRuns(plain, colors, start, end, size, m, out float lineWidth);
            widest = MathF.Max(widest, lineWidth);
            float frame = float.IsFinite(width) ? width : lineWidth;
            lines.Add(new TextLine((frame - lineWidth) * hAlign, top + (n * lineHeight), lineWidth, lineHeight, runs));
        }

        return new TextLayoutResult(lines, widest, totalHeight, size);
    }

    private static void Wrap(string text, int start, int end, float size, float width, ITextMeasurer m, List<(int, int)> lines)
    {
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
            int step = char.IsHighSurrogate(text[i]) && i + 1 < end ? 2 : 1;
            if (i > lineStart && CanBreakBefore(text, i))
            {
                lastBreak = i;
            }

            float advance = m.MeasureWidth(text.AsSpan(i, step), size);
            bool isSpace = text[i] == ' ';
            if (!isSpace && i > lineStart && lineWidth + advance > width + 0.01f)
            {
                int cut = lastBreak > lineStart ? lastBreak : i;
                lines.Add((lineStart, TrimEnd(text, lineStart, cut)));
                lineStart = SkipSpaces(text, cut, end);
                lastBreak = -1;
                lineWidth = lineStart < end ? m.MeasureWidth(text.AsSpan(lineStart, i + step - lineStart), size) : 0f;
                i += step;
                continue;
            }

            lineWidth += advance;
            i += step;
        }

        lines.Add((lineStart, TrimEnd(text, lineStart, end)));
    }

    private static bool CanBreakBefore(string text, int i)
    {
        char prev = text[i - 1];
        char cur = text[i];
        if (prev == ' ')
        {
            return cur != ' ';
        }

        if (ClosingPunctuation.Contains(cur) || OpeningPunctuation.Contains(prev))
        {
            return false;
        }

        return FixedAdvanceTextMeasurer.IsWide(cur) || FixedAdvanceTextMeasurer.IsWide(prev);
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ')
        {
            end--;
        }

        return end;
    }

    private static int SkipSpaces(string text, int i, int end)
    {
        while (i < end && text[i] == ' ')
        {
            i++;
        }

        return i;
    }

    private static List<TextRun> BuildRuns(string text, Color?[] colors, int start, int end, float size, ITextMeasurer m, out float width)
    {
        var runs = new List<TextRun>();
        width = 0f;
        int runStart = start;
        for (int i = start; i <= end; i++)
        {
            if (i == end || colors[i] != colors[runStart])
            {
                if (i > runStart)
                {
                    string s = text[runStart..i];
                    float w = m.MeasureWidth(s, size);
                    runs.Add(new TextRun(s, width, w, colors[runStart]));
                    width += w;
                }

                runStart = i;
            }
        }

        return runs;
    }
}
