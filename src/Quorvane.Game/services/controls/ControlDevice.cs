namespace Quorvane.Game.Services.Controls;

/// <summary>The two columns of the binding table.</summary>
public enum ControlDevice
{
    Keyboard,
    Gamepad,
}
