namespace Quorvane.Engine;

/// <summary>Chained settings of a tween; each returns the tween itself, keeping its type.</summary>
public static class TweenOptions
{
    public static T Eased<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.SetEase(ease);
        return tween;
    }

    /// <summary>Eases with a function of the caller's, for example an authored curve's Evaluate.</summary>
    public static T Eased<T>(this T tween, Func<float, float> ease)
        where T : Tween
    {
        tween.SetCustomEase(ease);
        return tween;
    }

    public static T Delayed<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.SetDelay(seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="times"/> rounds in all; -1 loops for ever.</summary>
    public static T Looped<T>(this T tween, int times, LoopMode mode = LoopMode.Restart)
        where T : Tween
    {
        tween.SetLoops(times, mode);
        return tween;
    }

    /// <summary>Runs on unscaled time (panels, fades and countdowns that play during a pause).</summary>
    public static T InRealTime<T>(this T tween, bool realTime = true)
        where T : Tween
    {
        tween.SetRealTime(realTime);
        return tween;
    }

    public static T WithTimeScale<T>(this T tween, float timeScale)
        where T : Tween
    {
        tween.TimeScale = timeScale;
        return tween;
    }

    /// <summary>Binds the tween to what it animates, for <see cref="TweenRunner.Kill"/> and so that it stops once that is destroyed.</summary>
    public static T BoundTo<T>(this T tween, object target)
        where T : Tween
    {
        tween.SetTarget(target);
        return tween;
    }

    /// <summary>Does not die at its end, so it can be played backward and forward again; kill it when done.</summary>
    public static T KeptAlive<T>(this T tween, bool keep = true)
        where T : Tween
    {
        tween.SetKeepAlive(keep);
        return tween;
    }

    /// <summary>Made paused; <see cref="Tween.Play"/> starts it.</summary>
    public static T Paused<T>(this T tween)
        where T : Tween
    {
        tween.Pause();
        return tween;
    }

    /// <summary>Called when the tween reaches its end (also when killed with completion).</summary>
    public static T WhenComplete<T>(this T tween, Action action)
        where T : Tween
    {
        tween.AddCompleted(action);
        return tween;
    }

    /// <summary>Called after every step that changed the tween.</summary>
    public static T WhenUpdated<T>(this T tween, Action action)
        where T : Tween
    {
        tween.AddUpdated(action);
        return tween;
    }

    /// <summary>Called once when the tween dies: at its end, on a kill, or when its target was destroyed (not when <see cref="TweenRunner.KillAll"/> drops everything).</summary>
    public static T WhenKilled<T>(this T tween, Action action)
        where T : Tween
    {
        tween.AddKilled(action);
        return tween;
    }
}
