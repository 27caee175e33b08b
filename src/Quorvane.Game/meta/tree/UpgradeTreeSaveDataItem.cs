namespace Quorvane.Game.Meta.Tree;

/// <summary>One bought node: how many levels and what they cost in total (the refund).</summary>
public class UpgradeTreeSaveDataItem
{
    /// <summary>Total currency paid for this node so far.</summary>
    public int price;

    public int upgradeCount;

    public string toolId = "";
}
