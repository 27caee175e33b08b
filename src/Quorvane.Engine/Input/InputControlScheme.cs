namespace Quorvane.Engine;

/// <summary>A named way of playing ("Keyboard", "GamePad", "MouseOrTouch") and the kinds of device that belong to it.</summary>
public sealed class InputControlScheme
{
    public InputControlScheme(string name, params InputDeviceKind[] devices)
    {
        Name = name;
        Devices = devices;
    }

    public string Name { get; }

    public IReadOnlyList<InputDeviceKind> Devices { get; }

    public bool Uses(InputDeviceKind kind) => Devices.Contains(kind);

    public override string ToString() => Name;
}
