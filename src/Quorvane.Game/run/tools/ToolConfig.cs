using System.Text.Json.Serialization;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Tree;

namespace Quorvane.Game.Run.Tools;

/// <summary>
/// One run tool's definition: what it changes (its stat commands and routines), how it looks, and how
/// the level-up draw treats it (limit, prerequisites, weight). Pool "upgrade" is offered at level-ups,
/// pool "tree" is a talent-tree node; other pools are only found by id.
/// </summary>
public sealed class ToolConfig : ItemConfigBase, IUpgradeTreeNode
{
    public const string UpgradePool = "upgrade";
    public const string TreePool = "tree";

    /// <summary>Asset address of the icon; empty for none.</summary>
    public string iconPath = "";

    /// <summary>How many copies may be held; 0 for no limit.</summary>
    public int maxCount;

    /// <summary>Prerequisites: any one of these ids held is enough. Null when the definition has none.</summary>
    public List<string>? preTools;

    /// <summary>Base weight in the level-up draw.</summary>
    public float weight;

    /// <summary>Added to the weight once for every copy already held (negative: rarer with every copy).</summary>
    public float weightAdd;

    /// <summary>Price as a talent-tree node.</summary>
    public int price;

    /// <summary>The file's prerequisite text: one id, or several split by "|" (empty pieces kept).</summary>
    [JsonPropertyName("preTool")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? preTool
    {
        get => null;
        set => preTools = value == null ? null : new List<string>(value.Split('|'));
    }

    /// <summary>Whether the prerequisites are met by the held tools: none listed, or at least one of them held.</summary>
    public bool HavePreTool(IReadOnlyDictionary<string, int> held)
    {
        if (preTools == null)
        {
            return true;
        }

        foreach (string id in preTools)
        {
            if (held.ContainsKey(id))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The weight in the draw with <paramref name="copies"/> already held.</summary>
    public float WeightWith(int copies) => copies > 0 ? weight + (weightAdd * copies) : weight;

    string IUpgradeTreeNode.Id => id;

    int IUpgradeTreeNode.Price => price;

    int IUpgradeTreeNode.MaxCount => maxCount;

    float IUpgradeTreeNode.Weight => weight;

    string IUpgradeTreeNode.IconPath => iconPath;
}
