using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// The curved-world look of the lane: the world ahead of the camera bends sideways by
/// <c>_LeftRight</c> and up or down by <c>_UpDown</c>, growing with the square of the distance ahead.
/// Only the picture bends; physics stays straight. The host's vertex shaders apply exactly
/// <see cref="Apply"/> to world positions before the view transform.
/// </summary>
public static class WorldBend
{
    /// <summary>
    /// d = max(0, world.z − camera.z); x += _LeftRight × d²; y += _UpDown × d². The game writes small
    /// values (a bend angle / 1000), so at 50 m ahead 0.005 moves the lane 12.5 m sideways.
    /// </summary>
    public static Vector3 Apply(Vector3 world, Vector3 camera, float leftRight, float upDown)
    {
        float d = MathF.Max(0f, world.Z - camera.Z);
        float d2 = d * d;
        return new Vector3(world.X + (leftRight * d2), world.Y + (upDown * d2), world.Z);
    }

    /// <summary><see cref="Apply(Vector3, Vector3, float, float)"/> with the current global values.</summary>
    public static Vector3 Apply(Vector3 world, Vector3 camera) =>
        Apply(world, camera, Shader.GetGlobalFloat(Shader.LeftRight), Shader.GetGlobalFloat(Shader.UpDown));
}
