using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// A capsule in the node's local space: total length <see cref="Height"/> along <see cref="Direction"/>
/// (ends included) and <see cref="Radius"/> around it. A height below twice the radius makes a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    public CapsuleAxis Direction { get; set; } = CapsuleAxis.Y;

    internal override Shape GetWorldShape() => Shape.Capsule(Transform.LocalToWorld, Center, Radius, Height, Direction);
}
