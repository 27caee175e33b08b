namespace Quorvane.Engine;

/// <summary>A named way of playing ("Keyboard", "GamePad", "MouseOrTouch") and the kinds of device that belong to it.</summary>
public sealed class InputControlScheme
{
    public InputControlScheme(string name, params InputDeviceKind[] devices)
    {
        Name = name;
        _devices = devices;
    }

    // An array, so the per-frame check of the devices in use walks it without an enumerator object.
    private readonly InputDeviceKind[] _devices;

    public string Name { get; }

    public IReadOnlyList<InputDeviceKind> Devices => _devices;

    internal ReadOnlySpan<InputDeviceKind> DeviceSpan => _devices;

    public bool Uses(InputDeviceKind kind) => Array.IndexOf(_devices, kind) >= 0;

    public override string ToString() => Name;
}
