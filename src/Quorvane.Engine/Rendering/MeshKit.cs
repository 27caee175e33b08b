using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// Procedural shapes for low-poly models made in code. Every shape is centred on the origin with Y up,
/// comes with normals and UVs, and winds its front faces outward (see <see cref="Mesh"/>). Boxes, cones
/// and blades are faceted; spheres, capsules and cylinder sides are smooth.
/// </summary>
/// <remarks>
/// A shape is made once per set of arguments and shared (<see cref="MeshShapes"/>): every copy of a track object
/// asks for the same boxes and spheres, and building them anew for each copy was most of what stocking a part made.
/// A shape is therefore read-only: to change one, <see cref="Mesh.Clone"/> it first.
/// </remarks>
public static class MeshKit
{
    public static Mesh Box(Vector3 size) =>
        MeshShapes.Get(new MeshShapes.Key(MeshShapes.Kind.Box, size.X, size.Y, size.Z), static k => BuildBox(new Vector3(k.A, k.B, k.C)));

    /// <summary>A UV sphere of <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 16, int rings = 10) =>
        MeshShapes.Get(new MeshShapes.Key(MeshShapes.Kind.Sphere, radius, segments, rings), static k => BuildSphere(k.A, (int)k.B, (int)k.C));

    /// <summary>A capsule <paramref name="height"/> tall overall (caps included), standing on Y.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16, int capRings = 4) =>
        MeshShapes.Get(new MeshShapes.Key(MeshShapes.Kind.Capsule, radius, height, segments, capRings), static k => BuildCapsule(k.A, k.B, (int)k.C, (int)k.D));

    public static Mesh Cylinder(float radius, float height, int segments = 16, bool capped = true) =>
        MeshShapes.Get(new MeshShapes.Key(MeshShapes.Kind.Cylinder, radius, height, segments, capped ? 1f : 0f), static k => BuildCylinder(k.A, k.B, (int)k.C, k.D != 0f));

    /// <summary>A cone with its base at −height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 12, bool capped = true) =>
        MeshShapes.Get(new MeshShapes.Key(MeshShapes.Kind.Cone, radius, height, segments, capped ? 1f : 0f), static k => BuildCone(k.A, k.B, (int)k.C, k.D != 0f));

    /// <summary>A flat rectangle on XZ facing +Y, split into a grid of <paramref name="cellsX"/> × <paramref name="cellsZ"/>.</summary>
    public static Mesh Plane(float width, float depth, int cellsX = 1, int cellsZ = 1) =>
        MeshShapes.Get(new MeshShapes.Key(MeshShapes.Kind.Plane, width, depth, cellsX, cellsZ), static k => BuildPlane(k.A, k.B, (int)k.C, (int)k.D));

    /// <summary>
    /// A flat band between two radii in the XY plane, facing −Z (towards a camera behind it), from
    /// <paramref name="startDegrees"/> (0 = +X, counter-clockwise towards +Y) over <paramref name="sweepDegrees"/>.
    /// With a <paramref name="thickness"/> it becomes a closed slab reaching that far along +Z.
    /// </summary>
    public static Mesh RingSector(float innerRadius, float outerRadius, float startDegrees, float sweepDegrees, int segments = 24, float thickness = 0f) =>
        MeshShapes.Get(
            new MeshShapes.Key(MeshShapes.Kind.RingSector, innerRadius, outerRadius, startDegrees, sweepDegrees, segments, thickness),
            static k => BuildRingSector(k.A, k.B, k.C, k.D, (int)k.E, k.F));

    /// <summary>
    /// A sword blade: its base on the origin, its point at +Y <paramref name="length"/>, a diamond
    /// cross-section <paramref name="width"/> across X and <paramref name="thickness"/> through Z, full
    /// width up to <paramref name="shoulder"/> of the length, then tapering to the point.
    /// </summary>
    public static Mesh Blade(float length, float width, float thickness, float shoulder = 0.8f) =>
        MeshShapes.Get(new MeshShapes.Key(MeshShapes.Kind.Blade, length, width, thickness, shoulder), static k => BuildBlade(k.A, k.B, k.C, k.D));

    private static Mesh BuildBox(Vector3 size)
    {
        Vector3 h = size / 2f;
        var b = new MeshBuilder();
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            Vector3 c = n * h;
            Vector3 du = u * h;
            Vector3 dv = v * h;
            b.AddFlatQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
        }

        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return b.Build("Box");
    }

    private static Mesh BuildSphere(float radius, int segments, int rings)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        AddLatheRows(b, segments, rings + 1, r =>
        {
            float theta = MathF.PI * r / rings;
            return (radius * MathF.Cos(theta), radius * MathF.Sin(theta), new Vector2(MathF.Sin(theta), MathF.Cos(theta)), 1f - ((float)r / rings));
        });
        return b.Build("Sphere");
    }

    private static Mesh BuildCapsule(float radius, float height, int segments, int capRings)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        float half = MathF.Max(0f, (height / 2f) - radius);
        var b = new MeshBuilder();
        int rows = (capRings * 2) + 2;
        AddLatheRows(b, segments, rows, r =>
        {
            // Rows 0…capRings cover the top cap, the rest the bottom one, offset by the straight part.
            bool top = r <= capRings;
            int k = top ? r : r - 1;
            float theta = MathF.PI * 0.5f * k / capRings;
            float y = (radius * MathF.Cos(theta)) + (top ? half : -half);
            float ring = radius * MathF.Sin(theta);
            var n = new Vector2(MathF.Sin(theta), MathF.Cos(theta));
            float v = (y + (height / 2f)) / MathF.Max(height, 1e-6f);
            return (y, ring, n, v);
        });
        return b.Build("Capsule");
    }

    private static Mesh BuildCylinder(float radius, float height, int segments, bool capped)
    {
        segments = Math.Max(3, segments);
        float h = height / 2f;
        var b = new MeshBuilder();
        AddLatheRows(b, segments, 2, r => (r == 0 ? h : -h, radius, new Vector2(1f, 0f), r == 0 ? 1f : 0f));
        if (capped)
        {
            AddDisc(b, radius, h, Vector3.UnitY, segments);
            AddDisc(b, radius, -h, -Vector3.UnitY, segments);
        }

        return b.Build("Cylinder");
    }

    private static Mesh BuildCone(float radius, float height, int segments, bool capped)
    {
        segments = Math.Max(3, segments);
        float h = height / 2f;
        var b = new MeshBuilder();
        var tip = new Vector3(0f, h, 0f);
        for (int i = 0; i < segments; i++)
        {
            Vector3 p0 = Rim(radius, i, segments, -h);
            Vector3 p1 = Rim(radius, i + 1, segments, -h);
            Vector3 mid = (p0 + p1) / 2f;
            b.AddFlatTriangle(p0, p1, tip, new Vector3(mid.X, 0f, mid.Z));
        }

        if (capped)
        {
            AddDisc(b, radius, -h, -Vector3.UnitY, segments);
        }

        return b.Build("Cone");
    }

    private static Mesh BuildPlane(float width, float depth, int cellsX, int cellsZ)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var b = new MeshBuilder();
        for (int z = 0; z <= cellsZ; z++)
        {
            for (int x = 0; x <= cellsX; x++)
            {
                float u = (float)x / cellsX;
                float v = (float)z / cellsZ;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }

        for (int z = 0; z < cellsZ; z++)
        {
            for (int x = 0; x < cellsX; x++)
            {
                int i = (z * (cellsX + 1)) + x;
                b.AddQuad(i, i + 1, i + cellsX + 2, i + cellsX + 1, Vector3.UnitY);
            }
        }

        return b.Build("Plane");
    }

    private static Mesh BuildRingSector(float innerRadius, float outerRadius, float startDegrees, float sweepDegrees, int segments, float thickness)
    {
        segments = Math.Max(1, segments);
        innerRadius = MathF.Max(0f, MathF.Min(innerRadius, outerRadius));
        var b = new MeshBuilder();
        float Angle(int i) => (startDegrees + (sweepDegrees * i / segments)) * MathF.PI / 180f;
        Vector3 At(float radius, int i, float z) => new(radius * MathF.Cos(Angle(i)), radius * MathF.Sin(Angle(i)), z);
        void Band(float z, Vector3 facing)
        {
            int start = b.VertexCount;
            for (int i = 0; i <= segments; i++)
            {
                float t = (float)i / segments;
                b.AddVertex(At(innerRadius, i, z), facing, new Vector2(t, 0f));
                b.AddVertex(At(outerRadius, i, z), facing, new Vector2(t, 1f));
            }

            for (int i = 0; i < segments; i++)
            {
                int k = start + (i * 2);
                b.AddQuad(k, k + 1, k + 3, k + 2, facing);
            }
        }

        Band(0f, -Vector3.UnitZ);
        if (thickness > 0f)
        {
            Band(thickness, Vector3.UnitZ);
            for (int i = 0; i < segments; i++)
            {
                Vector3 mid = At(1f, i, 0f) + At(1f, i + 1, 0f);
                mid = new Vector3(mid.X, mid.Y, 0f);
                b.AddFlatQuad(At(outerRadius, i, 0f), At(outerRadius, i + 1, 0f), At(outerRadius, i + 1, thickness), At(outerRadius, i, thickness), mid);
                if (innerRadius > 0f)
                {
                    b.AddFlatQuad(At(innerRadius, i, 0f), At(innerRadius, i + 1, 0f), At(innerRadius, i + 1, thickness), At(innerRadius, i, thickness), -mid);
                }
            }

            if (MathF.Abs(sweepDegrees) < 360f)
            {
                // The two cut ends, facing away from the band along its direction of travel.
                Vector3 EndNormal(int i, float sign)
                {
                    float a = Angle(i);
                    return new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f) * sign * MathF.Sign(sweepDegrees);
                }

                b.AddFlatQuad(At(innerRadius, 0, 0f), At(outerRadius, 0, 0f), At(outerRadius, 0, thickness), At(innerRadius, 0, thickness), EndNormal(0, -1f));
                b.AddFlatQuad(At(innerRadius, segments, 0f), At(outerRadius, segments, 0f), At(outerRadius, segments, thickness), At(innerRadius, segments, thickness), EndNormal(segments, 1f));
            }
        }

        return b.Build("RingSector");
    }

    private static Mesh BuildBlade(float length, float width, float thickness, float shoulder)
    {
        shoulder = Math.Clamp(shoulder, 0.05f, 0.98f);
        float w = width / 2f;
        float t = thickness / 2f;
        float s = length * shoulder;
        Vector3[] baseRing = [new(w, 0f, 0f), new(0f, 0f, t), new(-w, 0f, 0f), new(0f, 0f, -t)];
        Vector3[] shoulderRing = [new(w, s, 0f), new(0f, s, t), new(-w, s, 0f), new(0f, s, -t)];
        var tip = new Vector3(0f, length, 0f);
        var b = new MeshBuilder();
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            Vector3 outward = baseRing[i] + baseRing[j];
            b.AddFlatQuad(baseRing[i], baseRing[j], shoulderRing[j], shoulderRing[i], outward);
            b.AddFlatTriangle(shoulderRing[i], shoulderRing[j], tip, outward + new Vector3(0f, 0.5f * (w + t), 0f));
        }

        b.AddFlatTriangle(baseRing[0], baseRing[1], baseRing[2], -Vector3.UnitY);
        b.AddFlatTriangle(baseRing[0], baseRing[2], baseRing[3], -Vector3.UnitY);
        return b.Build("Blade");
    }

    private static Vector3 Rim(float radius, int i, int segments, float y)
    {
        float a = MathF.Tau * i / segments;
        return new Vector3(radius * MathF.Cos(a), y, radius * MathF.Sin(a));
    }

    private static void AddDisc(MeshBuilder b, float radius, float y, Vector3 normal, int segments)
    {
        int centre = b.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            b.AddVertex(new Vector3(radius * MathF.Cos(a), y, radius * MathF.Sin(a)), normal, new Vector2(0.5f + (0.5f * MathF.Cos(a)), 0.5f + (0.5f * MathF.Sin(a))));
        }

        for (int i = 0; i < segments; i++)
        {
            b.AddTriangle(centre, first + i, first + i + 1, normal);
        }
    }

    /// <summary>
    /// A surface of revolution about Y: row r gives its height, its radius, its normal as (outward, up)
    /// and its V coordinate; consecutive rows are joined by quads.
    /// </summary>
    private static void AddLatheRows(MeshBuilder b, int segments, int rows, Func<int, (float Y, float Radius, Vector2 Normal, float V)> row)
    {
        int start = b.VertexCount;
        var data = new (float Y, float Radius, Vector2 Normal, float V)[rows];
        for (int r = 0; r < rows; r++)
        {
            data[r] = row(r);
            var (y, radius, n, v) = data[r];
            for (int i = 0; i <= segments; i++)
            {
                float a = MathF.Tau * i / segments;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                var normal = Vector3.Normalize(new Vector3(n.X * cos, n.Y, n.X * sin));
                b.AddVertex(new Vector3(radius * cos, y, radius * sin), normal, new Vector2((float)i / segments, v));
            }
        }

        int stride = segments + 1;
        for (int r = 0; r + 1 < rows; r++)
        {
            for (int i = 0; i < segments; i++)
            {
                int a = start + (r * stride) + i;
                int c = a + stride;

                // Outward is the mean of the two rows' normals; rows that end in a pole make triangles.
                var (_, r0, n0, _) = data[r];
                var (_, r1, n1, _) = data[r + 1];
                float mid = MathF.Tau * (i + 0.5f) / segments;
                var outward = new Vector3((n0.X + n1.X) * MathF.Cos(mid), n0.Y + n1.Y, (n0.X + n1.X) * MathF.Sin(mid));
                if (r0 > 1e-6f)
                {
                    b.AddTriangle(a, a + 1, c + 1, outward);
                }

                if (r1 > 1e-6f)
                {
                    b.AddTriangle(a, c + 1, c, outward);
                }
            }
        }
    }
}
