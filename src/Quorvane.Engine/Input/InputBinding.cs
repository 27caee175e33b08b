using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// One control that feeds an action: a key, a mouse button, a pad button, a stick or a direction of a
/// stick, the pad's direction buttons, four keys as one two-axis value, or a touch-layer control.
/// <see cref="Groups"/> names the control schemes it belongs to; a binding in no scheme counts in all.
/// </summary>
public sealed class InputBinding
{
    private readonly Func<Vector2> _read;

    private InputBinding(string path, InputDeviceKind device, Func<Vector2> read)
    {
        Path = path;
        Device = device;
        _read = read;
    }

    /// <summary>Readable name of the control ("Keyboard/A", "Gamepad/leftStick/left", …) for logs and menus.</summary>
    public string Path { get; }

    public InputDeviceKind Device { get; }

    public IReadOnlyList<string> Groups { get; private set; } = Array.Empty<string>();

    /// <summary>The same binding limited to the named control schemes.</summary>
    public InputBinding InSchemes(params string[] groups)
    {
        Groups = groups;
        return this;
    }

    public bool BelongsTo(string? scheme) => scheme == null || Groups.Count == 0 || Groups.Contains(scheme);

    /// <summary>The control's value now: X carries single values, Y the second axis of two-axis controls.</summary>
    public Vector2 Read() => _read();

    public override string ToString() => Groups.Count == 0 ? Path : $"{Path} [{string.Join(";", Groups)}]";

    // A key or button that went down and up again between two polls still reads as held for that frame,
    // so a quick tap presses the action instead of being lost.
    public static InputBinding Key(Key key) =>
        new($"Keyboard/{key}", InputDeviceKind.Keyboard, () => new Vector2(Held(key), 0f));

    public static InputBinding Mouse(MouseButton button) =>
        new($"Mouse/{button}", InputDeviceKind.Mouse, () => new Vector2(Input.Mouse.IsDown(button) || Input.Mouse.WasPressed(button) ? 1f : 0f, 0f));

    public static InputBinding Gamepad(GamepadButton button) =>
        new($"Gamepad/{button}", InputDeviceKind.Gamepad, () => new Vector2(AnyPad(p => p.IsDown(button) ? 1f : 0f), 0f));

    /// <summary>A trigger or one stick axis as a single value.</summary>
    public static InputBinding Gamepad(GamepadAxis axis) =>
        new($"Gamepad/{axis}", InputDeviceKind.Gamepad, () => new Vector2(AnyPad(p => p.Axis(axis)), 0f));

    /// <summary>A whole stick as a two-axis value; deflections shorter than <paramref name="deadZone"/> read 0.</summary>
    public static InputBinding Stick(GamepadStick stick, float deadZone = 0.2f) =>
        new($"Gamepad/{stick}Stick", InputDeviceKind.Gamepad, () => StrongestStick(stick, deadZone));

    /// <summary>One direction of a stick as a button: how far the stick leans that way (0…1).</summary>
    public static InputBinding StickDirection(GamepadStick stick, StickDirection direction, float deadZone = 0.2f) =>
        new($"Gamepad/{stick}Stick/{direction}", InputDeviceKind.Gamepad, () =>
        {
            Vector2 v = StrongestStick(stick, deadZone);
            float lean = direction switch
            {
                Engine.StickDirection.Left => -v.X,
                Engine.StickDirection.Right => v.X,
                Engine.StickDirection.Up => v.Y,
                _ => -v.Y,
            };
            return new Vector2(MathF.Max(0f, lean), 0f);
        });

    /// <summary>The pad's four direction buttons as a two-axis value.</summary>
    public static InputBinding Dpad() =>
        new("Gamepad/dpad", InputDeviceKind.Gamepad, () =>
        {
            Vector2 best = Vector2.Zero;
            foreach (var pad in Input.Gamepads)
            {
                var v = new Vector2(
                    (pad.IsDown(GamepadButton.DpadRight) ? 1f : 0f) - (pad.IsDown(GamepadButton.DpadLeft) ? 1f : 0f),
                    (pad.IsDown(GamepadButton.DpadUp) ? 1f : 0f) - (pad.IsDown(GamepadButton.DpadDown) ? 1f : 0f));
                if (v.LengthSquared() > best.LengthSquared())
                {
                    best = v;
                }
            }

            return Normalized(best);
        });

    private static float Held(Key key) => Input.Keyboard.IsDown(key) || Input.Keyboard.WasPressed(key) ? 1f : 0f;

    /// <summary>Four keys as one two-axis value; diagonals are normalised to length 1.</summary>
    public static InputBinding Keys2D(Key up, Key down, Key left, Key right) =>
        new($"Keyboard/{up}{down}{left}{right}", InputDeviceKind.Keyboard, () =>
        {
            var v = new Vector2(Held(right) - Held(left), Held(up) - Held(down));
            return Normalized(v);
        });

    /// <summary>A control the game reads itself (through its own binding table, say), named <paramref name="path"/> for logs.</summary>
    public static InputBinding Custom(string path, InputDeviceKind device, Func<Vector2> read) => new(path, device, read);

    /// <summary>A button of the on-screen touch layer.</summary>
    public static InputBinding TouchButton(string controlName) =>
        new($"Touch/{controlName}", InputDeviceKind.Touch, () => new Vector2(Input.TouchLayer.Find(controlName)?.IsHeld == true ? 1f : 0f, 0f));

    /// <summary>A joystick of the on-screen touch layer as a two-axis value.</summary>
    public static InputBinding TouchStick(string controlName) =>
        new($"Touch/{controlName}", InputDeviceKind.Touch, () => (Input.TouchLayer.Find(controlName) as TouchJoystick)?.Value ?? Vector2.Zero);

    private static float AnyPad(Func<Gamepad, float> read)
    {
        float best = 0f;
        foreach (var pad in Input.Gamepads)
        {
            float v = read(pad);
            if (MathF.Abs(v) > MathF.Abs(best))
            {
                best = v;
            }
        }

        return best;
    }

    private static Vector2 StrongestStick(GamepadStick stick, float deadZone)
    {
        Vector2 best = Vector2.Zero;
        foreach (var pad in Input.Gamepads)
        {
            Vector2 v = RadialDeadZone(pad.Stick(stick), deadZone);
            if (v.LengthSquared() > best.LengthSquared())
            {
                best = v;
            }
        }

        return best;
    }

    /// <summary>Deflections inside the dead zone read 0; the rest is stretched back to the full range.</summary>
    public static Vector2 RadialDeadZone(Vector2 value, float deadZone)
    {
        float length = value.Length();
        if (length <= deadZone || deadZone >= 1f)
        {
            return Vector2.Zero;
        }

        float scaled = MathF.Min(1f, (length - deadZone) / (1f - deadZone));
        return value / length * scaled;
    }

    private static Vector2 Normalized(Vector2 v) => v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
}
