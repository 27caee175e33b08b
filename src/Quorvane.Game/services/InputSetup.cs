using Quorvane.Engine;
using Quorvane.Game.Services.Controls;

namespace Quorvane.Game.Services;

/// <summary>
/// The game's configuration of the input layer: which keys, sticks and screen controls feed the named
/// axes, and where the on-screen controls sit.
/// </summary>
/// <remarks>
/// Axes, from the binding table's actions (defaults in brackets): "Horizontal" steer left/right (A/D, the
/// d-pad and the left stick); "Vertical" duck only (S, down on the d-pad and the left stick); "attackX"
/// slash left/right (← →, the right stick); "attackY" slash up/down (↑ ↓, the right stick), counting
/// downwards (up is −1), which the gameplay input turns round. Two slash keys at once slash diagonally.
/// Touch: a direction pad of "Left", "Right" and "Down" arrows bottom left (or the "Axis" joystick in
/// its place, see <see cref="UseJoystick"/>), and the whole right half of the screen as the swipe
/// joystick "Attack", which the mouse drives by dragging.
/// </remarks>
public static class InputSetup
{
    public const float StickDeadZone = ControlReading.StickDeadZone;

    /// <summary>Defines the axes and touch controls unless they exist already (they survive scene reloads).</summary>
    public static void EnsureDefaults()
    {
        if (!Input.Axes.Has("Horizontal"))
        {
            DefineAxes(Input.Axes);
        }

        if (Input.TouchLayer.Find("Attack") == null)
        {
            DefineTouchControls(Input.TouchLayer);
        }
    }

    /// <summary>The named axes, read through the player's binding table (<see cref="ControlBindings.Current"/>).</summary>
    public static void DefineAxes(InputAxes axes)
    {
        foreach (var device in new[] { ControlDevice.Keyboard, ControlDevice.Gamepad })
        {
            axes.Define(new InputAxis("Horizontal", new BoundAxisSource(ControlAction.SteerLeft, ControlAction.SteerRight, device)) { DeadZone = StickDeadZone });
            axes.Define(new InputAxis("Vertical", new BoundAxisSource(ControlAction.Duck, null, device)) { DeadZone = StickDeadZone });
            axes.Define(new InputAxis("attackX", new BoundAxisSource(ControlAction.SlashLeft, ControlAction.SlashRight, device)) { DeadZone = StickDeadZone });
            axes.Define(new InputAxis("attackY", new BoundAxisSource(ControlAction.SlashUp, ControlAction.SlashDown, device)) { DeadZone = StickDeadZone });
        }
    }

    public static void DefineTouchControls(TouchLayer layer)
    {
        // Screen fractions of a 16:9 window; narrower screens squeeze them a little, which reads fine.
        layer.Add(new TouchJoystick("Axis", new ScreenRect(0.02f, 0.5f, 0.3f, 0.48f)) { Radius = 0.1f });
        layer.Add(new TouchButton("Left", new ScreenRect(0.03f, 0.7f, 0.09f, 0.2f)));
        layer.Add(new TouchButton("Right", new ScreenRect(0.2f, 0.7f, 0.09f, 0.2f)));
        layer.Add(new TouchButton("Down", new ScreenRect(0.12f, 0.8f, 0.08f, 0.18f)));
        layer.Add(new TouchJoystick("Attack", new ScreenRect(0.45f, 0f, 0.55f, 1f))
        {
            Mode = TouchJoystickMode.Floating,
            Follow = true,
            Radius = 0.06f,
        });
        UseJoystick(false);
    }

    /// <summary>Shows the joystick (input style 0) or the direction pad (input style 1) on the left.</summary>
    public static void UseJoystick(bool joystick)
    {
        var layer = Input.TouchLayer;
        SetEnabled(layer, "Axis", joystick);
        SetEnabled(layer, "Left", !joystick);
        SetEnabled(layer, "Right", !joystick);
        SetEnabled(layer, "Down", !joystick);
    }

    private static void SetEnabled(TouchLayer layer, string name, bool enabled)
    {
        var control = layer.Find(name);
        if (control != null)
        {
            control.Enabled = enabled;
        }
    }
}
