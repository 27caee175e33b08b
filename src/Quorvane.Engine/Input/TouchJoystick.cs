using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// An on-screen stick. Its value is the finger's offset from the centre divided by <see cref="Radius"/>,
/// at most length 1, with X to the right and Y up; (0, 0) when no finger holds it.
/// </summary>
public sealed class TouchJoystick : TouchControl
{
    public TouchJoystick(string name, ScreenRect area)
        : base(name, area)
    {
    }

    /// <summary>Full deflection, as a fraction of the screen height.</summary>
    public float Radius { get; init; } = 0.09f;

    public TouchJoystickMode Mode { get; init; } = TouchJoystickMode.Fixed;

    /// <summary>The centre is dragged along once the finger goes past the radius, so turning back reads at once.</summary>
    public bool Follow { get; init; }

    /// <summary>Deflections shorter than this (0…1) read 0.</summary>
    public float DeadZone { get; init; }

    public Vector2 Value { get; private set; }

    /// <summary>The centre in pixels while held (for drawing the base).</summary>
    public Vector2 Center { get; private set; }

    /// <summary>The knob in pixels while held: the centre plus the clamped offset.</summary>
    public Vector2 Knob { get; private set; }

    internal override void Capture(int pointer, Vector2 position, Vector2 screen)
    {
        Pointer = pointer;
        if (Mode == TouchJoystickMode.Floating)
        {
            Center = position;
        }
        else
        {
            var c = Area.Center;
            Center = new Vector2(c.X * screen.X, c.Y * screen.Y);
        }

        Track(position, screen);
    }

    internal override bool Track(Vector2 position, Vector2 screen)
    {
        float radius = MathF.Max(1f, Radius * screen.Y);
        Vector2 offset = position - Center;
        float length = offset.Length();
        if (length > radius)
        {
            Vector2 clamped = offset / length * radius;
            if (Follow)
            {
                Center = position - clamped;
            }

            offset = clamped;
        }

        Knob = Center + offset;
        var v = new Vector2(offset.X, -offset.Y) / radius;
        Value = v.Length() < DeadZone ? Vector2.Zero : v;
        return true;
    }

    internal override void Release()
    {
        Pointer = NoPointer;
        Value = Vector2.Zero;
        Knob = Center;
    }
}
