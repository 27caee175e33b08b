using Quorvane.Game.Save;

namespace Quorvane.Game.Meta.Tasks;

/// <summary>The stored state of one task, one entry per task key in the file "TaskDynamicData".</summary>
public sealed class TaskSaveData
{
    public const string FileName = "TaskDynamicData";

    public string key = string.Empty;
    public long alreadyTriggerValue;
    public bool passThrough;
    public bool alreadyGetReward;

    /// <summary>The stored entry of the task, or a fresh one carrying the key (never reported: 0, not done, not paid).</summary>
    public static TaskSaveData Load(string key)
    {
        var stored = SaveManager.LoadObject<TaskSaveData>(FileName, key);
        if (stored == null)
        {
            return new TaskSaveData { key = key };
        }

        stored.key = key;
        if (stored.alreadyTriggerValue < 0)
        {
            // Progress never goes below 0; a hand-edited save could hold it.
            SaveManager.ReportCorrected(FileName, key + ".alreadyTriggerValue", stored.alreadyTriggerValue, 0L);
            stored.alreadyTriggerValue = 0;
        }

        return stored;
    }

    public void SaveValue() => SaveManager.SaveObject(FileName, key, this);
}
