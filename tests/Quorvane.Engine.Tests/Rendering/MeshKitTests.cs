/*
 * Checks the meshes MeshKit and MeshBuilder produce: bounds, normals, winding and versions. The
 * winding tests share one rule: for a triangle a, b, c in index order, Cross(b - a, c - a) must
 * point to the visible side. That direction is compared with the vertex normals for closed shapes,
 * with a box's centre for appended parts, and with a given side in AssertFacing for flat shapes.
 */
using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Engine.Tests.Rendering;

public sealed class MeshKitTests
{
    /// <summary>
    /// Each row ends with the expected minimum and maximum corner. The shapes are centred on the
    /// origin except the blade, which rises from y = 0, and the slab, which runs from z = 0 to its
    /// thickness. The capsule's 2 is its full height, caps included.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3, Vector3> Shapes => new()
    {
        { "box", MeshKit.Box(new Vector3(2f, 1f, 4f)), new Vector3(-1f, -0.5f, -2f), new Vector3(1f, 0.5f, 2f) },
        { "legacy box", Mesh.Box(new Vector3(1f, 1f, 1f)), new Vector3(-0.5f), new Vector3(0.5f) },
        { "sphere", MeshKit.Sphere(0.5f, 12, 8), new Vector3(-0.5f), new Vector3(0.5f) },
        { "capsule", MeshKit.Capsule(0.3f, 2f), new Vector3(-0.3f, -1f, -0.3f), new Vector3(0.3f, 1f, 0.3f) },
        { "cylinder", MeshKit.Cylinder(0.5f, 2f, 16), new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f) },
        { "cone", MeshKit.Cone(1f, 2f, 8), new Vector3(-1f, -1f, -1f), new Vector3(1f, 1f, 1f) },
        { "blade", MeshKit.Blade(1.2f, 0.2f, 0.04f), new Vector3(-0.1f, 0f, -0.02f), new Vector3(0.1f, 1.2f, 0.02f) },
        { "slab", MeshKit.RingSector(0.5f, 1f, 0f, 360f, 32, 0.2f), new Vector3(-1f, -1f, 0f), new Vector3(1f, 1f, 0.2f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_face_outward_with_unit_normals_and_fill_their_bounds(string name, Mesh mesh, Vector3 min, Vector3 max)
    {
        var (bmin, bmax) = mesh.Bounds;
        Assert.True(Vector3.Distance(min, bmin) < 0.02f, $"{name}: min {bmin}");
        Assert.True(Vector3.Distance(max, bmax) < 0.02f, $"{name}: max {bmax}");
        Assert.NotNull(mesh.Normals);
        Assert.Equal(mesh.Positions.Length, mesh.Normals!.Length);
        Assert.Equal(mesh.Positions.Length, mesh.Uvs!.Length);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));

        // Every face's winding agrees with its vertex normals, and a closed surface encloses a positive volume.
        double volume = 0;
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = p[idx[t]], b = p[idx[t + 1]], c = p[idx[t + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            Vector3 normals = mesh.Normals[idx[t]] + mesh.Normals[idx[t + 1]] + mesh.Normals[idx[t + 2]];
            // A triangle without area has a zero cross product and passes; the margin only absorbs
            // rounding.
            Assert.True(Vector3.Dot(face, normals) >= -1e-6f, $"{name}: triangle {t / 3} faces inward");
            // Adds the signed volume of the tetrahedron between the origin and this triangle. Over
            // a closed surface wound outward the terms sum to the enclosed volume, 8 for the 2 × 1
            // × 4 box.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }

        Assert.True(volume > 0, $"{name}: volume {volume}");
    }

    [Fact]
    public void Plane_and_flat_sector_face_their_side()
    {
        var plane = MeshKit.Plane(4f, 2f, 2, 2);
        Assert.Equal(8, plane.TriangleCount);
        AssertFacing(plane, Vector3.UnitY);

        var sector = MeshKit.RingSector(0.8f, 1f, 45f, 90f, 6);
        AssertFacing(sector, -Vector3.UnitZ);
        // The lowest point is on the inner edge at 45°: 0.8 × sin 45° ≈ 0.57.
        Assert.All(sector.Positions, v => Assert.True(v.Y > 0.5f));
    }

    [Fact]
    public void Parts_appended_with_a_mirror_still_face_outward_and_keep_their_tint()
    {
        var builder = new MeshBuilder();
        builder.Append(MeshKit.Box(Vector3.One), new Vector3(1f, 0f, 0f), Quaternion.Identity, Vector3.One, Color.Red);
        // A scale of -1 on one axis turns the triangles inside out unless Append reverses their
        // winding. No tint is passed, so these vertices must come out white.
        builder.Append(MeshKit.Box(Vector3.One), new Vector3(-1f, 0f, 0f), Quaternion.Identity, new Vector3(-1f, 1f, 1f));
        var mesh = builder.Build("pair");

        // Each box has 24 vertices, so index 0 belongs to the first and 47 to the second.
        Assert.Equal(48, mesh.Positions.Length);
        Assert.Equal(Color.Red, mesh.Colors![0]);
        Assert.Equal(Color.White, mesh.Colors[47]);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            // The boxes span x from 0.5 to 1.5 and from -1.5 to -0.5, so the sign of a corner's x
            // gives the centre of its box.
            Vector3 centre = new(MathF.Sign(a.X), 0f, 0f);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), ((a + b + c) / 3f) - centre) > 0f);
        }
    }

    [Fact]
    public void Changes_bump_the_version_and_clones_are_independent()
    {
        var mesh = MeshKit.Sphere(1f);
        int v = mesh.Version;
        var copy = mesh.Clone();
        // Written straight into the array, so it would show in mesh as well if Clone shared it.
        copy.Positions[0] = new Vector3(9f);
        mesh.RecalculateNormals();
        Assert.True(mesh.Version > v);
        Assert.NotEqual(copy.Positions[0], mesh.Positions[0]);
        Assert.Equal(new SubMesh(0, mesh.Indices.Length), mesh.GetSubMesh(0));
    }

    /// <summary>
    /// The comparison is strict, so a triangle without area fails too.
    /// </summary>
    private static void AssertFacing(Mesh mesh, Vector3 side)
    {
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), side) > 0f);
        }
    }
}
