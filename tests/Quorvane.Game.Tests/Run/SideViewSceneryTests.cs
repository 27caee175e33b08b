/*
 * Starts a run in the side view, measures where the camera sits relative to the player, and then
 * replays that offset along one full period of the scenery. At each position it draws sight lines
 * to points across the lane ahead and tests them against the scenery's triangles. Solids gathers
 * those triangles once in world space, and Crosses decides whether one of them cuts a line.
 */
using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game.Tests.Run;

/// <summary>The side view looks across the lane from beside it: nothing of the scenery may stand in its line of
/// sight to the enemies coming up ahead, wherever along the repeating scenery the player is.</summary>
[Collection("Globals")]
public sealed class SideViewSceneryTests : GameFixture
{
    [Fact]
    public void InTheSideViewNoSceneryStandsBetweenTheCameraAndTheLaneAhead()
    {
        Host.Step();
        Manager.settingData.cameraType = 0;
        Manager.settingData.ApplySetting();
        Manager.StartGame();
        Host.StepSeconds(2f);
        Vector3 player = Manager.player!.Transform.Position;
        // Measured once, after two seconds of play, and reused for all positions below.
        Vector3 offset = Manager.gameCameraLeft!.Transform.Position - player;
        // Guards the premise: unless the camera really is off to the side, the sight lines would
        // prove nothing about this view.
        Assert.True(offset.X < -2f, $"the side view's camera sits at {offset} from the player");

        float h = Manager.usefulAssets.sceneXLimit;
        float period = Manager.sceneMove!.sceneDistance;
        // The box reaches 40 past the period because targets lie up to 30 ahead of the last
        // position.
        List<(Vector3 A, Vector3 B, Vector3 C, string Name)> solids = Solids(World.Find("LaneScenery")!, -12f, h + 1f, -10f, period + 40f);
        var hits = new List<string>();
        // The scenery repeats, so one period covers the whole lane, sampled every half unit.
        for (float z = 0f; z < period; z += 0.5f)
        {
            Vector3 eye = new Vector3(offset.X, offset.Y, z + offset.Z);
            foreach (float ahead in new[] { 23f, 26.5f, 30f })
            {
                foreach (float x in new[] { -h, 0f, h })
                {
                    var enemy = new Vector3(x, 1f, z + ahead);
                    foreach (var (a, b, c, name) in solids)
                    {
                        if (Crosses(eye, enemy, a, b, c))
                        {
                            hits.Add($"{name} hides ({x}, {z + ahead}) from the camera at {eye}");
                            // Leaves only the triangle loop: a blocked sight line is counted once,
                            // under the first mesh found.
                            break;
                        }
                    }
                }
            }
        }

        Assert.True(hits.Count == 0, $"{hits.Count} sight lines blocked, e.g.\n{string.Join("\n", hits.Take(5))}");
    }

    /// <summary>The world-space triangles of every shown scenery mesh standing above the ground inside the box.</summary>
    private static List<(Vector3, Vector3, Vector3, string)> Solids(Node scenery, float minX, float maxX, float minZ, float maxZ)
    {
        var solids = new List<(Vector3, Vector3, Vector3, string)>();
        foreach (MeshRenderer renderer in scenery.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.Enabled || renderer.Mesh is not Mesh mesh)
            {
                continue;
            }

            Matrix4x4 world = renderer.Transform.LocalToWorld;
            Vector3[] p = mesh.Positions;
            int[] index = mesh.Indices;
            // Three indices make a triangle; the bound ignores an incomplete group at the end.
            for (int i = 0; i + 2 < index.Length; i += 3)
            {
                Vector3 a = Vector3.Transform(p[index[i]], world), b = Vector3.Transform(p[index[i + 1]], world), c = Vector3.Transform(p[index[i + 2]], world);
                Vector3 low = Vector3.Min(a, Vector3.Min(b, c)), high = Vector3.Max(a, Vector3.Max(b, c));
                // Compares bounding boxes, so a triangle that merely reaches into the box is kept.
                // One vertex above 0.4 is enough: a wall rising from the ground stays, flat ground
                // goes.
                if (high.Y > 0.4f && high.X >= minX && low.X <= maxX && high.Z >= minZ && low.Z <= maxZ)
                {
                    solids.Add((a, b, c, renderer.Node.Name));
                }
            }
        }

        return solids;
    }

    // Whether the segment from p to q passes through triangle abc (strictly between its ends).
    private static bool Crosses(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 d = q - p, e1 = b - a, e2 = c - a;
        Vector3 s = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, s);
        // The segment runs parallel to the triangle's plane, or the triangle has no area; dividing
        // by det would give meaningless values.
        if (MathF.Abs(det) < 1e-7f)
        {
            return false;
        }

        Vector3 o = p - a;
        float u = Vector3.Dot(o, s) / det;
        Vector3 r = Vector3.Cross(o, e1);
        float v = Vector3.Dot(d, r) / det;
        float t = Vector3.Dot(e2, r) / det;
        // u and v place the hit within the triangle, edges included, and t places it along the
        // segment. From (0,0,0) to (0,0,10), the triangle (-1,-1,5), (1,-1,5), (-1,1,5) gives 0.5
        // for all three, a hit on its edge. Either face counts, as the sign of det cancels out.
        return u >= 0f && v >= 0f && u + v <= 1f && t > 0.001f && t < 0.999f;
    }
}
