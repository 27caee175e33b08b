/*
 * Maps a key code to its cap text with a single stateless switch, so the result depends on the key
 * alone and nothing has to be set up first. Keys without an arm of their own fall back to their
 * enum name.
 */
using Quorvane.Engine;

namespace Quorvane.Game.Ui;

/// <summary>What a key cap reads: the letter or digit, an arrow, or the short name printed on keyboards.</summary>
public static class KeyNames
{
    /// <summary>
    /// The range arms need letters, digits, F-keys and numpad digits to sit in unbroken ascending
    /// runs in the enum: Digit7 minus Digit0 is 7, giving "7", and Numpad7 gives "Num 7". Letters
    /// and F-keys print their member name, so renaming one changes the cap. None has its own arm
    /// because the fallback would print "None".
    /// </summary>
    public static string Of(Key key) => key switch
    {
        >= Key.A and <= Key.Z => key.ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(),
        >= Key.F1 and <= Key.F12 => key.ToString(),
        >= Key.Numpad0 and <= Key.Numpad9 => "Num " + (int)(key - Key.Numpad0),
        Key.UpArrow => "↑",
        Key.DownArrow => "↓",
        Key.LeftArrow => "←",
        Key.RightArrow => "→",
        Key.Escape => "Esc",
        Key.Backspace => "Bksp",
        Key.Delete => "Del",
        Key.Insert => "Ins",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.LeftShift => "L Shift",
        Key.RightShift => "R Shift",
        Key.LeftCtrl => "L Ctrl",
        Key.RightCtrl => "R Ctrl",
        Key.LeftAlt => "L Alt",
        Key.RightAlt => "R Alt",
        Key.LeftMeta => "L Meta",
        Key.RightMeta => "R Meta",
        Key.CapsLock => "Caps",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Semicolon => ";",
        Key.Quote => "'",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Backquote => "`",
        Key.NumpadEnter => "Num Enter",
        Key.NumpadPlus => "Num +",
        Key.NumpadMinus => "Num -",
        Key.NumpadMultiply => "Num *",
        Key.NumpadDivide => "Num /",
        Key.NumpadPeriod => "Num .",
        Key.None => string.Empty,
        _ => key.ToString(),
    };
}
