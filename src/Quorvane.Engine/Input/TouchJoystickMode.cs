namespace Quorvane.Engine;

public enum TouchJoystickMode
{
    /// <summary>The centre is the middle of the area; the finger's offset from it is the value.</summary>
    Fixed = 0,

    /// <summary>The centre is where the finger came down: a swipe in any direction reads as that direction.</summary>
    Floating = 1,
}
