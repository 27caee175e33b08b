using Quorvane.Engine;
using Quorvane.Game.Services.Controls;

namespace Quorvane.Game.Run;

// Keyboard shortcuts: the debug flight, and in a development run a level on demand.
public sealed partial class PlayerController
{
    // A key the player bound to an action is theirs: the debug use gives way.
    private static bool DebugKey(Key key) => Input.Keyboard.WasPressed(key) && !ControlBindings.Current.IsBound(key);

    /// <summary>Debug: L flies 500 m, in a run; in a development run K gains a level (the next level-up room comes sooner).</summary>
    private void CheckDebugKeys()
    {
        if (!IsGaming || isDie)
        {
            return;
        }

        if (DebugKey(Key.L))
        {
            AddFly(DebugFlyDistance);
        }

        if (developmentKeys && DebugKey(Key.K))
        {
            AddLevel(1);
        }
    }
}
