using System.Numerics;

namespace Quorvane.Engine;

/// <summary>One finger on the screen this frame. Positions are window pixels, origin top-left.</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, Vector2 StartPosition, TouchPhase Phase);
