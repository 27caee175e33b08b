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
// The content files are checked on other threads while this one gets on with what needs no save: opening the window
// (the driver keeps the main thread for a third of a second there) and building the scene's parts up to the game
// manager. A broken install still stops the start before the save is touched.
Task<int?> contentCheck = Task.Run(() => GameApp.CheckContent(Console.Error));
try
{
    Func<EngineLoop> boot = () => GameApp.Boot(launch, contentCheck);
    int code = options.Headless ? HeadlessRun.Run(options, boot) : WindowHost.Run(options, contentCheck, boot);
    Log.Info($"Quorvane exited with code {code}");
    return code;
}
catch (BrokenInstallException e)
{
    Log.Info($"Quorvane exited with code {e.ExitCode}");
    return e.ExitCode;
}
catch (Exception e)
{
    // A part of the start that met a broken file itself, or a window that failed, while the check found the install
    // broken: the check has said what is wrong, and the install is what to mend first.
    if (BrokenInstall(contentCheck) is int broken)
    {
        Log.Info($"start-up stopped ({e.GetBaseException().Message}); Quorvane exited with code {broken}");
        return broken;
    }

    Log.Exception(e);
    return 1;
}
finally
{
    Log.CloseFile();
}

static int? BrokenInstall(Task<int?> contentCheck)
{
    try
    {
        return contentCheck.GetAwaiter().GetResult();
    }
    catch (Exception e)
    {
        Log.Exception(e);
        return null;
    }
}
