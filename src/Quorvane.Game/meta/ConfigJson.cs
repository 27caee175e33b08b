using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Quorvane.Engine;
using Quorvane.Game.Save;

namespace Quorvane.Game.Meta;

/// <summary>
/// Reads the definition tables of the game's content: JSON arrays of objects whose keys are field names. An entry
/// that does not fit its record is logged and skipped, so one typo costs one entry, not the table.
/// </summary>
public static class ConfigJson
{
    public static readonly JsonSerializerOptions Options = new(SaveJson.Options)
    {
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The entries of the table <paramref name="what"/>; an unreadable table gives an empty list and a log line.</summary>
    public static List<T> ParseArray<T>(string? text, string what)
        where T : class
    {
        var list = new List<T>();
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Error(what + " 配置为空");
            return list;
        }

        JsonArray? array;
        try
        {
            array = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonArray;
        }
        catch (JsonException e)
        {
            Log.Error(what + " 配置无法解析: " + e.Message);
            return list;
        }

        if (array == null)
        {
            Log.Error(what + " 配置不是数组");
            return list;
        }

        for (int i = 0; i < array.Count; i++)
        {
            T? entry = null;
            try
            {
                entry = array[i] is JsonObject ? array[i].Deserialize<T>(Options) : null;
            }
            catch (JsonException e)
            {
                Log.Error(what + " 配置第" + i + "项有误: " + e.Message);
                continue;
            }

            if (entry == null)
            {
                Log.Error(what + " 配置第" + i + "项不是对象");
                continue;
            }

            list.Add(entry);
        }

        return list;
    }
}
