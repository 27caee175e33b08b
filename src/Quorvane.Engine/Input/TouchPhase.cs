namespace Quorvane.Engine;

public enum TouchPhase
{
    /// <summary>The finger came down this frame.</summary>
    Began = 0,
    Moved = 1,
    Stationary = 2,

    /// <summary>The finger lifted this frame; the touch is gone next frame.</summary>
    Ended = 3,
}
