using Quorvane.Engine;
using Quorvane.Engine.UI;
using Raylib_cs;

namespace Quorvane.Desktop.Devices;

/// <summary>
/// Applies what the game asks of the mouse pointer (<see cref="Cursor.visible"/>, <see cref="Cursor.lockState"/>)
/// to the window once per frame, touching the window only when the wish changed. A locked pointer is
/// hidden but stays where the player's hand puts it: the game locks it only while keys or a pad drive,
/// and the first press after that must land where the pointer really is, not where a captured pointer
/// last was. The window layer cannot confine a free pointer, so <see cref="CursorLockMode.Confined"/>
/// leaves it free and says so once.
/// </summary>
public sealed class PointerCursor
{
    private bool? _visible;
    private bool? _locked;
    private bool _confineReported;

    /// <summary>True while the game holds the pointer (hidden, and the screens ignore it).</summary>
    public bool Locked => _locked == true;

    /// <summary>True while the pointer is shown.</summary>
    public bool Shown => _visible != false;

    public void Apply()
    {
        var mode = Cursor.lockState;
        if (mode == CursorLockMode.Confined && !_confineReported)
        {
            _confineReported = true;
            Log.Info("pointer: the window layer cannot confine the pointer to the window; it moves freely");
        }

        bool locked = mode == CursorLockMode.Locked;
        _locked = locked;
        bool visible = Cursor.visible && !locked;
        if (visible != _visible)
        {
            if (visible)
            {
                Raylib.ShowCursor();
            }
            else
            {
                Raylib.HideCursor();
            }

            _visible = visible;
        }
    }
}
