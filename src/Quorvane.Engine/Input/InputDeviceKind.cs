namespace Quorvane.Engine;

/// <summary>The kinds of device the input layer knows; control schemes are built from them.</summary>
public enum InputDeviceKind
{
    Keyboard = 0,
    Mouse = 1,
    Gamepad = 2,
    Touch = 3,
}
