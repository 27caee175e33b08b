namespace Quorvane.Engine;

/// <summary>Base of everything a routine may yield besides null, another routine or a nested iterator.</summary>
public abstract class YieldInstruction
{
}

/// <summary>Waits the given seconds of game time (stops while the time scale is 0). Holds only its duration, so one instance can serve many routines.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<float, WaitForSeconds> Shared = new();

    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    /// <summary>One instance for a fixed wait (a constant), made once: a routine that waits in a run's frames then
    /// makes no garbage. Not for waits that vary, which would each be kept.</summary>
    public static WaitForSeconds Of(float seconds) => Shared.GetOrAdd(seconds, static s => new WaitForSeconds(s));
}

/// <summary>Waits the given seconds of real time (keeps running while paused).</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<float, WaitForSecondsRealtime> Shared = new();

    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    /// <summary>One instance for a fixed wait, as <see cref="WaitForSeconds.Of"/>.</summary>
    public static WaitForSecondsRealtime Of(float seconds) => Shared.GetOrAdd(seconds, static s => new WaitForSecondsRealtime(s));
}

/// <summary>Resumes after this frame's updates, tweens and late updates, before destruction.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes in the next frame; the same as yielding null.</summary>
public sealed class WaitForNextFrame : YieldInstruction
{
    public static readonly WaitForNextFrame Instance = new();
}

/// <summary>Resumes in the first frame in which the condition holds.</summary>
public sealed class WaitUntil : YieldInstruction
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

/// <summary>Resumes in the first frame in which the condition no longer holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    public WaitWhile(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
