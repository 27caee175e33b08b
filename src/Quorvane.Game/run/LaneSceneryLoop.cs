using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game.Run;

/// <summary>
/// The lane's scenery, built to repeat exactly every <c>period</c> metres: paving, kerbs, verges,
/// lanterns, a gate, trees, rocks and far hills. The scroller shifts the player back by that period,
/// so identical tiles laid end to end make the shift invisible. The scenery stays put in the world;
/// it is not under the scroller nor under the track parent. Every long piece is cut into short cells
/// along the lane, so that the world bend curves it smoothly. The paving is a tile of its own, twice: plain,
/// and glossy and see-through for the ground reflections (<see cref="LaneGround"/> shows one of them).
/// </summary>
public static class LaneSceneryLoop
{
    /// <summary>Metres of scenery behind the start (the cameras sit behind the player; a knock-back goes back further).</summary>
    public const float CoverBehind = 100f;

    /// <summary>Metres of scenery ahead of the furthest point the player reaches before a shift.</summary>
    public const float CoverAhead = 300f;

    // Fixed layout: every build, every tile and every run look the same.
    private const int LayoutSeed = 20417;

    private static readonly Color PavingA = new(0.42f, 0.39f, 0.44f);
    private static readonly Color PavingB = new(0.37f, 0.34f, 0.40f);
    private static readonly Color Dash = new(0.86f, 0.82f, 0.7f);
    private static readonly Color KerbA = new(0.78f, 0.74f, 0.66f);
    private static readonly Color KerbB = new(0.62f, 0.28f, 0.24f);
    private static readonly Color GrassA = new(0.38f, 0.58f, 0.32f);
    private static readonly Color GrassB = new(0.34f, 0.53f, 0.29f);
    private static readonly Color FarGround = new(0.3f, 0.46f, 0.3f);
    private static readonly Color Post = new(0.3f, 0.24f, 0.22f);
    private static readonly Color Lamp = new(1f, 0.86f, 0.5f);
    private static readonly Color Gate = new(0.78f, 0.22f, 0.18f);
    private static readonly Color Trunk = new(0.42f, 0.3f, 0.2f);
    private static readonly Color[] Leaves = [new(0.22f, 0.46f, 0.26f), new(0.27f, 0.52f, 0.24f), new(0.2f, 0.4f, 0.3f)];
    private static readonly Color Rock = new(0.56f, 0.55f, 0.53f);
    private static readonly Color Hill = new(0.36f, 0.5f, 0.48f);

    /// <summary>
    /// Builds the scenery under a node named "LaneScenery" (at the world origin when
    /// <paramref name="parent"/> is null): tiles of <paramref name="period"/> metres covering the
    /// stretch from <see cref="CoverBehind"/> behind the start to <see cref="CoverAhead"/> past one period.
    /// </summary>
    /// <param name="laneHalfWidth">Half-width of the running lane (the game's sideways limit).</param>
    public static Node Build(Transform? parent, float period, float laneHalfWidth)
    {
        if (!(period >= 10f))
        {
            Log.Warn($"lane scenery: a repeat length of {period} m is too short; using 10 m");
            period = 10f;
        }

        var root = new Node("LaneScenery", parent);
        var tile = BuildTile(period, laneHalfWidth);
        var paving = BuildPaving(period, laneHalfWidth);
        var plain = new Node(LaneGround.PlainName, root.Transform);
        var glossy = new Node(LaneGround.ReflectiveName, root.Transform);
        var nearLanterns = new Node(LaneGround.NearLanternsName, root.Transform);
        var nearLantern = BuildNearLanterns(period, laneHalfWidth);
        var sheen = new Material("LaneGloss") { RenderMode = RenderMode.Transparent, Color = new Color(1f, 1f, 1f, LaneGround.GroundOpacity) };
        int first = -(int)MathF.Ceiling(CoverBehind / period);
        int last = (int)MathF.Ceiling((period + CoverAhead) / period) - 1;
        for (int k = first; k <= last; k++)
        {
            var at = new Vector3(0f, 0f, k * period);
            var node = new Node("Tile" + k, root.Transform);
            node.Transform.LocalPosition = at;
            node.AddComponent<MeshRenderer>().Mesh = tile;

            var ground = new Node("Paving" + k, plain.Transform);
            ground.Transform.LocalPosition = at;
            ground.AddComponent<MeshRenderer>().Mesh = paving;

            var lanterns = new Node("Lanterns" + k, nearLanterns.Transform);
            lanterns.Transform.LocalPosition = at;
            lanterns.AddComponent<MeshRenderer>().Mesh = nearLantern;

            // First among the see-through things, so whatever stands on the lane is drawn over it.
            var gloss = new Node("Paving" + k, glossy.Transform);
            gloss.Transform.LocalPosition = at;
            var renderer = gloss.AddComponent<MeshRenderer>();
            renderer.Mesh = paving;
            renderer.SharedMaterial = sheen;
            renderer.SortingLayer = -1;
        }

        root.AddComponent<LaneGround>().Init(plain, glossy, nearLanterns);
        return root;
    }

    /// <summary>One period of the lane's paving and its centre line.</summary>
    public static Mesh BuildPaving(float period, float laneHalfWidth)
    {
        var b = new MeshBuilder();
        AddPaving(b, period, MathF.Max(laneHalfWidth, 0.5f));
        return b.Build("LanePaving");
    }

    /// <summary>One period of the lanterns on the lane's left, the side view camera's side: a tile of their own, so that
    /// view can leave them out (they would stand between it and the enemies ahead).</summary>
    public static Mesh BuildNearLanterns(float period, float laneHalfWidth)
    {
        var b = new MeshBuilder();
        AddLanterns(b, period, MathF.Max(laneHalfWidth, 0.5f), left: true);
        return b.Build("LaneLanternsNear");
    }

    /// <summary>One period of scenery, from z = 0 to z = <paramref name="period"/>; every tile shares it.</summary>
    public static Mesh BuildTile(float period, float laneHalfWidth)
    {
        var b = new MeshBuilder();
        var random = new Random(LayoutSeed);
        float h = MathF.Max(laneHalfWidth, 0.5f);

        AddKerbs(b, period, h);
        AddVerges(b, period, h);
        AddLanterns(b, period, h, left: false);
        AddGate(b, period, h);
        AddTrees(b, period, h, random);
        AddRocks(b, period, h, random);
        AddHills(b, period, random);
        return b.Build("LaneTile");
    }

    /// <summary>Cells along a stretch: as many whole cells of about <paramref name="size"/> metres as fit.</summary>
    private static int Cells(float length, float size) => Math.Max(1, (int)MathF.Round(length / size));

    private static void AddPaving(MeshBuilder b, float period, float h)
    {
        int slabs = Cells(period, 4f);
        float slab = period / slabs;
        var paving = MeshKit.Plane((h * 2f) + 0.4f, slab, 2, 2);
        var dash = MeshKit.Box(new Vector3(0.12f, 0.02f, slab * 0.4f));
        for (int i = 0; i < slabs; i++)
        {
            float z = (i + 0.5f) * slab;
            b.Append(paving, new Vector3(0f, 0f, z), i % 2 == 0 ? PavingA : PavingB);
            b.Append(dash, new Vector3(0f, 0.01f, z), Dash);
        }
    }

    private static void AddKerbs(MeshBuilder b, float period, float h)
    {
        int stones = Cells(period, 2f);
        float stone = period / stones;
        var kerb = MeshKit.Box(new Vector3(0.45f, 0.22f, stone * 0.96f));
        for (int i = 0; i < stones; i++)
        {
            float z = (i + 0.5f) * stone;
            var color = i % 2 == 0 ? KerbA : KerbB;
            b.Append(kerb, new Vector3(-(h + 0.42f), 0.11f, z), color);
            b.Append(kerb, new Vector3(h + 0.42f, 0.11f, z), color);
        }
    }

    private static void AddVerges(MeshBuilder b, float period, float h)
    {
        // Grass bands beside the kerbs, then plain ground out to the hills.
        int bands = Cells(period, 10f);
        float band = period / bands;
        const float grassWidth = 12f;
        var grass = MeshKit.Plane(grassWidth, band, 2, Cells(band, 3f));
        for (int i = 0; i < bands; i++)
        {
            float z = (i + 0.5f) * band;
            var color = i % 2 == 0 ? GrassA : GrassB;
            b.Append(grass, new Vector3(-(h + 0.65f + (grassWidth / 2f)), -0.02f, z), color);
            b.Append(grass, new Vector3(h + 0.65f + (grassWidth / 2f), -0.02f, z), color);
        }

        int strips = Cells(period, 20f);
        float strip = period / strips;
        const float farWidth = 70f;
        var far = MeshKit.Plane(farWidth, strip, 3, Cells(strip, 5f));
        float farX = h + 0.6f + grassWidth + (farWidth / 2f);
        for (int i = 0; i < strips; i++)
        {
            float z = (i + 0.5f) * strip;
            b.Append(far, new Vector3(-farX, -0.05f, z), FarGround);
            b.Append(far, new Vector3(farX, -0.05f, z), FarGround);
        }
    }

    private static void AddLanterns(MeshBuilder b, float period, float h, bool left)
    {
        // A lantern every ten metres, on alternate sides; the left ones, or the right ones.
        int count = Cells(period, 10f);
        float spacing = period / count;
        var foot = MeshKit.Box(new Vector3(0.5f, 0.3f, 0.5f));
        var post = MeshKit.Box(new Vector3(0.2f, 2.3f, 0.2f));
        var lamp = MeshKit.Box(new Vector3(0.42f, 0.42f, 0.42f));
        var cap = MeshKit.Cone(0.45f, 0.35f, 4, false);
        for (int i = left ? 0 : 1; i < count; i += 2)
        {
            float x = (left ? -1f : 1f) * (h + 1.4f);
            float z = (i + 0.5f) * spacing;
            b.Append(foot, new Vector3(x, 0.15f, z), Post);
            b.Append(post, new Vector3(x, 1.45f, z), Post);
            b.Append(lamp, new Vector3(x, 2.8f, z), Lamp);
            b.Append(cap, new Vector3(x, 3.18f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f), Vector3.One, Post);
        }
    }

    private static void AddGate(MeshBuilder b, float period, float h)
    {
        // One gate across the lane per period, high enough to run and fly under, and wide enough that the side view's
        // camera rides inside it: a pillar never stands between that camera and the lane.
        float z = period * 0.5f;
        float x = h + 4f;
        var pillar = MeshKit.Box(new Vector3(0.5f, 5.6f, 0.5f));
        var beam = MeshKit.Box(new Vector3((x * 2f) + 2.2f, 0.45f, 0.7f));
        var tie = MeshKit.Box(new Vector3((x * 2f) + 0.4f, 0.25f, 0.35f));
        b.Append(pillar, new Vector3(-x, 2.8f, z), Gate);
        b.Append(pillar, new Vector3(x, 2.8f, z), Gate);
        b.Append(beam, new Vector3(0f, 5.75f, z), Gate);
        b.Append(tie, new Vector3(0f, 4.9f, z), Post);
    }

    private static void AddTrees(MeshBuilder b, float period, float h, Random random)
    {
        var trunk = MeshKit.Cylinder(0.16f, 1.2f, 6, false);
        var crown = MeshKit.Cone(1f, 1f, 7, false);
        int count = (int)(period * 0.24f);
        for (int i = 0; i < count; i++)
        {
            // The side view's camera rides a few metres left of the lane: trees keep clear of it there.
            float side = i % 2 == 0 ? -1f : 1f;
            float near = side < 0f ? 7f : 3f;
            float x = side * (h + near + (random.NextSingle() * (14f - near)));
            float z = random.NextSingle() * period;
            float size = 0.8f + (random.NextSingle() * 0.6f);
            var leaves = Leaves[random.Next(Leaves.Length)];
            b.Append(trunk, new Vector3(x, 0.6f * size, z), Quaternion.Identity, new Vector3(size), Trunk);
            b.Append(crown, new Vector3(x, 2.4f * size, z), Quaternion.Identity, new Vector3(1.5f, 2.6f, 1.5f) * size, leaves);
            b.Append(crown, new Vector3(x, 3.5f * size, z), Quaternion.Identity, new Vector3(1.05f, 1.9f, 1.05f) * size, leaves);
        }
    }

    private static void AddRocks(MeshBuilder b, float period, float h, Random random)
    {
        var rock = MeshKit.Sphere(1f, 6, 4);
        int count = (int)(period * 0.14f);
        for (int i = 0; i < count; i++)
        {
            float side = random.Next(2) == 0 ? -1f : 1f;
            float x = side * (h + 1.9f + (random.NextSingle() * 10f));
            float z = random.NextSingle() * period;
            var scale = new Vector3(0.4f + (random.NextSingle() * 0.8f), 0.3f + (random.NextSingle() * 0.45f), 0.4f + (random.NextSingle() * 0.8f));
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.PI);
            b.Append(rock, new Vector3(x, scale.Y * 0.4f, z), turn, scale, Rock);
        }
    }

    private static void AddHills(MeshBuilder b, float period, Random random)
    {
        var hill = MeshKit.Cone(1f, 1f, 8, false);
        int count = Math.Max(2, (int)(period * 0.06f));
        for (int i = 0; i < count; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float x = side * (36f + (random.NextSingle() * 26f));
            float z = (i + random.NextSingle()) * (period / count);
            float height = 8f + (random.NextSingle() * 12f);
            float radius = 12f + (random.NextSingle() * 10f);
            b.Append(hill, new Vector3(x, (height / 2f) - 0.1f, z), Quaternion.Identity, new Vector3(radius, height, radius), Hill);
        }
    }
}
