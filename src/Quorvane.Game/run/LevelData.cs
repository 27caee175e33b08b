using Quorvane.Game.Core;
using Quorvane.Game.Meta.Tasks;

namespace Quorvane.Game.Run;

/// <summary>
/// The counters of one run: gold picked up and kills. A fresh one is made at every run start and
/// lives until the next scene reload; the in-run display listens to the two change events.
/// </summary>
public sealed class LevelData
{
    /// <summary>Task reported once per kill, with the number of kills.</summary>
    public const string KillTaskName = TaskManager.KillEnemy;

    public int getMoney;
    public int killCount;
    public int killCountCanSwordKill;

    public event VoidNullFunction? OnMoneyCountChangeEvent;
    public event VoidNullFunction? OnKillCountChangeEvent;

    public void AddMoney(int money)
    {
        getMoney += money;
        OnMoneyCountChangeEvent?.Invoke();
    }

    /// <summary>
    /// Counts a kill. <paramref name="canSwordHit"/> is the killed track object's own flag: only
    /// enemies the sword can cut count towards the sword kills.
    /// </summary>
    public void AddKillCount(int count, bool canSwordHit)
    {
        killCount += count;
        if (canSwordHit)
        {
            killCountCanSwordKill += count;
        }

        OnKillCountChangeEvent?.Invoke();
        TaskManager.Current?.TriggerTask(KillTaskName, count, true);
    }
}
