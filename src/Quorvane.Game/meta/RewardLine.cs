using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quorvane.Game.Meta;

/// <summary>One line of a reward: an item key and how many.</summary>
public sealed class RewardLine
{
    public string key = string.Empty;
    public int count;

    public RewardLine()
    {
    }

    public RewardLine(string key, int count)
    {
        this.key = key;
        this.count = count;
    }

    /// <summary>Reads a reward count written as a JSON number (or a numeric string); false for anything else.</summary>
    public static bool TryReadCount(JsonNode? node, out double count)
    {
        count = 0;
        if (node is not JsonValue value)
        {
            return false;
        }

        switch (value.GetValueKind())
        {
            case JsonValueKind.Number:
                return value.TryGetValue(out count) && double.IsFinite(count);
            case JsonValueKind.String:
                return double.TryParse(value.GetValue<string>(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out count)
                    && double.IsFinite(count);
            default:
                return false;
        }
    }
}
