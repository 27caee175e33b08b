using System.Numerics;

namespace Quorvane.Engine;

/// <summary>Where a ray first meets a collider.</summary>
public struct RaycastHit
{
    public Collider Collider;

    /// <summary>The world point of the hit.</summary>
    public Vector3 Point;

    /// <summary>The surface's outward unit normal at the hit.</summary>
    public Vector3 Normal;

    /// <summary>Distance from the ray's origin to the point.</summary>
    public float Distance;

    public readonly Transform Transform => Collider.Transform;
}
