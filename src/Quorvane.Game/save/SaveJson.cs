using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Quorvane.Game.Save;

/// <summary>
/// How records and files become JSON: a record is the object of its public fields by field name (and of
/// plain read-write properties, which are fields in all but name); computed properties stay out. Members
/// missing on load keep what the constructor set. Chinese texts are written as they are, so exports stay readable.
/// </summary>
public static class SaveJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = new GeneratedFirst().WithAddedModifier(FieldsAndPlainProperties),
    };

    /// <summary>
    /// The readers and writers made at build time for the stored records (the game fills this in as it loads), so
    /// the first save and load do not work out each record's shape from its members; a record it does not know is
    /// handled by reflection, the same way.
    /// </summary>
    public static IJsonTypeInfoResolver? GeneratedTypes { get; set; }

    private static readonly JsonDocumentOptions StrictDocument = new() { AllowDuplicateProperties = false, MaxDepth = 64 };

    /// <summary>Parses a stored text. Throws on any text that is not whole JSON (duplicate members included), and
    /// visits every node here so that no lazily built object can throw later, far from the load.</summary>
    public static JsonNode? Parse(string text)
    {
        JsonNode? node = JsonNode.Parse(text, documentOptions: StrictDocument);
        try
        {
            Touch(node);
        }
        catch (InvalidOperationException e)
        {
            // Well-formed JSON can still escape half of a UTF-16 pair ("\ud800"): such a text or member
            // name cannot be read back, so the whole text counts as damaged, like any unparsable one.
            throw new JsonException("the text holds a broken character escape", e);
        }

        return node;
    }

    public static string ToText(JsonNode? node) => node?.ToJsonString(Options) ?? "null";

    /// <summary>The "saveCount" member as a number; a copy without one (or with something else there) counts 0.</summary>
    public static long CountOf(JsonObject file, string member)
    {
        if (file.TryGetPropertyValue(member, out JsonNode? node) && node is JsonValue value)
        {
            if (value.TryGetValue(out long whole))
            {
                return whole;
            }

            if (value.TryGetValue(out double real) && !double.IsNaN(real))
            {
                return real >= long.MaxValue ? long.MaxValue : real <= long.MinValue ? long.MinValue : (long)real;
            }
        }

        return 0;
    }

    private static void Touch(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (KeyValuePair<string, JsonNode?> member in obj)
                {
                    Touch(member.Value);
                }

                break;
            case JsonArray array:
                foreach (JsonNode? item in array)
                {
                    Touch(item);
                }

                break;
            case JsonValue value when value.GetValueKind() == JsonValueKind.String:
                _ = value.GetValue<string>();
                break;
        }
    }

    // Asked once per record type: the records made at build time, else reflection.
    private sealed class GeneratedFirst : IJsonTypeInfoResolver
    {
        private readonly DefaultJsonTypeInfoResolver _reflection = new();

        public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options) =>
            GeneratedTypes?.GetTypeInfo(type, options) ?? _reflection.GetTypeInfo(type, options);
    }

    private static void FieldsAndPlainProperties(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].AttributeProvider is PropertyInfo property
                && !(property.GetMethod?.IsPublic == true && property.SetMethod?.IsPublic == true))
            {
                info.Properties.RemoveAt(i);
            }
        }
    }
}
