namespace Quorvane.Engine;

/// <summary>Which clock an animator runs on.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: stops while the time scale is 0.</summary>
    Normal = 0,

    /// <summary>Real time: keeps playing through pauses (menus, the death animation).</summary>
    UnscaledTime = 1,
}
