using System.Numerics;
using System.Text;
using Quorvane.Engine;
using Raylib_cs;
using EngineAxis = Quorvane.Engine.GamepadAxis;
using EngineButton = Quorvane.Engine.GamepadButton;
using EngineMouseButton = Quorvane.Engine.MouseButton;
using RaylibAxis = Raylib_cs.GamepadAxis;
using RaylibButton = Raylib_cs.GamepadButton;
using RaylibMouseButton = Raylib_cs.MouseButton;

namespace Quorvane.Desktop.Devices;

/// <summary>
/// The window's devices as the engine reads them: keyboard (held keys, every press in raylib's queue
/// even when already released, typed text), mouse, up to four gamepads (plugged in and out while the
/// game runs) and touch points. raylib stands in a touch point for the held mouse on desktops; that one
/// is left out, because the engine's touch layer already treats the mouse as a finger. raylib samples
/// the mouse buttons once per frame; on X the server's own button events fill in the clicks that came
/// and went within one frame (<see cref="LostClicks"/>).
/// </summary>
public sealed class RaylibInput : IInputBackend
{
    /// <summary>raylib's gamepad slots.</summary>
    public const int PadSlots = 4;

    private static readonly (RaylibButton Raylib, EngineButton Engine)[] Buttons =
    [
        (RaylibButton.RightFaceDown, EngineButton.South),
        (RaylibButton.RightFaceRight, EngineButton.East),
        (RaylibButton.RightFaceLeft, EngineButton.West),
        (RaylibButton.RightFaceUp, EngineButton.North),
        (RaylibButton.LeftTrigger1, EngineButton.LeftShoulder),
        (RaylibButton.RightTrigger1, EngineButton.RightShoulder),
        (RaylibButton.LeftTrigger2, EngineButton.LeftTrigger),
        (RaylibButton.RightTrigger2, EngineButton.RightTrigger),
        (RaylibButton.MiddleLeft, EngineButton.Select),
        (RaylibButton.MiddleRight, EngineButton.Start),
        (RaylibButton.Middle, EngineButton.Guide),
        (RaylibButton.LeftThumb, EngineButton.LeftStickPress),
        (RaylibButton.RightThumb, EngineButton.RightStickPress),
        (RaylibButton.LeftFaceUp, EngineButton.DpadUp),
        (RaylibButton.LeftFaceDown, EngineButton.DpadDown),
        (RaylibButton.LeftFaceLeft, EngineButton.DpadLeft),
        (RaylibButton.LeftFaceRight, EngineButton.DpadRight),
    ];

    private readonly LostClicks _lostClicks = new();
    private X11ButtonEvents? _buttonEvents;
    private bool _buttonEventsOpened;
    private bool _rumbleReported;
    private LinuxRumble? _linuxRumble;
    private XInputRumble? _xinput;

    public void Poll(InputFrame frame)
    {
        frame.KeyboardPresent = true;

        // Alt+Enter switches full screen; the game must not take that Enter as a confirm as well.
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var pairs = KeyMap.Pairs;
        for (int i = 0; i < pairs.Count; i++)
        {
            var (key, raylib) = pairs[i];
            if (Raylib.IsKeyDown(raylib) && !(alt && IsEnter(key)))
            {
                frame.SetKey(key);
            }
        }

        // Presses that came and went between two frames are still in raylib's queue.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            Key key = KeyMap.ToKey(code);
            if (!(alt && IsEnter(key)))
            {
                frame.TapKey(key);
            }
        }

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (Rune.IsValid(c))
            {
                frame.AddText(new Rune(c).ToString());
            }
        }

        frame.MousePresent = true;
        Vector2 rawMouse = Raylib.GetMousePosition();
        frame.MousePosition = rawMouse;
        frame.MouseScroll = Raylib.GetMouseWheelMoveV();
        ReadButtonEvents();
        ReadMouseButton(frame, RaylibMouseButton.Left, EngineMouseButton.Left);
        ReadMouseButton(frame, RaylibMouseButton.Right, EngineMouseButton.Right);
        ReadMouseButton(frame, RaylibMouseButton.Middle, EngineMouseButton.Middle);

        for (int slot = 0; slot < PadSlots; slot++)
        {
            if (Raylib.IsGamepadAvailable(slot))
            {
                int pad = slot;
                FillGamepad(
                    frame.AddGamepad(slot, Raylib.GetGamepadName_(slot) ?? $"gamepad {slot}"),
                    b => Raylib.IsGamepadButtonDown(pad, b),
                    a => Raylib.GetGamepadAxisMovement(pad, a));
            }
        }

        int touches = Raylib.GetTouchPointCount();
        for (int i = 0; i < touches; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            Vector2 at = Raylib.GetTouchPosition(i);
            if (IsMouseStandIn(touches, id, at, rawMouse))
            {
                continue;
            }

            frame.AddTouch(id, at);
        }
    }

    public void SetRumble(int gamepadId, float lowFrequency, float highFrequency, float seconds)
    {
        // raylib's desktop window layer has no rumble: the operating system's own interfaces run the motors.
        if (OperatingSystem.IsLinux())
        {
            _linuxRumble ??= new LinuxRumble();
            _linuxRumble.Rumble(gamepadId, Raylib.IsGamepadAvailable(gamepadId) ? Raylib.GetGamepadName_(gamepadId) : null, lowFrequency, highFrequency, seconds);
            return;
        }

        if (OperatingSystem.IsWindows())
        {
            _xinput ??= new XInputRumble();
            _xinput.Rumble(gamepadId, lowFrequency, highFrequency);
            return;
        }

        if (!_rumbleReported)
        {
            _rumbleReported = true;
            Log.Info("gamepad rumble is not available on this system; vibration requests are ignored");
        }
    }

    /// <summary>
    /// Copies one pad's raylib state into the engine's form: the stick Y axes flipped to point up, the
    /// triggers from −1…1 (released at −1) to 0…1, and a trigger counting as pressed past half travel.
    /// </summary>
    public static void FillGamepad(GamepadFrame pad, Func<RaylibButton, bool> isDown, Func<RaylibAxis, float> axis)
    {
        foreach (var (raylib, engine) in Buttons)
        {
            pad.SetButton(engine, isDown(raylib));
        }

        pad.SetAxis(EngineAxis.LeftX, axis(RaylibAxis.LeftX));
        pad.SetAxis(EngineAxis.LeftY, -axis(RaylibAxis.LeftY));
        pad.SetAxis(EngineAxis.RightX, axis(RaylibAxis.RightX));
        pad.SetAxis(EngineAxis.RightY, -axis(RaylibAxis.RightY));
        float left = (axis(RaylibAxis.LeftTrigger) + 1f) / 2f;
        float right = (axis(RaylibAxis.RightTrigger) + 1f) / 2f;
        pad.SetAxis(EngineAxis.LeftTrigger, left);
        pad.SetAxis(EngineAxis.RightTrigger, right);
        if (left > 0.5f)
        {
            pad.SetButton(EngineButton.LeftTrigger, true);
        }

        if (right > 0.5f)
        {
            pad.SetButton(EngineButton.RightTrigger, true);
        }
    }

    /// <summary>raylib's desktop layer reports the held left button as touch point 0 at the mouse; that is no finger.</summary>
    public static bool IsMouseStandIn(int touchCount, int id, Vector2 touch, Vector2 mouse) =>
        touchCount == 1 && id == 0 && Vector2.DistanceSquared(touch, mouse) < 1f;

    private static bool IsEnter(Key key) => key is Key.Enter or Key.NumpadEnter;

    private void ReadButtonEvents()
    {
        if (!_buttonEventsOpened)
        {
            _buttonEventsOpened = true;
            _buttonEvents = X11ButtonEvents.TryOpen();
        }

        if (_buttonEvents == null)
        {
            return;
        }

        // The pointer is over the window's visible part (another window on top takes it away), so a
        // press now is the window's; focus is no test, the click that focuses the window is its too.
        bool onWindow = Raylib.IsCursorOnScreen();
        var events = _buttonEvents.Read();
        for (int i = 0; i < events.Count; i++)
        {
            var (button, press) = events[i];
            EngineMouseButton? engine = button switch
            {
                1 => EngineMouseButton.Left,
                2 => EngineMouseButton.Middle,
                3 => EngineMouseButton.Right,
                _ => null, // the wheel's steps come as buttons 4 to 7
            };

            if (engine is { } b)
            {
                _lostClicks.Event((int)b, press, onWindow);
            }
        }
    }

    private void ReadMouseButton(InputFrame frame, RaylibMouseButton raylib, EngineMouseButton engine)
    {
        bool down = Raylib.IsMouseButtonDown(raylib);
        bool pressed = Raylib.IsMouseButtonPressed(raylib);
        frame.SetMouseButton(engine, down);
        if (_lostClicks.Frame((int)engine, pressed, down) || pressed)
        {
            frame.TapMouse(engine);
        }
    }
}
