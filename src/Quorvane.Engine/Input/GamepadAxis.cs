namespace Quorvane.Engine;

/// <summary>
/// Analogue gamepad controls. Sticks run -1…1 with Y positive UP (the host flips pads that report
/// down as positive); triggers run 0…1.
/// </summary>
public enum GamepadAxis
{
    LeftX = 0,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
