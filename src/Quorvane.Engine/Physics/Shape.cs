using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// A collider's volume in world space, worked out once per test: an oriented box, or a capsule as a
/// segment swept by a radius (a sphere is a capsule whose segment is a point). Carries its world
/// bounding box for the cheap first check.
/// </summary>
internal struct Shape
{
    public bool IsBox;

    // Box: centre, unit axes and half extents along them.
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;

    // Capsule: the core segment and the radius around it.
    public Vector3 P0;
    public Vector3 P1;
    public float Radius;

    public Vector3 Min;
    public Vector3 Max;

    public static Shape Box(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half)
    {
        half = Vector3.Abs(half);
        Vector3 reach = (Vector3.Abs(axisX) * half.X) + (Vector3.Abs(axisY) * half.Y) + (Vector3.Abs(axisZ) * half.Z);
        return new Shape
        {
            IsBox = true,
            Center = center,
            AxisX = axisX,
            AxisY = axisY,
            AxisZ = axisZ,
            Half = half,
            Min = center - reach,
            Max = center + reach,
        };
    }

    public static Shape Box(Vector3 center, Quaternion orientation, Vector3 half) =>
        Box(center, Vector3.Transform(Vector3.UnitX, orientation), Vector3.Transform(Vector3.UnitY, orientation), Vector3.Transform(Vector3.UnitZ, orientation), half);

    /// <summary>A box given in a node's local space: centre and size, through its local-to-world matrix.</summary>
    public static Shape Box(in Matrix4x4 world, Vector3 localCenter, Vector3 localSize)
    {
        var (ax, sx) = Row(world.M11, world.M12, world.M13, Vector3.UnitX);
        var (ay, sy) = Row(world.M21, world.M22, world.M23, Vector3.UnitY);
        var (az, sz) = Row(world.M31, world.M32, world.M33, Vector3.UnitZ);
        Vector3 half = Vector3.Abs(localSize) * 0.5f * new Vector3(sx, sy, sz);
        return Box(Vector3.Transform(localCenter, world), ax, ay, az, half);
    }

    public static Shape Capsule(Vector3 p0, Vector3 p1, float radius)
    {
        radius = MathF.Max(radius, 0f);
        Vector3 r = new(radius);
        return new Shape
        {
            IsBox = false,
            Center = (p0 + p1) * 0.5f,
            P0 = p0,
            P1 = p1,
            Radius = radius,
            Min = Vector3.Min(p0, p1) - r,
            Max = Vector3.Max(p0, p1) + r,
        };
    }

    /// <summary>A capsule given in a node's local space. The radius follows the larger scale across the axis.</summary>
    public static Shape Capsule(in Matrix4x4 world, Vector3 localCenter, float radius, float height, CapsuleAxis axis)
    {
        var (ax, sx) = Row(world.M11, world.M12, world.M13, Vector3.UnitX);
        var (ay, sy) = Row(world.M21, world.M22, world.M23, Vector3.UnitY);
        var (az, sz) = Row(world.M31, world.M32, world.M33, Vector3.UnitZ);
        (Vector3 dir, float along, float across) = axis switch
        {
            CapsuleAxis.X => (ax, sx, MathF.Max(sy, sz)),
            CapsuleAxis.Z => (az, sz, MathF.Max(sx, sy)),
            _ => (ay, sy, MathF.Max(sx, sz)),
        };

        float worldRadius = MathF.Abs(radius) * across;
        float halfLength = MathF.Max(height, 0f) * 0.5f * along;
        float core = MathF.Max(halfLength - worldRadius, 0f);
        Vector3 center = Vector3.Transform(localCenter, world);
        return Capsule(center - (dir * core), center + (dir * core), worldRadius);
    }

    /// <summary>A sphere given in a node's local space; the radius follows the largest scale.</summary>
    public static Shape Sphere(in Matrix4x4 world, Vector3 localCenter, float radius)
    {
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        Vector3 center = Vector3.Transform(localCenter, world);
        return Capsule(center, center, MathF.Abs(radius) * MathF.Max(sx, MathF.Max(sy, sz)));
    }

    public readonly bool BoundsOverlap(in Shape other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    private static (Vector3 Axis, float Scale) Row(float x, float y, float z, Vector3 fallback)
    {
        var row = new Vector3(x, y, z);
        float length = row.Length();
        return length < 1e-12f ? (fallback, 0f) : (row / length, length);
    }
}
