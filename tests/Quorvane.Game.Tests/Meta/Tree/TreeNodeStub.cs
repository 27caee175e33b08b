using Quorvane.Game.Meta.Tree;

namespace Quorvane.Game.Tests.Meta.Tree;

/// <summary>A talent node with just the numbers the tree reads.</summary>
internal sealed record TreeNodeStub(string Id, int Price, int MaxCount, float Weight = 0f) : IUpgradeTreeNode
{
    public string IconPath => "";

    public string GetName() => Id;

    public string GetDesc() => Id;
}
