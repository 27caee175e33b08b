namespace Quorvane.Desktop.Devices;

/// <summary>
/// Finds the clicks the window layer missed. It samples the buttons once per frame, so a press and a
/// release that both fall between two frames (a quick click in a slow frame) leave no trace there. An
/// event-level source counts whole clicks; whenever it has seen more of them than the window layer
/// showed presses, and the button is up, the difference is a click that came and went between frames.
/// </summary>
public sealed class LostClicks
{
    public const int Buttons = 3;

    private readonly bool[] _downOnWindow = new bool[Buttons];
    private readonly int[] _clicks = new int[Buttons];
    private readonly int[] _shown = new int[Buttons];

    /// <summary>
    /// A press or release from the event-level source, in order. A press that did not land on the
    /// game's window (<paramref name="onWindow"/> false) makes no click with its release.
    /// </summary>
    public void Event(int button, bool press, bool onWindow)
    {
        if ((uint)button >= Buttons)
        {
            return;
        }

        if (press)
        {
            _downOnWindow[button] = onWindow;
        }
        else if (_downOnWindow[button])
        {
            _downOnWindow[button] = false;
            _clicks[button]++;
        }
    }

    /// <summary>
    /// Once per frame and button, with what the window layer showed this frame; true when a click was
    /// lost and must be reported as one that came and went.
    /// </summary>
    public bool Frame(int button, bool pressed, bool down)
    {
        if (pressed)
        {
            _shown[button]++;
        }

        // While held, a missing click cannot be told apart from the one being held; it waits for the release.
        if (down || _clicks[button] <= _shown[button])
        {
            return false;
        }

        _shown[button]++;
        return true;
    }
}
