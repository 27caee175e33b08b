using System.Text;

namespace Quorvane.Engine;

/// <summary>
/// The characters the game may put on screen, collected so the host can build its glyph atlas ahead of
/// time instead of stalling the first time a character shows up. Printable ASCII is always in. The game
/// registers its texts (the language table, names, numbers' digits come with ASCII) and the host picks up
/// what was added since it last looked, by position in <see cref="CopySince"/>. Thread-safe: a loading
/// thread may register while the main thread draws.
/// </summary>
public static class TextCodePoints
{
    public const int FirstPrintableAscii = 0x20;
    public const int LastPrintableAscii = 0x7E;

    private static readonly object Sync = new();
    private static readonly HashSet<int> Known = new();
    private static readonly List<int> InOrder = new();

    static TextCodePoints() => AddAscii();

    /// <summary>How many code points are registered; grows whenever new ones arrive (the host's change stamp).</summary>
    public static int Count
    {
        get
        {
            lock (Sync)
            {
                return InOrder.Count;
            }
        }
    }

    /// <summary>Adds one code point; false when it was known already or cannot be drawn (controls, surrogates, out of range).</summary>
    public static bool Register(int codePoint)
    {
        if (!IsDrawable(codePoint))
        {
            return false;
        }

        lock (Sync)
        {
            return AddLocked(codePoint);
        }
    }

    /// <summary>Adds every drawable code point of <paramref name="text"/> (surrogate pairs as one); returns how many were new.</summary>
    public static int Register(string? text) => text == null ? 0 : Register(text.AsSpan());

    /// <inheritdoc cref="Register(string?)"/>
    public static int Register(ReadOnlySpan<char> text)
    {
        int added = 0;
        lock (Sync)
        {
            // A lone surrogate comes out of the enumeration as U+FFFD, which is not registered for it.
            int i = 0;
            while (i < text.Length)
            {
                if (Rune.DecodeFromUtf16(text[i..], out Rune rune, out int used) == System.Buffers.OperationStatus.Done
                    && IsDrawable(rune.Value) && AddLocked(rune.Value))
                {
                    added++;
                }

                i += Math.Max(1, used);
            }
        }

        return added;
    }

    /// <summary>Adds a set of code points (a language table's); returns how many were new.</summary>
    public static int Register(IEnumerable<int> codePoints)
    {
        ArgumentNullException.ThrowIfNull(codePoints);
        int added = 0;
        lock (Sync)
        {
            foreach (int c in codePoints)
            {
                if (IsDrawable(c) && AddLocked(c))
                {
                    added++;
                }
            }
        }

        return added;
    }

    public static bool Contains(int codePoint)
    {
        lock (Sync)
        {
            return Known.Contains(codePoint);
        }
    }

    /// <summary>
    /// Appends the code points registered from position <paramref name="start"/> on to <paramref name="into"/>
    /// and returns the position to pass next time. Positions never move: code points only get added.
    /// </summary>
    public static int CopySince(int start, List<int> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        lock (Sync)
        {
            for (int i = Math.Max(0, start); i < InOrder.Count; i++)
            {
                into.Add(InOrder[i]);
            }

            return InOrder.Count;
        }
    }

    /// <summary>Back to printable ASCII only (test fixtures).</summary>
    public static void Reset()
    {
        lock (Sync)
        {
            Known.Clear();
            InOrder.Clear();
            AddAscii();
        }
    }

    /// <summary>Whether a code point can have a glyph: a scalar value that is not a control character.</summary>
    public static bool IsDrawable(int codePoint) =>
        Rune.IsValid(codePoint) && !Rune.IsControl(new Rune(codePoint));

    private static bool AddLocked(int codePoint)
    {
        if (!Known.Add(codePoint))
        {
            return false;
        }

        InOrder.Add(codePoint);
        return true;
    }

    private static void AddAscii()
    {
        for (int c = FirstPrintableAscii; c <= LastPrintableAscii; c++)
        {
            AddLocked(c);
        }
    }
}
