using System.Numerics;

namespace Quorvane.Engine;

/// <summary>A ball in the node's local space; under uneven scale it takes the largest scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    internal override Shape GetWorldShape() => Shape.Sphere(Transform.LocalToWorld, Center, Radius);
}
