using Quorvane.Engine;
using Quorvane.Game.App;

namespace Quorvane.Game.Run;

// Keyboard shortcuts: the debug flight, and in a development run a level on demand.
public sealed partial class PlayerController
{
    /// <summary>Debug: L flies 500 m, in a run; in a development run K gains a level (the next level-up room comes sooner).</summary>
    private void CheckDebugKeys()
    {
        if (!IsGaming || isDie)
        {
            return;
        }

        if (Input.Keyboard.WasPressed(Key.L))
        {
            AddFly(DebugFlyDistance);
        }

        if (GameApp.Options.Development && Input.Keyboard.WasPressed(Key.K))
        {
            AddLevel(1);
        }
    }
}
