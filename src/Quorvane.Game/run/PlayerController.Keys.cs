using Quorvane.Engine;

namespace Quorvane.Game;

// Keyboard shortcuts: the debug flight, and the stand-in for the title's start button.
public sealed partial class PlayerController
{
    /// <summary>Debug: L flies 500 m, in a run.</summary>
    private void CheckDebugKeys()
    {
        if (Input.Keyboard.WasPressed(Key.L) && IsGaming && !isDie)
        {
            AddFly(DebugFlyDistance);
        }
    }

    /// <summary>
    /// Until the title panel and the run panels exist: Enter or the gamepad's south button starts a
    /// run from the finished title, and after a run is over starts the next one (the scene reloads).
    /// </summary>
    private void CheckTemporaryStartKey()
    {
        var manager = Manager;
        if (manager == null || !TemporaryStartPressed())
        {
            return;
        }

        if (manager.currentGameState == GameState.Title && manager.titleLoadCount <= 0)
        {
            manager.StartGame();
        }
        else if (manager.isGameOver)
        {
            GameManager.playAgain = true;
            manager.QuitGame();
        }
    }

    private static bool TemporaryStartPressed()
    {
        var keys = Input.Keyboard;

        // Alt+Enter is the full-screen toggle, not a start.
        bool alt = keys.IsDown(Key.LeftAlt) || keys.IsDown(Key.RightAlt);
        if (!alt && (keys.WasPressed(Key.Enter) || keys.WasPressed(Key.NumpadEnter)))
        {
            return true;
        }

        foreach (var pad in Input.Gamepads)
        {
            if (pad.IsConnected && pad.WasPressed(GamepadButton.South))
            {
                return true;
            }
        }

        return false;
    }
}
