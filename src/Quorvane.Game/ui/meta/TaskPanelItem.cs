/*
 * Shows one task inside a row that TaskPanel reuses. TaskPanel.Refresh hands the row its item
 * manager and then calls Set, which rewrites the texts, the reward and the progress or claim
 * state. A click goes through OnClickGetReward back to the panel, which pays the task and
 * refreshes the list, so Set runs again on the rows still needed.
 */
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Tasks;

namespace Quorvane.Game.Ui.Meta;

/// <summary>One row of the task list: the task's name, its progress until done, its reward, and the claim button once done.</summary>
public sealed class TaskPanelItem : Component
{
    public const string UndoneKey = "未完成";

    public Text? descText;
    public Node? rewardObject;
    public Image? rewardIconImage;
    public Text? rewardText;
    public Text? rewardCountText;
    public Node? unDoneObj;
    public Image? undoneProgressImage;
    public Text? undoneProgressText;
    public Node? doneObj;
    public Button? getRewardButton;
    public Node? alreadyGetRewardButton;

    /// <summary>The row's own rectangle, which grows in when the list opens.</summary>
    public RectTransform? body;

    public TaskItem? taskItem;
    public TaskPanel? panel;
    /// <summary>
    /// True only when the last Set saw a passed and unpaid task; it is a snapshot, so
    /// TaskPanel.GetReward asks the task again before paying.
    /// </summary>
    public bool canGetReward;

    /// <summary>The item manager whose configurations name and picture reward keys.</summary>
    public ItemManager? itemManager;

    /// <summary>
    /// Must overwrite whatever an earlier task left, because the same row may show another task
    /// after a refresh. itemManager has to be assigned before the call, or rewards other than
    /// diamonds show their raw key.
    /// </summary>
    public void Set(TaskItem task, TaskPanel owner)
    {
        taskItem = task;
        panel = owner;
        canGetReward = false;
        TaskConfigData config = task.configData;
        if (descText != null)
        {
            descText.text = config.GetName();
        }

        SetReward(config);
        SetProgress(task);

        bool done = task.IsPass();
        unDoneObj?.SetActive(!done);
        doneObj?.SetActive(done);
        // For an unfinished task the two claim nodes keep their old state, which does no harm
        // because their parent doneObj is hidden.
        if (done)
        {
            bool paid = task.IsAlreadyGetReward();
            alreadyGetRewardButton?.SetActive(paid);
            getRewardButton?.Node.SetActive(!paid);
            canGetReward = !paid;
        }
    }

    public void OnClickGetReward()
    {
        if (canGetReward && taskItem != null)
        {
            panel?.GetReward(this);
        }
    }

    /// <summary>
    /// Diamonds show the icon and no name; another key hides the icon and shows the item's name, or
    /// the key itself when no configuration is found. A line with a null value reads "×0".
    /// </summary>
    private void SetReward(TaskConfigData config)
    {
        if (config.rewardJson == null || config.rewardJson.Count == 0)
        {
            rewardObject?.SetActive(false);
            return;
        }

        // Switched on again because an earlier task without a reward may have hidden it on this
        // row.
        rewardObject?.SetActive(true);

        // With several lines the last one is what stays shown.
        foreach (var line in config.rewardJson)
        {
            ItemConfig? item = itemManager?.GetItemConfig(line.Key);
            bool currency = line.Key == ItemManager.DiamondKey;
            if (rewardIconImage != null)
            {
                rewardIconImage.Node.SetActive(currency);
            }

            if (rewardText != null)
            {
                rewardText.text = currency ? string.Empty : item?.GetName() ?? line.Key;
            }

            if (rewardCountText != null)
            {
                rewardCountText.text = "×" + (line.Value?.ToJsonString() ?? "0");
            }
        }
    }

    /// <summary>
    /// Runs for finished tasks too, although their progress block is hidden. The bar stays empty
    /// when the task hides its progress or its rule is StaticValue; those cases rely on the text
    /// alone.
    /// </summary>
    private void SetProgress(TaskItem task)
    {
        TaskConfigData config = task.configData;
        float fill = 0f;
        string text;
        if (!config.showProgress)
        {
            text = MutilangManager.GetMuti(UndoneKey);
        }
        else if (config.Rule == TaskConfigData.FunctionTypeEnum.StaticValue)
        {
            text = TaskManager.ProgressText(task);
        }
        else
        {
            text = TaskManager.ProgressText(task);
            // The cast avoids integer division: 3 of 10 gives 0.3, not 0. The clamp holds 12 of 10
            // at 1, and a target of zero or less gives a full bar without dividing.
            fill = config.value > 0 ? Math.Clamp(task.saveData.alreadyTriggerValue / (float)config.value, 0f, 1f) : 1f;
        }

        if (undoneProgressImage != null)
        {
            undoneProgressImage.fillAmount = fill;
        }

        if (undoneProgressText != null)
        {
            undoneProgressText.text = text;
        }
    }
}
