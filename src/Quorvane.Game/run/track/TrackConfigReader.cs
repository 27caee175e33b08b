/*
 * Turns the text of two JSON content files into settings on a TrackManager. TrackContent.Configure
 * calls ReadPools and then ReadCurves; each parses through ContentJson, checks the shape itself
 * and throws a ContentFault naming the file when something does not fit.
 */
using System.Text.Json.Nodes;
using Quorvane.Game.Core;

namespace Quorvane.Game.Run.Track;

/// <summary>Reads the generator's pools and curves from their content files; anything missing or broken is a <see cref="ContentFault"/>.</summary>
public static class TrackConfigReader
{
    public const string PoolsFile = "track/pools.json";
    public const string CurvesFile = "track/curves.json";

    /// <summary>Pools: a JSON array, one array of part names per difficulty level.</summary>
    public static void ReadPools(string? json, TrackManager manager)
    {
        JsonNode? parsed = ContentJson.Node(PoolsFile, json);
        if (parsed is not JsonArray levels || levels.Count == 0)
        {
            throw new ContentFault(PoolsFile, "not an array of pools");
        }

        // Pools are gathered in a local list and copied to the manager at the end, so a fault
        // part-way leaves the manager's earlier pools in place.
        var pools = new List<TrackPoolForDiffcult>();
        foreach (var level in levels)
        {
            if (level is not JsonArray names)
            {
                // A pool is added only once it is complete, so the count equals the index of the
                // level being read: a bad third entry is reported as pool 2.
                throw new ContentFault(PoolsFile, "pool " + pools.Count + " is not an array of part names");
            }

            var pool = new TrackPoolForDiffcult();
            foreach (var n in names)
            {
                // Rejects null, numbers, nested values and empty strings alike. An empty inner
                // array passes and gives an empty pool, which keeps later levels at their own
                // index.
                if (n is not JsonValue v || !v.TryGetValue(out string? name) || string.IsNullOrEmpty(name))
                {
                    throw new ContentFault(PoolsFile, "pool " + pools.Count + " holds something that is not a part name");
                }

                pool.list.Add(TrackContent.PartPath(name));
            }

            pools.Add(pool);
        }

        manager.trackPool.Clear();
        manager.trackPool.AddRange(pools);
    }

    /// <summary>Curves: "diffcult2weight" (an array of curves), "continuousMonster1".."4", "diffcult2Boss", "startClearLength", "startClearSeconds" and the boss part's address "bossPath".</summary>
    public static void ReadCurves(string? json, TrackManager manager)
    {
        JsonObject root = ContentJson.Object(CurvesFile, json);
        // A missing key reads as null, so absent, wrongly typed and empty all end in this one
        // fault.
        if (root["diffcult2weight"] is not JsonArray weights || weights.Count == 0)
        {
            throw new ContentFault(CurvesFile, "no array of curves diffcult2weight");
        }

        // The index goes into each curve's label, as in "diffcult2weight 0", so a fault can point
        // to the curve at issue.
        manager.diffcult2weight = weights.Select((w, i) => ContentJson.Curve(CurvesFile, w?.ToJsonString(), "diffcult2weight " + i, 0f)).ToArray();
        manager.continuousMonster1 = ContentJson.Curve(CurvesFile, root, "continuousMonster1", 0f);
        manager.continuousMonster2 = ContentJson.Curve(CurvesFile, root, "continuousMonster2", 0f);
        manager.continuousMonster3 = ContentJson.Curve(CurvesFile, root, "continuousMonster3", 0f);
        manager.continuousMonster4 = ContentJson.Curve(CurvesFile, root, "continuousMonster4", 0f);
        manager.diffcult2Boss = ContentJson.Float(CurvesFile, root, "diffcult2Boss", 0f);
        manager.startClearLength = ContentJson.Float(CurvesFile, root, "startClearLength", 0f);
        manager.startClearSeconds = ContentJson.Float(CurvesFile, root, "startClearSeconds", 0f);
        if (root["bossPath"] is not JsonValue boss || !boss.TryGetValue(out string? bossPath) || string.IsNullOrEmpty(bossPath))
        {
            throw new ContentFault(CurvesFile, "no bossPath");
        }

        manager.bossPath = bossPath;
    }
}
