using Quorvane.Engine;

namespace Quorvane.Game.Services.Controls;

/// <summary>One pad control an action can be bound to: a button, or one direction of a stick (read as how far it leans).</summary>
public readonly record struct PadControl
{
    private PadControl(GamepadButton? button, GamepadStick stick, StickDirection direction)
    {
        Button = button;
        Stick = stick;
        Direction = direction;
    }

    public GamepadButton? Button { get; }

    public GamepadStick Stick { get; }

    public StickDirection Direction { get; }

    public bool IsStick => Button == null;

    public static PadControl Of(GamepadButton button) => new(button, default, default);

    public static PadControl Of(GamepadStick stick, StickDirection direction) => new(null, stick, direction);

    /// <summary>The stored name: the button's name, or "LeftStick.Up" for a stick direction.</summary>
    public override string ToString() => Button is GamepadButton b ? b.ToString() : $"{Stick}Stick.{Direction}";

    public static bool TryParse(string? text, out PadControl control)
    {
        control = default;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        int dot = text.IndexOf('.');
        if (dot < 0)
        {
            // The guide button belongs to the system, never to the game.
            if (Enum.TryParse(text, false, out GamepadButton button) && Enum.IsDefined(button) && button != GamepadButton.Guide
                && !char.IsDigit(text[0]))
            {
                control = Of(button);
                return true;
            }

            return false;
        }

        string stick = text[..dot];
        if (!stick.EndsWith("Stick", StringComparison.Ordinal)
            || !Enum.TryParse(stick[..^"Stick".Length], false, out GamepadStick which) || !Enum.IsDefined(which)
            || !Enum.TryParse(text[(dot + 1)..], false, out StickDirection direction) || !Enum.IsDefined(direction)
            || char.IsDigit(text[dot + 1]) || char.IsDigit(text[0]))
        {
            return false;
        }

        control = Of(which, direction);
        return true;
    }
}
