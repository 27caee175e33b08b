using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvane.Engine;

namespace Quorvane.Game.Services.Config;

/// <summary>Where the online configuration comes from and how much of it is fetched; an empty address turns the
/// whole package off. Authored in content, the address can be overridden at start.</summary>
public sealed class OnlineConfigSettings
{
    public const string ContentFile = "online.json";

    public string onlineConfigURL = string.Empty;
    public float timeoutSeconds = 10f;
    public long maxBytes = 256 * 1024;

    public bool Enabled => onlineConfigURL.Trim().Length > 0;

    /// <summary>The settings in <paramref name="path"/>; defaults (off) when it is missing or unreadable.</summary>
    public static OnlineConfigSettings Load(string path)
    {
        var settings = new OnlineConfigSettings();
        try
        {
            if (File.Exists(path) && JsonNode.Parse(File.ReadAllText(path)) is JsonObject root)
            {
                settings.onlineConfigURL = (string?)root["onlineConfigURL"] ?? string.Empty;
                settings.timeoutSeconds = (float?)root["timeoutSeconds"] ?? settings.timeoutSeconds;
                settings.maxBytes = (long?)root["maxBytes"] ?? settings.maxBytes;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            Log.Warn($"online config settings {path} cannot be read ({e.Message}); the online config stays off");
        }

        return settings;
    }
}
