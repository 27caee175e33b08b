using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvane.Engine;

namespace Quorvane.Game.Run.Track;

/// <summary>Reads the generator's pools and curves from their content files.</summary>
public static class TrackConfigReader
{
    /// <summary>Pools: a JSON array, one array of part names per difficulty level.</summary>
    public static void ReadPools(string? json, TrackManager manager)
    {
        manager.trackPool.Clear();
        if (Parse(json, "track pools") is not JsonArray levels)
        {
            return;
        }

        foreach (var level in levels)
        {
            var pool = new TrackPoolForDiffcult();
            if (level is JsonArray names)
            {
                foreach (var n in names)
                {
                    if (n is JsonValue v && v.TryGetValue(out string? name) && !string.IsNullOrEmpty(name))
                    {
                        pool.list.Add(TrackContent.PartPath(name));
                    }
                }
            }

            manager.trackPool.Add(pool);
        }
    }

    /// <summary>Curves: "diffcult2weight" (an array of curves), "continuousMonster1".."4", "diffcult2Boss", "startClearLength" and the boss part's address "bossPath".</summary>
    public static void ReadCurves(string? json, TrackManager manager)
    {
        if (Parse(json, "track curves") is not JsonObject root)
        {
            return;
        }

        if (root["diffcult2weight"] is JsonArray weights)
        {
            manager.diffcult2weight = weights.Select(w => Curve(w) ?? AnimationCurve.Constant(0f)).ToArray();
        }

        manager.continuousMonster1 = Curve(root["continuousMonster1"]) ?? manager.continuousMonster1;
        manager.continuousMonster2 = Curve(root["continuousMonster2"]) ?? manager.continuousMonster2;
        manager.continuousMonster3 = Curve(root["continuousMonster3"]) ?? manager.continuousMonster3;
        manager.continuousMonster4 = Curve(root["continuousMonster4"]) ?? manager.continuousMonster4;
        manager.diffcult2Boss = TrackPartData.Number(root["diffcult2Boss"], manager.diffcult2Boss);
        manager.startClearLength = MathF.Max(0f, TrackPartData.Number(root["startClearLength"], manager.startClearLength));
        manager.startClearSeconds = MathF.Max(0f, TrackPartData.Number(root["startClearSeconds"], manager.startClearSeconds));
        if (root["bossPath"] is JsonValue boss && boss.TryGetValue(out string? bossPath))
        {
            manager.bossPath = bossPath;
        }
    }

    private static AnimationCurve? Curve(JsonNode? node)
    {
        if (node == null)
        {
            return null;
        }

        try
        {
            return AnimationCurve.FromJson(node.ToJsonString());
        }
        catch (Exception e) when (e is JsonException or FormatException or ArgumentException)
        {
            Log.Error("track curve could not be read: " + e.Message);
            return null;
        }
    }

    private static JsonNode? Parse(string? json, string what)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Error(what + " are missing");
            return null;
        }

        try
        {
            return JsonNode.Parse(json);
        }
        catch (JsonException e)
        {
            Log.Error(what + " could not be read: " + e.Message);
            return null;
        }
    }
}
