using Quorvane.Engine;

namespace Quorvane.Game.Services.Controls;

/// <summary>
/// What each action is: its group, its default controls, and the keyboard controls that are fixed.
/// Escape, Enter and the arrow keys always pause, go back, confirm and move in menus, whatever else is
/// bound, so no binding can lock a player out of the menus.
/// </summary>
public static class ControlActions
{
    /// <summary>Keys and pad controls per action and device.</summary>
    public const int Slots = 2;

    public static readonly IReadOnlyList<ControlAction> All = Enum.GetValues<ControlAction>();

    /// <summary>Keys the game keeps for itself (the developer read-out, full screen, the balance table, the glyph preview, the crash test).</summary>
    public static readonly IReadOnlySet<Key> ReservedKeys = new HashSet<Key> { Key.F3, Key.F6, Key.F7, Key.F8, Key.F11 };

    public static ControlGroup GroupOf(ControlAction action) => action < ControlAction.Confirm ? ControlGroup.Run : ControlGroup.Menu;

    /// <summary>The fixed key of the action's first keyboard slot, or <see cref="Key.None"/> when the slot is free to change.</summary>
    public static Key LockedKey(ControlAction action) => action switch
    {
        ControlAction.Pause or ControlAction.Back => Key.Escape,
        ControlAction.Confirm => Key.Enter,
        ControlAction.MenuUp => Key.UpArrow,
        ControlAction.MenuDown => Key.DownArrow,
        ControlAction.MenuLeft => Key.LeftArrow,
        ControlAction.MenuRight => Key.RightArrow,
        _ => Key.None,
    };

    public static bool IsLocked(ControlAction action, ControlDevice device, int slot) =>
        device == ControlDevice.Keyboard && slot == 0 && LockedKey(action) != Key.None;

    public static Key[] DefaultKeys(ControlAction action) => action switch
    {
        ControlAction.SteerLeft => [Key.A],
        ControlAction.SteerRight => [Key.D],
        ControlAction.Duck => [Key.S],
        ControlAction.SlashUp => [Key.UpArrow],
        ControlAction.SlashDown => [Key.DownArrow],
        ControlAction.SlashLeft => [Key.LeftArrow],
        ControlAction.SlashRight => [Key.RightArrow],
        ControlAction.Skill1 => [Key.Digit1],
        ControlAction.Skill2 => [Key.Digit2],
        ControlAction.Skill3 => [Key.Digit3],
        ControlAction.Skill4 => [Key.Digit4],
        ControlAction.Pause => [Key.Escape],
        ControlAction.Confirm => [Key.Enter, Key.Space],
        ControlAction.Back => [Key.Escape],
        ControlAction.MenuUp => [Key.UpArrow, Key.W],
        ControlAction.MenuDown => [Key.DownArrow, Key.S],
        ControlAction.MenuLeft => [Key.LeftArrow, Key.A],
        ControlAction.MenuRight => [Key.RightArrow, Key.D],
        ControlAction.TabLeft => [Key.Q],
        ControlAction.TabRight => [Key.E],
        _ => [],
    };

    public static PadControl[] DefaultPad(ControlAction action) => action switch
    {
        ControlAction.SteerLeft or ControlAction.MenuLeft => [Pad(GamepadButton.DpadLeft), Pad(GamepadStick.Left, StickDirection.Left)],
        ControlAction.SteerRight or ControlAction.MenuRight => [Pad(GamepadButton.DpadRight), Pad(GamepadStick.Left, StickDirection.Right)],
        ControlAction.Duck or ControlAction.MenuDown => [Pad(GamepadButton.DpadDown), Pad(GamepadStick.Left, StickDirection.Down)],
        ControlAction.MenuUp => [Pad(GamepadButton.DpadUp), Pad(GamepadStick.Left, StickDirection.Up)],
        ControlAction.SlashUp => [Pad(GamepadStick.Right, StickDirection.Up)],
        ControlAction.SlashDown => [Pad(GamepadStick.Right, StickDirection.Down)],
        ControlAction.SlashLeft => [Pad(GamepadStick.Right, StickDirection.Left)],
        ControlAction.SlashRight => [Pad(GamepadStick.Right, StickDirection.Right)],
        ControlAction.Skill1 => [Pad(GamepadButton.North)],
        ControlAction.Skill2 => [Pad(GamepadButton.West)],
        ControlAction.Skill3 or ControlAction.TabLeft => [Pad(GamepadButton.LeftShoulder)],
        ControlAction.Skill4 or ControlAction.TabRight => [Pad(GamepadButton.RightShoulder)],
        ControlAction.Pause => [Pad(GamepadButton.Start)],
        ControlAction.Confirm => [Pad(GamepadButton.South)],
        ControlAction.Back => [Pad(GamepadButton.East)],
        _ => [],
    };

    /// <summary>The four skill actions, in the order of the skill buttons.</summary>
    public static readonly ControlAction[] Skills = [ControlAction.Skill1, ControlAction.Skill2, ControlAction.Skill3, ControlAction.Skill4];

    private static PadControl Pad(GamepadButton button) => PadControl.Of(button);

    private static PadControl Pad(GamepadStick stick, StickDirection direction) => PadControl.Of(stick, direction);
}
