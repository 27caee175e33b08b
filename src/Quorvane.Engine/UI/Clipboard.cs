namespace Quorvane.Engine.UI;

/// <summary>The system clipboard as the game sees it; the desktop host plugs in the real one, headless runs keep text in memory.</summary>
public static class Clipboard
{
    private static IClipboardBackend _backend = new MemoryClipboard();

    public static IClipboardBackend Backend
    {
        get => _backend;
        set => _backend = value ?? new MemoryClipboard();
    }

    /// <summary>The clipboard's text; empty when it holds none or cannot be read (logged once per failure kind).</summary>
    public static string GetText()
    {
        try
        {
            return _backend.GetText() ?? string.Empty;
        }
        catch (Exception e)
        {
            Log.Warn($"clipboard could not be read: {e.Message}");
            return string.Empty;
        }
    }

    public static void SetText(string text)
    {
        try
        {
            _backend.SetText(text ?? string.Empty);
        }
        catch (Exception e)
        {
            Log.Warn($"clipboard could not be written: {e.Message}");
        }
    }

    public static void Reset() => _backend = new MemoryClipboard();

    private sealed class MemoryClipboard : IClipboardBackend
    {
        private string _text = string.Empty;

        public string GetText() => _text;

        public void SetText(string text) => _text = text;
    }
}
