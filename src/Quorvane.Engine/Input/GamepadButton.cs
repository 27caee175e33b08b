namespace Quorvane.Engine;

/// <summary>Gamepad buttons by position: South is the bottom face button (A on most pads), East the right one.</summary>
public enum GamepadButton
{
    South = 0,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,

    /// <summary>The triggers as buttons: pressed past half travel.</summary>
    LeftTrigger,
    RightTrigger,
    Select,
    Start,
    LeftStickPress,
    RightStickPress,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    Guide,
}
