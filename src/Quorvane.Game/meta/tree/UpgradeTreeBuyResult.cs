namespace Quorvane.Game.Meta.Tree;

/// <summary>How a talent purchase ended.</summary>
public enum UpgradeTreeBuyResult
{
    Bought,

    /// <summary>The balance is below the price: nothing booked, nothing recorded.</summary>
    NotEnough,

    /// <summary>Every level of the node is bought already.</summary>
    Full,

    /// <summary>Booked and recorded in memory, but the save store could not write it.</summary>
    NotStored,
}
