namespace Quorvane.Engine;

/// <summary>Life-cycle notices of the running program: focus, quit requests and quitting.</summary>
public static class Application
{
    /// <summary>Raised when the window gains (true) or loses (false) focus.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>Raised once while the program shuts down.</summary>
    public static event Action? Quitting;

    /// <summary>Raised once, when the game first answers the player (its title is up); work that can wait starts then.</summary>
    public static event Action? Interactive;

    /// <summary>True once <see cref="Interactive"/> has been raised.</summary>
    public static bool IsInteractive { get; private set; }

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

    /// <summary>Called by the game when it first answers the player; later calls do nothing.</summary>
    public static void NotifyInteractive()
    {
        if (IsInteractive)
        {
            return;
        }

        IsInteractive = true;
        Interactive?.Invoke();
    }

    /// <summary>Called by the host when it is about to exit: after the listeners have saved, every save is on disk
    /// before the host goes on.</summary>
    public static void NotifyQuitting()
    {
        Quitting?.Invoke();
        PlayerPrefs.Drain();
    }

    public static void Reset()
    {
        FocusChanged = null;
        Quitting = null;
        Interactive = null;
        IsInteractive = false;
        IsFocused = true;
        QuitRequested = false;
    }
}
