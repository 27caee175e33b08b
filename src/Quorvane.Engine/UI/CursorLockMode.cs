namespace Quorvane.Engine.UI;

public enum CursorLockMode
{
    /// <summary>The pointer moves freely, also out of the window.</summary>
    None,

    /// <summary>The pointer cannot leave the window.</summary>
    Confined,

    /// <summary>The pointer is held in the window and plays no part in the UI; hosts may still report its movement.</summary>
    Locked,
}
