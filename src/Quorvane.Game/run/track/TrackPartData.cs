/*
 * Read parses a part file and keeps the result; BuildInSteps turns it into a root with a TrackPart
 * and then one object per step, and Build runs those steps in a single call. BuildObject places an
 * instance of the named template and applies the overrides, with Number, Flag and ReadDir
 * supplying fallbacks for missing or mistyped values. The objects are left uninitialised:
 * TrackPart.Init must run afterwards, and it is what reads the overrides into play.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvane.Engine;
using Quorvane.Game.Run.Attack;

namespace Quorvane.Game.Run.Track;

/// <summary>
/// Builds a part template from its data file: the part's length and difficulty, and its objects
/// (template name, place, and per-object overrides), in the order they come down the road.
/// </summary>
public static class TrackPartData
{
    /// <summary>
    /// Keyed by relative path. A null entry records a file that failed, so it is neither read nor
    /// logged again until ResetCache. Parsed objects are shared between builds and must not be
    /// modified.
    /// </summary>
    private static readonly Dictionary<string, JsonObject?> Cache = new(StringComparer.Ordinal);

    /// <summary>Names of the part files in the content folder (without extension), sorted.</summary>
    public static IEnumerable<string> PartNames()
    {
        string dir = Path.Combine(AssetCatalog.ContentRoot, "track", "parts");
        if (!Directory.Exists(dir))
        {
            return [];
        }

        // Ordinal sorting makes the order independent of the file system and the culture.
        return Directory.GetFiles(dir, "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>().Order(StringComparer.Ordinal).ToList();
    }

    public static void ResetCache() => Cache.Clear();

    /// <summary>
    /// Each step yields the same root, and the first yield comes even for a broken file, so the
    /// last value is the finished part and never null.
    /// </summary>
    public static Node Build(string relativeFile, Transform? parent)
    {
        Node root = null!;
        foreach (var node in BuildInSteps(relativeFile, parent))
        {
            root = node;
        }

        return root;
    }

    /// <summary>The part built a piece at a time: first its root, then one object per step (each gives the root).</summary>
    public static IEnumerable<Node> BuildInSteps(string relativeFile, Transform? parent)
    {
        // As an iterator, this runs nothing until enumerated, and a caller that stops early keeps
        // a part with just the objects built so far.
        var data = Read(relativeFile);
        string name = Path.GetFileNameWithoutExtension(relativeFile);
        var root = new Node(name, parent);
        var part = root.AddComponent<TrackPart>();
        if (data == null)
        {
            yield return root;
            yield break;
        }

        part.size = Number(data["size"], 0f);
        // The cast drops the fraction, so 2.7 becomes 2.
        part.diffcult = (int)Number(data["diffcult"], 0f);
        part.roadWidth = Number(data["roadWidth"], part.roadWidth);
        yield return root;
        if (data["objects"] is JsonArray objects)
        {
            foreach (var o in objects.OfType<JsonObject>())
            {
                var t = BuildObject(o, root.Transform, relativeFile);
                if (t != null)
                {
                    part.trackObjects.Add(t);
                }

                // Yields even when the object was rejected, so three object entries always take
                // four steps, counting the root's.
                yield return root;
            }
        }
    }

    /// <summary>Parses the part file (once); a broken file is logged and gives an empty part.</summary>
    public static JsonObject? Read(string relativeFile)
    {
        if (Cache.TryGetValue(relativeFile, out var cached))
        {
            return cached;
        }

        JsonObject? result = null;
        string path = Path.Combine(AssetCatalog.ContentRoot, relativeFile);
        try
        {
            // Valid JSON of another kind, such as an array, becomes null here and is logged
            // without an exception.
            result = JsonNode.Parse(File.ReadAllText(path)) as JsonObject;
            if (result == null)
            {
                Log.Error($"track part file {relativeFile} is not a JSON object");
            }
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Error($"track part file {relativeFile} could not be read: {e.Message}");
        }

        Cache[relativeFile] = result;
        return result;
    }

    private static TrackObject? BuildObject(JsonObject o, Transform part, string file)
    {
        // A missing or non-string name gives null, which ends in the same logged rejection as an
        // unknown template.
        string? template = o["prefab"]?.GetValueKind() == JsonValueKind.String ? o["prefab"]!.GetValue<string>() : null;
        var prefab = template == null ? null : AssetCatalog.LoadNow<Prefab>(TrackContent.ObjectPath(template));
        if (prefab == null)
        {
            Log.Error($"track part file {file}: no track object template \"{template}\"");
            return null;
        }

        var node = prefab.Instantiate(part);
        node.Transform.LocalPosition = new Vector3(Number(o["x"], 0f), Number(o["y"], 0f), Number(o["z"], 0f));
        var t = node.GetComponent<TrackObject>();
        if (t == null)
        {
            Node.Destroy(node);
            return null;
        }

        // An absent key keeps the template's value. A present one is held to at least 1: 0 gives
        // 1, 2.9 gives 2, and unreadable text gives 1.
        if (o["maxHP"] != null)
        {
            t.maxHP = Math.Max(1, (int)Number(o["maxHP"], 1f));
        }

        if (o["alwaysShow"] != null)
        {
            t.alwaysShow = Flag(o["alwaysShow"]);
        }

        if (o["randomX"] != null)
        {
            t.randomXPosition = Flag(o["randomX"]);
        }

        // Replaces the template's directions as a whole, with no merging; an empty array leaves
        // the object with no accepted sides.
        if (o["dirs"] is JsonArray dirs)
        {
            t.canUseAttackDirs = dirs.OfType<JsonObject>().Select(ReadDir).ToArray();
        }

        return t;
    }

    /// <summary>
    /// An entry with just start 0 and end 90 becomes allRandom, width 90, minimum 30; an unknown
    /// type name also falls back to allRandom.
    /// </summary>
    private static CanUseAttackDir ReadDir(JsonObject d)
    {
        var type = CanAttackDirRandomType.allRandom;
        if (d["type"]?.GetValueKind() == JsonValueKind.String && Enum.TryParse<CanAttackDirRandomType>(d["type"]!.GetValue<string>(), out var parsed))
        {
            type = parsed;
        }

        return new CanUseAttackDir
        {
            angleStart = Number(d["start"], 0f),
            angleEnd = Number(d["end"], 0f),
            angleMax = Number(d["width"], 90f),
            angleMin = Number(d["min"], 30f),
            canAttackDirRandomType = type,
        };
    }

    /// <summary>
    /// Takes JSON numbers and numeric strings with a decimal point in any culture: "1.5" gives 1.5,
    /// while "1,5" gives the fallback.
    /// </summary>
    internal static float Number(JsonNode? node, float fallback)
    {
        if (node is JsonValue v)
        {
            if (v.TryGetValue(out double d) && double.IsFinite(d))
            {
                return (float)d;
            }

            if (v.TryGetValue(out string? s) && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f))
            {
                return f;
            }
        }

        return fallback;
    }

    /// <summary>
    /// Just a JSON true counts; the string "true" and the number 1 both give false.
    /// </summary>
    private static bool Flag(JsonNode? node) => node is JsonValue v && v.TryGetValue(out bool b) && b;
}
