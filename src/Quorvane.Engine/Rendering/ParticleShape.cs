namespace Quorvane.Engine;

/// <summary>Where particles are born and which way they fly (the emitter's local +Y is "up").</summary>
public enum ParticleShape
{
    /// <summary>At the emitter, flying in random directions.</summary>
    Point = 0,

    /// <summary>Inside a sphere of the radius, flying outwards.</summary>
    Sphere = 1,

    /// <summary>Inside the upper half of a sphere, flying outwards and up.</summary>
    Hemisphere = 2,

    /// <summary>On a disc of the radius across X/Z, flying up within the cone angle.</summary>
    Cone = 3,

    /// <summary>Inside a box of the box size, flying up.</summary>
    Box = 4,
}
