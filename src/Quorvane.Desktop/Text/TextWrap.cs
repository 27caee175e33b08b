using System.Text;

namespace Quorvane.Desktop.Text;

/// <summary>
/// Breaks text into lines no wider than a limit: at new lines always; between words at spaces; between
/// any two characters where one is Chinese (or otherwise wide), except before closing punctuation; and
/// inside a word only when the word alone is wider than the line.
/// </summary>
public static class TextWrap
{
    // Never at the start of a line: they belong to what comes before them.
    private const string NoLineStart = "，。、；：？！）》」』】〉”’…·,.;:?!)]}%";

    /// <summary>Lines as (start, length) into <paramref name="text"/>, without the breaking spaces or new-line characters.</summary>
    public static List<(int Start, int Length)> Lines(string text, float maxWidth, Func<int, float> advance)
    {
        var lines = new List<(int, int)>();
        int paragraph = 0;
        while (true)
        {
            int newline = text.IndexOf('\n', paragraph);
            int end = newline < 0 ? text.Length : newline;
            int contentEnd = end > paragraph && text[end - 1] == '\r' ? end - 1 : end;
            WrapParagraph(text, paragraph, contentEnd, maxWidth, advance, lines);
            if (newline < 0)
            {
                return lines;
            }

            paragraph = newline + 1;
        }
    }

    public static bool IsWide(int codePoint) => Quorvane.Engine.UI.FixedAdvanceTextMeasurer.IsWide(codePoint);

    private static void WrapParagraph(string text, int start, int end, float maxWidth, Func<int, float> advance, List<(int, int)> lines)
    {
        if (start >= end || float.IsPositiveInfinity(maxWidth) || float.IsNaN(maxWidth))
        {
            lines.Add((start, end - start));
            return;
        }

        int lineStart = start;
        float width = 0f;
        int lastBreak = -1; // index where the next line would start
        int lastBreakContentEnd = -1; // where this line's content ends at that break
        int i = start;
        int previous = -1;
        while (i < end)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out Rune rune, out int used);
            used = Math.Max(1, used);
            int cp = rune.Value;

            // A break before this character?
            if (i > lineStart && previous >= 0 && cp != ' ' && CanBreakBetween(previous, cp))
            {
                lastBreak = i;
                lastBreakContentEnd = TrimEnd(text, lineStart, i);
            }

            float w = advance(cp);
            if (cp != ' ' && width + w > maxWidth && i > lineStart)
            {
                if (lastBreak > lineStart)
                {
                    lines.Add((lineStart, lastBreakContentEnd - lineStart));
                    lineStart = lastBreak;
                }
                else
                {
                    // One word wider than the line: cut it here.
                    lines.Add((lineStart, i - lineStart));
                    lineStart = i;
                }

                lastBreak = -1;
                width = Measure(text, lineStart, i, advance);
            }

            width += w;
            previous = cp;
            i += used;
        }

        lines.Add((lineStart, TrimEnd(text, lineStart, end) - lineStart));
    }

    private static bool CanBreakBetween(int before, int after)
    {
        if (after <= 0xFFFF && NoLineStart.Contains((char)after))
        {
            return false;
        }

        return before == ' ' || IsWide(before) || IsWide(after);
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ')
        {
            end--;
        }

        return end;
    }

    private static float Measure(string text, int start, int end, Func<int, float> advance)
    {
        float w = 0f;
        foreach (Rune r in text.AsSpan(start, end - start).EnumerateRunes())
        {
            w += advance(r.Value);
        }

        return w;
    }
}
