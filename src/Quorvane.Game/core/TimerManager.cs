using Quorvane.Engine;

namespace Quorvane.Game.Core;

/// <summary>
/// Process-wide countdown service, stepped once per frame from the game manager's OnUpdate.
/// Timers are keyed by the handler object itself.
/// </summary>
public static partial class TimerManager
{
    public static Dictionary<TimerHandler, TimerHandlerInfo> timerDict = NewTable();

    /// <summary>Handlers to drop at the end of a pass; reused so that a pass allocates nothing.</summary>
    public static readonly List<TimerHandler> dieTimerList = new();

    // The entries walked by the current pass. Walking a copy lets callbacks start and clear timers
    // without breaking the walk; reused like the die list.
    private static readonly List<TimerHandlerInfo> PassList = new();

    private static int _passNumber;

    /// <summary>Number of the pass running now, or -1 outside a pass.</summary>
    internal static int CurrentPass { get; private set; } = -1;

    public static void Init()
    {
        timerDict = NewTable();
    }

    /// <summary>Forgets every timer (test fixtures).</summary>
    public static void Reset()
    {
        timerDict = NewTable();
        dieTimerList.Clear();
        PassList.Clear();
        CurrentPass = -1;
    }

    public static void StartTimer(TimerHandler timerHandler)
    {
        if (timerDict.TryGetValue(timerHandler, out var info))
        {
            info.Reset();
        }
        else
        {
            timerDict.Add(timerHandler, new TimerHandlerInfo(timerHandler));
        }
    }

    public static bool TimerExists(TimerHandler timerHandler) => Find(timerHandler) != null;

    public static float GetRemainingTime(TimerHandler timerHandler)
    {
        var info = Find(timerHandler);
        if (info == null)
        {
            Log.Error($"{timerHandler} 还没启动，无法获取剩余时间！");
            return 0f;
        }

        return info.remainingTime;
    }

    public static bool TimerIsPaused(TimerHandler timerHandler)
    {
        var info = Find(timerHandler);
        if (info == null)
        {
            Log.Error($"{timerHandler} 还没启动，无法查看计时器的 暂停状态！");
            return false;
        }

        return info.isPaused;
    }

    public static bool TimerIsFinished(TimerHandler timerHandler)
    {
        var info = Find(timerHandler);
        if (info == null)
        {
            Log.Error($"{timerHandler} 还没启动，无法查看计时器 是否 完成执行！");
            return false;
        }

        return info.isFinished;
    }

    /// <summary>Pauses; an absent or already paused timer is left alone without a word.</summary>
    public static void StopTimer(TimerHandler timerHandler)
    {
        var info = Find(timerHandler);
        if (info != null && !info.isPaused)
        {
            info.Pause();
        }
    }

    public static void ResumeTimer(TimerHandler timerHandler)
    {
        var info = Find(timerHandler);
        if (info == null)
        {
            Log.Error($"{timerHandler} 还没启动，无法 继续运行 计时器！");
            return;
        }

        if (!info.isPaused)
        {
            Log.Error($"{timerHandler} 没被暂停，无法 继续运行 计时器！");
            return;
        }

        info.Resume();
    }

    public static int GetRemainingLoopTimes(TimerHandler timerHandler)
    {
        if (timerHandler == null || !timerHandler.isLoop)
        {
            Log.Error($"{timerHandler} 不是循环计时器！");
            return 0;
        }

        var info = Find(timerHandler);
        if (info == null)
        {
            Log.Error($"{timerHandler} 还没启动，无法 查看 计时器的 剩余循环次数！！");
            return 0;
        }

        return info.remainingLoopTimes;
    }

    /// <summary>Marks the timer dead; the next pass removes it. Absent or empty handlers are ignored.</summary>
    public static void ClearTimer(TimerHandler? timerHandler)
    {
        var info = Find(timerHandler);
        if (info != null)
        {
            info.isDie = true;
        }
    }

    /// <summary>One pass over every timer; runs once per frame through OnUpdate.</summary>
    public static void Update()
    {
        dieTimerList.Clear();
        PassList.Clear();
        foreach (var info in timerDict.Values)
        {
            PassList.Add(info);
        }

        int pass = ++_passNumber;
        CurrentPass = pass;
        try
        {
            for (int i = 0; i < PassList.Count; i++)
            {
                var info = PassList[i];
                if (info.isDie)
                {
                    dieTimerList.Add(info.timerHandler);
                }
                else if (info.ResetPass != pass)
                {
                    // A timer (re)started by a callback of this pass is first counted in the next one.
                    info.Update();
                }
            }
        }
        finally
        {
            CurrentPass = -1;
        }

        foreach (var handler in dieTimerList)
        {
            // A callback later in the pass may have started it again; then it stays.
            if (timerDict.TryGetValue(handler, out var info) && info.isDie)
            {
                timerDict.Remove(handler);
            }
        }

        PassList.Clear();
    }

    private static TimerHandlerInfo? Find(TimerHandler? timerHandler) =>
        timerHandler != null && timerDict.TryGetValue(timerHandler, out var info) ? info : null;

    private static Dictionary<TimerHandler, TimerHandlerInfo> NewTable() => new(ReferenceEqualityComparer.Instance);
}
