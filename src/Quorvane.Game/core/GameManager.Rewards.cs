/*
 * Pays out one reward by its type: an actor or weapon is unlocked by id in the player's save,
 * while money goes to the pay manager as a gift. An unlock that cannot be made, or is already
 * owned, ends in a log line without a tip.
 */
using Quorvane.Engine;

namespace Quorvane.Game;

// Paying out one reward record (lucky draw, reward lines of the item manager).
public sealed partial class GameManager
{
    /// <summary>
    /// The whole sentence is the key handed to MutilangManager.GetMuti, so rewording it changes the
    /// lookup too.
    /// </summary>
    public const string UnlockTipKey = "恭喜你解锁{0},去试试吧!";
    public const string MoneyTipKey = "恭喜你获得{0}晶核!";

    public void AddItem(CommonTool item, bool showMessage)
    {
        // Null without a player or a save; only the unlock cases need it, so money is still
        // charged then.
        var saveData = player?.playerSaveData;
        switch (item.type)
        {
            case ToolType.Actor:
                if (saveData == null)
                {
                    Log.Error("没有存档, 无法解锁角色 " + item.id);
                    return;
                }

                if (saveData.IsHaveActor(item.id))
                {
                    Log.Info("您已拥有" + item.id);
                    return;
                }

                saveData.UnlockActor(item.id);
                if (showMessage)
                {
                    ShowUnlockTip(item);
                }

                break;
            case ToolType.Weapon:
                if (saveData == null)
                {
                    Log.Error("没有存档, 无法解锁武器 " + item.id);
                    return;
                }

                if (saveData.IsHaveWeapon(item.id))
                {
                    Log.Info("您已拥有" + item.id);
                    return;
                }

                saveData.UnlockWeapon(item.id);
                if (showMessage)
                {
                    ShowUnlockTip(item);
                }

                break;
            case ToolType.Money:
                // A count of 50 charges 50 and passes the same 50 to the tip.
                payManager.Charge(new PayData(item.count, PayData.GetFunctionType.Gift));
                if (showMessage)
                {
                    MetaText.ShowTip(MutilangManager.GetMuti(MoneyTipKey, item.count));
                }

                break;
            default:
                // Run tools are not paid out here.
                break;
        }
    }

    private static void ShowUnlockTip(CommonTool item)
    {
        // Without a config, or with a null name, the id is shown instead.
        string name = item.GetConfig()?.GetName() ?? item.id;
        MetaText.ShowTip(MutilangManager.GetMuti(UnlockTipKey, name));
    }
}
