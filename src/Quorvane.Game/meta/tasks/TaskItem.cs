

namespace Quorvane.Game.Meta.Tasks;

/// <summary>One task: its definition and its stored state, and whether its prerequisite chain is done.</summary>
public sealed class TaskItem
{
    /// <summary>Longest prerequisite chain followed; a longer one is taken as a loop in the table.</summary>
    private const int MaxChain = 64;

    public TaskConfigData configData;
    public TaskSaveData saveData;

    /// <summary>Finds a task by key for the prerequisite chain; null when it names none.</summary>
    private readonly Func<string, TaskItem?> _find;

    public TaskItem(TaskConfigData configData, TaskSaveData saveData, Func<string, TaskItem?> find)
    {
        this.configData = configData;
        this.saveData = saveData;
        _find = find;
    }

    public bool IsPass() => saveData.passThrough;

    public bool IsAlreadyGetReward() => saveData.alreadyGetReward;

    /// <summary>Done and not paid yet.</summary>
    public bool CanGetReward() => IsPass() && !IsAlreadyGetReward();

    /// <summary>True when every task up the prerequisite chain is done. A prerequisite the table does not have
    /// does not hold the task back (the table's fault is logged at start-up); a loop keeps it hidden.</summary>
    public bool IsUnlock()
    {
        TaskItem current = this;
        for (int depth = 0; depth < MaxChain; depth++)
        {
            string pre = current.configData.preTask;
            if (string.IsNullOrEmpty(pre))
            {
                return true;
            }

            TaskItem? prerequisite = _find(pre);
            if (prerequisite == null)
            {
                return true;
            }

            if (!prerequisite.IsPass())
            {
                return false;
            }

            current = prerequisite;
        }

        return false;
    }
}
