using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quorvane.Engine;

/// <summary>
/// A keyframed curve from time to value (distance to difficulty, difficulty to a chance, kills to
/// gold). Between two keys it is a cubic Hermite spline using the keys' tangents scaled by the
/// interval; before the first key and after the last it holds their values. One key is a constant,
/// no keys give 0. Keys are kept sorted by time, one key per time.
/// </summary>
[JsonConverter(typeof(AnimationCurveJsonConverter))]
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys = new();

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var key in keys)
        {
            AddKey(key);
        }
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public int Length => _keys.Count;

    /// <summary>A straight line from (t0, v0) to (t1, v1), flat outside.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        if (t0 == t1)
        {
            return new AnimationCurve(new Keyframe(t0, v1));
        }

        float slope = (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>The same value at every time.</summary>
    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    /// <summary>Adds a key in time order and returns its index; a key already at that time is replaced.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
        {
            throw new ArgumentException($"curve key needs a finite time and value, got ({key.Time}, {key.Value})", nameof(key));
        }

        int index = _keys.Count;
        while (index > 0 && _keys[index - 1].Time > key.Time)
        {
            index--;
        }

        if (index > 0 && _keys[index - 1].Time == key.Time)
        {
            _keys[index - 1] = key;
            return index - 1;
        }

        _keys.Insert(index, key);
        return index;
    }

    public int AddKey(float time, float value, float inTangent = 0f, float outTangent = 0f) =>
        AddKey(new Keyframe(time, value, inTangent, outTangent));

    public void RemoveKey(int index) => _keys.RemoveAt(index);

    public float Evaluate(float time)
    {
        int count = _keys.Count;
        if (count == 0)
        {
            return 0f;
        }

        var first = _keys[0];
        if (count == 1 || !(time > first.Time))
        {
            // Also NaN: the first value rather than a NaN that spreads through the game's numbers.
            return first.Value;
        }

        var last = _keys[count - 1];
        if (time >= last.Time)
        {
            return last.Value;
        }

        int lo = 0;
        int hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return Segment(_keys[lo], _keys[hi], time);
    }

    /// <summary>
    /// Reads {"keys":[{"time":0,"value":0,"inTangent":0,"outTangent":0}, ...]}. Keys may come in any
    /// order. A tangent left out is the slope of the straight line to the neighbouring key on that
    /// side (0 at the ends), so bare points make a polyline: what a designer typing points expects,
    /// and it never overshoots between them. "Infinity" or "-Infinity" as a tangent makes a step.
    /// </summary>
    /// <exception cref="FormatException">The text is not a curve; the message says why.</exception>
    public static AnimationCurve FromJson(string json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            throw new FormatException("curve JSON is empty");
        }

        try
        {
            using var document = JsonDocument.Parse(json);
            return FromElement(document.RootElement);
        }
        catch (JsonException e)
        {
            throw new FormatException($"curve JSON is not valid JSON: {e.Message}", e);
        }
    }

    /// <summary>Like <see cref="FromJson"/>, but answers false with the reason instead of throwing.</summary>
    public static bool TryParse(string? json, [NotNullWhen(true)] out AnimationCurve? curve, out string error)
    {
        try
        {
            curve = FromJson(json ?? string.Empty);
            error = string.Empty;
            return true;
        }
        catch (FormatException e)
        {
            curve = null;
            error = e.Message;
            return false;
        }
    }

    public string ToJson(bool indented = false)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = indented }))
        {
            WriteTo(writer);
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    public override string ToString() => $"AnimationCurve ({_keys.Count} keys)";

    internal void WriteTo(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteStartArray("keys");
        foreach (var key in _keys)
        {
            writer.WriteStartObject();
            writer.WriteNumber("time", key.Time);
            writer.WriteNumber("value", key.Value);
            WriteTangent(writer, "inTangent", key.InTangent);
            WriteTangent(writer, "outTangent", key.OutTangent);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    internal static AnimationCurve FromElement(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException("curve JSON must be an object with a \"keys\" array");
        }

        var read = new List<(float Time, float Value, float? In, float? Out)>();
        int index = 0;
        foreach (var element in keys.EnumerateArray())
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"curve key {index} is not an object");
            }

            float time = ReadNumber(element, "time", index, false) ?? throw new FormatException($"curve key {index} has no \"time\"");
            float value = ReadNumber(element, "value", index, false) ?? throw new FormatException($"curve key {index} has no \"value\"");
            read.Add((time, value, ReadNumber(element, "inTangent", index, true), ReadNumber(element, "outTangent", index, true)));
            index++;
        }

        var sorted = read.Select((k, i) => (Key: k, Index: i)).OrderBy(k => k.Key.Time).ToList();
        var curve = new AnimationCurve();
        for (int i = 0; i < sorted.Count; i++)
        {
            var (key, original) = sorted[i];
            if (i > 0 && sorted[i - 1].Key.Time == key.Time)
            {
                throw new FormatException($"curve keys {sorted[i - 1].Index} and {original} are both at time {key.Time}");
            }

            float inTangent = key.In ?? (i > 0 ? Slope(sorted[i - 1].Key, key) : 0f);
            float outTangent = key.Out ?? (i < sorted.Count - 1 ? Slope(key, sorted[i + 1].Key) : 0f);
            curve._keys.Add(new Keyframe(key.Time, key.Value, inTangent, outTangent));
        }

        return curve;
    }

    private static float Slope((float Time, float Value, float? In, float? Out) a, (float Time, float Value, float? In, float? Out) b) =>
        (b.Value - a.Value) / (b.Time - a.Time);

    private static float? ReadNumber(JsonElement key, string name, int index, bool tangent)
    {
        if (!key.TryGetProperty(name, out var property) || property.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (property.ValueKind == JsonValueKind.Number && property.TryGetDouble(out double number))
        {
            float f = (float)number;
            if (float.IsFinite(f) || tangent)
            {
                return f;
            }

            throw new FormatException($"curve key {index}: \"{name}\" is out of range");
        }

        if (tangent && property.ValueKind == JsonValueKind.String)
        {
            switch (property.GetString())
            {
                case "Infinity":
                    return float.PositiveInfinity;
                case "-Infinity":
                    return float.NegativeInfinity;
            }
        }

        throw new FormatException($"curve key {index}: \"{name}\" must be a number, got {property.GetRawText()}");
    }

    private static void WriteTangent(Utf8JsonWriter writer, string name, float tangent)
    {
        if (float.IsFinite(tangent))
        {
            writer.WriteNumber(name, tangent);
        }
        else if (!float.IsNaN(tangent))
        {
            writer.WriteString(name, tangent > 0f ? "Infinity" : "-Infinity");
        }
    }

    private static float Segment(Keyframe a, Keyframe b, float time)
    {
        float dt = b.Time - a.Time;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
        {
            return a.Value;
        }

        float s = (time - a.Time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float m0 = a.OutTangent * dt;
        float m1 = b.InTangent * dt;
        return (((2f * s3) - (3f * s2) + 1f) * a.Value)
            + ((s3 - (2f * s2) + s) * m0)
            + (((-2f * s3) + (3f * s2)) * b.Value)
            + ((s3 - s2) * m1);
    }
}
