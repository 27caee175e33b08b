using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Raylib_cs;

namespace Quorvane.Desktop.Devices;

/// <summary>
/// Applies what the game asks of the mouse pointer (<see cref="Cursor.visible"/>, <see cref="Cursor.lockState"/>)
/// to the window once per frame, touching the window only when the wish changed. A locked pointer is
/// hidden and held in the window (its movement still reported); the window layer cannot confine a free
/// pointer, so <see cref="CursorLockMode.Confined"/> leaves it free and says so once.
/// </summary>
public sealed class PointerCursor
{
    private bool? _visible;
    private bool? _locked;
    private bool _confineReported;

    /// <summary>Added to the window layer's pointer position so the game sees no jump when the lock changes.</summary>
    public static Vector2 Offset { get; private set; }

    /// <summary>True while the window holds the pointer.</summary>
    public bool Locked => _locked == true;

    /// <summary>True while the pointer is shown.</summary>
    public bool Shown => _visible != false && _locked != true;

    public void Apply()
    {
        var mode = Cursor.lockState;
        bool locked = mode == CursorLockMode.Locked;
        if (mode == CursorLockMode.Confined && !_confineReported)
        {
            _confineReported = true;
            Log.Info("pointer: the window layer cannot confine the pointer to the window; it moves freely");
        }

        if (locked != _locked)
        {
            // The window layer puts the pointer in the middle on every lock and release. The game keeps
            // seeing it where it was (no jump that reads as a mouse move), and a release puts the shown
            // pointer there, so a press that ends the lock lands on the control the player aimed at.
            var raw = Raylib.GetMousePosition();
            var seen = raw + Offset;
            if (locked)
            {
                Raylib.DisableCursor();
                Offset = seen - Raylib.GetMousePosition();
            }
            else if (_locked == true)
            {
                Raylib.EnableCursor();
                int w = Math.Max(1, Raylib.GetScreenWidth());
                int h = Math.Max(1, Raylib.GetScreenHeight());
                Raylib.SetMousePosition(Math.Clamp((int)seen.X, 0, w - 1), Math.Clamp((int)seen.Y, 0, h - 1));
                Offset = Vector2.Zero;
            }

            _locked = locked;
            _visible = null; // unlocking shows the pointer again; apply the wish afresh
        }

        if (!locked)
        {
            bool visible = Cursor.visible;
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
}
