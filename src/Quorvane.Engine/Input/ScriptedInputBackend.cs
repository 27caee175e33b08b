/*
 * Holds scripted device state and copies it into an InputFrame on each Poll. Setters change only
 * this object, so several changes between two polls show up as their final result. Held keys,
 * mouse buttons, pads and touches persist across polls, whereas taps, clicks, typed text and
 * scroll are used up by the next one. Pads and touches each pair a dictionary with a sorted id
 * list; the two must change together, because Poll walks the list and indexes the dictionary. A
 * pad must be connected before its buttons or axes are set.
 */
using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// Devices driven by code: held keys, a mouse, plugged-in pads and fingers that stay as they are set
/// until changed. For tests, demo bots and replays. Rumble requests are recorded.
/// </summary>
public sealed class ScriptedInputBackend : IInputBackend
{
    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<Key> _taps = new();
    /// <summary>
    /// Indexed by the MouseButton value, as is _clicks; a value outside 0 to 2 throws.
    /// </summary>
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _clicks = new bool[3];

    // Walked in id order every poll; a sorted dictionary's walk allocates, a sorted list of ids does not.
    private readonly Dictionary<int, Pad> _pads = new();
    private readonly List<int> _padIds = new();
    private readonly Dictionary<int, Vector2> _touches = new();
    private readonly List<int> _touchIds = new();
    private readonly List<char> _text = new();

    public bool KeyboardPresent { get; set; } = true;

    public bool MousePresent { get; set; } = true;

    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement reported once, at the next poll.</summary>
    public Vector2 MouseScroll { get; set; }

    /// <summary>
    /// Grows with every SetRumble call and is not emptied here, so a long run should clear it
    /// between checks.
    /// </summary>
    public List<(int Id, float Low, float High, float Seconds)> Rumbles { get; } = new();

    public void Hold(Key key) => _keys.Add(key);

    public void Release(Key key) => _keys.Remove(key);

    /// <summary>A press and release that both fall between two frames.</summary>
    public void Tap(Key key) => _taps.Add(key);

    public void ReleaseAllKeys() => _keys.Clear();

    public void SetMouseButton(MouseButton button, bool down) => _mouse[(int)button] = down;

    /// <summary>A press and release of the button that both fall between two frames.</summary>
    public void Click(MouseButton button) => _clicks[(int)button] = true;

    public void ConnectGamepad(int id, string name = "Scripted pad")
    {
        // Connecting an id again swaps in a fresh Pad, so its buttons come up and its axes return
        // to 0.
        _pads[id] = new Pad(name);
        AddId(_padIds, id);
    }

    public void DisconnectGamepad(int id)
    {
        _pads.Remove(id);
        _padIds.Remove(id);
    }

    public void SetGamepadButton(int id, GamepadButton button, bool down) => PadOf(id).Buttons[(int)button] = down;

    public void SetGamepadAxis(int id, GamepadAxis axis, float value) => PadOf(id).Axes[(int)axis] = value;

    public void SetGamepadStick(int id, GamepadStick stick, Vector2 value)
    {
        var pad = PadOf(id);
        int x = stick == GamepadStick.Left ? (int)GamepadAxis.LeftX : (int)GamepadAxis.RightX;
        pad.Axes[x] = value.X;
        // Relies on each stick's Y axis directly following its X axis in GamepadAxis; reordering
        // that enum would break this.
        pad.Axes[x + 1] = value.Y;
    }

    public void Touch(int id, Vector2 position)
    {
        _touches[id] = position;
        AddId(_touchIds, id);
    }

    public void Lift(int id)
    {
        _touches.Remove(id);
        _touchIds.Remove(id);
    }

    public void Type(string text) => _text.AddRange(text);

    public void Poll(InputFrame frame)
    {
        frame.KeyboardPresent = KeyboardPresent;
        if (KeyboardPresent)
        {
            foreach (var k in _keys)
            {
                frame.SetKey(k);
            }

            foreach (var k in _taps)
            {
                frame.TapKey(k);
            }

            foreach (char c in _text)
            {
                frame.AddText(c);
            }
        }

        // Cleared even when the keyboard is absent, so taps and text made meanwhile are dropped
        // instead of appearing once it returns.
        _taps.Clear();
        _text.Clear();

        frame.MousePresent = MousePresent;
        if (MousePresent)
        {
            frame.MousePosition = MousePosition;
            frame.MouseScroll = MouseScroll;
            for (int i = 0; i < _mouse.Length; i++)
            {
                frame.SetMouseButton((MouseButton)i, _mouse[i]);
                if (_clicks[i])
                {
                    frame.TapMouse((MouseButton)i);
                }
            }
        }

        // Like the scroll below, clicks are discarded even without a mouse.
        Array.Clear(_clicks);

        MouseScroll = Vector2.Zero;

        foreach (int id in _padIds)
        {
            var pad = _pads[id];
            var f = frame.AddGamepad(id, pad.Name);
            for (int i = 0; i < pad.Buttons.Length; i++)
            {
                f.SetButton((GamepadButton)i, pad.Buttons[i]);
            }

            for (int i = 0; i < pad.Axes.Length; i++)
            {
                f.SetAxis((GamepadAxis)i, pad.Axes[i]);
            }
        }

        foreach (int id in _touchIds)
        {
            frame.AddTouch(id, _touches[id]);
        }
    }

    public void SetRumble(int gamepadId, float lowFrequency, float highFrequency, float seconds) =>
        Rumbles.Add((gamepadId, lowFrequency, highFrequency, seconds));

    private static void AddId(List<int> ids, int id)
    {
        int at = ids.BinarySearch(id);
        // A missing id gives the complement of its insertion index: with ids 1 and 4, searching
        // for 3 returns -2, and ~(-2) = 1 puts it between them. An id already present is left
        // alone, so Poll reports it once.
        if (at < 0)
        {
            ids.Insert(~at, id);
        }
    }

    private Pad PadOf(int id) =>
        _pads.TryGetValue(id, out var pad) ? pad : throw new InvalidOperationException($"no scripted gamepad {id} is connected");

    private sealed class Pad
    {
        public Pad(string name) => Name = name;

        public string Name { get; }

        public bool[] Buttons { get; } = new bool[GamepadFrame.ButtonCount];

        public float[] Axes { get; } = new float[GamepadFrame.AxisCount];
    }
}
