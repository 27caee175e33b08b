using System.Numerics;

namespace Quorvane.Engine;

/// <summary>The mouse this frame. Positions are window pixels, origin top-left, Y down.</summary>
public sealed class Mouse
{
    private readonly bool[] _down = new bool[3];
    private readonly bool[] _pressed = new bool[3];
    private readonly bool[] _released = new bool[3];
    private bool _hadPosition;

    public bool IsPresent { get; private set; }

    public Vector2 Position { get; private set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; private set; }

    /// <summary>Wheel movement this frame; positive Y scrolls up.</summary>
    public Vector2 Scroll { get; private set; }

    public bool IsDown(MouseButton button) => _down[(int)button];

    public bool WasPressed(MouseButton button) => _pressed[(int)button];

    public bool WasReleased(MouseButton button) => _released[(int)button];

    public bool AnyButtonPressed => _pressed[0] || _pressed[1] || _pressed[2];

    internal void Update(InputFrame frame)
    {
        IsPresent = frame.MousePresent;
        if (!IsPresent)
        {
            Delta = Vector2.Zero;
            Scroll = Vector2.Zero;
            _hadPosition = false;
            for (int i = 0; i < _down.Length; i++)
            {
                _pressed[i] = false;
                _released[i] = _down[i];
                _down[i] = false;
            }

            return;
        }

        Vector2 position = frame.MousePosition;
        Delta = _hadPosition ? position - Position : Vector2.Zero;
        Position = position;
        _hadPosition = true;
        Scroll = frame.MouseScroll;
        for (int i = 0; i < _down.Length; i++)
        {
            // A tap is a whole click between two polls: it presses, and it releases unless the
            // button is held again by now. Held before, a tap means it was let go in between.
            bool now = frame.MouseDown[i];
            bool tapped = frame.MouseTapped[i];
            _pressed[i] = (!_down[i] && now) || tapped;
            _released[i] = (_down[i] && !now) || (tapped && (_down[i] || !now));
            _down[i] = now;
        }
    }
}
