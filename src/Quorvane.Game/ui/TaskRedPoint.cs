using Quorvane.Engine;
using Quorvane.Game.Meta.Tasks;

namespace Quorvane.Game.Ui;

/// <summary>A marker lit exactly while some task in the task list has a reward waiting.</summary>
public sealed class TaskRedPoint : Component
{
    public Node? redPoint;

    /// <summary>The tasks watched; set by whoever builds the marker.</summary>
    public TaskManager? taskManager;

    private TaskManager? _subscribed;

    /// <summary>Watches <paramref name="tasks"/> from now on (the panel that holds the marker hands it over when it shows).</summary>
    public void Watch(TaskManager? tasks)
    {
        taskManager = tasks;
        if (Node.ActiveInHierarchy)
        {
            OnEnable();
        }
        else
        {
            Refresh();
        }
    }

    public void Refresh()
    {
        redPoint?.SetActive(taskManager?.IsHaveCanGetRewardTask() == true);
    }

    protected override void OnEnable()
    {
        Unsubscribe();
        if (taskManager != null)
        {
            taskManager.OnTaskRefreshEvent += OnTaskRefresh;
            _subscribed = taskManager;
        }

        Refresh();
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private void OnTaskRefresh(TaskItem task) => Refresh();

    private void Unsubscribe()
    {
        if (_subscribed != null)
        {
            _subscribed.OnTaskRefreshEvent -= OnTaskRefresh;
            _subscribed = null;
        }
    }
}
