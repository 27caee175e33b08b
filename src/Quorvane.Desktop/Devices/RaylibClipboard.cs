using Quorvane.Engine.UI;
using Raylib_cs;

namespace Quorvane.Desktop.Devices;

/// <summary>The desktop's clipboard through the window layer, for copying and pasting in input fields.</summary>
public sealed class RaylibClipboard : IClipboardBackend
{
    public string GetText() => Raylib.GetClipboardText_() ?? string.Empty;

    public void SetText(string text)
    {
        // The window layer takes a C string: a NUL would cut the text short silently.
        Raylib.SetClipboardText(text.Replace("\0", string.Empty, StringComparison.Ordinal));
    }
}
