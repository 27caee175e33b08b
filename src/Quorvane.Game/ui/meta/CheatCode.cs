/*
 * Turns a line typed into the debug field into one change to the running game. Confirm takes the
 * text out of the field and hands it to Run, which splits it at the first colon, logs it and picks
 * a cheat by name. Cheats that need a number check it in the case guard, while those that need the
 * player's tables or the item manager go through a helper that reports whether it worked. The game
 * is looked up through UIManager on each run, so no reference to it is kept here.
 */
using System.Globalization;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Meta;
using Quorvane.Game.Services.Crash;

namespace Quorvane.Game.Ui.Meta;

/// <summary>
/// The developers' cheat field of the debug overlay: "name" or "name:argument" runs one cheat. An unknown name,
/// or an argument that is not what the cheat needs, does nothing.
/// </summary>
public sealed class CheatCode : Component
{
    public InputField? input;

    /// <summary>Bound to the end of editing of the field.</summary>
    public void Confirm(string str) => Confirm();

    /// <summary>
    /// Reads the field rather than an argument, so the end-of-edit event and a direct call behave
    /// alike. The text is taken before the field is emptied, and the emptying raises no change
    /// event.
    /// </summary>
    public void Confirm()
    {
        string text = input?.text ?? string.Empty;
        if (input != null)
        {
            input.SetTextWithoutNotify(string.Empty);
        }

        Run(text);
    }

    /// <summary>Runs one cheat line; true when a cheat ran.</summary>
    public bool Run(string text)
    {
        // Ending an edit with nothing typed lands here and leaves no log line.
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        // Splitting at the first colon leaves later ones in the argument. "Money: 500" gives the
        // name "money" and the argument "500"; only the name is lowercased, because ids are looked
        // up as typed.
        int colon = text.IndexOf(':', StringComparison.Ordinal);
        string name = (colon < 0 ? text : text[..colon]).Trim().ToLowerInvariant();
        string argument = colon < 0 ? string.Empty : text[(colon + 1)..].Trim();
        Log.Info("cheat: " + name + (argument.Length > 0 ? " " + argument : string.Empty));
        var manager = UIManager.instance?.game;
        switch (name)
        {
            case "debug":
                DebugDisplay.visible = !DebugDisplay.visible;
                return true;
            // A failed guard falls through to default and returns false, so "money:0", "money:abc"
            // and a number too big for a long charge nothing.
            case "money" when long.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out long money) && money > 0:
                manager?.payManager?.Charge(new PayData(money, PayData.GetFunctionType.Charge));
                return true;
            case "allequip":
                return AllEquip(manager);
            case "addactor":
                return Unlock(manager, argument, actor: true);
            case "addweapon":
                return Unlock(manager, argument, actor: false);
            case "addexp" when int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int exp) && exp > 0:
                if (manager?.player == null || manager.currentGameState == Core.GameState.Title)
                {
                    Log.Warn("cheat addexp works in a run only");
                    return false;
                }

                manager.player.AddExp(exp);
                return true;
            case "additem":
                return AddItem(manager, argument);
            case "unbox" when int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int shown) && shown is >= 1 and <= 10:
                UIManager.instance?.ShowUIPanel(UnboxPanel.PanelName, null, [UnboxSamples.Make(manager?.player, shown)]);
                return true;
            default:
                return false;
        }
    }

    private static bool AllEquip(IUiGame? manager)
    {
        var player = manager?.player;
        if (player?.playerSaveData == null)
        {
            return false;
        }

        // The keys are copied to a list first, so the loop does not depend on the dictionary
        // staying unchanged during the unlocks.
        foreach (string id in player.weaponConfigDic.Keys.ToList())
        {
            player.playerSaveData.UnlockWeapon(id);
        }

        foreach (string id in player.actorConfigDic.Keys.ToList())
        {
            player.playerSaveData.UnlockActor(id);
        }

        return true;
    }

    private static bool Unlock(IUiGame? manager, string id, bool actor)
    {
        var player = manager?.player;
        // A missing player or save ends in the same warning as an unknown id.
        if (player?.playerSaveData == null || !(actor ? player.actorConfigDic.ContainsKey(id) : player.weaponConfigDic.ContainsKey(id)))
        {
            Log.Warn("cheat: no such " + (actor ? "actor " : "weapon ") + id);
            return false;
        }

        if (actor)
        {
            player.playerSaveData.UnlockActor(id);
        }
        else
        {
            player.playerSaveData.UnlockWeapon(id);
        }

        return true;
    }

    private static bool AddItem(IUiGame? manager, string argument)
    {
        // The last comma separates the count, so "a,b,3" adds 3 of "a,b". A comma at index 0 would
        // leave no id and is refused along with a missing comma.
        int comma = argument.LastIndexOf(',');
        if (comma <= 0 || manager?.itemManager == null
            || !int.TryParse(argument[(comma + 1)..].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int count))
        {
            return false;
        }

        manager.itemManager.AddItem(argument[..comma].Trim(), count);
        return true;
    }
}
