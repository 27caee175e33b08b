namespace Quorvane.Engine.UI;

public enum NavigationMode
{
    /// <summary>Navigation never arrives at or leaves this control.</summary>
    None = 0,

    /// <summary>Left and right find the nearest control that way.</summary>
    Horizontal = 1,

    /// <summary>Up and down find the nearest control that way.</summary>
    Vertical = 2,

    /// <summary>All four directions find the nearest control that way.</summary>
    Automatic = 3,

    /// <summary>Each direction goes to the control named for it, or nowhere.</summary>
    Explicit = 4,
}
