namespace Quorvane.Game.Run.Models;

/// <summary>The make of a weapon model.</summary>
public enum WeaponShape
{
    /// <summary>A straight double-edged sword.</summary>
    StraightSword = 0,

    /// <summary>A long shaft with a leaf-shaped head and a tassel.</summary>
    Spear = 1,

    /// <summary>A short grip with a blade at each end.</summary>
    TwinBlade = 2,

    /// <summary>A broad, heavy chopping blade with a round guard.</summary>
    Cleaver = 3,

    /// <summary>A curved crescent blade over a short spine.</summary>
    Crescent = 4,

    /// <summary>A zig-zag blade that glows like lightning.</summary>
    Thunder = 5,

    /// <summary>A long pole with a curved blade sweeping off its top.</summary>
    Scythe = 6,
}
