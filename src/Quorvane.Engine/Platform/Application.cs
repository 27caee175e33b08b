namespace Quorvane.Engine;

/// <summary>Life-cycle notices of the running program: focus, quit requests and quitting.</summary>
public static class Application
{
    /// <summary>Raised when the window gains (true) or loses (false) focus.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>Raised once while the program shuts down.</summary>
    public static event Action? Quitting;

    public static bool IsFocused { get; private set; } = true;

    public static bool QuitRequested { get; private set; }

    public static void Quit() => QuitRequested = true;

    public static void SetFocus(bool focused)
    {
        if (focused == IsFocused)
        {
            return;
        }

        IsFocused = focused;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>Called by the host when it is about to exit.</summary>
    public static void NotifyQuitting() => Quitting?.Invoke();

    public static void Reset()
    {
        FocusChanged = null;
        Quitting = null;
        IsFocused = true;
        QuitRequested = false;
    }
}
