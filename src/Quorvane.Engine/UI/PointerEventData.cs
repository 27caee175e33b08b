using System.Numerics;

namespace Quorvane.Engine.UI;

/// <summary>One pointer (the mouse or a finger) as the event system follows it from press to release.</summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem, int pointerId)
        : base(eventSystem)
    {
        PointerId = pointerId;
    }

    /// <summary>−1 for the mouse, otherwise the finger's id.</summary>
    public int PointerId { get; }

    /// <summary>Window pixels, origin top-left, Y down.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The pointer in world space (window pixels from the bottom-left).</summary>
    public Vector3 WorldPosition => Canvas.ScreenToWorld(Position);

    public MouseButton Button { get; internal set; } = MouseButton.Left;

    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The node under the pointer that the graphic hit belongs to.</summary>
    public Node? PointerEnter { get; internal set; }

    /// <summary>The handler that received the press.</summary>
    public Node? PointerPress { get; internal set; }

    /// <summary>The handler that receives drags.</summary>
    public Node? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    public bool EligibleForClick { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>The graphic the pointer hit this frame, if any.</summary>
    public Graphic? Hit { get; internal set; }

    internal List<Node> Hovered { get; } = new();
}
