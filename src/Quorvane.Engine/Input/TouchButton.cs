using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// An on-screen button. With <see cref="SwipeIn"/> a finger sliding onto it presses it (the arrows of a
/// direction pad); with <see cref="SwipeOut"/> it stays pressed while the finger slides off, until lifted.
/// </summary>
public sealed class TouchButton : TouchControl
{
    private bool _pressedThisFrame;
    private bool _releasedThisFrame;

    public TouchButton(string name, ScreenRect area)
        : base(name, area)
    {
    }

    public bool SwipeIn { get; init; } = true;

    public bool SwipeOut { get; init; }

    public bool IsPressed => IsHeld;

    public bool WasPressed => _pressedThisFrame;

    public bool WasReleased => _releasedThisFrame;

    internal TouchLayer? Layer { get; set; }

    internal override void BeginFrame()
    {
        _pressedThisFrame = false;
        _releasedThisFrame = false;
    }

    internal override void Capture(int pointer, Vector2 position, Vector2 screen)
    {
        bool was = IsHeld;
        Pointer = pointer;
        if (!was)
        {
            _pressedThisFrame = true;
            Layer?.RaiseButtonDown(this);
        }
    }

    internal override bool Track(Vector2 position, Vector2 screen) => SwipeOut || Area.Contains(position, screen.X, screen.Y);

    internal override void Release()
    {
        if (!IsHeld)
        {
            return;
        }

        Pointer = NoPointer;
        _releasedThisFrame = true;
        Layer?.RaiseButtonUp(this);
    }
}
