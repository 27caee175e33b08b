using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Run.Track;

/// <summary>
/// Runs a part's layout aids (<see cref="TrackPart.AutoSetPosition"/>) on its data file and writes the
/// places and the length back, so the free road each object needs is in the file the game reads.
/// </summary>
public static class TrackPartLayout
{
    /// <summary>The part file's text with its objects laid out; null if the file cannot be read or built whole.</summary>
    public static string? LayOut(string relativeFile, long seed)
    {
        TrackPartData.ResetCache();
        var data = TrackPartData.Read(relativeFile);
        if (data?["objects"] is not JsonArray objects)
        {
            return null;
        }

        var root = TrackPartData.Build(relativeFile, null);
        try
        {
            var part = root.GetComponent<TrackPart>()!;
            var entries = objects.OfType<JsonObject>().ToList();
            Expand.SetRandomSeed2TrueRandom(seed);
            part.AutoSetPosition();
            if (part.trackObjects.Count != entries.Count)
            {
                Log.Error($"track part file {relativeFile}: {entries.Count - part.trackObjects.Count} objects could not be built; not laid out");
                return null;
            }

            for (int i = 0; i < entries.Count; i++)
            {
                var p = part.trackObjects[i].Transform.LocalPosition;
                entries[i]["x"] = Round(p.X);
                entries[i]["z"] = Round(p.Z);
            }

            data["size"] = Round(part.size);
            return data.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
        }
        finally
        {
            Node.Destroy(root);
            TrackPartData.ResetCache();
        }
    }

    private static double Round(float v) => Math.Round(v, 2, MidpointRounding.AwayFromZero) is var r && r == 0 ? 0.0 : double.Parse(r.ToString("0.##", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
