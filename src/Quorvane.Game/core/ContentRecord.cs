using System.Text.Json.Serialization;
using System.Text.Json;
using Quorvane.Engine;

namespace Quorvane.Game.Core;

/// <summary>
/// One settings record read from a JSON file under the content folder. A missing or broken file is
/// logged and the built-in record stands in, so a typo never stops the game.
/// </summary>
public static class ContentRecord
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public static T Load<T>(string file, Func<T> fallback)
        where T : class
    {
        string path = Path.Combine(AssetCatalog.ContentRoot, file);
        try
        {
            if (!File.Exists(path))
            {
                Log.Warn("content file missing, built-in settings used: " + file);
                return fallback();
            }

            return JsonSerializer.Deserialize<T>(File.ReadAllText(path), Options) ?? fallback();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warn("content file unreadable, built-in settings used: " + file + ": " + e.Message);
            return fallback();
        }
    }
}
