using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game.Services.Controls;

/// <summary>Reads actions from the devices through the binding table (<see cref="ControlBindings.Current"/>).</summary>
public static class ControlReading
{
    /// <summary>Stick leans below this read 0, as the sticks' own dead zone.</summary>
    public const float StickDeadZone = 0.19f;

    /// <summary>A stick direction counts as pressed once it leans this far.</summary>
    public const float StickPressPoint = 0.5f;

    private static ControlBindings Table => ControlBindings.Current;

    /// <summary>1 while a bound key is held, else 0.</summary>
    public static float KeyValue(ControlAction action)
    {
        // Read every frame for every action: the slots directly, not through the table's lists, which allocate.
        for (int slot = 0; slot < ControlActions.Slots; slot++)
        {
            Key key = Table.Key(action, slot);
            if (key == Key.None)
            {
                continue;
            }

            if (Input.Keyboard.IsDown(key) || Input.Keyboard.WasPressed(key))
            {
                return 1f;
            }
        }

        return 0f;
    }

    /// <summary>How far the bound pad controls push the action, 0…1, on whichever pad pushes furthest.</summary>
    public static float PadValue(ControlAction action)
    {
        float best = 0f;
        for (int slot = 0; slot < ControlActions.Slots; slot++)
        {
            if (Table.Pad(action, slot) is not PadControl control)
            {
                continue;
            }

            foreach (var pad in Input.Gamepads)
            {
                best = MathF.Max(best, Lean(pad, control, previous: false));
            }
        }

        return best;
    }

    public static bool KeyPressed(ControlAction action)
    {
        // Read every frame for every action: the slots directly, not through the table's lists, which allocate.
        for (int slot = 0; slot < ControlActions.Slots; slot++)
        {
            Key key = Table.Key(action, slot);
            if (key == Key.None)
            {
                continue;
            }

            if (Input.Keyboard.WasPressed(key))
            {
                return true;
            }
        }

        return false;
    }

    public static bool PadPressed(ControlAction action)
    {
        for (int slot = 0; slot < ControlActions.Slots; slot++)
        {
            if (Table.Pad(action, slot) is not PadControl control)
            {
                continue;
            }

            foreach (var pad in Input.Gamepads)
            {
                if (WentDown(pad, control))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>True in the frame a bound key or pad control went down.</summary>
    public static bool WasPressed(ControlAction action) => KeyPressed(action) || PadPressed(action);

    /// <summary>True in the frame <paramref name="control"/> went down on <paramref name="pad"/>: a button's press, a stick crossing half way.</summary>
    public static bool WentDown(Gamepad pad, PadControl control) =>
        control.Button is GamepadButton b
            ? pad.WasPressed(b)
            : Lean(pad, control, false) >= StickPressPoint && Lean(pad, control, true) < StickPressPoint;

    /// <summary>How far <paramref name="control"/> is pushed on <paramref name="pad"/>, this frame or the one before.</summary>
    public static float Lean(Gamepad pad, PadControl control, bool previous)
    {
        if (control.Button is GamepadButton b)
        {
            return !previous && pad.IsDown(b) ? 1f : 0f;
        }

        var (xAxis, yAxis) = control.Stick == GamepadStick.Left ? (GamepadAxis.LeftX, GamepadAxis.LeftY) : (GamepadAxis.RightX, GamepadAxis.RightY);
        var raw = previous ? new Vector2(pad.PreviousAxis(xAxis), pad.PreviousAxis(yAxis)) : new Vector2(pad.Axis(xAxis), pad.Axis(yAxis));
        Vector2 v = InputBinding.RadialDeadZone(raw, StickDeadZone);
        float lean = control.Direction switch
        {
            StickDirection.Left => -v.X,
            StickDirection.Right => v.X,
            StickDirection.Up => v.Y,
            _ => -v.Y,
        };
        return MathF.Max(0f, lean);
    }
}
