namespace Quorvane.Engine;

/// <summary>The keyboard as the game sees it this frame: held keys and the edges since the last frame.</summary>
public sealed class Keyboard
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private readonly List<char> _text = new();
    private bool _anySet;

    public bool IsPresent { get; private set; }

    /// <summary>True when any key went down this frame.</summary>
    public bool AnyKeyPressed { get; private set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public IReadOnlyList<char> TextTyped => _text;

    public bool IsDown(Key key) => _down[(int)key];

    public bool WasPressed(Key key) => _pressed[(int)key];

    public bool WasReleased(Key key) => _released[(int)key];

    internal void Update(InputFrame frame)
    {
        IsPresent = frame.KeyboardPresent;
        AnyKeyPressed = false;
        // Nothing held or tapped now and nothing set last frame: every key stays up, with no edge to clear.
        bool quiet = !IsPresent || (frame.KeysDown.Count == 0 && frame.KeysTapped.Count == 0);
        if (!quiet || _anySet)
        {
            _anySet = false;
            for (int i = 1; i < KeyCount; i++)
            {
                var key = (Key)i;
                bool now = IsPresent && frame.KeysDown.Contains(key);
                bool tapped = IsPresent && frame.KeysTapped.Contains(key);
                _pressed[i] = (now && !_down[i]) || (tapped && !_down[i]);

                // A tap that is already over still ends this frame.
                _released[i] = (!now && _down[i]) || (tapped && !now && !_down[i]);
                _down[i] = now;
                AnyKeyPressed |= _pressed[i];
                _anySet |= now | _pressed[i] | _released[i];
            }
        }

        _text.Clear();
        if (IsPresent)
        {
            _text.AddRange(frame.Text);
        }
    }
}
