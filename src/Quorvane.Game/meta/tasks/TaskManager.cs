using System.Globalization;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Save;

namespace Quorvane.Game.Meta.Tasks;

/// <summary>
/// The achievements and missions. Gameplay and menus report progress by name (<see cref="TriggerTask"/>); every
/// task fed by that name folds the value in by its rule, is marked done at its target, and pays its reward on the
/// next frame (auto-reward tasks, see <see cref="ClaimDue"/>) or when the player claims it in the task panel.
/// </summary>
public sealed class TaskManager
{
    /// <summary>The task table shipped in the content folder.</summary>
    public const string ConfigFile = "tasks.json";

    public const string DoneTipKey = "任务xxx已完成";
    public const string CannotClaimLog = "不能领取该奖励";
    public const string MissingPreTaskLog = " 前置任务不存在 ";

    // The progress streams the game reports.
    public const string KillEnemy = "击杀敌人";
    public const string KillBoss = "击败boss";
    public const string SwordCount = "剑气数量";
    public const string Commbo = "连击";
    public const string ReachDistance = "达到米数";
    public const string TotleDistance = "累计米数";
    public const string TotlePlayCount = "累计局数";
    public const string LuckyDrawCount = "抽奖次数";
    public const string UpgradeTree = "解锁天赋树";
    public const string UnlockActor = "解锁角色";
    public const string UnlockWeapon = "解锁武器";

    /// <summary>The running game's task manager, for the reporters that cannot be handed one (cleared by test fixtures).</summary>
    public static TaskManager? Current { get; private set; }

    public Dictionary<string, TaskItem> tasks = new(StringComparer.Ordinal);
    public Dictionary<string, List<TaskItem>> linkTaskDic = new(StringComparer.Ordinal);
    public List<TaskItem> taskPanelTaskList = new();

    /// <summary>Where rewards are paid; the game manager's item manager.</summary>
    public ItemManager? itemManager;

    /// <summary>How the running build earns; tasks disabled for it do not exist.</summary>
    public ChannelConfig.PayType payType = ChannelConfig.PayType.Subscription;

    /// <summary>Plays the shared reward sound with a completion tip; empty where nothing can sound.</summary>
    public Action? playRewardSound;

    /// <summary>True while reports must change nothing (the title's demo runs).</summary>
    public Func<bool>? muted;

    /// <summary>Raised with the task whose state changed (done or paid).</summary>
    public event Action<TaskItem>? OnTaskRefreshEvent;

    /// <summary>While true (a run is on), progress and completions stay in memory until <see cref="StoreHeld"/>: a
    /// durable write for every kill and every combo step would stall the frame it falls in. A task whose reward is
    /// paid on completion is stored at once, with its payment.</summary>
    public bool HoldSaves { get; set; }

    private readonly List<TaskSaveData> _held = new();

    // Auto-reward tasks done and not yet paid, with the frame they were done in. The payment (a ledger booking and a
    // save transaction) is kept out of the frame that completed them, which is already the busy frame of a kill.
    private readonly List<(TaskItem Task, int Frame)> _claims = new();

    /// <summary>Auto-reward tasks done and waiting for their payment.</summary>
    public int QueuedClaims => _claims.Count;

    /// <summary>Pays the first auto-reward task done in an earlier frame; the owner calls it once a frame, late. One a
    /// frame, so tasks done together do not pile their payments into one frame either.</summary>
    public void ClaimDue()
    {
        int frame = Time.FrameCount;
        for (int i = 0; i < _claims.Count; i++)
        {
            if (_claims[i].Frame < frame)
            {
                TaskItem task = _claims[i].Task;
                _claims.RemoveAt(i);
                Claim(task);
                return;
            }
        }
    }

    /// <summary>Pays every queued auto-reward task now: the game is quitting or its scene is going away.</summary>
    public void ClaimQueued()
    {
        while (_claims.Count > 0)
        {
            TaskItem task = _claims[0].Task;
            _claims.RemoveAt(0);
            Claim(task);
        }
    }

    private void QueueClaim(TaskItem task)
    {
        foreach (var (queued, _) in _claims)
        {
            if (queued == task)
            {
                return;
            }
        }

        _claims.Add((task, Time.FrameCount));
    }

    private void Claim(TaskItem task)
    {
        // Claimed meanwhile by another path: paid once.
        if (!task.IsPass() || task.IsAlreadyGetReward())
        {
            return;
        }

        // The payment's transaction stores the task's record; the held copy would only write it again.
        _held.Remove(task.saveData);
        GetReward(task, 1f);
    }

    /// <summary>Stores the progress held back during the run, in one step; true when it is on disk.</summary>
    public bool StoreHeld()
    {
        if (_held.Count == 0)
        {
            return true;
        }

        using SaveTransaction change = SaveManager.BeginTransaction();
        foreach (TaskSaveData held in _held)
        {
            held.SaveValue();
        }

        _held.Clear();
        return change.Commit();
    }

    public static void ResetStatics() => Current = null;

    /// <summary>Builds the task table from the asset bundle's text, or the content folder's when it has none.</summary>
    public void Init(UsefulAssets? assets) => Init(assets?.taskMap?.Text ?? ReadContentTable());

    /// <summary>Builds the task table from <paramref name="taskMap"/> with each task's stored state.</summary>
    public void Init(string? taskMap)
    {
        tasks = new Dictionary<string, TaskItem>(StringComparer.Ordinal);
        linkTaskDic = new Dictionary<string, List<TaskItem>>(StringComparer.Ordinal);
        taskPanelTaskList = new List<TaskItem>();
        foreach (TaskConfigData config in ConfigJson.ParseArray<TaskConfigData>(taskMap, "任务"))
        {
            if (string.IsNullOrEmpty(config.key))
            {
                Log.Error("任务配置缺少key");
                continue;
            }

            var task = new TaskItem(config, TaskSaveData.Load(config.key), GetTaskByKey);
            if (!CheckTaskValidate(task))
            {
                continue;
            }

            if (!tasks.TryAdd(config.key, task))
            {
                Log.Error("任务配置重复: " + config.key);
                continue;
            }

            if (!config.autoGetReward && config.showInTaskPanel)
            {
                taskPanelTaskList.Add(task);
            }

            if (!string.IsNullOrEmpty(config.valueLink))
            {
                if (!linkTaskDic.TryGetValue(config.valueLink, out var list))
                {
                    list = new List<TaskItem>();
                    linkTaskDic.Add(config.valueLink, list);
                }

                list.Add(task);
            }
        }

        foreach (TaskItem task in tasks.Values)
        {
            string pre = task.configData.preTask;
            if (!string.IsNullOrEmpty(pre) && !tasks.ContainsKey(pre))
            {
                Log.Error(task.configData.key + MissingPreTaskLog + pre);
            }
        }

        // A completion stored without its payment (the process stopped between the two) is paid as if just done.
        _claims.Clear();
        foreach (TaskItem task in tasks.Values)
        {
            if (task.configData.autoGetReward && task.IsPass() && !task.IsAlreadyGetReward())
            {
                QueueClaim(task);
            }
        }

        Current = this;
    }

    /// <summary>Reports <paramref name="value"/> under <paramref name="key"/>: a progress stream feeds every unfinished task
    /// linked to it, otherwise the task of that key is fed; a name that is neither does nothing.</summary>
    public void TriggerTask(string key, long value, bool showMessage = true)
    {
        if (muted?.Invoke() == true)
        {
            return;
        }

        if (linkTaskDic.TryGetValue(key, out var linked))
        {
            // A completion can raise the refresh event, whose listeners must not change the list under us: a copy, from
            // a pool, as every kill reports here.
            int count = linked.Count;
            TaskItem[] copy = System.Buffers.ArrayPool<TaskItem>.Shared.Rent(count);
            linked.CopyTo(copy);
            try
            {
                for (int i = 0; i < count; i++)
                {
                    if (!copy[i].IsPass())
                    {
                        TriggerSigleTask(copy[i], value, showMessage);
                    }
                }
            }
            finally
            {
                System.Buffers.ArrayPool<TaskItem>.Shared.Return(copy, clearArray: true);
            }

            return;
        }

        if (tasks.TryGetValue(key, out var own))
        {
            TriggerSigleTask(own, value, showMessage);
        }
    }

    /// <summary>Applies one report to one task by its counting rule.</summary>
    public void TriggerSigleTask(TaskItem task, long value, bool showMessage)
    {
        if (task.IsPass())
        {
            return;
        }

        TaskSaveData save = task.saveData;
        TaskConfigData config = task.configData;
        switch (config.Rule)
        {
            case TaskConfigData.FunctionTypeEnum.Totle:
                save.alreadyTriggerValue = SaturatingAdd(save.alreadyTriggerValue, value);
                break;
            case TaskConfigData.FunctionTypeEnum.Once:
                if (value <= save.alreadyTriggerValue)
                {
                    return;
                }

                save.alreadyTriggerValue = value;
                break;
            case TaskConfigData.FunctionTypeEnum.StaticValue:
                if (value != config.value)
                {
                    return;
                }

                save.alreadyTriggerValue = value;
                break;
            default:
                // Other rules leave the progress alone; only the target test runs.
                break;
        }

        if (save.alreadyTriggerValue >= config.value)
        {
            save.passThrough = true;
            Log.Info("任务完成 " + config.key);
            OnTaskRefreshEvent?.Invoke(task);
            if (config.autoGetReward)
            {
                QueueClaim(task);
            }
            else if (showMessage && config.showInTaskPanel && !task.IsAlreadyGetReward())
            {
                MetaText.ShowTip(MetaText.GetMuti(DoneTipKey, config.GetName()));
                playRewardSound?.Invoke();
            }
        }

        if (!task.IsAlreadyGetReward())
        {
            // A paid task was stored with its payment. A done auto-reward task is stored (or held) as done until its
            // payment, so a stop in between leaves it to be paid at the next start.
            if (HoldSaves)
            {
                if (!_held.Contains(save))
                {
                    _held.Add(save);
                }
            }
            else
            {
                save.SaveValue();
            }
        }
    }

    /// <summary>Pays a done task's reward once, each line times <paramref name="multi"/> rounded half to even.</summary>
    public void GetReward(TaskItem task, float multi)
    {
        if (!task.IsPass() || task.IsAlreadyGetReward())
        {
            Log.Error(CannotClaimLog + " passThrough=" + task.IsPass() + " alreadyGetReward=" + task.IsAlreadyGetReward());
            return;
        }

        var lines = new List<RewardLine>();
        if (task.configData.rewardJson != null)
        {
            foreach (var line in task.configData.rewardJson)
            {
                if (RewardLine.TryReadCount(line.Value, out double count))
                {
                    lines.Add(new RewardLine(line.Key, ScaledAmount(count, multi)));
                }
                else
                {
                    Log.Error("任务奖励数量无法读取: " + task.configData.key + " " + line.Key);
                }
            }
        }

        // Marked paid and paid in one save transaction: a stop in between neither pays twice nor loses the reward.
        using (SaveTransaction change = SaveManager.BeginTransaction())
        {
            task.saveData.alreadyGetReward = true;
            task.saveData.SaveValue();
            if (itemManager == null)
            {
                Log.Error("没有物品管理器, 无法发放任务奖励 " + task.configData.key);
            }
            else
            {
                foreach (RewardLine line in lines)
                {
                    itemManager.AddItem(line.key, line.count);
                }
            }

            change.Commit();
        }

        OnTaskRefreshEvent?.Invoke(task);
    }

    /// <summary>count × multi in single precision, to the nearest whole number with halves to even.</summary>
    public static int ScaledAmount(double count, float multi)
    {
        float amount = (float)count * multi;
        float rounded = MathF.Round(amount, MidpointRounding.ToEven);
        return rounded >= int.MaxValue ? int.MaxValue : rounded <= int.MinValue ? int.MinValue : (int)rounded;
    }

    public TaskItem? GetTaskByKey(string key) => tasks.GetValueOrDefault(key);

    /// <summary>Some task of the panel is shown, done and not paid: the red points light.</summary>
    public bool IsHaveCanGetRewardTask()
    {
        foreach (TaskItem task in taskPanelTaskList)
        {
            if (task.IsUnlock() && task.CanGetReward())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>False when the running channel is one the task is disabled for.</summary>
    public bool CheckTaskValidate(TaskItem task) =>
        task.configData.disablePayType?.Contains((int)payType) != true;

    /// <summary>The task table shipped in the content folder; a missing one is a <see cref="ContentFault"/>.</summary>
    public static string ReadContentTable() => ContentFiles.Read(ConfigFile);

    /// <summary>The text of a task's progress, as the panel shows it: "350/1000", or "0/1" for an exact-value task.</summary>
    public static string ProgressText(TaskItem task)
    {
        if (task.configData.Rule == TaskConfigData.FunctionTypeEnum.StaticValue)
        {
            return "0/1";
        }

        return task.saveData.alreadyTriggerValue.ToString(CultureInfo.InvariantCulture) + "/" + task.configData.value.ToString(CultureInfo.InvariantCulture);
    }

    private static long SaturatingAdd(long a, long b)
    {
        long sum = unchecked(a + b);
        if (((a ^ sum) & (b ^ sum)) < 0)
        {
            return a < 0 ? long.MinValue : long.MaxValue;
        }

        return sum;
    }
}
