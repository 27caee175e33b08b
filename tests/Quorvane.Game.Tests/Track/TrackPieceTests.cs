/*
 * Kills enemies through BeHit and checks the TrackPiece that appears in their place: a lower and
 * an upper half cut from the model, which fly apart, land, dissolve and, after LifeTime, wait
 * switched off for a later kill. Pieces finds the deaths now active in the world, so a test that
 * expects a single one must let earlier ones run out first. Geometry is checked in world space
 * through WorldMesh, IsClosed and MeshSlicer.Volume. Describe turns a whole death into text, so
 * that two deaths can be compared at different moments.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Track;

namespace Quorvane.Game.Tests.Track;

[Collection("Globals")]
public sealed class TrackPieceTests : TrackFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test and each data row, so TrackPiece's static state
    /// from one case is reset before the next begins.
    /// </summary>
    public TrackPieceTests()
    {
        TrackPiece.ResetStatics();
    }

    [Theory]
    [InlineData("Grunt", 0f, -1f)]
    [InlineData("Knight", 1f, 0f)]
    [InlineData("Crab", 1f, -1f)]
    [InlineData("Boar", -1f, 0.3f)]
    [InlineData("Hopper", 0.4f, -1f)]
    [InlineData("Bee", 1f, 1f)]
    [InlineData("Totem", 0.2f, -1f)]
    [InlineData("Shifter", 1f, 0.5f)]
    public void A_kill_cuts_the_model_into_two_closed_halves_that_keep_its_volume(string template, float x, float y)
    {
        StartTrackRun(false);
        var logs = CaptureLog(LogLevel.Info);
        var t = Spawn(template);
        t.Show();
        // Volume and centre are read before the hit, because death switches the model off, and the
        // cut is measured against the centre as it stood then.
        float before = t.meshRenderers.Sum(r => MeshSlicer.Volume(WorldMesh(r)));
        var center = t.CenterPosition;
        var dir = Vector2.Normalize(new Vector2(x, y));
        // The cut's normal is the slash turned a quarter turn counterclockwise. A slash to the
        // right, (1, 0), gives (0, 1), so upper is the half above; a downward one, (0, -1), gives
        // (1, 0), so upper is the half on the right.
        var normal = Vector3.Normalize(new Vector3(-dir.Y, dir.X, 0f));

        // Passing the object's own hp as damage kills it in one blow, whatever the template starts
        // with.
        t.BeHit(dir, TrackObject.AttackTag.sword, t.hp);

        Assert.True(t.isDie);
        var piece = Assert.Single(Pieces());
        Assert.Same(Manager.trackParent, piece.Transform.Parent);
        float after = 0f;
        // The sign turns the side test around for the lower half, so that for both halves a
        // positive value means a vertex on its own side. The allowance of 1e-3 is for vertices
        // lying on the cut itself.
        foreach (var (half, sign) in new[] { (piece.lower, -1f), (piece.upper, 1f) })
        {
            Assert.NotNull(half);
            Assert.Same(piece.Transform, half.Transform.Parent);
            var parts = half.Node.GetComponentsInChildren<MeshRenderer>();
            Assert.NotEmpty(parts);
            foreach (var part in parts)
            {
                var mesh = WorldMesh(part);
                Assert.True(IsClosed(mesh), $"{part.Name} is open");
                Assert.All(mesh.Positions, p => Assert.True(sign * Vector3.Dot(p - center, normal) >= -1e-3f, $"{part.Name} reaches across the cut"));
                after += MeshSlicer.Volume(mesh);
            }
        }

        // The halves must add up to the whole within 0.1 percent, so a lost or doubled part fails
        // here even when each half is closed.
        Assert.Equal(before, after, before * 1e-3f);
        // A part that is refused falls whole and still adds up to the right volume, so the log is
        // checked as well.
        Assert.DoesNotContain(logs, l => l.Contains("cannot be cut"));
    }

    [Fact]
    public void Halves_fly_apart_land_on_the_road_never_below_it_dissolve_and_are_gone_after_their_life()
    {
        StartTrackRun(false);
        var killed = new List<TrackPiece>();
        foreach (var (template, dir) in new[] { ("Grunt", new Vector2(1f, 0f)), ("Knight", new Vector2(0f, -1f)), ("Bee", new Vector2(-1f, -1f)) })
        {
            // killed.Count runs from 0 to 2 and places the three enemies at x = -2, 0 and 2.
            var t = Spawn(template, 12f, killed.Count * 2f - 2f);
            t.Show();
            t.BeHit(Vector2.Normalize(dir), TrackObject.AttackTag.bullet, t.hp);
            // No time passes between the kills, so the earlier deaths are still active; the new
            // one is the piece not yet in the list.
            killed.Add(Pieces().Single(p => !killed.Contains(p)));
        }

        var bodies = killed.SelectMany(p => new[] { p.lower!, p.upper! }).ToList();
        var grunt = killed[0];
        var knight = killed[1];
        var dissolve = grunt.upper!.Node.GetComponentInChildren<MeshRenderer>()!;
        float lowest = float.PositiveInfinity;
        var highestLate = bodies.ToDictionary(b => b, _ => float.NegativeInfinity);
        // The age of the first piece serves as the clock. The frame limit turns a timer that
        // stands still into a failure instead of an endless loop.
        for (int frame = 0; grunt.timer < 2.5f; frame++)
        {
            Assert.True(frame < 600, "the pieces never aged");
            Host.Step();
            foreach (var b in bodies)
            {
                float y = Lowest(b);
                lowest = MathF.Min(lowest, y);
                // From 2 s on, the greatest height of each half's lowest point is kept, so a half
                // that lifts off the road for even one frame fails below.
                if (grunt.timer > 2f)
                {
                    highestLate[b] = MathF.Max(highestLate[b], y);
                }
            }
        }

        // Never through the road, and for the last half second lying on it.
        Assert.True(lowest >= TrackPiece.GroundHeight - 1e-3f, $"a half sank to {lowest}");
        Assert.All(bodies, b => Assert.True(highestLate[b] < TrackPiece.GroundHeight + 0.02f, $"{b.Name} is off the road at {highestLate[b]}"));

        // The upright cut threw the halves apart sideways, each to its own side.
        Assert.True(knight.upper!.Transform.Position.X - knight.lower!.Transform.Position.X > 1f);
        // The dissolve value stands at -1 by 2.5 s, before the halves are switched off.
        Assert.Equal(-1f, dissolve.Materials[0]!.GetFloat(ShaderMath.Show), 3);

        // About 2.5 s are already spent, so this plays out the rest of the life with 0.1 s to
        // spare.
        Host.StepSeconds(TrackPiece.LifeTime - 2.5f + 0.1f);
        Assert.All(killed, p => Assert.False(p.Node.ActiveInHierarchy));
        Assert.All(bodies, b => Assert.False(b.Node.ActiveInHierarchy));
        Assert.Empty(Pieces());
        Assert.DoesNotContain(World.AllComponents.OfType<MeshRenderer>(), r => r.IsActiveAndEnabled && r.Name.Contains(" lower", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Knight", 1f, 0.2f)]
    [InlineData("Boar", -0.3f, -1f)]
    public void A_death_made_of_the_debris_of_an_earlier_one_looks_and_falls_like_a_fresh_one(string template, float x, float y)
    {
        StartTrackRun(false);
        var dir = Vector2.Normalize(new Vector2(x, y));
        var fresh = Kill(template, dir);
        // Kept as text, because the second kill takes over the very same objects and changes what
        // they hold.
        string first = Describe(fresh);
        // Twenty frames bring the motion into the comparison: a speed or spin left over from the
        // first life would have moved the halves elsewhere by then.
        Host.Step(20);

        // The halves go on along the road at the run's speed, which has grown by the second kill: across it they agree.
        string firstLater = Describe(fresh, alongRoad: false);

        // Its life over, everything of the first death waits for the next kill, which takes it.
        Host.StepSeconds(TrackPiece.LifeTime);
        // The first death has to be over and its parts on the shelf before the second kill;
        // otherwise that kill could not take them and nothing would be proved about reuse.
        Assert.False(fresh.Node.ActiveInHierarchy);
        Assert.True(DebrisShelf.Waiting.Parts > 0);
        var again = Kill(template, dir);
        Assert.Same(fresh, again);

        Assert.Equal(first, Describe(again));
        Host.Step(20);
        Assert.Equal(firstLater, Describe(again, alongRoad: false));
    }

    // The same enemy at the same distance, cut the same way with the same throw.
    private TrackPiece Kill(string template, Vector2 dir)
    {
        var t = Spawn(template, 6f);
        t.Show();
        // Seeded after Spawn and Show and right before the hit, so that draws made while spawning
        // cannot shift the ones used for the throw.
        GameRandom.InitState(5);
        Expand.SetRandomSeed(5);
        Expand.SetRandomSeed2TrueRandom(5);
        t.BeHit(dir, TrackObject.AttackTag.bullet, t.hp);
        return Assert.Single(Pieces());
    }

    // The death as it stands, in the root's space: every node, its activity and pose, its components, each part's mesh,
    // looks and dissolve, each half's motion.
    private static string Describe(TrackPiece piece, bool alongRoad = true)
    {
        var text = new System.Text.StringBuilder();
        var origin = piece.Transform.Position;
        Append(piece.Node, string.Empty);
        // Walks the tree depth first and builds each path from the names above the node, so a node
        // hung under another parent changes the text.
        void Append(Node node, string path)
        {
            path += "/" + node.Name;
            var offset = node.Transform.Position - origin;
            // Offsets count from the root, so deaths at different places can agree; with alongRoad
            // false the Z part is zeroed too.
            text.Append($"{path} {node.ActiveInHierarchy} {node.Layer} {Round(alongRoad ? offset : offset with { Z = 0f })} {Round(node.Transform.Rotation)} {Round(node.Transform.LossyScale)}:");
            foreach (var c in node.Components)
            {
                // The plus or minus records whether the component is active and enabled, so one
                // left switched off by its earlier life shows as a difference.
                text.Append(' ').Append(c.GetType().Name).Append(c.IsActiveAndEnabled ? "+" : "-");
                switch (c)
                {
                    case MeshRenderer r:
                        text.Append($"[{r.Mesh?.Positions.Length} {r.Mesh?.TriangleCount} {Round(r.Mesh?.BoundsCenter ?? default)} {r.Color} {r.SortingLayer} {r.RenderOrder}");
                        foreach (var m in r.SharedMaterials)
                        {
                            // Properties are sorted by key, so that two materials filled in a
                            // different order still give the same text.
                            text.Append(m == null ? " -" : $" {m.Name} {m.Shader} {m.RenderMode} {m.Color} {string.Join(",", m.Floats.OrderBy(f => f.Key).Select(f => $"{f.Key}={f.Value:F3}"))} {string.Join(",", m.Vectors.OrderBy(v => v.Key).Select(v => $"{v.Key}={v.Value}"))} {string.Join(",", m.Colors.OrderBy(k => k.Key).Select(k => $"{k.Key}={k.Value}"))}");
                        }

                        text.Append(']');
                        break;
                    case RigidBody b:
                        text.Append($"[{Round(new Vector3(b.velocity.X, b.velocity.Y, 0f))} {Round(b.angularVelocity)} {b.useGravity} {b.angularDrag} {b.IsGrounded}]");
                        break;
                    case MeshSlicerPiece d:
                        text.Append($"[{d.show:F3} {d.lifeTime}]");
                        break;
                }
            }

            text.Append('\n');
            foreach (var child in node.Transform.Children)
            {
                Append(child.Node, path);
            }
        }

        return text.ToString();
    }

    /// <summary>
    /// Three decimals keep tiny float differences out of the text comparison.
    /// </summary>
    private static string Round(Vector3 v) => $"({v.X:F3} {v.Y:F3} {v.Z:F3})";

    private static string Round(Quaternion q) => $"({q.X:F3} {q.Y:F3} {q.Z:F3} {q.W:F3})";

    [Fact]
    public void A_part_the_slicer_refuses_falls_whole_with_the_half_of_its_centre_and_is_reported_once()
    {
        StartTrackRun(false);
        var logs = CaptureLog(LogLevel.Info);
        var problems = CaptureLog(LogLevel.Warning);
        Mesh? sheet = null;
        // Two kills of the same template with the same extra part must leave one report between
        // them.
        for (int kill = 0; kill < 2; kill++)
        {
            var t = Spawn("Grunt", 10f + kill * 3f);

            // An open sheet standing across the cut, its middle above it.
            var part = TrackModelKit.Piece(t.renderObject!.Transform, "Cloak", MeshKit.Plane(0.6f, 0.6f), Color.White, new Vector3(0f, 1.0f, 0.5f), new Vector3(90f, 0f, 0f));
            // The mesh object is remembered, because finding the very same one in a half later
            // proves that the part was handed over uncut.
            sheet = part.Mesh;
            t.meshRenderers = [.. t.meshRenderers, part];
            t.renderers = [.. t.renderers, part];
            t.Show();
            // A level slash to the right makes upper the half above the centre, which is the side
            // of the sheet's middle.
            t.BeHit(new Vector2(1f, 0f), TrackObject.AttackTag.sword, t.hp);

            // In the second round the first death is still on the road, so Last picks the newer
            // one and relies on it standing later among the world's components.
            var piece = Pieces().Last();
            Assert.Contains(piece.upper!.Node.GetComponentsInChildren<MeshRenderer>(), r => r.Mesh == sheet && r.Name == "Cloak");
            // Matching the start of the name also catches a remnant whose name had an ending
            // added.
            Assert.DoesNotContain(piece.lower!.Node.GetComponentsInChildren<MeshRenderer>(), r => r.Name.StartsWith("Cloak", StringComparison.Ordinal));
        }

        var line = Assert.Single(logs, l => l.Contains("cannot be cut"));
        Assert.Contains("Grunt", line);
        Assert.Contains("Cloak", line);
        // The refusal is reported as information, so nothing may arrive at warning level.
        Assert.Empty(problems);
    }

    // The deaths on the road; those whose life is over wait switched off for the next kill.
    private List<TrackPiece> Pieces() =>
        World.AllComponents.OfType<TrackPiece>().Where(p => !p.IsDestroyed && !p.Node.IsDestroying && p.Node.ActiveInHierarchy).ToList();

    /// <summary>
    /// Measured on the vertices in world space, so that a tilted half is judged by its lowest
    /// corner and not by the position of its body.
    /// </summary>
    private static float Lowest(RigidBody body) =>
        body.Node.GetComponentsInChildren<MeshRenderer>().Min(r => WorldMesh(r).Positions.Min(p => p.Y));

    /// <summary>The renderer's mesh with its vertices in world space.</summary>
    private static Mesh WorldMesh(MeshRenderer renderer)
    {
        var source = renderer.Mesh!;
        var world = renderer.Transform.LocalToWorld;
        var mesh = new Mesh();
        mesh.Set(source.Positions.Select(p => Vector3.Transform(p, world)).ToArray(), source.Indices);
        return mesh;
    }

    /// <summary>A closed surface encloses the same volume wherever it is moved; an open one does not.</summary>
    private static bool IsClosed(Mesh mesh)
    {
        var moved = new Mesh();
        moved.Set(mesh.Positions.Select(p => p + new Vector3(7f, -5f, 11f)).ToArray(), mesh.Indices);
        float v = MeshSlicer.Volume(mesh);
        // Up to a volume of 1 the tolerance is a flat 1e-3, above that 0.1 percent of the volume.
        // The last condition refuses a mesh that encloses nothing, since its volume of 0 would
        // pass the first test.
        return MathF.Abs(MeshSlicer.Volume(moved) - v) <= 1e-3f * MathF.Max(1f, MathF.Abs(v)) && v > 0f;
    }
}
