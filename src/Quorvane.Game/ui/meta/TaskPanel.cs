using System.Globalization;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Meta.Tasks;
using Quorvane.Game.Services;
using Quorvane.Game.Services.Stats;

namespace Quorvane.Game.Ui.Meta;

/// <summary>
/// The task list: every shown task not yet paid, done ones first, each with its progress or its claim button.
/// A reward made only of currency can be multiplied by watching a video.
/// </summary>
public sealed class TaskPanel : UIPanelBase
{
    public const string PanelName = "TaskPanel";
    public const string AdOfferKey = "观看视频 获取{0}倍奖励";
    public const string NoAdKey = "不看广告";
    public const string WatchAdKey = "观看广告";
    public const string NotReadyKey = "广告还没准备好哦";
    public const string EmptyKey = "暂时没有任务";

    /// <summary>Rows; entry 0 is the hidden template the others are copied from.</summary>
    public List<TaskPanelItem> taskItems = new();
    public AudioObject? getRewardAudio;
    public AutoSetUIGrideNav? autoSetUIGrideNav;

    /// <summary>What the video multiplies a currency-only reward by.</summary>
    public float admulti = 3f;

    public Selectable? closeButton;
    public Node? emptyText;
    public ScrollRect? scrollRect;

    /// <summary>The tasks shown; the game manager's, unless a test hands another.</summary>
    public TaskManager? taskManager;

    private bool _waitingForVideo;

    private TaskManager? Tasks => taskManager ??= UIManager.instance?.game?.taskManager;

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        getRewardAudio = getRewardAudio?.CopySettings();
    }

    public override void Show(bool isFirstOpen, object?[]? args)
    {
        base.Show(isFirstOpen, args);
        ShowTween(ShowTweenType.UpDownMove);
        Refresh(true);
    }

    /// <summary>Fills the rows: unpaid shown tasks, done ones first, then by their weight.</summary>
    public void Refresh(bool isFirst)
    {
        foreach (var row in taskItems)
        {
            row.Node.SetActive(false);
        }

        var tasks = Tasks;
        var shown = new List<TaskItem>();
        if (tasks != null)
        {
            foreach (TaskItem task in tasks.taskPanelTaskList)
            {
                if (task.IsUnlock() && !task.IsAlreadyGetReward())
                {
                    shown.Add(task);
                }
            }
        }

        // Stable: equal scores keep the table's order.
        var ordered = shown.OrderByDescending(Score).ToList();
        for (int i = 0; i < ordered.Count; i++)
        {
            TaskPanelItem row = Row(i + 1);
            row.Node.SetActive(true);
            row.itemManager ??= UIManager.instance?.game?.itemManager;
            row.Set(ordered[i], this);
            if (isFirst && row.body != null)
            {
                row.body.Transform.KillTweens();
                row.body.Transform.LocalScale = new Vector3(0f, 0f, 1f);
                row.body.Transform.TweenScale(new Vector3(1f, 1f, 1f), 0.3f).Eased(Ease.OutBack).Delayed(0.1f + (0.03f * i)).InRealTime().BoundTo(row);
            }
        }

        emptyText?.SetActive(ordered.Count == 0);
        autoSetUIGrideNav?.Set(up: closeButton);
        var first = ordered.Count > 0 ? taskItems[1].Node.GetComponent<Selectable>() : closeButton;
        defaultSelected = first ?? closeButton;
        if (currentSelectableObject is { } focused && (focused.IsDestroyed || !focused.Node.ActiveInHierarchy))
        {
            currentSelectableObject = defaultSelected;
            if (defaultSelected != null)
            {
                Manager?.SelectObj(defaultSelected, this);
            }
        }
    }

    /// <summary>Claims a row's reward: a currency-only one first offers the video multiplier.</summary>
    public void GetReward(TaskPanelItem item)
    {
        TaskItem? task = item.taskItem;
        if (task == null || !task.CanGetReward())
        {
            return;
        }

        // Without rewarded videos on this channel there is nothing to offer.
        if (!task.configData.IsCurrencyOnlyReward || !RunPanelAds.HasProvider)
        {
            GetReward(item, 1f);
            return;
        }

        string multiple = admulti.ToString(CultureInfo.InvariantCulture);
        Manager?.ShowUIPanel("CommonConfirmPanel", shown =>
        {
            if (shown is not CommonConfirmPanel confirm)
            {
                return;
            }

            confirm.OpenButton(CommonConfirmPanel.ButtonType.BlueButton2, MutilangManager.GetMuti(NoAdKey), () => GetReward(item, 1f));
            confirm.OpenButton(CommonConfirmPanel.ButtonType.RedButton1, MutilangManager.GetMuti(WatchAdKey), () => WatchForMultiplied(item));
        }, [MutilangManager.GetMuti(AdOfferKey, multiple)]);
    }

    /// <summary>Pays a row's task times <paramref name="multi"/>, refreshes the list and plays the reward sound.</summary>
    public void GetReward(TaskPanelItem item, float multi)
    {
        if (item.taskItem == null || Tasks == null)
        {
            return;
        }

        Tasks.GetReward(item.taskItem, multi);
        Refresh(false);
        getRewardAudio?.Play();
    }

    public override void Close()
    {
        base.Close();
        CloseTween(ShowTweenType.UpDownMove, true);
    }

    private void WatchForMultiplied(TaskPanelItem item)
    {
        if (_waitingForVideo)
        {
            return;
        }

        if (!RunPanelAds.CanPlayVideo())
        {
            Manager?.ShowUIPanel("TextTipPanel", null, [MutilangManager.GetMuti(NotReadyKey)]);
            return;
        }

        _waitingForVideo = true;
        TaskItem? task = item.taskItem;
        RunPanelAds.PlayVideoAd(success =>
        {
            _waitingForVideo = false;
            if (!success || task == null || !task.CanGetReward() || IsDestroyed)
            {
                // Nothing paid: the task stays claimable.
                return;
            }

            Tasks?.GetReward(task, admulti);
            StatisticalSdkManager.OnEvent("AD", "taskDoubleReward");
            Refresh(false);
            getRewardAudio?.Play();
        });
    }

    private static int Score(TaskItem task) =>
        task.configData.shortWeight + (task.IsPass() ? 1000000 : 0) - (task.IsAlreadyGetReward() ? 10000000 : 0);

    private TaskPanelItem Row(int index)
    {
        while (taskItems.Count <= index)
        {
            var template = taskItems[0];
            var copy = Node.Instantiate(template.Node, template.Transform.Parent);
            var row = copy.GetComponent<TaskPanelItem>()!;

            // The row and its claim button both claim; each copy answers for its own task.
            foreach (var button in new[] { copy.GetComponent<Button>(), row.getRewardButton })
            {
                button?.onClick.RemoveAllListeners();
                button?.onClick.AddListener(row.OnClickGetReward);
            }

            taskItems.Add(row);
        }

        return taskItems[index];
    }
}
