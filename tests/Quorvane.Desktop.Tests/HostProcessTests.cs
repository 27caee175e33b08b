/*
 * Runs the game through GameProcess with different command lines and judges it from outside, by
 * its exit code, its printed text and the quorvane.log in its data folder. The cases expect code 2
 * for a bad command line, 1 for a run that cannot start and 0 for success. Runs that write data
 * get a temporary folder, which Dispose removes.
 */
namespace Quorvane.Desktop.Tests;

/// <summary>The command line and the runs that need no window.</summary>
public sealed class HostProcessTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two share a folder. Only the name is
    /// made here; the folder itself appears when the game or a test creates it.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "quorvane-host-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The help and bad option cases never use the folder, and deleting one that does not exist
        // would throw.
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--frames ten", "--frames needs a whole number")]
    [InlineData("--windowed 12x", "--windowed needs WIDTHxHEIGHT")]
    public void BadCommandLineExitsWithTwoAndSaysWhy(string commandLine, string expected)
    {
        // Splitting at spaces turns "--frames ten" into two arguments, as a shell would.
        var (code, _, errors) = GameProcess.Run(commandLine.Split(' '));

        Assert.Equal(2, code);
        Assert.Contains(expected, errors);
        Assert.Contains("--help", errors);
    }

    [Fact]
    public void HelpListsTheOptions()
    {
        var (code, output, _) = GameProcess.Run(["--help"]);

        Assert.Equal(0, code);
        foreach (string option in new[] { "--data-dir", "--frames", "--screenshot", "--headless", "--seed", "--lang", "--windowed", "--no-audio", "--font" })
        {
            Assert.Contains(option, output);
        }
    }

    [Fact]
    public void HeadlessRunStopsAfterTheFramesAndLeavesACleanLog()
    {
        var (code, output, errors) = GameProcess.Run(["--headless", "--frames", "120", "--seed", "3", "--data-dir", _dataDir]);

        // True with a message is used in place of Equal, so that a failure shows what the game
        // printed.
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        string log = File.ReadAllText(Path.Combine(_dataDir, "quorvane.log"));
        Assert.Contains("headless run stopped after 120 frames", log);
        GameLog.AssertClean(log);
    }

    [Fact]
    public void ADataFolderThatCannotBeMadeEndsTheRunWithOneAndSaysWhich()
    {
        Directory.CreateDirectory(_dataDir);
        string file = Path.Combine(_dataDir, "a file");
        // An ordinary file already holds the name, so a folder cannot be created there whatever
        // rights the user has.
        File.WriteAllText(file, "not a folder");

        var (code, _, errors) = GameProcess.Run(["--headless", "--frames", "1", "--data-dir", file]);

        Assert.Equal(1, code);
        Assert.Contains($"cannot use the data folder {file}", errors);
    }

    [Fact]
    public void WithoutADisplayTheWindowedRunLogsWhyAndExitsWithOne()
    {
        if (!OperatingSystem.IsLinux())
        {
            // Elsewhere there is always a desktop to open the window on.
            return;
        }

        // A null display makes GameProcess remove DISPLAY, and it removes WAYLAND_DISPLAY in every
        // case, so the game finds neither kind of server even on a developer's desktop.
        var (code, output, errors) = GameProcess.Run(["--frames", "5", "--data-dir", _dataDir], display: null);

        Assert.True(code == 1, $"exit {code}\n{output}\n{errors}");
        string log = File.ReadAllText(Path.Combine(_dataDir, "quorvane.log"));
        Assert.Contains("ERROR", log);
        Assert.Contains("no display", log);
    }

    [Fact]
    public void AnXServerThatIsNotThereIsReportedByName()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Display numbers this high are never in use.
        var (code, output, errors) = GameProcess.Run(["--frames", "5", "--data-dir", _dataDir], display: ":9876");

        Assert.True(code == 1, $"exit {code}\n{output}\n{errors}");
        // The log must exist although no window ever opened, so the data folder has to be set up
        // before the display is tried.
        string log = File.ReadAllText(Path.Combine(_dataDir, "quorvane.log"));
        Assert.Contains("ERROR", log);
        Assert.Contains("cannot connect to the X server at DISPLAY=:9876", log);
    }
}
