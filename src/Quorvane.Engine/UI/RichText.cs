using System.Globalization;

namespace Quorvane.Engine.UI;

/// <summary>
/// Reads the markup a UI text may carry: colour tags <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c> (also
/// #RRGGBBAA and a few colour names), nested; bold, italic and size tags are accepted and dropped. Anything
/// that is not a well-formed tag stays as it is, so a stray "&lt;" shows.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = Color.Red,
        ["green"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = Color.Yellow,
        ["cyan"] = new Color(0f, 1f, 1f),
        ["orange"] = new Color(1f, 0.65f, 0f),
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
    };

    private static readonly Dictionary<string, Color>.AlternateLookup<ReadOnlySpan<char>> NamesBySpan = Names.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>The text without markup, and for every character its colour (null: the text's own colour).</summary>
    public static (string Plain, Color?[] Colors) Parse(string text, bool richText)
    {
        char[] plain = [];
        Color?[] colors = [];
        if (!ParseInto(text, richText, ref plain, ref colors, out int length))
        {
            return (text, new Color?[text.Length]);
        }

        return (new string(plain, 0, length), colors[..length]);
    }

    /// <summary>The text with every recognised tag removed.</summary>
    public static string Strip(string text) => Parse(text, true).Plain;

    /// <summary>
    /// Parses into buffers the caller keeps (grown when short): false when the text has no markup to read, and then
    /// the text is its own plain text with no colours of its own; else the first <paramref name="length"/> characters
    /// of <paramref name="plain"/> and <paramref name="colors"/>.
    /// </summary>
    internal static bool ParseInto(string text, bool richText, ref char[] plain, ref Color?[] colors, out int length)
    {
        length = 0;
        if (!richText || text.IndexOf('<') < 0)
        {
            return false;
        }

        if (plain.Length < text.Length)
        {
            plain = new char[text.Length];
        }

        if (colors.Length < text.Length)
        {
            colors = new Color?[text.Length];
        }

        // Open colours, innermost last; tags nest only a few deep.
        Span<Color> stack = stackalloc Color[16];
        int depth = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out int end, out var tag))
            {
                switch (tag.Kind)
                {
                    case TagKind.ColorOpen:
                        if (depth < stack.Length)
                        {
                            stack[depth] = tag.Color;
                        }

                        depth++;
                        break;
                    case TagKind.ColorClose:
                        if (depth > 0)
                        {
                            depth--;
                        }

                        break;
                }

                i = end;
                continue;
            }

            plain[length] = text[i];
            colors[length] = depth > 0 ? stack[Math.Min(depth, stack.Length) - 1] : null;
            length++;
            i++;
        }

        return true;
    }

    private static bool TryTag(string text, int start, out int end, out Tag tag)
    {
        end = start;
        tag = default;
        int close = text.IndexOf('>', start + 1);
        if (close < 0 || close - start > 40)
        {
            return false;
        }

        ReadOnlySpan<char> body = text.AsSpan(start + 1, close - start - 1);
        end = close + 1;
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Tag(TagKind.ColorClose, default);
            return true;
        }

        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            ReadOnlySpan<char> value = body[6..].Trim("\"' ");
            if ((value.StartsWith('#') && TryHex(value[1..], out var c)) || NamesBySpan.TryGetValue(value, out c))
            {
                tag = new Tag(TagKind.ColorOpen, c);
                return true;
            }

            return false;
        }

        if (body is "b" or "/b" or "i" or "/i" or "/size" || (body.StartsWith("size=", StringComparison.Ordinal) && body.Length > 5))
        {
            tag = new Tag(TagKind.Ignored, default);
            return true;
        }

        return false;
    }

    // RRGGBB or RRGGBBAA, as Color.TryParseHex reads them.
    private static bool TryHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = Color.White;
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, null, out uint v))
        {
            return false;
        }

        if (hex.Length == 6)
        {
            v = (v << 8) | 0xFF;
        }

        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    private enum TagKind
    {
        Ignored,
        ColorOpen,
        ColorClose,
    }

    private readonly record struct Tag(TagKind Kind, Color Color);
}
