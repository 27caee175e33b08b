using Quorvane.Engine;

namespace Quorvane.Game.Ui;

/// <summary>
/// Keeps track of the on-screen buttons that stay pressed while the finger slides off them; the touch
/// layer tells it about every press and release.
/// </summary>
public static class TCKButtonController
{
    public static readonly List<TouchButton> activeSwipeOutButtons = new();

    private static TouchLayer? _attached;

    /// <summary>Listens to a touch layer's button presses and releases (once per layer).</summary>
    public static void Attach(TouchLayer layer)
    {
        if (ReferenceEquals(_attached, layer))
        {
            return;
        }

        if (_attached != null)
        {
            _attached.ButtonDown -= OnButtonDown;
            _attached.ButtonUp -= OnButtonUp;
        }

        activeSwipeOutButtons.Clear();
        _attached = layer;
        layer.ButtonDown += OnButtonDown;
        layer.ButtonUp += OnButtonUp;
    }

    public static void OnButtonDown(TouchButton button)
    {
        if (button.SwipeOut && !activeSwipeOutButtons.Contains(button))
        {
            activeSwipeOutButtons.Add(button);
        }

        // The layer keeps each hold itself; a button that let go meanwhile leaves the list.
        activeSwipeOutButtons.RemoveAll(b => !b.IsHeld);
    }

    public static void OnButtonUp(TouchButton button) => activeSwipeOutButtons.Remove(button);

    public static void Reset()
    {
        if (_attached != null)
        {
            _attached.ButtonDown -= OnButtonDown;
            _attached.ButtonUp -= OnButtonUp;
        }

        _attached = null;
        activeSwipeOutButtons.Clear();
    }
}
