/*
 * Cuts a box in two with MeshSlicer and follows the halves through engine frames: flight, landing,
 * fade, destruction and the emptying of a hull's mesh. Smaller tests cover a piece that draws a
 * shared mesh, pieces put under a scaled parent, and a body under a stopped clock and an
 * explosion. Host.Step advances 60 frames to the second, so the frame counts stand for times.
 * Whatever is checked after a piece has gone has to be fetched while it still lives.
 */
using System.Numerics;
using Quorvane.Engine;
using Xunit;

namespace Quorvane.Engine.Tests.Slicing;

/// <summary>
/// Time.TimeScale is static and one test sets it to 0. Classes in one xUnit collection do not run
/// side by side, so they cannot disturb each other's clock.
/// </summary>
[Collection("Globals")]
public sealed class SlicedPieceTests : EngineFixture
{
    [Fact]
    public void Pieces_of_a_cut_object_fly_apart_land_on_the_ground_dissolve_and_go()
    {
        var source = new Node("Crate", World);
        source.Transform.Position = new Vector3(0f, 1f, 5f);
        source.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        var renderer = source.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshKit.Box(Vector3.One);
        renderer.SharedMaterial = new Material("Crate");
        var cap = new Material("Cap");

        // A diagonal cut through the centre in world space; the scale of 2 in y must not bend the plane.
        var normal = Vector3.Normalize(new Vector3(1f, 1f, 0f));
        Assert.True(MeshSlicer.TrySliceRenderer(renderer, source.Transform.Position, normal, cap, null, out var lower, out var upper, out var error), error);

        // Each piece keeps the source's pose, and every world point of it is on its side of the plane.
        foreach (var (piece, sign) in new[] { (lower!, -1f), (upper!, 1f) })
        {
            var mesh = piece.GetComponent<MeshRenderer>()!.Mesh!;
            var world = piece.Transform.LocalToWorld;
            // The sign turns both halves into one check: the signed distance to the plane may be
            // at most 1e-4 on the wrong side, which leaves room for rounding at vertices on the
            // cut.
            Assert.All(mesh.Positions, p => Assert.True(sign * Vector3.Dot(Vector3.Transform(p, world) - source.Transform.Position, normal) >= -1e-4f));
            Assert.Equal("Cap", piece.GetComponent<MeshRenderer>()!.SharedMaterials[1]!.Name);
        }

        var lowerBody = lower!.GetComponent<RigidBody>()!;
        var upperBody = upper!.GetComponent<RigidBody>()!;
        lowerBody.velocity = new Vector3(-3f, 0f, 2f);
        upperBody.velocity = new Vector3(3f, 4f, 2f);
        upperBody.angularVelocity = new Vector3(0f, 0f, 6f);

        float lowest = float.PositiveInfinity;
        var shows = new List<float>();
        for (int frame = 0; frame < 150; frame++)
        {
            Host.Step();
            foreach (var piece in new[] { lower, upper })
            {
                // Taken over both pieces in every frame, so a dip below the ground during landing
                // counts even if the piece is pushed out again later.
                lowest = MathF.Min(lowest, piece.GetComponent<Collider>()!.Bounds.Min.Y);
            }

            shows.Add(upper.GetComponent<MeshRenderer>()!.Materials[0]!.GetFloat(ShaderMath.Show));
        }

        Assert.True(lowest >= -1e-3f, $"a piece sank to {lowest}");
        Assert.True(lowerBody.IsGrounded && upperBody.IsGrounded);
        Assert.True(upper.Transform.Position.X > lower.Transform.Position.X + 1f, "the pieces flew apart");

        // Held at 2 for 0.2 s, then down to −1 over a second.
        Assert.Equal(2f, shows[5], 3);
        Assert.Equal(-1f, shows[^1], 3);
        Assert.True(shows.Zip(shows.Skip(1)).All(p => p.Second <= p.First + 1e-5f));

        // Fetched before the pieces are destroyed, because the emptied mesh is checked after that
        // and the piece can no longer be asked for it.
        var lowerMesh = lower.GetComponent<MeshRenderer>()!.Mesh!;
        // The loop covered 2.5 s, with both pieces still alive to be read; 40 more frames make
        // about 3.17 s, by which time they must be gone.
        Host.Step(40);
        Assert.True(lower.IsDestroyed && upper.IsDestroyed);
        Assert.False(source.IsDestroyed);

        // The hulls went back for the next cut; the source's own mesh is untouched.
        Assert.Empty(lowerMesh.Positions);
        Assert.Equal(12, renderer.Mesh!.TriangleCount);
    }

    [Fact]
    public void A_dissolving_piece_that_draws_a_shared_mesh_leaves_it_alone_when_it_goes()
    {
        // Parts a cut misses fall whole with their half, drawing the model's own (shared) mesh.
        var shared = MeshKit.Box(new Vector3(0.3f, 0.4f, 0.5f));
        var node = new Node("Whole", World);
        node.AddComponent<MeshRenderer>().Mesh = shared;
        node.AddComponent<MeshSlicerPiece>().lifeTime = 0.1f;

        Host.Step(20);

        Assert.True(node.IsDestroyed);
        Assert.Equal(12, shared.TriangleCount);
        // MeshKit.Box gives the same instance for the same size, so a piece that emptied its mesh
        // on leaving would spoil later boxes of that size too.
        Assert.Same(shared, MeshKit.Box(new Vector3(0.3f, 0.4f, 0.5f)));
    }

    [Fact]
    public void Pieces_put_under_a_scaled_parent_keep_the_size_of_the_cut_object()
    {
        var holder = new Node("Holder", World);
        holder.Transform.LocalScale = new Vector3(2f, 4f, 0.5f);
        var source = new Node("Crate", World);
        source.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        var renderer = source.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshKit.Box(Vector3.One);
        renderer.SharedMaterial = new Material("Crate");

        // The local scale has to undo the holder's: (1, 2, 1) in the world under (2, 4, 0.5) needs
        // (0.5, 0.5, 2).
        Assert.True(MeshSlicer.TrySliceRenderer(renderer, Vector3.Zero, Vector3.UnitY, null, holder.Transform, out var lower, out var upper, out var error), error);
        foreach (var piece in new[] { lower!, upper! })
        {
            Assert.Same(holder.Transform, piece.Transform.Parent);
            Assert.True(Vector3.Distance(source.Transform.LossyScale, piece.Transform.LossyScale) < 1e-4f, $"{piece.Name} is {piece.Transform.LossyScale} in the world");
        }
    }

    [Fact]
    public void A_body_stands_still_in_a_freeze_frame_and_an_explosion_pushes_it_away()
    {
        var node = new Node("Ball", World);
        node.Transform.Position = new Vector3(0f, 3f, 0f);
        var collider = node.AddComponent<SphereCollider>();
        collider.Radius = 0.5f;
        var body = node.AddComponent<RigidBody>();

        Time.TimeScale = 0f;
        Host.Step(10);
        Assert.Equal(new Vector3(0f, 3f, 0f), node.Transform.Position);

        Time.TimeScale = 1f;
        // The blast is one unit to the left of the ball and within its radius of 5, so the push is
        // towards +X. The ball then comes to rest at a height equal to its own radius, 0.5.
        body.AddExplosionForce(10f, new Vector3(-1f, 3f, 0f), 5f);
        Host.Step(120);
        Assert.True(node.Transform.Position.X > 1f);
        Assert.Equal(0.5f, node.Transform.Position.Y, 2);
    }
}
