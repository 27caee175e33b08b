using Quorvane.Engine;

namespace Quorvane.Game.Core;

/// <summary>
/// Runs work on the main thread. Other threads (platform callbacks) queue functions with
/// <see cref="Do"/>; each frame the queued functions run in arrival order.
/// </summary>
public sealed class ThreadManager : Component
{
    public static ThreadManager instance = null!;

    private static readonly string[] TipNoise = ["x", "0", "()", "[", "]", ":", "in", "at", "<", ">"];

    public readonly List<VoidNullFunction?> functionList = new();
    private readonly List<VoidNullFunction?> _running = new();
    private readonly object _lock = new();

    /// <summary>Raised on the main thread with the shortened trace of a function that failed (the tip line shows it).</summary>
    public static event VoidStringFunction? OnFunctionFailed;

    protected override void Awake()
    {
        instance = this;
    }

    /// <summary>Queues a function for the next main-thread pass; callable from any thread.</summary>
    public static void Do(VoidNullFunction func)
    {
        var manager = instance;
        if (manager == null)
        {
            Log.Error("ThreadManager is not running; a queued function was dropped");
            return;
        }

        manager.Enqueue(func);
    }

    public void Enqueue(VoidNullFunction? func)
    {
        lock (_lock)
        {
            functionList.Add(func);
        }
    }

    protected override void Update()
    {
        RunPass();
    }

    /// <summary>
    /// Takes everything queued so far and runs it outside the lock; functions queued meanwhile wait for
    /// the next pass. A failing function is logged and reported, and the ones behind it still run: they
    /// are often reward callbacks, and dropping them would lose what the player was owed.
    /// </summary>
    public void RunPass()
    {
        lock (_lock)
        {
            if (functionList.Count == 0)
            {
                return;
            }

            _running.AddRange(functionList);
            functionList.Clear();
        }

        try
        {
            for (int i = 0; i < _running.Count; i++)
            {
                try
                {
                    _running[i]?.Invoke();
                }
                catch (Exception e)
                {
                    Report(e);
                }
            }
        }
        finally
        {
            _running.Clear();
        }
    }

    private static void Report(Exception e)
    {
        Log.Error(e.Message);
        Log.Error(e.StackTrace ?? string.Empty);
        string tip = ShortenForTip(e.StackTrace ?? string.Empty);
        try
        {
            OnFunctionFailed?.Invoke(tip);
        }
        catch (Exception reportFailure)
        {
            Log.Error("the failure report itself failed: " + reportFailure.Message);
        }
    }

    /// <summary>
    /// A stack trace cut down for a one-line tip: the dispatcher's own frames go, then the noise
    /// tokens in a fixed order.
    /// </summary>
    public static string ShortenForTip(string stackTrace)
    {
        var lines = stackTrace.Split('\n')
            .Select(l => l.TrimEnd('\r'))
            .Where(l => !l.Contains(nameof(ThreadManager) + "." + nameof(RunPass), StringComparison.Ordinal)
                        && !l.Contains("System.Collections.Generic.List", StringComparison.Ordinal));
        string text = string.Join("\n", lines);
        foreach (string token in TipNoise)
        {
            text = text.Replace(token, string.Empty, StringComparison.Ordinal);
        }

        return text;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null!;
        }
    }
}
