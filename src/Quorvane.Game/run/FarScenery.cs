using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game.Run;

/// <summary>
/// The distant scenery layer: ranges of mountains far out on both sides, in tiles that repeat every period
/// like the lane's own scenery. It sits in "SceneParent" as "Scene3", which the far-sight setting shows or hides
/// (the cameras' shorter range would cut it off anyway).
/// </summary>
public static class FarScenery
{
    public const string ParentName = "SceneParent";
    public const string LayerName = "Scene3";

    private const int LayoutSeed = 90211;
    private static readonly Color[] Ridge = [new(0.42f, 0.52f, 0.62f), new(0.47f, 0.56f, 0.66f), new(0.38f, 0.47f, 0.58f)];
    private static readonly Color Snow = new(0.9f, 0.93f, 0.97f);

    public static Node Build(float period)
    {
        period = MathF.Max(period, 10f);
        var parent = new Node(ParentName);
        var layer = new Node(LayerName, parent.Transform);
        var tile = BuildTile(period);
        int first = -(int)MathF.Ceiling(LaneSceneryLoop.CoverBehind / period);
        int last = (int)MathF.Ceiling((period + LaneSceneryLoop.CoverAhead) / period) - 1;
        for (int k = first; k <= last; k++)
        {
            var node = new Node("Far" + k, layer.Transform);
            node.Transform.LocalPosition = new Vector3(0f, 0f, k * period);
            node.AddComponent<MeshRenderer>().Mesh = tile;
        }

        return parent;
    }

    /// <summary>One period of mountains from z = 0 to z = <paramref name="period"/>.</summary>
    public static Mesh BuildTile(float period)
    {
        var b = new MeshBuilder();
        var random = new Random(LayoutSeed);
        var peak = MeshKit.Cone(1f, 1f, 7, false);
        int count = Math.Max(2, (int)(period * 0.05f));
        for (int i = 0; i < count; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float x = side * (95f + (random.NextSingle() * 80f));
            float z = (i + random.NextSingle()) * (period / count);
            float height = 35f + (random.NextSingle() * 40f);
            float radius = 28f + (random.NextSingle() * 22f);
            b.Append(peak, new Vector3(x, (height / 2f) - 0.5f, z), Quaternion.Identity, new Vector3(radius, height, radius), Ridge[random.Next(Ridge.Length)]);
            b.Append(peak, new Vector3(x, height - (height * 0.12f), z), Quaternion.Identity, new Vector3(radius * 0.25f, height * 0.25f, radius * 0.25f), Snow);
        }

        return b.Build("FarTile");
    }
}
