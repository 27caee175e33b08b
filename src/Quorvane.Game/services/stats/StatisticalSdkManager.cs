using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Services.Crash;

namespace Quorvane.Game.Services.Stats;

/// <summary>
/// The game's door to the statistics service: usage events, item uses, stages and the online settings.
/// Initialised once per process at start-up; every call before that is dropped. Process-wide by design;
/// <see cref="Reset"/> is for test fixtures.
/// </summary>
public static class StatisticalSdkManager
{
    /// <summary>The stage every event and use is recorded under.</summary>
    public const string LastStage = "@last";

    /// <summary>The service's application key for each mobile system (settings of the build; the desktop needs none).</summary>
    public static string androidAppId = string.Empty;
    public static string iosAppId = string.Empty;

    public static bool isInit;

    /// <summary>Where the records go; the desktop's file service unless a test or host put another one here first.</summary>
    public static IStatisticsService? service;

    private static AppLoggerBehaviour? _appLogger;

    public static void Init(ChannelConfig channel)
    {
        if (isInit)
        {
            return;
        }

        service ??= new StatisticsFile(DataFolder.Path);
        service.Init(androidAppId, channel.channelId);

        // Crash reports go to the same service as error reports.
        IStatisticsService reports = service;
        CrashHandler.reportError = reports.OnError;
        CrashHandler.Init();
        _appLogger = new AppLoggerBehaviour(reports.OnStart, reports.OnEnd, reports.OnExit);
        isInit = true;
        Log.Info($"statistics started for channel {channel.channelId}");
    }

    /// <summary>Records an event whose name is the parts joined by "/".</summary>
    public static void OnEvent(params string[] msg)
    {
        if (isInit)
        {
            service!.OnEvent(string.Join("/", msg), LastStage);
        }
    }

    public static void OnUse(string name, int count)
    {
        if (isInit)
        {
            service!.OnUse(name, count, LastStage);
        }
    }

    public static void StartLevel(string name)
    {
        if (isInit)
        {
            service!.StartLevel(name);
        }
    }

    /// <summary>Ends a stage; a failed one records the failure first.</summary>
    public static void EndLevel(string name, bool success)
    {
        if (!isInit)
        {
            return;
        }

        if (!success)
        {
            service!.FailLevel(name);
        }

        service!.EndLevel(name);
    }

    /// <summary>An online setting, "" when the service has none, null before <see cref="Init"/>.</summary>
    public static string? GetOnLineConfig(string name) => isInit ? service!.GetOnlineConfig(name, string.Empty) : null;

    public static void Reset()
    {
        _appLogger?.Dispose();
        _appLogger = null;
        CrashHandler.Reset();
        service = null;
        isInit = false;
    }
}
