using System.Numerics;

namespace Quorvane.Engine;

/// <summary>A box in the node's local space, turned and scaled with the node.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    internal override Shape GetWorldShape() => Shape.Box(Transform.LocalToWorld, Center, Size);
}
