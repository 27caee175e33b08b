/*
 * Pays out one reward by its type: money goes through the pay manager as a gift, actors and
 * weapons are unlocked in the player's save data. AddItem chooses the path, and Unlock checks the
 * save and ownership before it changes anything. Tips appear only when the caller asks for them,
 * and the reward sound is a separate call.
 */
using Quorvane.Engine;
using Quorvane.Game.Content;
using Quorvane.Game.Meta;
using Quorvane.Game.Services;
using Quorvane.Game.Ui;

namespace Quorvane.Game.App;

// Paying out one reward record (lucky draw, reward lines of the item manager).
public sealed partial class GameManager
{
    public const string UnlockTipKey = "恭喜你解锁{0},去试试吧!";
    public const string MoneyTipKey = "恭喜你获得{0}晶核!";

    /// <summary>The shared reward sound (completed tasks, rewards paid).</summary>
    public AudioObject? rewardAudio;

    public void PlayRewardSound()
    {
        // Created on the first call and reused afterwards.
        rewardAudio ??= new AudioObject(SoundLibrary.Get(SoundLibrary.Reward), AudioType.Sound);
        if (AudioManager.Current != null && rewardAudio.HaveClip())
        {
            rewardAudio.Play();
        }
    }

    public void AddItem(CommonTool item, bool showMessage)
    {
        switch (item.type)
        {
            case ToolType.Actor:
            case ToolType.Weapon:
                Unlock(item, showMessage);
                break;
            case ToolType.Money:
                // The count is both the amount paid and the number in the tip: a count of 50
                // charges 50 and shows 50.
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

    /// <summary>
    /// An item already owned is only logged: no tip is shown and nothing is paid in its place.
    /// </summary>
    private void Unlock(CommonTool item, bool showMessage)
    {
        bool actor = item.type == ToolType.Actor;
        var saveData = player?.playerSaveData;
        if (saveData == null)
        {
            Log.Error((actor ? "没有存档, 无法解锁角色 " : "没有存档, 无法解锁武器 ") + item.id);
            return;
        }

        if (actor ? saveData.IsHaveActor(item.id) : saveData.IsHaveWeapon(item.id))
        {
            Log.Info("您已拥有" + item.id);
            return;
        }

        if (actor)
        {
            saveData.UnlockActor(item.id);
        }
        else
        {
            saveData.UnlockWeapon(item.id);
        }

        if (showMessage)
        {
            ShowUnlockTip(item);
        }
    }

    private static void ShowUnlockTip(CommonTool item)
    {
        // An item without a configuration or a name is shown by its id.
        string name = item.GetConfig()?.GetName() ?? item.id;
        MetaText.ShowTip(MutilangManager.GetMuti(UnlockTipKey, name));
    }
}
