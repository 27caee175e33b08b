using System.Diagnostics;
using System.Text;
using Quorvane.Engine.Tests.Prefs;

namespace Quorvane.Engine.Tests.Files;

/// <summary>Paths a player names: only regular files are written or read, never through a link, never a device node
/// or a FIFO, and reads are bounded. Every special file here is made inside the test's own folder.</summary>
public sealed class SafeFileTests
{
    private static readonly byte[] Original = Encoding.UTF8.GetBytes("the file the link points at");

    /// <summary>Makes <paramref name="kind"/> at <paramref name="path"/>; false when this machine cannot (a device node needs root).</summary>
    private static bool Make(string kind, string path, string folder)
    {
        switch (kind)
        {
            case "regular":
                File.WriteAllBytes(path, Original);
                return true;
            case "link":
                string target = Path.Combine(folder, "target");
                File.WriteAllBytes(target, Original);
                File.CreateSymbolicLink(path, target);
                return true;
            case "dangling link":
                File.CreateSymbolicLink(path, Path.Combine(folder, "nothing-here"));
                return true;
            case "fifo":
                return Run("mkfifo", path) == 0;
            case "device":
                // A node of the null device made in our own folder; it is only looked at, never opened.
                return Environment.UserName == "root" && Run("mknod", path, "c", "1", "3") == 0;
            case "folder":
                Directory.CreateDirectory(path);
                return true;
            default:
                return true;
        }
    }

    [Theory]
    [InlineData("missing", true)]
    [InlineData("regular", true)]
    [InlineData("link", false)]
    [InlineData("dangling link", false)]
    [InlineData("fifo", false)]
    [InlineData("device", false)]
    [InlineData("folder", false)]
    public void OnlyARegularFileOrANewOneIsWritten(string kind, bool written)
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "out.png");
        if (!Make(kind, path, folder.Path))
        {
            return;
        }

        FileKind before = FileProbe.Kind(path);
        string? refusal = SafeFile.TryWrite(path, "new bytes"u8);
        Assert.Equal(written, refusal == null);
        if (written)
        {
            Assert.Equal("new bytes", File.ReadAllText(path));
        }
        else
        {
            // Whatever was there is still there, and a link's target is untouched.
            Assert.Equal(before, FileProbe.Kind(path));
            Assert.Contains(path, refusal);
            if (kind == "link")
            {
                Assert.Equal(Original, File.ReadAllBytes(Path.Combine(folder.Path, "target")));
            }
        }

        Assert.Empty(Directory.GetFiles(folder.Path, "*" + DurableFile.TempSuffix));
    }

    [Theory]
    [InlineData("regular", true)]
    [InlineData("link", true)]
    [InlineData("fifo", false)]
    [InlineData("device", false)]
    [InlineData("folder", false)]
    [InlineData("missing", false)]
    [InlineData("oversized", false)]
    public void OnlyARegularFileWithinTheLimitIsRead(string kind, bool read)
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "in.dat");
        if (kind == "oversized")
        {
            using var stream = new FileStream(path, FileMode.CreateNew);
            stream.SetLength(1000);
        }
        else if (!Make(kind, path, folder.Path))
        {
            return;
        }

        // A FIFO opened for reading would wait for a writer for ever: the read must not even try.
        var clock = Stopwatch.StartNew();
        byte[]? bytes = SafeFile.TryRead(path, 999, out string? refusal);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10));
        Assert.Equal(read, bytes != null);
        Assert.Equal(read, refusal == null);
        if (read)
        {
            Assert.Equal(Original, bytes);
        }
    }

    [Fact]
    public void ASecondHolderOfTheDataFolderLockIsToldAnotherHasIt()
    {
        using var folder = new TempFolder();
        using (DataFolderLock? first = DataFolderLock.TryAcquire(folder.Path, out DataFolderLock.Outcome outcome, out _))
        {
            Assert.NotNull(first);
            Assert.Equal(DataFolderLock.Outcome.Acquired, outcome);
            Assert.Null(DataFolderLock.TryAcquire(folder.Path, out DataFolderLock.Outcome second, out _));
            Assert.Equal(DataFolderLock.Outcome.HeldElsewhere, second);
        }

        using DataFolderLock? again = DataFolderLock.TryAcquire(folder.Path, out DataFolderLock.Outcome later, out _);
        Assert.Equal(DataFolderLock.Outcome.Acquired, later);

        string file = Path.Combine(folder.Path, "a file");
        File.WriteAllText(file, "x");
        Assert.Null(DataFolderLock.TryAcquire(file, out DataFolderLock.Outcome notAFolder, out _));
        Assert.Equal(DataFolderLock.Outcome.FolderUnwritable, notAFolder);
    }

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
