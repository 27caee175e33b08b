/*
 * Checks cutting a closed mesh with a plane into a lower hull behind it and an upper hull in front
 * of it. The tests look at geometry, not at exact triangles: both hulls must be closed, their
 * volumes must add up to the source, and the cut faces must point outwards. Other tests cover
 * refused cuts, reuse of buffers between cuts, and shapes that are made once and shared. Make
 * supplies the shapes, Cut slices and insists on success, and Snapshot turns a result into text
 * for comparison.
 */
using System.Numerics;
using Quorvane.Engine;
using Xunit;

namespace Quorvane.Engine.Tests.Slicing;

public class MeshSlicerTests
{
    /// <summary>
    /// The normals need not have length one; (1, 1, 0) is passed as it stands.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float> Planes => new()
    {
        // mesh, plane point, plane normal
        { "box", 0f, 0f, 0f, 0f, 1f, 0f },
        { "box", 0.1f, 0.2f, 0f, 1f, 1f, 0f },
        { "box", 0f, 0.3f, -0.1f, 0.3f, -0.7f, 0.2f },
        { "box", 0.45f, 0f, 0f, 1f, 0f, 0f },
        { "sphere", 0f, 0f, 0f, 1f, 0f, 0f },
        { "sphere", 0f, 0.2f, 0f, -0.2f, 1f, 0.1f },
        { "capsule", 0f, 0.1f, 0f, 1f, 0.5f, 0f },
        { "cylinder", 0f, 0f, 0f, 0.7f, 0.7f, 0.1f },
        { "twoBoxes", 0f, 0.1f, 0f, 0.2f, 1f, 0f },
        { "twoBoxes", 0.2f, 0f, 0f, 1f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Planes))]
    public void HullsAreClosedAndTheirVolumesAddUp(string shape, float px, float py, float pz, float nx, float ny, float nz)
    {
        var mesh = Make(shape);
        // The slicer's own error text becomes the assertion message, so a refused case says why.
        Assert.True(MeshSlicer.TrySlice(mesh, new Vector3(px, py, pz), new Vector3(nx, ny, nz), out var slice, out var error), error);

        AssertClosed(slice!.Lower);
        AssertClosed(slice.Upper);
        float lower = MeshSlicer.Volume(slice.Lower);
        float upper = MeshSlicer.Volume(slice.Upper);
        Assert.True(lower > 0f && upper > 0f, $"lower {lower}, upper {upper}");
        // Equal to three decimals: material lost at the cut or counted in both hulls would show up
        // here.
        Assert.Equal(MeshSlicer.Volume(mesh), lower + upper, 3);

        // Everything of the lower hull lies behind the plane, everything of the upper in front of it.
        var n = Vector3.Normalize(new Vector3(nx, ny, nz));
        var p = new Vector3(px, py, pz);
        // With n at length one the dot product is the distance from the plane. The tolerance lets
        // points on the cut itself, which belong to both hulls, be off by rounding.
        Assert.All(slice.Lower.Positions, v => Assert.True(Vector3.Dot(v - p, n) <= 1e-4f));
        Assert.All(slice.Upper.Positions, v => Assert.True(Vector3.Dot(v - p, n) >= -1e-4f));

        // The cut faces are a sub-mesh of their own, after the source's slots.
        Assert.Equal(mesh.SubMeshCount + 1, slice.Upper.SubMeshCount);
        // Sub-meshes count from zero, so the source's count is the index of the added cap; three
        // indices make one triangle.
        Assert.True(slice.Upper.GetSubMesh(mesh.SubMeshCount).Count >= 3);
        Assert.True(slice.Lower.GetSubMesh(mesh.SubMeshCount).Count >= 3);
    }

    [Fact]
    public void CapOfAHalvedBoxFacesOutOfEachHull()
    {
        var slice = Cut(MeshKit.Box(Vector3.One), Vector3.Zero, Vector3.UnitY);
        Assert.Equal(0.5f, MeshSlicer.Volume(slice.Lower), 4);
        Assert.Equal(0.5f, MeshSlicer.Volume(slice.Upper), 4);
        // The box has a single sub-mesh, so its cap is slot 1. The upper hull's cap is its
        // underside and faces down, the lower hull's is its top and faces up.
        AssertCapFaces(slice.Upper, 1, -Vector3.UnitY);
        AssertCapFaces(slice.Lower, 1, Vector3.UnitY);
    }

    /// <summary>
    /// The box reaches up to y = 0.5. A plane at 2 passes above it and one at 0.5 only touches its
    /// top face, and both count as a miss. A zero normal is refused for a reason of its own.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f, 0f, 1f, 0f, "misses")]
    [InlineData(0f, 0.5f, 0f, 0f, 1f, 0f, "misses")]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, "no direction")]
    public void RefusesPlanesThatDoNotCut(float px, float py, float pz, float nx, float ny, float nz, string reason)
    {
        Assert.False(MeshSlicer.TrySlice(MeshKit.Box(Vector3.One), new Vector3(px, py, pz), new Vector3(nx, ny, nz), out var slice, out var error));
        Assert.Null(slice);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void RefusesAnOpenMeshAndAnEmptyOne()
    {
        // A tube without its ends leaves the cut outline open.
        var open = MeshKit.Cylinder(0.5f, 1f, 8, capped: false);
        Assert.False(MeshSlicer.TrySlice(open, Vector3.Zero, Vector3.UnitX, out _, out var error));
        Assert.Contains("not closed", error);

        // A mesh without any triangles gets its own reason, not the one for an open outline.
        Assert.False(MeshSlicer.TrySlice(new Mesh(), Vector3.Zero, Vector3.UnitY, out _, out error));
        Assert.Contains("empty", error);
    }

    [Fact]
    public void A_cut_after_other_cuts_and_after_hulls_went_back_is_the_same_as_the_first()
    {
        // The slicer keeps its working lists from cut to cut, and hulls handed back lend their arrays to the next:
        // nothing of an earlier cut may show in a later one.
        var box = Make("box");
        var point = new Vector3(0.1f, 0.2f, 0f);
        var normal = new Vector3(1f, 1f, 0f);
        // Kept as text, so nothing that later happens to the arrays can change what is compared.
        var first = Snapshot(Cut(box, point, normal));

        foreach (var shape in new[] { "sphere", "twoBoxes", "capsule" })
        {
            // Shapes of other sizes leave working lists and returned arrays of other lengths
            // behind, so leftovers would be noticed.
            var other = Cut(Make(shape), new Vector3(0.05f, 0.1f, 0f), new Vector3(0.3f, 1f, 0.2f));
            MeshBuffers.Return(other.Lower);
            MeshBuffers.Return(other.Upper);
            // A hull is emptied when it is handed back, so its data must be read before Return.
            Assert.Empty(other.Lower.Positions);
        }

        var again = Cut(box, point, normal);
        Assert.Equal(first, Snapshot(again));
        // Handing back hulls of exactly the size needed next tests the last cut with arrays that
        // still fit.
        MeshBuffers.Return(again.Lower);
        MeshBuffers.Return(again.Upper);
        Assert.Equal(first, Snapshot(Cut(box, point, normal)));
    }

    [Fact]
    public void A_shape_is_made_once_for_the_same_arguments()
    {
        // Equal arguments give the same instance, so callers share the mesh. The pairs below
        // differ in one argument or, for the box, only in the order of the sizes, and must stay
        // apart.
        Assert.Same(MeshKit.Sphere(0.31f, 9, 5), MeshKit.Sphere(0.31f, 9, 5));
        Assert.NotSame(MeshKit.Sphere(0.31f, 9, 5), MeshKit.Sphere(0.31f, 9, 6));
        Assert.NotSame(MeshKit.Cylinder(0.2f, 1f, 8, capped: true), MeshKit.Cylinder(0.2f, 1f, 8, capped: false));
        Assert.NotSame(MeshKit.Box(new Vector3(1f, 2f, 3f)), MeshKit.Box(new Vector3(1f, 3f, 2f)));
    }

    /// <summary>
    /// Covers positions, indices, normals, texture coordinates and sub-mesh ranges of both hulls,
    /// lower first. Missing normals or coordinates are written as nothing, the same as empty ones.
    /// </summary>
    private static string Snapshot(MeshSlice slice) => string.Join(
        " | ",
        new[] { slice.Lower, slice.Upper }.Select(m => string.Join(
            ";",
            string.Join(",", m.Positions),
            string.Join(",", m.Indices),
            string.Join(",", m.Normals ?? []),
            string.Join(",", m.Uvs ?? []),
            string.Join(",", m.SubMeshes.Select(s => $"{s.Start}+{s.Count}")))));

    private static MeshSlice Cut(Mesh mesh, Vector3 point, Vector3 normal)
    {
        // A failed cut ends the test here with its reason, which is why the result can be returned
        // as not null.
        Assert.True(MeshSlicer.TrySlice(mesh, point, normal, out var slice, out var error), error);
        return slice!;
    }

    /// <summary>
    /// Any name without an arm of its own lands in the last one, so a new shape needs an arm above
    /// it. That last mesh joins two closed boxes, which makes the slicer deal with more than one
    /// body.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshKit.Box(new Vector3(1f, 1f, 1f)),
        "sphere" => MeshKit.Sphere(0.5f, 12, 8),
        "capsule" => MeshKit.Capsule(0.3f, 1.2f, 10, 3),
        "cylinder" => MeshKit.Cylinder(0.4f, 1f, 10),
        _ => new MeshBuilder()
            .Append(MeshKit.Box(Vector3.One), Vector3.Zero)
            .Append(MeshKit.Box(new Vector3(0.5f, 0.5f, 0.5f)), new Vector3(0.5f, 0.5f, 0f))
            .Build("twoBoxes"),
    };

    /// <summary>
    /// Rounds to steps of 0.0001, so vertices that share a place but not a normal or texture
    /// coordinate get one key: 0.5 and 0.50001 both become 5000.
    /// </summary>
    private static (long, long, long) Key(Vector3 p) =>
        ((long)MathF.Round(p.X * 1e4f), (long)MathF.Round(p.Y * 1e4f), (long)MathF.Round(p.Z * 1e4f));

    // Closed: every directed edge of a non-degenerate triangle is met by the reverse edge as often.
    private static void AssertClosed(Mesh mesh)
    {
        var edges = new Dictionary<((long, long, long), (long, long, long)), int>();
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            var k = new[] { Key(p[idx[t]]), Key(p[idx[t + 1]]), Key(p[idx[t + 2]]) };
            // Two corners on one key leave a triangle without area, which bounds nothing.
            if (k[0] == k[1] || k[1] == k[2] || k[0] == k[2])
            {
                continue;
            }

            for (int e = 0; e < 3; e++)
            {
                var from = k[e];
                var to = k[(e + 1) % 3];
                // Each edge adds 1 in its own direction and takes 1 from the reverse. A neighbour
                // running B to A cancels A to B: 1 - 1 = 0. A missing neighbour leaves 1, and one
                // wound the wrong way gives 2.
                edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
                edges[(to, from)] = edges.GetValueOrDefault((to, from)) - 1;
            }
        }

        // Edges split by a cut point on one side only show up as collinear runs; compare by ends.
        var open = edges.Where(e => e.Value != 0).ToList();
        // An unmatched edge stands in the table in both directions, so the number reported is
        // twice the number of such edges.
        Assert.True(open.Count == 0, $"{mesh.Name}: {open.Count} unmatched edges");
    }

    private static void AssertCapFaces(Mesh mesh, int slot, Vector3 outward)
    {
        var range = mesh.GetSubMesh(slot);
        // Start and Count are measured in indices, not triangles, hence the steps of three.
        for (int t = range.Start; t < range.Start + range.Count; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            // The direction comes from the order of the corners, so this tests the winding, not
            // the stored normals.
            var n = Vector3.Cross(b - a, c - a);
            // A sliver has no dependable direction, and normalising a vector near zero would yield
            // noise or NaN, so it is passed over.
            if (n.LengthSquared() > 1e-12f)
            {
                Assert.True(Vector3.Dot(Vector3.Normalize(n), outward) > 0.99f);
            }
        }
    }
}
