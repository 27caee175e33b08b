using Quorvane.Engine;

namespace Quorvane.Engine.Tests;

/// <summary>A fresh world and clock for each test, stepped headless at 60 frames a second.</summary>
public abstract class EngineFixture : IDisposable
{
    private readonly List<Log.Listener> _listeners = new();

    protected EngineFixture()
    {
        EngineStatics.Reset();
        World = new World();
        World.Current = World;
        Host = new HeadlessHost(World);
    }

    protected World World { get; }

    protected HeadlessHost Host { get; }

    /// <summary>Collects the messages of log lines of at least the given level while the test runs.</summary>
    protected List<string> CaptureLog(LogLevel minimum = LogLevel.Warning)
    {
        var lines = new List<string>();
        Log.ConsoleOutput = false;
        Log.Listener listener = (level, message) =>
        {
            if (level >= minimum)
            {
                lock (lines)
                {
                    lines.Add(message);
                }
            }
        };
        Log.AddListener(listener);
        _listeners.Add(listener);
        return lines;
    }

    public void Dispose()
    {
        foreach (var l in _listeners)
        {
            Log.RemoveListener(l);
        }

        Time.Reset();
        GC.SuppressFinalize(this);
    }
}
