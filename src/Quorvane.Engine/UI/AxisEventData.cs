using System.Numerics;

namespace Quorvane.Engine.UI;

/// <summary>A navigation step: the direction pressed (d-pad, stick, arrows) and its dominant direction.</summary>
public sealed class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem eventSystem)
        : base(eventSystem)
    {
    }

    public Vector2 MoveVector { get; internal set; }

    public MoveDirection MoveDir { get; internal set; } = MoveDirection.None;

    /// <summary>The kind of device the step came from (the keyboard, a pad, or code).</summary>
    public InputDeviceKind? Device { get; internal set; }

    /// <summary>The dominant direction of a vector, or None for a short one.</summary>
    public static MoveDirection DetermineMoveDirection(Vector2 v, float deadZone = 0.6f)
    {
        if (v.LengthSquared() < deadZone * deadZone)
        {
            return MoveDirection.None;
        }

        if (MathF.Abs(v.X) > MathF.Abs(v.Y))
        {
            return v.X > 0f ? MoveDirection.Right : MoveDirection.Left;
        }

        return v.Y > 0f ? MoveDirection.Up : MoveDirection.Down;
    }
}
