using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game.Services.Controls;

/// <summary>Input-layer bindings that read the binding table live, so a rebind reaches every action at once.</summary>
public static class BoundBindings
{
    public static InputBinding Keys(ControlAction action) =>
        InputBinding.Custom($"Keyboard/{action}", InputDeviceKind.Keyboard, () => new Vector2(ControlReading.KeyValue(action), 0f));

    public static InputBinding Pad(ControlAction action) =>
        InputBinding.Custom($"Gamepad/{action}", InputDeviceKind.Gamepad, () => new Vector2(ControlReading.PadValue(action), 0f));

    /// <summary>Four actions as one two-axis value on one device, diagonals kept within length 1.</summary>
    public static InputBinding Vector(ControlAction up, ControlAction down, ControlAction left, ControlAction right, ControlDevice device)
    {
        var kind = device == ControlDevice.Keyboard ? InputDeviceKind.Keyboard : InputDeviceKind.Gamepad;
        Func<ControlAction, float> read = device == ControlDevice.Keyboard ? ControlReading.KeyValue : ControlReading.PadValue;
        return InputBinding.Custom($"{kind}/{up}{down}{left}{right}", kind, () =>
        {
            var v = new Vector2(read(right) - read(left), read(up) - read(down));
            return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
        });
    }

    /// <summary>
    /// Points the menus' own actions at the table: navigate, confirm and back. The fixed keys (the
    /// arrows, Enter and Escape) are bound in the table and so stay; the numeric pad's Enter confirms too.
    /// </summary>
    public static void Apply(Engine.UI.DefaultInputActions actions)
    {
        actions.Navigate.ClearBindings();
        actions.Navigate.AddBinding(Vector(ControlAction.MenuUp, ControlAction.MenuDown, ControlAction.MenuLeft, ControlAction.MenuRight, ControlDevice.Gamepad));
        actions.Navigate.AddBinding(Vector(ControlAction.MenuUp, ControlAction.MenuDown, ControlAction.MenuLeft, ControlAction.MenuRight, ControlDevice.Keyboard));
        actions.Submit.ClearBindings();
        actions.Submit.AddBinding(Keys(ControlAction.Confirm));
        actions.Submit.AddBinding(InputBinding.Key(Key.NumpadEnter));
        actions.Submit.AddBinding(Pad(ControlAction.Confirm));
        actions.Cancel.ClearBindings();
        actions.Cancel.AddBinding(Keys(ControlAction.Back));
        actions.Cancel.AddBinding(Pad(ControlAction.Back));
    }
}
