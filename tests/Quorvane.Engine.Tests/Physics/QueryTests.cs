/*
 * Checks box, sphere and capsule overlap queries and raycasts against colliders whose distances
 * can be worked out by hand. Place puts a collider on a node of its own, and the query then writes
 * what it finds into an array supplied by the caller and returns how many entries it wrote. Most
 * cases come in pairs just inside and just outside a limit, so an error in size, rotation or scale
 * flips one of them. No frame is stepped, so queries must see colliders as soon as they are placed
 * or switched off.
 */
using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Engine.Tests.Physics;

/// <summary>
/// Layer names and the physics scene are global, so these tests must not run in parallel with
/// others that touch them.
/// </summary>
[Collection("Globals")]
public sealed class QueryTests : EngineFixture
{
    /// <summary>
    /// Has room for eight, more than the largest expected count of 7, so only the tests with
    /// smaller arrays of their own reach a limit.
    /// </summary>
    private readonly Collider[] _hits = new Collider[8];

    public QueryTests() => Engine.Physics.Reset();

    /// <summary>
    /// Euler angles are in degrees. Scale is nullable because the default Vector3 is zero, which
    /// would flatten the collider; null stands for a scale of one.
    /// </summary>
    private static Node Place(Collider collider, Vector3 at, Vector3 euler = default, Vector3? scale = null, string name = "thing", int layer = 0)
    {
        var node = new Node(name) { Layer = layer };
        node.Transform.Position = at;
        node.Transform.EulerAngles = euler;
        node.Transform.LocalScale = scale ?? Vector3.One;
        node.AddComponent(collider);
        return node;
    }

    /// <summary>
    /// Exact touching counts as overlap: at x = 1 the near face lies at 0.5, on the query box's
    /// face. For the turned box the corner is at 1.2 - 0.707 = 0.493, inside 0.5, or at 1.25 -
    /// 0.707 = 0.543, outside.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> OverlapCases => new()
    {
        // A unit box at x; the query box has half extents 0.5 at the origin.
        { "box beside, touching", new Vector3(1f, 0, 0), Vector3.Zero, true },
        { "box beside, a hair apart", new Vector3(1.01f, 0, 0), Vector3.Zero, false },

        // Turned 45 degrees, its corner reaches 0.707 towards the query box.
        { "turned box, corner in", new Vector3(1.2f, 0, 0), new Vector3(0, 45, 0), true },
        { "turned box, corner short", new Vector3(1.25f, 0, 0), new Vector3(0, 45, 0), false },

        // Turned about two axes, no face separates it from the query box but an edge pair does.
        { "edge against edge, apart", new Vector3(1.1f, 1.1f, 0), new Vector3(45, 0, 45), false },
        { "edge against edge, in", new Vector3(0.8f, 0.8f, 0), new Vector3(45, 0, 45), true },
    };

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void Overlap_box_against_boxes(string what, Vector3 at, Vector3 euler, bool expected)
    {
        Place(new BoxCollider(), at, euler);
        int n = Engine.Physics.OverlapBox(Vector3.Zero, new Vector3(0.5f), _hits);
        // One collider is in the scene, so a hit means exactly 1. Comparing as a bool lets the
        // case name serve as the failure message.
        Assert.True((n == 1) == expected, what);
    }

    /// <summary>
    /// Each case carries a factory, so every run gets a new collider to attach to its node. For the
    /// mesh, the bounds span 0.55 to 2.55 in the first case and -2.45 to -0.45 in the second.
    /// Bounds centred on the node would give the opposite result in both.
    /// </summary>
    public static TheoryData<string, Func<Collider>, Vector3, Vector3, Vector3, bool> ShapeCases => new()
    {
        // Capsule standing (height 2, radius 0.4) next to the query box's side at x = 0.5.
        { "capsule side within radius", () => new CapsuleCollider { Radius = 0.4f, Height = 2f }, new Vector3(0.85f, 0, 0), default, Vector3.One, true },
        { "capsule side beyond radius", () => new CapsuleCollider { Radius = 0.4f, Height = 2f }, new Vector3(0.95f, 0, 0), default, Vector3.One, false },

        // Standing over the box's top edge: only the rounded lower end can reach it (0.354 in, 0.424 out).
        { "capsule end over the edge", () => new CapsuleCollider { Radius = 0.4f, Height = 2f }, new Vector3(0.75f, 1.1f, 0.75f), default, Vector3.One, true },
        { "capsule end past the edge", () => new CapsuleCollider { Radius = 0.4f, Height = 2f }, new Vector3(0.8f, 1.1f, 0.8f), default, Vector3.One, false },

        // Lying along x (turned 90 degrees about z) its end reaches 1 m from its centre.
        { "lying capsule reaches", () => new CapsuleCollider { Radius = 0.4f, Height = 2f }, new Vector3(1.45f, 0, 0), new Vector3(0, 0, 90), Vector3.One, true },
        { "lying capsule short", () => new CapsuleCollider { Radius = 0.4f, Height = 2f }, new Vector3(1.55f, 0, 0), new Vector3(0, 0, 90), Vector3.One, false },

        // A sphere of radius 0.5 scaled by 2 on one axis becomes a ball of radius 1.
        { "scaled sphere", () => new SphereCollider(), new Vector3(1.45f, 0, 0), default, new Vector3(1, 2, 1), true },
        { "unscaled sphere", () => new SphereCollider(), new Vector3(1.45f, 0, 0), default, Vector3.One, false },

        // A mesh's bounds: a 2 m box mesh lying from 0 to 2 on x in its own space.
        { "mesh bounds beside", () => new MeshBoundsCollider { Mesh = OffsetBox() }, new Vector3(0.55f, 0, 0), default, Vector3.One, false },
        { "mesh bounds reach back", () => new MeshBoundsCollider { Mesh = OffsetBox() }, new Vector3(-2.45f, 0, 0), default, Vector3.One, true },
    };

    /// <summary>
    /// Moves a box that spans -1 to 1 so that it spans 0 to 2 on x, which puts the centre of its
    /// bounds away from the node's position.
    /// </summary>
    private static Mesh OffsetBox()
    {
        var mesh = Mesh.Box(new Vector3(2f));
        mesh.Positions = mesh.Positions.Select(p => p + new Vector3(1f, 0, 0)).ToArray();
        return mesh;
    }

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void Overlap_box_against_other_shapes(string what, Func<Collider> make, Vector3 at, Vector3 euler, Vector3 scale, bool expected)
    {
        Place(make(), at, euler, scale);
        int n = Engine.Physics.OverlapBox(Vector3.Zero, new Vector3(0.5f), _hits);
        Assert.True((n == 1) == expected, what);
    }

    [Fact]
    public void Capsules_and_spheres_against_each_other()
    {
        Place(new CapsuleCollider { Radius = 0.4f, Height = 2f }, Vector3.Zero, name: "standing");
        Place(new CapsuleCollider { Radius = 0.4f, Height = 2f, Direction = CapsuleAxis.Z }, new Vector3(0.75f, 0.5f, 0), name: "lying");

        // At y = 0.5 the sphere's centre is 0.4 from the standing capsule's axis and 0.35 from the
        // lying one's, both within 0.4 + 0.05.
        Assert.Equal(2, Engine.Physics.OverlapSphere(new Vector3(0.4f, 0.5f, 0), 0.05f, _hits));
        // The standing capsule's upper end is a ball centred at y = 0.6, so the distance is 0.5.
        // That is more than 0.45 here but less than 0.55 with the larger sphere on the next line.
        Assert.Equal(0, Engine.Physics.OverlapSphere(new Vector3(0, 1.1f, 0), 0.05f, _hits));
        Assert.Equal(1, Engine.Physics.OverlapSphere(new Vector3(0, 1.1f, 0), 0.15f, _hits));
        // The two points are the centres of the query capsule's round ends. The nearer one is 0.5
        // from the standing axis, equal to 0.4 + 0.1, so the two just touch.
        Assert.Equal(1, Engine.Physics.OverlapCapsule(new Vector3(-2, 0, 0), new Vector3(-0.5f, 0, 0), 0.1f, _hits));
    }

    [Fact]
    public void Queries_filter_by_layer_and_triggers_fill_the_array_and_skip_what_is_switched_off()
    {
        // The name has to be set before NameToLayer and GetMask can find the layer by it.
        LayerMask.SetLayerName(9, "Enemy");
        int enemy = LayerMask.NameToLayer("Enemy");
        for (int i = 0; i < 5; i++)
        {
            Place(new BoxCollider(), new Vector3(0, 0, i * 0.1f), name: "enemy" + i, layer: enemy);
        }

        Place(new BoxCollider { IsTrigger = true }, Vector3.Zero, name: "enemy trigger", layer: enemy);
        Place(new BoxCollider(), Vector3.Zero, name: "scenery");
        var off = Place(new BoxCollider(), Vector3.Zero, name: "hidden", layer: enemy);
        off.SetActive(false);
        var disabled = Place(new BoxCollider(), Vector3.Zero, name: "disabled", layer: enemy);
        disabled.GetComponent<Collider>()!.Enabled = false;

        LayerMask enemies = LayerMask.GetMask("Enemy");
        // Five boxes and the trigger share the layer, which makes 6; triggers count unless
        // TriggerQuery.Ignore is passed. Without a mask the scenery makes it 7. The hidden and the
        // disabled box match the layer but never count.
        Assert.Equal(6, Engine.Physics.OverlapBox(Vector3.Zero, new Vector3(1f), _hits, enemies));
        Assert.Equal(5, Engine.Physics.OverlapBox(Vector3.Zero, new Vector3(1f), _hits, enemies, TriggerQuery.Ignore));
        // The trigger's name also starts with "enemy", so this line only rules out the scenery;
        // the count of 5 shows that the trigger was skipped.
        Assert.All(_hits.Take(5), c => Assert.StartsWith("enemy", c.Name));
        Assert.Equal(7, Engine.Physics.OverlapBox(Vector3.Zero, new Vector3(1f), _hits));

        var three = new Collider[3];
        // The return value is the number of entries written, not of colliders touched, so it stops
        // at the array's length.
        Assert.Equal(3, Engine.Physics.OverlapBox(Vector3.Zero, new Vector3(1f), three, enemies));
        Assert.Equal("Enemy", LayerMask.LayerToName(9));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
    }

    [Fact]
    public void Rays_hit_the_nearest_surface_from_outside_only()
    {
        Place(new BoxCollider(), new Vector3(0, 0, 5), name: "crate");
        Place(new CapsuleCollider { Radius = 0.5f, Height = 2f }, new Vector3(0, 0, 10), name: "pillar");
        Place(new SphereCollider { Radius = 1f }, new Vector3(0, 5, 0), name: "ball");

        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("crate", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);

        var hits = new RaycastHit[4];
        // The direction has length 2, yet the distances stay in world units, so its length must
        // not scale them.
        Assert.Equal(2, Engine.Physics.RaycastNonAlloc(Vector3.Zero, new Vector3(0, 0, 2), hits));
        Assert.Equal(["crate", "pillar"], hits.Take(2).Select(h => h.Collider.Name));
        Assert.Equal(9.5f, hits[1].Distance, 4);

        // Only the nearest hit fits in an array of one.
        var one = new RaycastHit[1];
        // Seen from z = 20 the pillar's near surface is at 10.5, so it comes first at 9.5 and the
        // crate behind it is dropped.
        Assert.Equal(1, Engine.Physics.RaycastNonAlloc(new Vector3(0, 0, 20), -Vector3.UnitZ, one));
        Assert.Equal("pillar", one[0].Collider.Name);
        Assert.Equal(9.5f, one[0].Distance, 4);

        // The crate's face is 4.5 away, just beyond the limit of 4.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 4f));
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitX, out _), "starts inside the crate");
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _), "no direction");

        // Through the ball's side, off its centre line: the distance to a sphere surface.
        Assert.True(Engine.Physics.Raycast(new Vector3(0.6f, 0, 0), Vector3.UnitY, out var up));
        Assert.Equal("ball", up.Collider.Name);
        // The ray passes 0.6 from the centre of a ball of radius 1, so it meets the surface sqrt(1
        // - 0.36) = 0.8 before the centre's height of 5.
        Assert.Equal(5f - 0.8f, up.Distance, 4);

        // Across the pillar's cylinder part, the normal points back at the ray.
        Assert.True(Engine.Physics.Raycast(new Vector3(-3, 0.2f, 10), Vector3.UnitX, out var side));
        Assert.Equal(2.5f, side.Distance, 4);
        // Compared with a tolerance because the normal on a curved surface is computed and may
        // carry rounding.
        Assert.True(Vector3.Distance(-Vector3.UnitX, side.Normal) < 1e-5f);
    }
}
