using Quorvane.Engine;

namespace Quorvane.Game.Run;

// Keyboard shortcuts: the debug flight.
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
}
