using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// Something that changes over time and is advanced by <see cref="TweenRunner"/> once per frame.
/// A tween registers itself when it is made, reads its start value when it first runs (after its
/// delay) and dies when it ends unless it is kept alive. Settings are chained with the methods of
/// <see cref="TweenOptions"/>; the static methods below make the common kinds.
/// </summary>
public abstract class Tween
{
    private static readonly Func<float, float, float, float> LerpFloat = (a, b, t) => a + ((b - a) * t);
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = (a, b, t) => a + ((b - a) * t);
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = (a, b, t) => a + ((b - a) * t);
    private static readonly Func<Color, Color, float, Color> LerpColor = Color.LerpUnclamped;
    private static readonly Func<Quaternion, Quaternion, float, Quaternion> LerpRotation = Quaternion.Slerp;

    private float _timeScale = 1f;
    private float _delayLeft;
    private float _position;
    private int _loop = -1;
    private bool _forward = true;
    private bool _endReported;
    private Action? _completed;
    private Action? _updated;
    private Action? _killed;

    protected Tween(float duration, Ease ease)
    {
        Duration = duration > 0f ? duration : 0f;
        Ease = ease;
        TweenRunner.Add(this);
    }

    /// <summary>Seconds of one round, without the delay.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds waited before the first round; not repeated by loops.</summary>
    public float Delay { get; private set; }

    /// <summary>Rounds to play; -1 plays for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopMode LoopMode { get; private set; }

    public Ease Ease { get; private set; }

    /// <summary>An ease of the caller's own (a curve, say); it wins over <see cref="Ease"/>.</summary>
    public Func<float, float>? CustomEase { get; private set; }

    /// <summary>Runs on unscaled time, so it keeps playing while the game is paused or frozen.</summary>
    public bool IsRealTime { get; private set; }

    /// <summary>What the tween animates: found by <see cref="TweenRunner.Kill"/>, and the tween stops once it is destroyed.</summary>
    public object? Target { get; private set; }

    /// <summary>Stays alive (and can be played again) when it reaches its end.</summary>
    public bool KeepsAlive { get; private set; }

    /// <summary>Speed of this tween on top of its clock and the global tween time scale; may change while it runs.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value > 0f ? value : 0f;
    }

    public bool IsAlive { get; private set; } = true;

    public bool IsPaused { get; private set; }

    /// <summary>True once the delay is over and the start value has been read.</summary>
    public bool IsStarted { get; private set; }

    public bool IsEndless => Loops < 0 && Duration > 0f;

    /// <summary>Seconds of all rounds, without the delay; infinite for an endless tween.</summary>
    public float FullDuration => IsEndless ? float.PositiveInfinity : Duration * Loops;

    /// <summary>Seconds played into the rounds (the delay not counted).</summary>
    public float Position => _position;

    /// <summary>Reached its end (the last round of a finite tween).</summary>
    public bool IsComplete => _endReported;

    public bool IsPlaying => IsAlive && !IsPaused && !_endReported;

    /// <summary>Rounds finished so far.</summary>
    public int CompletedLoops => _endReported ? Math.Max(Loops, 1) : Math.Max(_loop, 0);

    internal bool IsNested { get; private set; }

    /// <summary>Tweens a float through a getter and a setter.</summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new(getter, setter, end, duration, LerpFloat);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new(getter, setter, end, duration, LerpVector2);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new(getter, setter, end, duration, LerpVector3);

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new(getter, setter, end, duration, LerpColor);

    /// <summary>Turns along the shortest arc.</summary>
    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        new(getter, setter, end, duration, LerpRotation);

    /// <summary>Fades only the alpha of a colour; the colour channels are read afresh at every step, so a colour change meanwhile survives.</summary>
    public static ValueTween<float> Fade(Func<Color> getter, Action<Color> setter, float alpha, float duration) =>
        To(() => getter().A, a => setter(getter() with { A = a }), alpha, duration);

    /// <summary>
    /// Shakes a point around where it is when the shake starts and puts it back there at the end.
    /// <paramref name="vibrato"/> is direction changes per second; <paramref name="randomness"/> (0-180 degrees)
    /// how far each new direction may stray from straight back; <paramref name="snapping"/> rounds to whole units.
    /// </summary>
    public static ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        new(getter, setter, duration, strength, vibrato, randomness, snapping, fadeOut);

    public static ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, float strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        new(getter, setter, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes a 2D point (an anchored position) in its plane.</summary>
    public static ShakeTween Shake(Func<Vector2> getter, Action<Vector2> setter, float duration, Vector2 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        new(() => new Vector3(getter(), 0f), v => setter(new Vector2(v.X, v.Y)), duration, new Vector3(strength, 0f), vibrato, randomness, snapping, fadeOut);

    public static ShakeTween Shake(Func<Vector2> getter, Action<Vector2> setter, float duration, float strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(getter, setter, duration, new Vector2(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>A tween that only lets time pass: a timer with the tween clocks, or a pause to chain on.</summary>
    public static Tween Wait(float seconds) => new WaitTween(seconds);

    public static TweenSequence Sequence() => new();

    public void Pause() => IsPaused = true;

    /// <summary>Resumes in the direction it was playing.</summary>
    public void Play() => IsPaused = false;

    public void PlayForward()
    {
        _forward = true;
        IsPaused = false;
    }

    /// <summary>Plays back towards the start (a tween kept alive can go back and forth).</summary>
    public void PlayBackward()
    {
        _forward = false;
        IsPaused = false;
    }

    /// <summary>Back to the start values and the full delay, then plays forward again.</summary>
    public void Restart()
    {
        if (!IsAlive)
        {
            return;
        }

        _delayLeft = Delay;
        _forward = true;
        IsPaused = false;
        if (IsStarted)
        {
            MoveTo(0f);
            OnRewound();
        }
    }

    /// <summary>Jumps to the end and reports completion (the end of the current round for an endless tween).</summary>
    public void Complete()
    {
        if (!IsAlive)
        {
            return;
        }

        _delayLeft = 0f;
        _forward = true;
        if (!IsEndless)
        {
            MoveTo(FullDuration);
            return;
        }

        EnsureStarted();
        ApplyRound(Math.Max(_loop, 0), 1f);
        Raise(_updated, "update");
        ReportEnd();
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and reports completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsAlive)
        {
            return;
        }

        if (complete)
        {
            Complete();
        }

        Die();
    }

    public override string ToString() => $"{GetType().Name.Split('`')[0]} on {Target?.ToString() ?? "nothing"}";

    /// <summary>Reads the start state; called once, when the delay is over.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Sets the animated state for an eased progress (0 at the start, 1 at the end of a round).</summary>
    protected abstract void Apply(float eased);

    /// <summary>A round begins; <paramref name="forward"/> is false when played back into an earlier round.</summary>
    protected virtual void OnRoundBegin(int round, bool forward)
    {
    }

    /// <summary>A restart put the tween back to the start.</summary>
    protected virtual void OnRewound()
    {
    }

    protected virtual void OnDied(bool quiet)
    {
    }

    internal static bool IsGone(object target) => target switch
    {
        Node n => n.IsDestroyed,
        Transform t => t.Node.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };

    internal static bool SameTarget(object? bound, object target) =>
        bound != null && (ReferenceEquals(bound, target) || (bound is Transform t && ReferenceEquals(t.Node, target)) || (bound is Node n && ReferenceEquals(n.Transform, target)));

    /// <summary>One frame of the runner.</summary>
    internal void Step(float deltaTime, float unscaledDeltaTime)
    {
        if (!IsAlive || IsPaused)
        {
            return;
        }

        if (Target != null && IsGone(Target))
        {
            Die();
            return;
        }

        Advance((IsRealTime ? unscaledDeltaTime : deltaTime) * _timeScale * TweenRunner.TimeScale);
    }

    /// <summary>Puts a tween held by a sequence at <paramref name="position"/> seconds into its rounds.</summary>
    internal void Seek(float position)
    {
        if (!IsAlive)
        {
            return;
        }

        if (Target != null && IsGone(Target))
        {
            Die();
            return;
        }

        float clamped = Math.Clamp(position, 0f, FullDuration);
        if (IsStarted && clamped == _position)
        {
            // Nothing moved: a finished part of a sequence leaves its property alone.
            return;
        }

        MoveTo(clamped);
    }

    /// <summary>Hands the tween to a sequence, which places it with its delay and drives it from then on.</summary>
    internal void MarkNested()
    {
        IsNested = true;
        Delay = 0f;
        _delayLeft = 0f;
    }

    internal void SetEase(Ease ease)
    {
        Ease = ease;
        CustomEase = null;
    }

    internal void SetCustomEase(Func<float, float> ease) => CustomEase = ease;

    internal void SetDelay(float seconds)
    {
        Delay = seconds > 0f ? seconds : 0f;
        if (!IsStarted)
        {
            _delayLeft = Delay;
        }
    }

    internal void SetLoops(int loops, LoopMode mode)
    {
        Loops = loops < 0 ? -1 : Math.Max(loops, 1);
        LoopMode = mode;
    }

    internal void SetRealTime(bool realTime) => IsRealTime = realTime;

    internal void SetTarget(object? target) => Target = target;

    internal void SetKeepAlive(bool keep) => KeepsAlive = keep;

    internal void AddCompleted(Action action) => _completed += action;

    internal void AddUpdated(Action action) => _updated += action;

    internal void AddKilled(Action action) => _killed += action;

    /// <summary>Drops the tween without any callback (scene reload, test reset).</summary>
    internal void Discard()
    {
        if (!IsAlive)
        {
            return;
        }

        IsAlive = false;
        OnDied(true);
    }

    internal void Die()
    {
        if (!IsAlive)
        {
            return;
        }

        IsAlive = false;
        OnDied(false);
        Raise(_killed, "kill");
    }

    private protected static void Raise(Action? action, string what)
    {
        if (action == null)
        {
            return;
        }

        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"tween {what} callback failed");
            Log.Exception(e);
        }
    }

    private void Advance(float delta)
    {
        if (_forward)
        {
            if (_delayLeft > 0f)
            {
                _delayLeft -= delta;
                if (_delayLeft > 0f)
                {
                    return;
                }

                delta = -_delayLeft;
                _delayLeft = 0f;
            }

            if (_endReported)
            {
                return;
            }

            MoveTo(_position + delta);
        }
        else if (IsStarted && _position > 0f)
        {
            MoveTo(_position - delta);
        }
    }

    private void EnsureStarted()
    {
        if (!IsStarted)
        {
            IsStarted = true;
            OnStart();
        }
    }

    private void MoveTo(float position)
    {
        float full = FullDuration;
        position = Math.Clamp(position, 0f, full);
        EnsureStarted();

        int round;
        float progress;
        if (Duration <= 0f)
        {
            round = 0;
            progress = 1f;
        }
        else if (position >= full)
        {
            round = Loops - 1;
            progress = 1f;
        }
        else
        {
            round = (int)(position / Duration);
            progress = (position - (round * Duration)) / Duration;
        }

        if (round != _loop)
        {
            bool forward = round > _loop;
            if (_loop >= 0)
            {
                // Finish the round being left, so nothing in it is skipped by a long frame.
                ApplyRound(_loop, forward ? 1f : 0f);
            }

            _loop = round;
            OnRoundBegin(round, forward);
        }

        _position = position;
        ApplyRound(round, progress);
        if (!IsAlive)
        {
            return;
        }

        Raise(_updated, "update");
        if (position < full)
        {
            _endReported = false;
        }
        else if (!_endReported)
        {
            ReportEnd();
        }
    }

    private void ApplyRound(int round, float progress)
    {
        if (LoopMode == LoopMode.Yoyo && (round & 1) == 1)
        {
            progress = 1f - progress;
        }

        Apply(CustomEase != null ? CustomEase(progress) : Easing.Evaluate(Ease, progress));
    }

    private void ReportEnd()
    {
        _endReported = true;
        Raise(_completed, "completion");
        if (!KeepsAlive && !IsNested)
        {
            Die();
        }
    }
}
