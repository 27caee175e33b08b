using System.Globalization;
using System.Text.Json.Nodes;
using Quorvane.Engine;

namespace Quorvane.Game.Core;

/// <summary>Reading the curves and numbers of a content file; anything missing or out of range is a <see cref="ContentFault"/> naming the file and the key.</summary>
public static class ContentJson
{
    /// <summary>The file's top level, which must be a JSON object.</summary>
    public static JsonObject Object(string file) => Object(file, ContentFiles.Read(file));

    public static JsonObject Object(string file, string? text) =>
        Node(file, text) as JsonObject ?? throw new ContentFault(file, "not a JSON object");

    /// <summary>The file's text parsed; empty or not JSON is a fault.</summary>
    public static JsonNode? Node(string file, string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            throw new ContentFault(file, "empty");
        }

        try
        {
            return JsonNode.Parse(text);
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new ContentFault(file, "not JSON: " + e.Message, e);
        }
    }

    /// <summary>The curve under <paramref name="key"/>: at least one key, and no value below <paramref name="least"/>.</summary>
    public static AnimationCurve Curve(string file, JsonObject root, string key, float least = float.NegativeInfinity)
    {
        if (root[key] is not JsonNode node)
        {
            throw new ContentFault(file, "no curve " + key);
        }

        return Curve(file, node.ToJsonString(), key, least);
    }

    /// <summary>A curve that is the whole of a file's text (or of one entry, named by <paramref name="what"/>).</summary>
    public static AnimationCurve Curve(string file, string? json, string what, float least = float.NegativeInfinity)
    {
        if (!AnimationCurve.TryParse(json, out AnimationCurve? curve, out string error))
        {
            throw new ContentFault(file, "curve " + what + " cannot be read: " + error);
        }

        if (curve.Length == 0)
        {
            throw new ContentFault(file, "curve " + what + " has no keys");
        }

        foreach (Keyframe key in curve.Keys)
        {
            if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value) || key.Value < least)
            {
                throw new ContentFault(file, $"curve {what} has the key ({Text(key.Time)}, {Text(key.Value)}); its values must be numbers of at least {Text(least)}");
            }
        }

        return curve;
    }

    /// <summary>The whole number under <paramref name="key"/>, at least <paramref name="least"/>.</summary>
    public static int Int(string file, JsonObject root, string key, int least)
    {
        if (root[key] is not JsonValue value || !value.TryGetValue(out int number))
        {
            throw new ContentFault(file, "no whole number " + key);
        }

        if (number < least)
        {
            throw new ContentFault(file, key + " is " + number + ", it must be at least " + least);
        }

        return number;
    }

    /// <summary>The number under <paramref name="key"/>, at least <paramref name="least"/>.</summary>
    public static float Float(string file, JsonObject root, string key, float least)
    {
        if (root[key] is not JsonValue value || !value.TryGetValue(out double number) || !double.IsFinite(number))
        {
            throw new ContentFault(file, "no number " + key);
        }

        if (number < least)
        {
            throw new ContentFault(file, key + " is " + Text((float)number) + ", it must be at least " + Text(least));
        }

        return (float)number;
    }

    private static string Text(float number) => number.ToString(CultureInfo.InvariantCulture);
}
