using System.Text.Json.Nodes;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Save;

namespace Quorvane.Game.Meta.Gift;

/// <summary>
/// The gift codes' settings from the content file: the gift-code service's base address (empty: the service is
/// off), the product name it is asked for, the time-out, the largest answer read, the largest count a reward
/// line may carry, and the built-in codes with their rewards.
/// </summary>
public sealed class GiftSettings
{
    public const string File = "gift.json";

    public string serviceBaseAddress = string.Empty;
    public string gameName = "Quorvane";
    public float timeoutSeconds = 5f;
    public int maxAnswerBytes = 16 * 1024;
    public int maxRewardCount = 1_000_000;

    /// <summary>Built-in code → its reward as JSON text.</summary>
    public Dictionary<string, string> localGift = new(StringComparer.Ordinal);

    /// <summary>Reads the content file; a missing or broken one is a <see cref="ContentFault"/>. Limits the file leaves out keep the safe ones above.</summary>
    public static GiftSettings Load() => Parse(ContentFiles.Read(File));

    public static GiftSettings Parse(string text)
    {
        var settings = new GiftSettings();
        JsonObject root = ContentJson.Object(File, text);
        settings.serviceBaseAddress = Text(root, "serviceBaseAddress") ?? settings.serviceBaseAddress;
        settings.gameName = Text(root, "gameName") ?? settings.gameName;
        if (root["timeoutSeconds"] is JsonValue timeout && timeout.TryGetValue(out float seconds) && seconds > 0f)
        {
            settings.timeoutSeconds = seconds;
        }

        if (root["maxAnswerBytes"] is JsonValue cap && cap.TryGetValue(out int bytes) && bytes > 0)
        {
            settings.maxAnswerBytes = bytes;
        }

        if (root["maxRewardCount"] is JsonValue most && most.TryGetValue(out int count) && count > 0)
        {
            settings.maxRewardCount = count;
        }

        if (root["codes"] is JsonObject codes)
        {
            foreach (var code in codes)
            {
                if (code.Value is JsonObject reward)
                {
                    settings.localGift[GiftCode.Clean(code.Key)] = SaveJson.ToText(reward);
                }
                else
                {
                    Log.Error("礼包配置中的奖励不是对象: " + code.Key);
                }
            }
        }

        return settings;
    }

    private static string? Text(JsonObject root, string key) =>
        root[key] is JsonValue value && value.TryGetValue(out string? text) ? text : null;
}
