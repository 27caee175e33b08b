namespace Quorvane.Game.Services.Controls;

/// <summary>How a rebind ended.</summary>
public enum RebindOutcome
{
    /// <summary>The control was free in its group and is now bound.</summary>
    Bound,

    /// <summary>The control was already there: nothing changed.</summary>
    Unchanged,

    /// <summary>Another action of the group held the control; the two swapped.</summary>
    Swapped,

    /// <summary>Refused: the slot or the control is fixed (Escape, Enter, the arrows in menus, the game's own keys).</summary>
    Locked,

    /// <summary>Refused: the swap would have left the other action without any control on this device.</summary>
    WouldLeaveEmpty,
}
