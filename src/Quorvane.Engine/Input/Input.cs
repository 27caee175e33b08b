using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// The input layer: devices, named axes, the on-screen touch layer, actions and control schemes.
/// <see cref="BeginFrame"/> runs once at the start of every engine frame (right after the clock): it
/// polls the host's <see cref="Backend"/>, works out edges, touch phases and gamepad hot-plug, then
/// updates the touch layer, the axes, the control-scheme users and the enabled actions, in that order,
/// so everything the game reads during the frame describes the same moment.
/// </summary>
public static class Input
{
    private static readonly InputFrame Frame = new();
    private static readonly List<Gamepad> Pads = new();
    private static readonly List<Touch> TouchList = new();
    private static readonly Dictionary<int, (Vector2 Position, Vector2 Start)> LastTouches = new();
    private static readonly HashSet<int> SeenTouchIds = new();
    private static readonly bool[] Used = new bool[4];
    private static IInputBackend _backend = new NoInputBackend();
    private static bool _warnedBackend;

    /// <summary>Raised in <see cref="BeginFrame"/> when a pad is plugged in.</summary>
    public static event Action<Gamepad>? GamepadConnected;

    /// <summary>Raised in <see cref="BeginFrame"/> when a pad is unplugged; it reads as released from then on.</summary>
    public static event Action<Gamepad>? GamepadDisconnected;

    /// <summary>Raised when a different kind of device than before is used (a key, a click, a finger, a pad button or stick).</summary>
    public static event Action<InputDeviceKind>? DeviceUsed;

    /// <summary>The host's devices; headless runs have none. Set before the first frame.</summary>
    public static IInputBackend Backend
    {
        get => _backend;
        set => _backend = value ?? new NoInputBackend();
    }

    public static Keyboard Keyboard { get; private set; } = new();

    public static Mouse Mouse { get; private set; } = new();

    /// <summary>Pads plugged in now, in the order they arrived.</summary>
    public static ListView<Gamepad> Gamepads { get; } = new(Pads);

    /// <summary>The pad used last, or the first one plugged in; null without pads.</summary>
    public static Gamepad? CurrentGamepad { get; private set; }

    /// <summary>Fingers on the screen this frame (those that lifted this frame included, as Ended).</summary>
    public static ListView<Touch> Touches { get; } = new(TouchList);

    /// <summary>True when a device of that kind was used this frame (see <see cref="DeviceUsed"/>).</summary>
    public static bool WasUsedThisFrame(InputDeviceKind kind) => Used[(int)kind];

    /// <summary>The kind of device used last; null until anything was used.</summary>
    public static InputDeviceKind? LastUsedDevice { get; private set; }

    public static InputAxes Axes { get; private set; } = new();

    public static TouchLayer TouchLayer { get; private set; } = new();

    /// <summary>Shorthand for <see cref="InputAxes.GetAxis"/>: a smoothed named axis, −1…1.</summary>
    public static float GetAxis(string name) => Axes.GetAxis(name);

    /// <summary>Shorthand for <see cref="InputAxes.GetAxisRaw"/>: the named axis without smoothing.</summary>
    public static float GetAxisRaw(string name) => Axes.GetAxisRaw(name);

    /// <summary>Polls the devices and updates everything that depends on them. Called by the engine loop.</summary>
    public static void BeginFrame()
    {
        Frame.Clear();
        try
        {
            _backend.Poll(Frame);
        }
        catch (Exception e)
        {
            // A broken backend must not stop the game: this frame reads as no input.
            if (!_warnedBackend)
            {
                _warnedBackend = true;
                Log.Error($"input devices could not be read ({_backend.GetType().Name}); the game goes on without input this frame");
                Log.Exception(e);
            }

            Frame.Clear();
        }

        Keyboard.Update(Frame);
        Mouse.Update(Frame);
        UpdateGamepads();
        UpdateTouches();
        NoticeDeviceUse();

        float dt = Time.UnscaledDeltaTime;
        TouchLayer.Update(dt);
        Axes.Update(dt);
        InputUser.UpdateAll();
        InputAction.UpdateAll();
    }

    /// <summary>Back to no devices, no axes, no controls, no actions (test fixtures).</summary>
    public static void Reset()
    {
        _backend = new NoInputBackend();
        _warnedBackend = false;
        GamepadConnected = null;
        GamepadDisconnected = null;
        DeviceUsed = null;
        Keyboard = new Keyboard();
        Mouse = new Mouse();
        Pads.Clear();
        CurrentGamepad = null;
        TouchList.Clear();
        LastTouches.Clear();
        LastUsedDevice = null;
        Array.Clear(Used);
        Axes = new InputAxes();
        TouchLayer = new TouchLayer();
        InputAction.DisableAll();
        InputUser.RemoveAll();
    }

    private static void UpdateGamepads()
    {
        // Unplugged pads first, so a pad that moved slots reads as one leaving and one arriving.
        for (int i = Pads.Count - 1; i >= 0; i--)
        {
            var pad = Pads[i];
            if (FindFrame(pad.Id) != null)
            {
                continue;
            }

            pad.Update(null);
            pad.IsConnected = false;
            Pads.RemoveAt(i);
            if (CurrentGamepad == pad)
            {
                CurrentGamepad = Pads.Count > 0 ? Pads[0] : null;
            }

            Log.Info($"gamepad {pad.Id} \"{pad.Name}\" disconnected");
            Raise(GamepadDisconnected, pad);
        }

        for (int i = 0; i < Frame.GamepadCount; i++)
        {
            var f = Frame.GamepadAt(i);
            var pad = Find(f.Id);
            if (pad == null)
            {
                pad = new Gamepad(f.Id, f.Name);
                Pads.Add(pad);
                CurrentGamepad ??= pad;
                pad.Update(f);
                Log.Info($"gamepad {pad.Id} \"{pad.Name}\" connected");
                Raise(GamepadConnected, pad);
                continue;
            }

            pad.Update(f);
        }
    }

    private static GamepadFrame? FindFrame(int id)
    {
        for (int i = 0; i < Frame.GamepadCount; i++)
        {
            if (Frame.GamepadAt(i).Id == id)
            {
                return Frame.GamepadAt(i);
            }
        }

        return null;
    }

    private static Gamepad? Find(int id)
    {
        foreach (var p in Pads)
        {
            if (p.Id == id)
            {
                return p;
            }
        }

        return null;
    }

    private static void UpdateTouches()
    {
        // Fingers reported Ended last frame are gone now.
        TouchList.Clear();
        SeenTouchIds.Clear();
        foreach (var t in Frame.Touches)
        {
            if (!SeenTouchIds.Add(t.Id))
            {
                continue;
            }

            if (LastTouches.TryGetValue(t.Id, out var last))
            {
                Vector2 delta = t.Position - last.Position;
                TouchList.Add(new Touch(t.Id, t.Position, delta, last.Start, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
                LastTouches[t.Id] = (t.Position, last.Start);
            }
            else
            {
                TouchList.Add(new Touch(t.Id, t.Position, Vector2.Zero, t.Position, TouchPhase.Began));
                LastTouches[t.Id] = (t.Position, t.Position);
            }
        }

        if (LastTouches.Count > SeenTouchIds.Count)
        {
            foreach (var id in LastTouches.Keys.ToArray())
            {
                if (!SeenTouchIds.Contains(id))
                {
                    var last = LastTouches[id];
                    TouchList.Add(new Touch(id, last.Position, Vector2.Zero, last.Start, TouchPhase.Ended));
                    LastTouches.Remove(id);
                }
            }
        }
    }

    // How far the mouse must move in one frame to count as using it (hand tremor on a desk is less).
    private const float MouseMoveThreshold = 3f;

    private static void NoticeDeviceUse()
    {
        Array.Clear(Used);
        InputDeviceKind? used = null;
        foreach (var pad in Pads)
        {
            if (pad.WasActuated())
            {
                CurrentGamepad = pad;
                used = Mark(InputDeviceKind.Gamepad);
            }
        }

        if (Keyboard.AnyKeyPressed)
        {
            used = Mark(InputDeviceKind.Keyboard);
        }

        if (Mouse.IsPresent && (Mouse.AnyButtonPressed || Mouse.Scroll != Vector2.Zero || Mouse.Delta.LengthSquared() >= MouseMoveThreshold * MouseMoveThreshold))
        {
            used = Mark(InputDeviceKind.Mouse);
        }

        foreach (var t in TouchList)
        {
            if (t.Phase == TouchPhase.Began)
            {
                used = Mark(InputDeviceKind.Touch);
            }
        }

        if (used is { } kind)
        {
            bool changed = LastUsedDevice != kind;
            LastUsedDevice = kind;
            if (changed)
            {
                Raise(DeviceUsed, kind);
            }
        }
    }

    private static InputDeviceKind Mark(InputDeviceKind kind)
    {
        Used[(int)kind] = true;
        return kind;
    }

    private static void Raise<T>(Action<T>? handler, T value)
    {
        if (handler == null)
        {
            return;
        }

        try
        {
            handler(value);
        }
        catch (Exception e)
        {
            Log.Error("an input notice handler failed");
            Log.Exception(e);
        }
    }
}
