using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Ui;

namespace Quorvane.Game.App;

/// <summary>Boots the game for a host: data folder, log file, the scene, and the frame loop to drive.</summary>
public static class GameApp
{
    public const string LogFileName = "quorvane.log";

    /// <summary>The exit code of a start stopped by a missing or broken content file.</summary>
    public const int BrokenContentExitCode = 3;

    /// <summary>Seed asked for on the command line; start-up seeds from the clock when it is null.</summary>
    public static long? SeedOverride { get; private set; }

    public static GameLaunchOptions Options { get; private set; } = new();

    /// <summary>
    /// Checks the content files before anything else of the game runs; on a fault each one is logged as an
    /// error and written to <paramref name="errors"/> with the same text, and the exit code to stop with is
    /// returned. Null: the install is sound, go on.
    /// </summary>
    public static int? CheckContent(TextWriter errors)
    {
        IReadOnlyList<ContentFault> faults = ContentCheck.Run();
        StartupTimeline.Mark("content checked");
        if (faults.Count == 0)
        {
            return null;
        }

        foreach (ContentFault fault in faults)
        {
            string text = "Quorvane cannot start, its install is broken: " + fault.Message;
            Log.Error(text);
            errors.WriteLine(text);
        }

        return BrokenContentExitCode;
    }

    private static Task<int?>? _contentCheck;
    private static bool _saveOpen;

    /// <summary>Prepares folders and logging, registers the scene and builds it; the host then calls Frame on the loop.
    /// <paramref name="contentCheck"/>: the check of the content files, started by the host and still running; the
    /// scene's parts that read no save are built meanwhile, and a broken install stops the boot before the save is
    /// opened (<see cref="BrokenInstallException"/>).</summary>
    public static EngineLoop Boot(GameLaunchOptions options, Task<int?>? contentCheck = null)
    {
        Options = options;
        _contentCheck = contentCheck;
        _saveOpen = false;
        StartupWarmup.Start();
        MutilangManager.ForcedLanguage = options.Language;
        SeedOverride = options.Seed;
        DataFolder.Path = DataFolder.Resolve(options.DataDir);

        // The in-game log viewer shows lines from the start on.
        LogHistory.Start();
        Log.OpenFile(DataFolder.File(LogFileName));
        Log.Info($"Quorvane starting, data folder {DataFolder.Path}");
        StartupTimeline.Mark("log");

        GameContent.Register();
        SceneManager.Register(GameScene.Name, GameScene.Build);
        StartupTimeline.Mark("content registered");

        var world = new World();
        var loop = new EngineLoop(world);
        SceneManager.LoadImmediately(GameScene.Name, world);
        StartupTimeline.Mark("scene built");

        // The boot's garbage goes at the first calm moment after the title answers, not on the way to it.
        Application.Interactive -= GcPacer.Settle;
        Application.Interactive += GcPacer.Settle;
        return loop;
    }

    /// <summary>
    /// Called by the scene builder before the first part that reads the save (the game manager): once per boot, waits
    /// for the content check the host started, then takes the data folder's lock and opens its preference store.
    /// </summary>
    public static void OpenSave()
    {
        if (_saveOpen)
        {
            return;
        }

        StartupTimeline.Mark("scene parts without the save");
        if (_contentCheck?.GetAwaiter().GetResult() is int code)
        {
            throw new BrokenInstallException(code);
        }

        // Before anything loads the save: may this process write it?
        SaveGuard.Take(DataFolder.Path);
        _saveOpen = true;
        StartupTimeline.Mark("content checked, save guard taken");
    }
}
