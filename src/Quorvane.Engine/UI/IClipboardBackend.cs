namespace Quorvane.Engine.UI;

/// <summary>The host's clipboard: plain text in and out, on the main thread.</summary>
public interface IClipboardBackend
{
    string GetText();

    void SetText(string text);
}
