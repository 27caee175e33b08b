namespace Quorvane.Game.Services.Controls;

/// <summary>
/// The stored binding table, beside the settings record: per device, action name → control names in
/// slot order. Actions missing here (a save from before they existed) keep their defaults.
/// </summary>
public sealed class ControlBindingData
{
    public Dictionary<string, List<string>> keyboard = new();

    public Dictionary<string, List<string>> gamepad = new();
}
