namespace Quorvane.Game.Meta.Tree;

/// <summary>What the talent tree reads of one node's definition (a run tool of the "tree" pool).</summary>
public interface IUpgradeTreeNode
{
    string Id { get; }

    /// <summary>Base price of one level.</summary>
    int Price { get; }

    /// <summary>Number of levels the node has.</summary>
    int MaxCount { get; }

    /// <summary>Display order, higher first.</summary>
    float Weight { get; }

    /// <summary>Asset address of the icon; empty for none.</summary>
    string IconPath { get; }

    string GetName();

    string GetDesc();
}
