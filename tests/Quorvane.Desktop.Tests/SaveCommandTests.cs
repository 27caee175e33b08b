/*
 * Runs the real game executable against folders made for each test and judges it by exit code,
 * output, log and the files left behind. GameProcess either runs a command to its end or starts a
 * game that stays up; in the second case a test first waits for a log line, so that it acts on a
 * game that is ready. Run calls system tools for pipes, device nodes, signals, permissions and
 * mounts. Tests that need rights they do not have return early.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Quorvane.Engine;

namespace Quorvane.Desktop.Tests;

/// <summary>
/// The game as an unlucky player's machine treats it, through the real executable: the save commands, files
/// named on the command line that are not regular files, a second copy on one data folder, a folder that cannot
/// be written, a full disk, and the signals that end a process. Special files are made inside the test's folder.
/// </summary>
public sealed class SaveCommandTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quorvane-save-").FullName;

    /// <summary>
    /// Not created here: the game process is handed a path that does not exist yet.
    /// </summary>
    private string DataDir => Path.Combine(_root, "data");

    public void Dispose()
    {
        // Unmounting comes first because a folder with something mounted on it cannot be deleted.
        // When nothing is mounted, umount just returns an error code, which is ignored.
        Run("umount", Path.Combine(_root, "small"));
        Run("umount", Path.Combine(_root, "ro"));
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>A data folder after a short demo: a save with every file the game writes.</summary>
    private void PlayedSave()
    {
        var (code, _, errors) = GameProcess.Run(["--headless", "--autoplay", "--frames", "1500", "--seed", "4", "--data-dir", DataDir]);
        Assert.True(code == 0, errors);
    }

    /// <summary>
    /// Maps full path to content. Logs are left out, so a command that only adds log lines still
    /// counts as changing nothing.
    /// </summary>
    private static Dictionary<string, byte[]> Snapshot(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Where(p => !p.EndsWith(".log", StringComparison.Ordinal)).ToDictionary(p => p, File.ReadAllBytes);

    [Fact]
    public void SaveInfoPrintsOneJsonObjectChangesNothingAndWorksWhileTheGameRuns()
    {
        PlayedSave();
        var before = Snapshot(DataDir);
        var (code, output, errors) = GameProcess.Run(["--save-info", "--data-dir", DataDir]);
        Assert.True(code == 0, errors);
        JsonObject info = JsonNode.Parse(output)!.AsObject();
        foreach (string member in new[] { "balance", "playCount", "best", "unlockedActors", "unlockedWeapons", "selectedActor", "selectedWeapon", "settings", "files" })
        {
            Assert.True(info.ContainsKey(member), member);
        }

        Assert.NotNull((string?)info["files"]!["payData"]!["inUse"]);
        // The sorted paths show that no file was added or removed; the next line then compares the
        // bytes of each one. Sorting is needed because the order of a directory listing is not
        // fixed.
        Assert.Equal(before.Keys.Order(), Snapshot(DataDir).Keys.Order());
        Assert.All(before, pair => Assert.Equal(pair.Value, File.ReadAllBytes(pair.Key)));

        using var game = GameProcess.Start(["--headless", "--data-dir", DataDir]);
        // Without this wait the next command could run before the game has the folder in use, and
        // would prove nothing about the two together.
        GameLog.WaitFor(DataDir, "game manager started", game, TimeSpan.FromSeconds(60));
        var (during, duringOutput, _) = GameProcess.Run(["--save-info", "--data-dir", DataDir]);
        Assert.Equal(0, during);
        Assert.Equal((long)info["balance"]!, (long)JsonNode.Parse(duringOutput)!["balance"]!);

        // An import, though, waits for the game to close.
        string export = Path.Combine(_root, "save.qvsavedata");
        // The export succeeds while the game is running, so the refusal below concerns importing
        // only.
        Assert.Equal(0, GameProcess.Run(["--export", export, "--data-dir", DataDir]).Code);
        var (import, _, importErrors) = GameProcess.Run(["--import", export, "--data-dir", DataDir]);
        Assert.Equal(1, import);
        Assert.Contains("close it before importing", importErrors);
    }

    [Fact]
    public void AnExportImportsBackAndAHostileFileIsRefused()
    {
        PlayedSave();
        string export = Path.Combine(_root, "save.qvsavedata");
        Assert.Equal(0, GameProcess.Run(["--export", export, "--data-dir", DataDir]).Code);
        // Read before either import, to compare with the balance after the good one.
        long balance = (long)JsonNode.Parse(GameProcess.Run(["--save-info", "--data-dir", DataDir]).Output)!["balance"]!;

        string hostile = Path.Combine(_root, "hostile.qvsavedata");
        // Valid JSON with nothing in it: it parses, so the refusal has to come from what is
        // missing.
        File.WriteAllText(hostile, "{}");
        var (refused, _, why) = GameProcess.Run(["--import", hostile, "--data-dir", DataDir]);
        Assert.Equal(1, refused);
        Assert.Contains("nothing was imported", why);

        var (code, output, errors) = GameProcess.Run(["--import", export, "--data-dir", DataDir]);
        Assert.True(code == 0, errors);
        Assert.Contains("imported", output);
        Assert.Equal(balance, (long)JsonNode.Parse(GameProcess.Run(["--save-info", "--data-dir", DataDir]).Output)!["balance"]!);
        // GetFiles throws if the folder is missing, so this asks for both the backups folder and a
        // file in it.
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(DataDir, "backups")));
    }

    /// <summary>
    /// The exit code depends on the option: a refused screenshot ends with 2, a refused export with
    /// 1.
    /// </summary>
    [Theory]
    [InlineData("--screenshot", "link", 2)]
    [InlineData("--screenshot", "fifo", 2)]
    [InlineData("--screenshot", "device", 2)]
    [InlineData("--screenshot", "folder", 2)]
    [InlineData("--export", "link", 1)]
    [InlineData("--export", "fifo", 1)]
    [InlineData("--export", "device", 1)]
    public void AScreenshotOrAnExportIsWrittenOnlyAsARegularFile(string option, string kind, int expectedCode)
    {
        string target = Path.Combine(_root, "target.png");
        string path = Path.Combine(_root, "out.png");
        // The link points at this file, so its text would change if the game wrote through the
        // link.
        File.WriteAllText(target, "untouched");
        switch (kind)
        {
            case "link":
                File.CreateSymbolicLink(path, target);
                break;
            case "fifo":
                Assert.Equal(0, Run("mkfifo", path));
                break;
            case "device":
                // Our own node of the null device, never opened: only looked at.
                if (Environment.UserName != "root" || Run("mknod", path, "c", "1", "3") != 0)
                {
                    return;
                }

                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }

        string[] args = option == "--screenshot"
            ? ["--screenshot", path, "--frames", "1", "--data-dir", DataDir]
            : ["--export", path, "--data-dir", DataDir];
        var (code, _, errors) = GameProcess.Run(args);
        Assert.True(code == expectedCode, $"exit {code}: {errors}");
        Assert.Contains(path, errors);
        Assert.Equal("untouched", File.ReadAllText(target));
        // The path must still be what the test put there: refusing also means not replacing it
        // with a regular file. A pipe and a device both count as Special.
        Assert.Equal(kind switch { "link" => FileKind.Link, "folder" => FileKind.Directory, _ => FileKind.Special }, FileProbe.Kind(path));
    }

    /// <summary>
    /// Signal numbers as Linux uses them; the expected log line shows that the game told them
    /// apart.
    /// </summary>
    [Theory]
    [InlineData(1, "hang-up signal; quitting")]
    [InlineData(10, "user signal 1 signal; quitting")]
    [InlineData(12, "user signal 2 signal; quitting")]
    public void HangUpAndTheUserSignalsQuitCleanly(int signal, string line)
    {
        using var game = GameProcess.Start(["--headless", "--data-dir", DataDir]);
        // By default these signals end a process at once, so one sent before the game handles them
        // would kill it instead of making it quit.
        GameLog.WaitFor(DataDir, "game manager started", game, TimeSpan.FromSeconds(60));
        Assert.Equal(0, Run("kill", "-" + signal, game.Id.ToString()));
        int code = game.WaitForExit(TimeSpan.FromSeconds(60));
        // Read after the exit, so the lines written while quitting are in it.
        string log = GameLog.Read(DataDir);
        Assert.True(code == 0, $"exit {code}\n{log}");
        Assert.Contains(line, log);
        Assert.Contains("headless run stopped", log);
        GameLog.AssertClean(log);
    }

    [Fact]
    public void ADataFolderThatCannotBeWrittenPlaysOnAndSaysNothingIsSaved()
    {
        string folder = Path.Combine(_root, "ro");
        Directory.CreateDirectory(folder);
        bool root = Environment.UserName == "root";

        // Root writes through permissions: a read-only mount is the unwritable folder there.
        if (root ? Run("mount", "-t", "tmpfs", "-o", "ro,size=1m", "tmpfs", folder) != 0 : Run("chmod", "555", folder) != 0)
        {
            return;
        }

        try
        {
            var (code, output, errors) = GameProcess.Run(["--headless", "--autoplay", "--frames", "600", "--data-dir", folder]);
            Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
            Assert.Contains("cannot be written; progress is not being saved", errors);
            Assert.Contains("progress is not being saved", output);
            // Not even a log or a temporary file may have been left in the folder.
            Assert.Empty(Directory.GetFileSystemEntries(folder));
        }
        finally
        {
            // Gives write access back before Dispose deletes the folder; for root, Dispose
            // unmounts it instead.
            if (!root)
            {
                Run("chmod", "755", folder);
            }
        }
    }

    [Fact]
    public void AFullDiskStillLetsTheGameExitCleanly()
    {
        string small = Path.Combine(_root, "small");
        Directory.CreateDirectory(small);
        // Mounting needs root. The small tmpfs gives a disk that can be filled without touching
        // the real one.
        if (Environment.UserName != "root" || Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", small) != 0)
        {
            return;
        }

        // Start on a disk with a little room, then fill it: the last saves and the log's last lines do not fit.
        using var game = GameProcess.Start(["--headless", "--autoplay", "--frames", "3000", "--data-dir", small]);
        GameLog.WaitFor(small, "game manager started", game, TimeSpan.FromSeconds(60));
        using (var filler = new FileStream(Path.Combine(small, "filler"), FileMode.Create))
        {
            try
            {
                byte[] block = new byte[4096];
                // 1000 blocks of 4096 bytes are about 4 MB against 256 KB of room, so the loop
                // ends in the exception, not at its limit.
                for (int i = 0; i < 1000; i++)
                {
                    filler.Write(block);
                    // Pushes each block out at once, so running out of space is reported inside
                    // the try and not when the stream is closed.
                    filler.Flush();
                }
            }
            catch (IOException)
            {
                // Full.
            }
        }

        int code = game.WaitForExit(TimeSpan.FromMinutes(2));
        // The message shows the error stream, since the log lies on the full disk and may lack its
        // last lines.
        Assert.True(code == 0, $"exit {code} on a full disk\n{game.Errors}");
    }

    /// <summary>
    /// Runs a tool to its end and returns its exit code, leaving the caller to decide what a
    /// failure means. Arguments go in as a list with no shell between, so paths need no quoting. A
    /// tool that is not installed throws from Process.Start.
    /// </summary>
    private static int Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using Process process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode;
    }
}
