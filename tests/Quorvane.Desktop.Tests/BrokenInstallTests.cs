namespace Quorvane.Desktop.Tests;

/// <summary>The built game started from a copy of its install whose content is broken: it must stop before it plays or saves.</summary>
public sealed class BrokenInstallTests : IClassFixture<VirtualScreen>, IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quorvane-install-").FullName;
    private readonly VirtualScreen _screen;

    public BrokenInstallTests(VirtualScreen screen)
    {
        _screen = screen;
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    // The content is checked while the window opens and the scene's first parts are built: the stop must still come
    // before the save is read.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_broken_content_file_stops_the_start_with_its_name_and_leaves_the_save_as_it_was(bool window)
    {
        string data = Path.Combine(_root, "data");
        var (played, _, playErrors) = GameProcess.Run(["--headless", "--autoplay", "--frames", "1500", "--seed", "4", "--data-dir", data]);
        Assert.True(played == 0, playErrors);
        var before = Snapshot(data);

        string install = CopyInstall();
        File.WriteAllText(Path.Combine(install, "content", "pace.json"), """{"distance2Diffcult": {"keys": []}}""");
        string[] mode = window ? ["--windowed", "640x360", "--no-audio"] : ["--headless"];
        var (code, _, errors) = GameProcess.Run([.. mode, "--autoplay", "--frames", "600", "--data-dir", data], window ? _screen.Display : null, install: install);

        Assert.Equal(3, code);
        string message = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains("content file pace.json: curve distance2Diffcult has no keys", message);
        string log = File.ReadAllText(Path.Combine(data, "quorvane.log"));
        Assert.Contains("ERROR ", log);
        Assert.Contains(message, log);
        // The parts of the scene that read no save may be built while the check runs; nothing that reads the save is.
        string broken = log[log.LastIndexOf("Quorvane exited with code 0", StringComparison.Ordinal)..];
        Assert.Contains(message, broken);
        Assert.DoesNotContain("game manager started", broken);
        Assert.Equal(before, Snapshot(data));
    }

    // The game's own files only: the tests' assemblies stay behind.
    private string CopyInstall()
    {
        string install = Path.Combine(_root, "install");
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
