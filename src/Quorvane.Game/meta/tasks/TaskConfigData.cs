using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Quorvane.Game.Meta.Tasks;

/// <summary>One task as authored in the task table: what feeds it, how reports count, its target and its reward.</summary>
public sealed class TaskConfigData
{
    /// <summary>How a reported value is folded into the progress.</summary>
    public enum FunctionTypeEnum
    {
        Null = 0,

        /// <summary>A running total.</summary>
        Totle = 1,

        /// <summary>The best single value; a report not above the progress is ignored.</summary>
        Once = 2,

        /// <summary>Only a report of exactly the target counts.</summary>
        StaticValue = 3,
    }

    public string key = string.Empty;

    [JsonConverter(typeof(JsonStringEnumConverter<FunctionTypeEnum>))]
    public FunctionTypeEnum functionType;

    /// <summary>The rule as its number; wins over <see cref="functionType"/> when given.</summary>
    public int? functionTypeI;

    public int value;
    public string valueLink = string.Empty;
    public string preTask = string.Empty;
    public bool showInTaskPanel = true;

    /// <summary>Item key → count, in the order the lines are paid.</summary>
    public JsonObject? rewardJson;

    /// <summary>Channels (by how they earn) on which the task does not exist.</summary>
    public List<int>? disablePayType;

    public bool autoGetReward;
    public string langKey = string.Empty;
    public bool showProgress = true;
    public int shortWeight;

    /// <summary>The rule in force, from the number when the table gives one.</summary>
    [JsonIgnore]
    public FunctionTypeEnum Rule => functionTypeI is int number ? (FunctionTypeEnum)number : functionType;

    /// <summary>The task's name in the player's language; a "{0}" in it becomes the target.</summary>
    public string GetName()
    {
        if (string.IsNullOrEmpty(langKey))
        {
            return MetaText.GetMuti(key);
        }

        string text = MetaText.GetMuti(langKey);
        return text.Contains("{0}", StringComparison.Ordinal)
            ? text.Replace("{0}", value.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            : text;
    }

    /// <summary>True when every reward line is the currency: only such a reward can be multiplied by a video.</summary>
    [JsonIgnore]
    public bool IsCurrencyOnlyReward
    {
        get
        {
            if (rewardJson == null || rewardJson.Count == 0)
            {
                return false;
            }

            foreach (var line in rewardJson)
            {
                if (line.Key != ItemManager.DiamondKey)
                {
                    return false;
                }
            }

            return true;
        }
    }
}
