namespace Quorvane.Desktop.Tests;

/// <summary>The built game started from a copy of its install whose content is broken: it must stop before it plays or saves.</summary>
public sealed class BrokenInstallTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quorvane-install-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_broken_content_file_stops_the_start_with_its_name_and_leaves_the_save_as_it_was() =>
        StopsBeforeTheSave(_root, ["--headless"], display: null);

    /// <summary>Plays a little on a data folder, breaks a copy of the install and starts it with <paramref name="mode"/>:
    /// exit code 3, the fault named once, and the save exactly as it was. The content is checked while the scene's
    /// first parts are built (and, in the window, while the window opens): the stop must still come before the save is
    /// read.</summary>
    internal static void StopsBeforeTheSave(string root, string[] mode, string? display)
    {
        string data = Path.Combine(root, "data");
        var (played, _, playErrors) = GameProcess.Run(["--headless", "--autoplay", "--frames", "1500", "--seed", "4", "--data-dir", data]);
        Assert.True(played == 0, playErrors);
        var before = Snapshot(data);

        string install = CopyInstall(root);
        File.WriteAllText(Path.Combine(install, "content", "pace.json"), """{"distance2Diffcult": {"keys": []}}""");
        var (code, _, errors) = GameProcess.Run([.. mode, "--autoplay", "--frames", "600", "--data-dir", data], display, install: install);

        Assert.Equal(3, code);
        string message = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains("content file pace.json: curve distance2Diffcult has no keys", message);
        string log = File.ReadAllText(Path.Combine(data, "quorvane.log"));
        Assert.Contains("ERROR ", log);

        // The parts of the scene that read no save may be built while the check runs; nothing that reads the save is.
        string broken = log[log.LastIndexOf("Quorvane exited with code 0", StringComparison.Ordinal)..];
        Assert.Contains(message, broken);
        Assert.DoesNotContain("game manager started", broken);
        Assert.Equal(before, Snapshot(data));
    }

    // The game's own files only: the tests' assemblies stay behind.
    private static string CopyInstall(string root)
    {
        string install = Path.Combine(root, "install");
        Directory.CreateDirectory(install);
        foreach (string file in Directory.GetFiles(AppContext.BaseDirectory, "Quorvane*").Concat(Directory.GetFiles(AppContext.BaseDirectory, "Raylib-cs.dll")).Concat(Directory.GetFiles(AppContext.BaseDirectory, "libraylib*")))
        {
            if (!Path.GetFileName(file).StartsWith("Quorvane.Desktop.Tests", StringComparison.Ordinal))
            {
                File.Copy(file, Path.Combine(install, Path.GetFileName(file)));
            }
        }

        string content = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (string file in Directory.GetFiles(content, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(install, "content", Path.GetRelativePath(content, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }

        return install;
    }

    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .Where(p => !p.EndsWith(".log", StringComparison.Ordinal))
            .ToDictionary(p => Path.GetRelativePath(folder, p), p => Convert.ToHexString(File.ReadAllBytes(p)));
}
