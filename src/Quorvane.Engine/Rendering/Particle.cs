using System.Numerics;

namespace Quorvane.Engine;

/// <summary>One live particle. Positions are in world space or the emitter's local space (see <see cref="ParticleSystem.WorldSpace"/>).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>Current size and colour (start values × the over-lifetime curves), updated each step.</summary>
    public float Size;
    public Color Color;

    /// <summary>Billboard roll in degrees.</summary>
    public float Rotation;

    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
