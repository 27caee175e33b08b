using Quorvane.Engine;
using Quorvane.Game.App;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Boss;
using Quorvane.Game.Run.Models;
using Quorvane.Game.Run.Tools;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Services.Net;
using Quorvane.Game.Services;
using Quorvane.Game.Ui.Run;
using Quorvane.Game.Ui.Title;

namespace Quorvane.Game.Tests;

/// <summary>
/// Boots the real game scene headless in a fresh temporary data folder and steps it at 60 frames a
/// second. Statics are reset first, as a new process would have them.
/// </summary>
public abstract class GameFixture : IDisposable
{
    private readonly List<Log.Listener> _listeners = new();

    /// <param name="channel">The distribution channel to boot as; null = the content's default.</param>
    protected GameFixture(string? channel = null)
    {
        ResetStatics();
        DataDir = Directory.CreateTempSubdirectory("qv-game").FullName;
        Log.ConsoleOutput = false;
        var loop = GameApp.Boot(new GameLaunchOptions { DataDir = DataDir, Channel = channel });
        Host = new HeadlessHost(loop.World);
        MarkTutorialPassed();
    }

    protected string DataDir { get; }

    protected HeadlessHost Host { get; }

    protected World World => Host.Loop.World;

    protected static GameManager Manager => GameManager.instance;

    /// <summary>Runs start without the first-run tutorial (its own tests clear this again).</summary>
    protected static void MarkTutorialPassed() => PlayerPrefs.SetInt(GameManager.TeachPassedKey, 1);

    public static void ResetStatics()
    {
        EngineStatics.Reset();
        GameStatics.Reset();

        // Tests never reach past the machine: the clock asks no server unless a test gives it a loopback one.
        NetworkTime.Configure(new NetworkTimeSettings { timeServer = string.Empty, timeServer2 = string.Empty });
        SaveGuard.Release();
    }

    /// <summary>Collects the messages of log lines of at least the given level while the test runs.</summary>
    protected List<string> CaptureLog(LogLevel minimum = LogLevel.Warning)
    {
        var lines = new List<string>();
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

        Log.CloseFile();
        ResetStatics();
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
            // A file still open elsewhere; the temp folder is cleaned up by the system.
        }

        GC.SuppressFinalize(this);
    }
}
