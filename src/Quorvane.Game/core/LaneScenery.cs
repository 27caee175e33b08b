/*
 * Builds the lane out of coloured boxes under one parent node, in a single pass at scene build.
 * Positions are local to that parent, so moving it carries the whole lane along.
 */
using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game;

/// <summary>The static look of the lane: ground, verges, and markers running into the distance.</summary>
public static class LaneScenery
{
    private static readonly Color Ground = new(0.32f, 0.3f, 0.36f);
    private static readonly Color Verge = new(0.36f, 0.55f, 0.32f);
    private static readonly Color Stripe = new(0.85f, 0.82f, 0.7f);
    private static readonly Color Pillar = new(0.62f, 0.46f, 0.38f);
    private static readonly Color Figure = new(0.9f, 0.3f, 0.28f);

    public static void Build(Transform parent)
    {
        // Centre y -0.05 with height 0.1 puts the lane's top at y 0, the level the pillars and the
        // figure stand on.
        Box(parent, "Lane", new Vector3(0f, -0.05f, 60f), new Vector3(6.4f, 0.1f, 140f), Ground);
        Box(parent, "VergeLeft", new Vector3(-8f, -0.08f, 60f), new Vector3(9.6f, 0.1f, 140f), Verge);
        Box(parent, "VergeRight", new Vector3(8f, -0.08f, 60f), new Vector3(9.6f, 0.1f, 140f), Verge);
        for (int i = 0; i < 24; i++)
        {
            float z = (i * 6f) - 6f;
            Box(parent, "Stripe" + i, new Vector3(0f, 0.005f, z), new Vector3(0.12f, 0.02f, 2.4f), Stripe);
            // The remainder cycles 0, 2, 4, 1, 3, so heights run 1.5, 2.2, 2.9, 1.85, 2.55 and
            // repeat every five rows.
            float height = 1.5f + ((i * 7) % 5 * 0.35f);
            // Half the height as centre y keeps each base at 0; the 3 m offset staggers left
            // pillars against right.
            Box(parent, "PillarL" + i, new Vector3(-4.4f, height / 2f, z + 3f), new Vector3(0.6f, height, 0.6f), Pillar);
            Box(parent, "PillarR" + i, new Vector3(4.4f, height / 2f, z), new Vector3(0.6f, height, 0.6f), Pillar);
        }

        // Stand-in figure at the player's spot until the actor models arrive.
        Box(parent, "StandIn", new Vector3(0f, 0.8f, 0f), new Vector3(0.55f, 1.6f, 0.4f), Figure);
    }

    private static void Box(Transform parent, string name, Vector3 position, Vector3 size, Color color)
    {
        var node = new Node(name, parent);
        node.Transform.LocalPosition = position;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box(size);
        renderer.Color = color;
    }
}
