using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// The raw state of every device for one frame, written by the host's <see cref="IInputBackend"/>.
/// The engine clears it before each <see cref="IInputBackend.Poll"/>, so the host writes what is true
/// now: the keys held down, where the mouse is, which pads are plugged in and how they stand, and where
/// the fingers are. Edges (pressed this frame, released this frame), touch phases and hot-plug notices
/// are worked out by the engine from one frame to the next.
/// </summary>
/// <remarks>
/// Coordinates are window pixels with the origin at the top-left corner and Y growing downwards.
/// Sticks have Y positive up. A press and release that both happened between two polls would be lost
/// from the held state alone, so hosts that see key or button events also report them with
/// <see cref="TapKey"/> / <see cref="TapMouse"/>.
/// </remarks>
public sealed class InputFrame
{
    private readonly List<GamepadFrame> _pads = new();
    private int _padCount;

    internal HashSet<Key> KeysDown { get; } = new();

    internal HashSet<Key> KeysTapped { get; } = new();

    internal List<TouchFrame> Touches { get; } = new();

    internal List<char> Text { get; } = new();

    /// <summary>A keyboard is attached (desktops: always). Without one, keyboard schemes are not offered.</summary>
    public bool KeyboardPresent { get; set; }

    /// <summary>A mouse is attached; when false the mouse fields below are ignored.</summary>
    public bool MousePresent { get; set; }

    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement since the last poll; positive is away from the user (scroll up).</summary>
    public Vector2 MouseScroll { get; set; }

    internal bool[] MouseDown { get; } = new bool[3];

    internal bool[] MouseTapped { get; } = new bool[3];

    internal int GamepadCount => _padCount;

    internal GamepadFrame GamepadAt(int index) => _pads[index];

    /// <summary>Marks a key as held down now.</summary>
    public void SetKey(Key key, bool down = true)
    {
        if (key == Key.None)
        {
            return;
        }

        if (down)
        {
            KeysDown.Add(key);
        }
        else
        {
            KeysDown.Remove(key);
        }
    }

    /// <summary>Reports that the key went down at some point since the last poll, even if it is up again.</summary>
    public void TapKey(Key key)
    {
        if (key != Key.None)
        {
            KeysTapped.Add(key);
        }
    }

    public void SetMouseButton(MouseButton button, bool down) => MouseDown[(int)button] = down;

    /// <summary>Reports a click that may already be over (see <see cref="TapKey"/>).</summary>
    public void TapMouse(MouseButton button) => MouseTapped[(int)button] = true;

    /// <summary>
    /// Reports a connected gamepad and returns its state to fill. <paramref name="id"/> must stay the
    /// same for as long as the pad stays plugged in (raylib's slot index does); a new id is a new pad.
    /// </summary>
    public GamepadFrame AddGamepad(int id, string name)
    {
        if (_padCount == _pads.Count)
        {
            _pads.Add(new GamepadFrame());
        }

        var pad = _pads[_padCount++];
        pad.Reset(id, name ?? string.Empty);
        return pad;
    }

    /// <summary>Reports a finger on the screen; <paramref name="id"/> must stay the same while it stays down.</summary>
    public void AddTouch(int id, Vector2 position) => Touches.Add(new TouchFrame(id, position));

    /// <summary>Reports text typed since the last poll, in order (for text fields).</summary>
    public void AddText(char c) => Text.Add(c);

    /// <summary>Reports text typed since the last poll; surrogate pairs and all.</summary>
    public void AddText(string text)
    {
        foreach (char c in text)
        {
            Text.Add(c);
        }
    }

    internal void Clear()
    {
        KeysDown.Clear();
        KeysTapped.Clear();
        Touches.Clear();
        Text.Clear();
        KeyboardPresent = false;
        MousePresent = false;
        MousePosition = Vector2.Zero;
        MouseScroll = Vector2.Zero;
        Array.Clear(MouseDown);
        Array.Clear(MouseTapped);
        _padCount = 0;
    }

    internal readonly record struct TouchFrame(int Id, Vector2 Position);
}
