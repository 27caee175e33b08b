/*
 * Delegates both directions of System.Text.Json conversion to AnimationCurve, whose FromElement
 * and WriteTo decide the JSON shape.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quorvane.Engine;

/// <summary>Lets records that carry curves read and write them in the curve's JSON form.</summary>
public sealed class AnimationCurveJsonConverter : JsonConverter<AnimationCurve>
{
    public override AnimationCurve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // ParseValue consumes exactly one value and leaves the reader on its last token, as the
        // serializer requires.
        using var document = JsonDocument.ParseValue(ref reader);
        try
        {
            return AnimationCurve.FromElement(document.RootElement);
        }
        catch (FormatException e)
        {
            // Only FormatException is translated, so callers can catch bad curve data as
            // JsonException.
            throw new JsonException(e.Message, e);
        }
    }

    public override void Write(Utf8JsonWriter writer, AnimationCurve value, JsonSerializerOptions options) => value.WriteTo(writer);
}
