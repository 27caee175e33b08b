/*
 * Picks which stick Gamepad.Stick returns; any value but Left gives the right.
 */
namespace Quorvane.Engine;

public enum GamepadStick
{
    Left = 0,
    Right = 1,
}
