namespace Quorvane.Engine;

/// <summary>
/// Advances every live tween once per frame, after the late updates. Tweens made during a tick
/// start in the next one; killing during a tick is safe (the dead are swept out at its end).
/// </summary>
public static class TweenRunner
{
    private static readonly List<Tween> Running = new(64);
    private static readonly List<Tween> Incoming = new(16);
    private static readonly Predicate<Tween> Gone = t => !t.IsAlive || t.IsNested;
    private static float _timeScale = 1f;
    private static bool _ticking;

    /// <summary>Speed of every tween on top of its own clock and time scale.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value > 0f ? value : 0f;
    }

    /// <summary>Ease of value tweens that are not given one (shakes, waits and sequences are linear).</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens alive on their own (parts of sequences not counted), started or waiting for their first tick.</summary>
    public static int LiveCount => CountLive(Running) + CountLive(Incoming);

    /// <summary>Draws the zigzags of shakes; reseeded by <see cref="Reset"/> so tests see the same shakes.</summary>
    internal static Random Random { get; private set; } = new();

    public static void Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (_ticking)
        {
            Log.Error("tweens ticked from inside a tween callback; ignored");
            return;
        }

        if (Incoming.Count > 0)
        {
            foreach (var tween in Incoming)
            {
                if (tween.IsAlive && !tween.IsNested)
                {
                    Running.Add(tween);
                }
            }

            Incoming.Clear();
        }

        _ticking = true;
        try
        {
            int count = Running.Count;
            for (int i = 0; i < count; i++)
            {
                var tween = Running[i];
                if (!tween.IsAlive || tween.IsNested)
                {
                    continue;
                }

                try
                {
                    long watch = AllocationWatch.Start();
                    tween.Step(deltaTime, unscaledDeltaTime);
                    AllocationWatch.Stop(tween.Target?.GetType() ?? tween.GetType(), "Tween of", watch);
                }
                catch (Exception e)
                {
                    // A setter that throws (a target torn down behind the tween's back) stops this tween only.
                    Log.Error($"{tween} failed and was stopped");
                    Log.Exception(e);
                    tween.Die();
                }
            }
        }
        finally
        {
            _ticking = false;
        }

        Running.RemoveAll(Gone);
    }

    /// <summary>Kills the tweens bound to <paramref name="target"/> (a node and its transform count as one); returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        int killed = Kill(Running, target, complete);
        killed += Kill(Incoming, target, complete);
        return killed;
    }

    /// <summary>Drops every tween without callbacks: a scene reload leaves nothing for them to call into.</summary>
    public static void KillAll()
    {
        foreach (var tween in Running)
        {
            tween.Discard();
        }

        foreach (var tween in Incoming)
        {
            tween.Discard();
        }

        Incoming.Clear();
        if (!_ticking)
        {
            Running.Clear();
        }
    }

    /// <summary>Back to a fresh runner (test fixtures).</summary>
    public static void Reset()
    {
        KillAll();
        Running.Clear();
        _timeScale = 1f;
        DefaultEase = Ease.OutQuad;
        Random = new Random(7);
    }

    internal static void Add(Tween tween) => Incoming.Add(tween);

    private static int Kill(List<Tween> tweens, object target, bool complete)
    {
        int killed = 0;

        // Only the tweens there now: a completion callback may start new ones on the same target.
        int count = tweens.Count;
        for (int i = 0; i < count && i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (!tween.IsAlive || tween.IsNested)
            {
                continue;
            }

            if (Tween.SameTarget(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
            else if (tween is TweenSequence sequence)
            {
                killed += sequence.KillParts(target, complete);
            }
        }

        return killed;
    }

    private static int CountLive(List<Tween> tweens)
    {
        int live = 0;
        foreach (var tween in tweens)
        {
            if (tween.IsAlive && !tween.IsNested)
            {
                live++;
            }
        }

        return live;
    }
}
