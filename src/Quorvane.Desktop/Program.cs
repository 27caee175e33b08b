using Quorvane.Desktop;
using Quorvane.Engine;
using Quorvane.Game.App;

StartupTimeline.Mark("runtime");

// A child started only to see whether a window can be opened (raylib cannot fail gracefully).
string? probe = Environment.GetEnvironmentVariable(DisplayProbe.ChildVariable);
if (!string.IsNullOrEmpty(probe))
{
    return DisplayProbe.RunChild(probe);
}

var options = DesktopOptions.Parse(args, out string? error);
if (options == null)
{
    Console.Error.WriteLine($"Quorvane: {error}");
    Console.Error.WriteLine("Run with --help for the options.");
    return 2;
}

if (options.Help)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}

if (options.IsSaveCommand)
{
    // Looking at or exporting the save changes nothing in the data folder, and works while the game runs.
    string folder = DataFolder.Resolve(options.DataDir);
    return SaveCommands.Run(folder, options.SaveInfo, options.ExportPath, options.ImportPath, Console.Out, Console.Error);
}

if (options.ScreenshotPath != null && SafeFile.WriteRefusal(options.ScreenshotPath) is string refusal)
{
    Console.Error.WriteLine($"Quorvane: --screenshot: {refusal}");
    return 2;
}

// Open the log before anything can go wrong, so a missing display is in the file too.
string? dataDir = options.DataDir;
try
{
    dataDir = DataFolder.Resolve(options.DataDir);
    Directory.CreateDirectory(dataDir);
    DataFolder.Path = dataDir;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
{
    Console.Error.WriteLine($"Quorvane: cannot use the data folder {dataDir ?? "(none could be found)"}: {e.Message}");
    return 1;
}

Log.OpenFile(Path.Combine(DataFolder.Path, GameApp.LogFileName));
StartupTimeline.Mark("log opened");

Console.CancelKeyPress += (_, e) =>
{
    // Ctrl+C: leave through the normal shutdown so the last saves and the log are complete.
    // A second Ctrl+C while that is under way ends the process at once.
    if (!Application.QuitRequested)
    {
        e.Cancel = true;
        Log.Info("interrupted; quitting");
        Application.Quit();
    }
};

// A terminating signal (a script's time-out, a service manager) leaves the same clean way.
using var terminate = QuitSignal.Register();

// The game itself chooses when the collector may pause it (between runs), window and headless alike; once its title
// answers, its code is compiled in the background while the title shows, so no first kill waits for the compiler
// (started earlier, the warm-up would compete with the way to the title).
GcPacer.Enabled = true;
StartupTimeline.Enabled = options.Development;
Application.Interactive += () => _ = WarmUp.Start();
var launch = new GameLaunchOptions { DataDir = DataFolder.Path, Seed = options.Seed, Language = options.Language, AutoPlay = options.AutoPlay, AutoPlayMistakes = options.Mistakes, Development = options.Development, BossSoon = options.BossSoon, Channel = options.Channel, Profile = options.Profile, OnlineConfigUrl = options.OnlineConfigUrl };
Task<int?>? contentCheck = null;
try
{
    Func<EngineLoop> boot = () => GameApp.Boot(launch);

    // A broken install stops before the save is touched. The window's driver keeps the main thread for a third of a
    // second while it opens, so there the content is checked meanwhile on another thread.
    if (options.Headless)
    {
        int headless = GameApp.CheckContent(Console.Error) ?? HeadlessRun.Run(options, boot);
        Log.Info($"Quorvane exited with code {headless}");
        return headless;
    }

    contentCheck = Task.Run(() => GameApp.CheckContent(Console.Error));
    int code = WindowHost.Run(options, contentCheck, boot);
    Log.Info($"Quorvane exited with code {code}");
    return code;
}
catch (Exception e)
{
    Log.Exception(e);

    // The window failing (its library missing) while a broken install is found: the install is what to mend first.
    return BrokenInstall(contentCheck) ?? 1;
}
finally
{
    Log.CloseFile();
}

static int? BrokenInstall(Task<int?>? contentCheck)
{
    try
    {
        return contentCheck?.GetAwaiter().GetResult();
    }
    catch (Exception e)
    {
        Log.Exception(e);
        return null;
    }
}
