using System.Text.Json.Serialization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Quorvane.Game.Core;

/// <summary>
/// One settings record read from a JSON file under the content folder. The files ship with the game and
/// are the only source of its numbers, so a missing or broken one is a <see cref="ContentFault"/>, never
/// quietly replaced.
/// </summary>
public static class ContentRecord
{
    private static IJsonTypeInfoResolver? _generatedTypes;
    private static JsonSerializerOptions? _options;

    /// <summary>
    /// The readers made at build time for the shipped records (the game fills this in as it loads), so the start
    /// does not work out each record's shape from its members; a record it does not know is read by reflection as
    /// before, the same way.
    /// </summary>
    public static IJsonTypeInfoResolver? GeneratedTypes
    {
        get => _generatedTypes;
        set
        {
            _generatedTypes = value;
            _options = null;
        }
    }

    private static JsonSerializerOptions Options => _options ??= new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
        TypeInfoResolver = _generatedTypes == null
            ? new DefaultJsonTypeInfoResolver()
            : JsonTypeInfoResolver.Combine(_generatedTypes, new DefaultJsonTypeInfoResolver()),
    };

    public static T Load<T>(string file)
        where T : class
    {
        string text = ContentFiles.Read(file);
        T? record;
        try
        {
            record = JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (JsonException e)
        {
            throw new ContentFault(file, "not readable as " + typeof(T).Name + ": " + e.Message, e);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException)
        {
            // The record's own shape cannot be read (two members answering to one name, a type the
            // reader cannot build): still this file's fault to report, with the type it was read as.
            throw new ContentFault(file, "cannot be read as " + typeof(T).Name + ": " + e.Message, e);
        }

        if (record == null)
        {
            throw new ContentFault(file, "holds null instead of a record");
        }

        if (record is IContentChecked checkedRecord && checkedRecord.Fault() is string fault)
        {
            throw new ContentFault(file, fault);
        }

        return record;
    }
}
