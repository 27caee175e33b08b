using Quorvane.Engine;
using Quorvane.Game.Meta.Tree;
using Quorvane.Game.Run.Tools;

namespace Quorvane.Game.Run;

// The talent tree's levels: one tool per level bought, added at every run start.
public sealed partial class PlayerController
{
    /// <summary>The talent tree, handed over at start-up; none in scenes without one.</summary>
    public UpgradeTreeManager? upgradeTree;

    /// <summary>Where the tree's node ids are looked up.</summary>
    public ToolManager? treeTools;

    /// <summary>Adds one tool for every talent level bought.</summary>
    private void AddTreeTools()
    {
        if (upgradeTree == null || treeTools == null)
        {
            return;
        }

        foreach (string id in upgradeTree.GetAlreadyHaveToolsID())
        {
            if (treeTools.GetToolConfig(id) is { } config)
            {
                AddTool(config);
            }
            else
            {
                // A node taken out of the content after it was bought: its levels stay refundable.
                Log.Warn("天赋节点不存在: " + id);
            }
        }
    }
}
