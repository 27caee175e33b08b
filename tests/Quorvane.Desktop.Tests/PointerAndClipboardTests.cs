/*
 * Sets the engine's static cursor and clipboard state, lets the desktop device classes carry it to
 * a real raylib window, and checks the outcome by asking raylib directly. Both tests share one
 * window through the class fixture, while the static state is reset after each so that neither
 * sees what the other left. When no window is available a test returns early and passes.
 */
using Quorvane.Desktop.Devices;
using Quorvane.Engine.UI;
using Raylib_cs;

namespace Quorvane.Desktop.Tests;

/// <summary>The game's pointer wishes and the clipboard against the real window layer.</summary>
[Collection("Globals")]
public sealed class PointerAndClipboardTests : IClassFixture<TestWindow>, IDisposable
{
    private readonly TestWindow _window;

    public PointerAndClipboardTests(TestWindow window)
    {
        _window = window;
        Cursor.Reset();
    }

    public void Dispose()
    {
        Cursor.Reset();
        Clipboard.Reset();
        if (_window.Available)
        {
            // Frees a pointer that the last step, or a failed one, left hidden or locked; the
            // window outlives this test instance.
            Raylib.EnableCursor();
        }
    }

    [Fact]
    public void TheWindowFollowsTheGamesPointerWishesBackAndForth()
    {
        if (!_window.Available)
        {
            return;
        }

        var cursor = new PointerCursor();
        // One PointerCursor goes through the rows in order, so each row also tests the change from
        // the row before it.
        var steps = new (bool Visible, CursorLockMode Mode, bool Hidden, bool Locked)[]
        {
            (true, CursorLockMode.None, false, false),
            (false, CursorLockMode.None, true, false),
            (true, CursorLockMode.Locked, true, true), // a locked pointer is hidden, whatever visible says
            (true, CursorLockMode.Confined, false, false), // back from the lock: shown again
            (false, CursorLockMode.Locked, true, true),
            (false, CursorLockMode.None, true, false),
            (true, CursorLockMode.None, false, false),
        };

        foreach (var (visible, mode, hidden, locked) in steps)
        {
            Cursor.visible = visible;
            Cursor.lockState = mode;
            cursor.Apply();
            Raylib.PollInputEvents();
            Assert.True((Raylib.IsCursorHidden(), cursor.Locked) == (hidden, locked), $"visible {visible}, {mode}: hidden {Raylib.IsCursorHidden()}, locked {cursor.Locked}");
        }
    }

    [Fact]
    public void TextCopiedInTheGameIsOnTheDesktopClipboardAndComesBack()
    {
        if (!_window.Available)
        {
            return;
        }

        Clipboard.Backend = new RaylibClipboard();
        Clipboard.SetText("金币 ×120, done");
        // Asks raylib itself: text kept only on the engine's side would not pass.
        Assert.Equal("金币 ×120, done", Raylib.GetClipboardText_());

        Raylib.SetClipboardText("from the desktop");
        Assert.Equal("from the desktop", Clipboard.GetText());

        // A NUL cannot cross the window layer; the rest of the text does.
        Clipboard.SetText("a\0b");
        Assert.Equal("ab", Clipboard.GetText());
    }
}
