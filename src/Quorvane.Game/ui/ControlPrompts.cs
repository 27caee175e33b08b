using Quorvane.Game.Services.Controls;

namespace Quorvane.Game.Ui;

/// <summary>
/// Which device the prompts draw (the pad's glyphs while a pad drives, the keys otherwise) and the
/// names of the actions. A development run can preview the pad's glyphs without a pad (F7).
/// </summary>
public static class ControlPrompts
{
    /// <summary>Shows the pad's glyphs whatever drives (development preview).</summary>
    public static bool PreviewPad { get; set; }

    public static ControlDevice Device =>
        PreviewPad || UIManager.currentInputDevice == UIManager.InputDeviceType.GamePad ? ControlDevice.Gamepad : ControlDevice.Keyboard;

    /// <summary>The language-table key of an action's name.</summary>
    public static string NameKey(ControlAction action) => "操作" + action;

    public static void Reset() => PreviewPad = false;
}
