namespace Quorvane.Engine;

/// <summary>
/// Plays tweens and callbacks on one timeline. Parts are placed while the sequence is being built
/// (before it first runs); their own clocks, speeds and pauses give way to the sequence's, and a
/// part's delay moves its place on the timeline. An endless part plays one round. Callbacks fire
/// when the timeline passes them going forward.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<Part> _parts = new();
    private float _lastPartStart;
    private float _lastTime = -1f;

    internal TweenSequence()
        : base(0f, Ease.Linear)
    {
    }

    public int PartCount => _parts.Count;

    /// <summary>Plays <paramref name="tween"/> after everything placed so far.</summary>
    public TweenSequence Append(Tween tween) => Place(Duration, tween);

    /// <summary>Plays <paramref name="tween"/> together with the part placed last.</summary>
    public TweenSequence Join(Tween tween) => Place(_lastPartStart, tween);

    /// <summary>Plays <paramref name="tween"/> from <paramref name="time"/> seconds into the sequence.</summary>
    public TweenSequence Insert(float time, Tween tween) => Place(Math.Max(time, 0f), tween);

    /// <summary>Leaves <paramref name="seconds"/> of nothing at the end.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        if (CanChange())
        {
            _lastPartStart = Duration;
            Duration += Math.Max(seconds, 0f);
        }

        return this;
    }

    public TweenSequence AppendCallback(Action callback) => PlaceCallback(Duration, callback);

    public TweenSequence InsertCallback(float time, Action callback) => PlaceCallback(Math.Max(time, 0f), callback);

    protected override void Apply(float eased)
    {
        float time = eased * Duration;
        if (time >= _lastTime)
        {
            for (int i = 0; i < _parts.Count && IsAlive; i++)
            {
                var part = _parts[i];
                if (part.Tween == null)
                {
                    if (_lastTime < part.Start && part.Start <= time)
                    {
                        Raise(part.Callback, "sequence");
                    }
                }
                else if (time >= part.Start)
                {
                    part.Tween.Seek(time - part.Start);
                }
            }
        }
        else
        {
            // Going back: later parts first, so that earlier parts on the same property have the last word.
            for (int i = _parts.Count - 1; i >= 0 && IsAlive; i--)
            {
                var tween = _parts[i].Tween;
                if (tween is { IsStarted: true })
                {
                    tween.Seek(time - _parts[i].Start);
                }
            }
        }

        _lastTime = time;
    }

    protected override void OnRoundBegin(int round, bool forward)
    {
        if (!forward)
        {
            return;
        }

        if (LoopMode == LoopMode.Restart && round > 0)
        {
            for (int i = _parts.Count - 1; i >= 0; i--)
            {
                if (_parts[i].Tween is { IsStarted: true } tween)
                {
                    tween.Seek(0f);
                }
            }
        }

        if (LoopMode == LoopMode.Restart || (round & 1) == 0)
        {
            _lastTime = -1f;
        }
    }

    protected override void OnRewound() => _lastTime = -1f;

    protected override void OnDied(bool quiet)
    {
        foreach (var part in _parts)
        {
            if (quiet)
            {
                part.Tween?.Discard();
            }
            else
            {
                part.Tween?.Die();
            }
        }
    }

    /// <summary>Kills the parts bound to <paramref name="target"/>; the rest of the sequence plays on.</summary>
    internal int KillParts(object target, bool complete)
    {
        int killed = 0;
        foreach (var part in _parts)
        {
            switch (part.Tween)
            {
                case TweenSequence inner:
                    killed += inner.KillParts(target, complete);
                    break;
                case { IsAlive: true } tween when SameTarget(tween.Target, target):
                    tween.Kill(complete);
                    killed++;
                    break;
            }
        }

        return killed;
    }

    private TweenSequence Place(float start, Tween tween)
    {
        if (!CanChange())
        {
            return this;
        }

        if (tween == this || tween.IsNested || tween.IsStarted || !tween.IsAlive)
        {
            Log.Error($"tween sequence: {tween} cannot be added (already playing, in a sequence or dead)");
            return this;
        }

        if (tween.IsEndless)
        {
            Log.Warn($"tween sequence: {tween} loops for ever; it plays one round here");
            tween.SetLoops(1, tween.LoopMode);
        }

        float at = start + tween.Delay;
        tween.MarkNested();
        Insert(new Part(at, tween, null));
        _lastPartStart = start;
        Duration = Math.Max(Duration, at + tween.FullDuration);
        return this;
    }

    private TweenSequence PlaceCallback(float time, Action callback)
    {
        if (CanChange())
        {
            Insert(new Part(time, null, callback));
            _lastPartStart = time;
            Duration = Math.Max(Duration, time);
        }

        return this;
    }

    private bool CanChange()
    {
        if (IsStarted || !IsAlive)
        {
            Log.Error("tween sequence: parts can only be added before it starts");
            return false;
        }

        return true;
    }

    /// <summary>Keeps the parts in order of their start; equal starts keep the order they were added in.</summary>
    private void Insert(Part part)
    {
        int index = _parts.Count;
        while (index > 0 && _parts[index - 1].Start > part.Start)
        {
            index--;
        }

        _parts.Insert(index, part);
    }

    private readonly record struct Part(float Start, Tween? Tween, Action? Callback);
}
