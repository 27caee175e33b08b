/*
 * Builds one table of key pairs when the class is first used and serves it in two directions.
 * RaylibInput.Poll walks Pairs each frame to ask raylib which keys are held, and hands the codes
 * from raylib's press queue to ToKey, which looks them up in a dictionary made from the same
 * table. A new key therefore needs only an entry in Build.
 */
using Quorvane.Engine;
using RaylibKey = Raylib_cs.KeyboardKey;

namespace Quorvane.Desktop.Devices;

/// <summary>The game's keys and raylib's, one to one (both name keys by their place on a US keyboard).</summary>
public static class KeyMap
{
    public static readonly IReadOnlyList<(Key Key, RaylibKey Raylib)> Pairs = Build();

    /// <summary>
    /// Must stay below Pairs: static initialisers run in textual order, so above it Pairs would
    /// still be null. ToDictionary throws on a repeated raylib key, which would make the whole
    /// class unusable.
    /// </summary>
    private static readonly Dictionary<RaylibKey, Key> FromRaylib = Pairs.ToDictionary(p => p.Raylib, p => p.Key);

    /// <summary>The game's key for a raylib key code; <see cref="Key.None"/> for keys the game does not know.</summary>
    public static Key ToKey(int raylibKey) => FromRaylib.TryGetValue((RaylibKey)raylibKey, out var k) ? k : Key.None;

    private static List<(Key, RaylibKey)> Build()
    {
        var pairs = new List<(Key, RaylibKey)>();
        // Counts on both enums numbering A to Z without gaps, so that i = 25 pairs Z with Z.
        for (int i = 0; i < 26; i++)
        {
            pairs.Add((Key.A + i, RaylibKey.A + i));
        }

        // The top row and the numpad stay separate keys: i = 7 adds Digit7 with Seven and Numpad7
        // with Kp7.
        for (int i = 0; i < 10; i++)
        {
            pairs.Add((Key.Digit0 + i, RaylibKey.Zero + i));
            pairs.Add((Key.Numpad0 + i, RaylibKey.Kp0 + i));
        }

        for (int i = 0; i < 12; i++)
        {
            pairs.Add((Key.F1 + i, RaylibKey.F1 + i));
        }

        // Some names differ between the two enums for the same key, such as Quote and Apostrophe
        // or Backquote and Grave.
        pairs.AddRange(
        [
            (Key.Space, RaylibKey.Space), (Key.Enter, RaylibKey.Enter), (Key.Escape, RaylibKey.Escape),
            (Key.Backspace, RaylibKey.Backspace), (Key.Tab, RaylibKey.Tab), (Key.Delete, RaylibKey.Delete),
            (Key.Insert, RaylibKey.Insert), (Key.Home, RaylibKey.Home), (Key.End, RaylibKey.End),
            (Key.PageUp, RaylibKey.PageUp), (Key.PageDown, RaylibKey.PageDown),
            (Key.LeftArrow, RaylibKey.Left), (Key.RightArrow, RaylibKey.Right), (Key.UpArrow, RaylibKey.Up), (Key.DownArrow, RaylibKey.Down),
            (Key.LeftShift, RaylibKey.LeftShift), (Key.RightShift, RaylibKey.RightShift),
            (Key.LeftCtrl, RaylibKey.LeftControl), (Key.RightCtrl, RaylibKey.RightControl),
            (Key.LeftAlt, RaylibKey.LeftAlt), (Key.RightAlt, RaylibKey.RightAlt),
            (Key.LeftMeta, RaylibKey.LeftSuper), (Key.RightMeta, RaylibKey.RightSuper),
            (Key.Minus, RaylibKey.Minus), (Key.Equals, RaylibKey.Equal),
            (Key.LeftBracket, RaylibKey.LeftBracket), (Key.RightBracket, RaylibKey.RightBracket),
            (Key.Backslash, RaylibKey.Backslash), (Key.Semicolon, RaylibKey.Semicolon), (Key.Quote, RaylibKey.Apostrophe),
            (Key.Comma, RaylibKey.Comma), (Key.Period, RaylibKey.Period), (Key.Slash, RaylibKey.Slash),
            (Key.Backquote, RaylibKey.Grave), (Key.CapsLock, RaylibKey.CapsLock),
            (Key.NumpadEnter, RaylibKey.KpEnter), (Key.NumpadPlus, RaylibKey.KpAdd), (Key.NumpadMinus, RaylibKey.KpSubtract),
            (Key.NumpadMultiply, RaylibKey.KpMultiply), (Key.NumpadDivide, RaylibKey.KpDivide), (Key.NumpadPeriod, RaylibKey.KpDecimal),
        ]);
        return pairs;
    }
}
