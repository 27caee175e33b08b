/*
 * Parses the recommendation JSON into a record of apps, each with its icon address, introductions
 * by language and download addresses. Init stores the text and parses it at once, replacing the
 * previous result. Parsing is lenient: missing or wrongly typed parts become empty strings or
 * maps, and only malformed JSON is logged. The icon download and the recommendation panels work
 * from the resulting multiAppInfo.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvane.Engine;

namespace Quorvane.Game.Services.Config;

/// <summary>The maker's other apps for cross-promotion, read from the recommendation data.</summary>
public sealed class MultiAPPRecommend
{
    public sealed class AppInfo
    {
        public string appName = string.Empty;
        /// <summary>
        /// The outer key is the language, the inner keys are the names of that language's texts.
        /// </summary>
        public Dictionary<string, Dictionary<string, string>> languageIntroDict = new(StringComparer.Ordinal);
        public string appIconURL = string.Empty;
        public Dictionary<string, string> downloadURLDict = new(StringComparer.Ordinal);
    }

    public sealed class MultiAppInfo
    {
        public string gameSelf = string.Empty;
        /// <summary>
        /// Keyed by the same name that each entry holds in appName.
        /// </summary>
        public Dictionary<string, AppInfo> allGames = new(StringComparer.Ordinal);
    }

    public string onlineConfigText = string.Empty;

    public MultiAppInfo multiAppInfo = new();

    public void Init(string onlineConfigText)
    {
        this.onlineConfigText = onlineConfigText;
        ParseMultiAppData();
    }

    /// <summary>Fills <see cref="multiAppInfo"/>; a text that is not recommendation data leaves it empty.</summary>
    public void ParseMultiAppData()
    {
        multiAppInfo = new MultiAppInfo();
        try
        {
            if (JsonNode.Parse(onlineConfigText) is not JsonObject root)
            {
                return;
            }

            // Read before the app list is checked, so it is kept even when that list is missing.
            multiAppInfo.gameSelf = Text(root["GameSelf"]);
            if (root["AllGames"] is not JsonObject games)
            {
                return;
            }

            foreach (var (name, node) in games)
            {
                if (node is not JsonObject app)
                {
                    // One malformed entry is skipped without losing the apps after it.
                    continue;
                }

                var info = new AppInfo { appName = name, appIconURL = Text(app["应用图标地址"]) };
                if (app["多语言信息"] is JsonObject languages)
                {
                    foreach (var (language, texts) in languages)
                    {
                        info.languageIntroDict[language] = Map(texts);
                    }
                }

                info.downloadURLDict = Map(app["下载地址"]);
                multiAppInfo.allGames[name] = info;
            }
        }
        catch (JsonException e)
        {
            Log.Warn("online config: the app recommendation data does not parse: " + e.Message);
        }
    }

    private static Dictionary<string, string> Map(JsonNode? node)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (node is JsonObject obj)
        {
            foreach (var (key, value) in obj)
            {
                map[key] = Text(value);
            }
        }

        return map;
    }

    /// <summary>
    /// Anything but a string gives an empty text, so an icon address written as a number counts as
    /// no address and its download is skipped.
    /// </summary>
    private static string Text(JsonNode? value) =>
        value is JsonValue v && v.TryGetValue(out string? s) ? s : string.Empty;
}
