using Quorvane.Engine;

namespace Quorvane.Game.Core;

/// <summary>
/// What one timer is: delay, callback, looping and clock. The object itself is the timer's
/// identity in <see cref="TimerManager"/>; two handlers with equal settings are two timers.
/// </summary>
public class TimerHandler
{
    public TimerHandler()
    {
    }

    /// <summary>A one-shot timer.</summary>
    public TimerHandler(float delayTime, VoidNullFunction? callBack, bool unscaledTime)
    {
        this.delayTime = delayTime;
        this.callBack = callBack;
        this.unscaledTime = unscaledTime;
    }

    public TimerHandler(float delayTime, VoidNullFunction? callBack, bool isLoop, float loopInterval, int loopTimes, bool unscaledTime)
    {
        if (loopTimes == 0)
        {
            // Almost always a typo for 1 or -1; kept as given so the caller sees what they wrote.
            Log.Error("循环次数为0？？？考虑是不是填错了");
        }

        this.delayTime = delayTime;
        this.callBack = callBack;
        this.isLoop = isLoop;
        this.loopInterval = loopInterval;
        this.loopTimes = loopTimes;
        this.unscaledTime = unscaledTime;
    }

    /// <summary>Seconds from start to the first firing.</summary>
    public float delayTime { get; set; }

    public VoidNullFunction? callBack { get; set; }

    public bool isLoop { get; set; }

    /// <summary>Seconds between the later firings of a loop timer.</summary>
    public float loopInterval { get; set; }

    /// <summary>Firings of a loop timer in all, the first included; -1 is endless.</summary>
    public int loopTimes { get; set; }

    /// <summary>Counts real time, through pauses and freeze frames.</summary>
    public bool unscaledTime { get; set; }

    // The service's messages name the handler by its type.
    public override string ToString() => GetType().Name;
}
