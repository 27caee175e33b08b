using System.Text;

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

    /// <summary>The text without markup, and for every character its colour (null: the text's own colour).</summary>
    public static (string Plain, Color?[] Colors) Parse(string text, bool richText)
    {
        if (!richText || text.IndexOf('<') < 0)
        {
            return (text, new Color?[text.Length]);
        }

        var plain = new StringBuilder(text.Length);
        var colors = new List<Color?>(text.Length);
        var stack = new Stack<Color>();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out int end, out var tag))
            {
                switch (tag.Kind)
                {
                    case TagKind.ColorOpen:
                        stack.Push(tag.Color);
                        break;
                    case TagKind.ColorClose:
                        if (stack.Count > 0)
                        {
                            stack.Pop();
                        }

                        break;
                }

                i = end;
                continue;
            }

            plain.Append(text[i]);
            colors.Add(stack.Count > 0 ? stack.Peek() : null);
            i++;
        }

        return (plain.ToString(), colors.ToArray());
    }

    /// <summary>The text with every recognised tag removed.</summary>
    public static string Strip(string text) => Parse(text, true).Plain;

    private static bool TryTag(string text, int start, out int end, out Tag tag)
    {
        end = start;
        tag = default;
        int close = text.IndexOf('>', start + 1);
        if (close < 0 || close - start > 40)
        {
            return false;
        }

        string body = text.Substring(start + 1, close - start - 1);
        end = close + 1;
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Tag(TagKind.ColorClose, default);
            return true;
        }

        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            string value = body[6..].Trim('"', '\'', ' ');
            if ((value.StartsWith('#') && Color.TryParseHex(value, out var c)) || Names.TryGetValue(value, out c))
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

    private enum TagKind
    {
        Ignored,
        ColorOpen,
        ColorClose,
    }

    private readonly record struct Tag(TagKind Kind, Color Color);
}
