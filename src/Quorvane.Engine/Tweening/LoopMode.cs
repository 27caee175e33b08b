namespace Quorvane.Engine;

/// <summary>How a looping tween begins its next round.</summary>
public enum LoopMode
{
    /// <summary>Jumps back to the start and plays forward again.</summary>
    Restart,

    /// <summary>Plays forward, then backward, then forward...</summary>
    Yoyo,
}
