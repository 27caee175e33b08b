using Quorvane.Engine;
using Quorvane.Game.Save;
using Xunit.Abstractions;

namespace Quorvane.Game.Tests.Save;

/// <summary>
/// Saving into a full disk: a small real tmpfs under the preference folder where the test runs as root on
/// Linux (CI), otherwise the preference store's own disk-full seam. Either way the save reports failure,
/// the older copies stay loadable, and saving works again once there is space.
/// </summary>
[Collection("Globals")]
public sealed class DiskFullTests
{
    private readonly ITestOutputHelper _output;

    public DiskFullTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public void ASaveIntoAFullDiskFailsKeepsTheOlderCopiesAndTheNextOneSucceeds()
    {
        using var sandbox = new SaveSandbox();
        using SmallDisk? disk = Reliability.IsRoot ? SmallDisk.TryMount(sandbox.PrefsFolder, "512k") : null;
        _output.WriteLine(disk != null ? "real tmpfs of 512 KiB" : "simulated full disk (no tmpfs can be mounted here)");
        sandbox.Restart();
        for (int level = 1; level <= 3; level++)
        {
            Assert.True(SaveManager.SaveObject("F", "data", new SampleRecord { level = level }));
        }

        Assert.True(sandbox.WaitForWrites());

        string filler = Path.Combine(sandbox.PrefsFolder, "filler");
        if (disk != null)
        {
            disk.Fill(filler);
        }
        else
        {
            sandbox.Prefs.SimulatedFreeBytes = 0;
        }

        sandbox.ClearLog();
        var refused = new List<string>();
        SaveManager.WriteFailed += files => refused.AddRange(files);

        // The saves are handed to the writer and return at once; the refusal comes once the writer has met it, on this
        // thread, and names every file not on disk.
        Assert.True(SaveManager.SaveObject("F", "data", new SampleRecord { level = 4, name = new string('满', 2000) }));
        Assert.True(SaveManager.SaveObject("NewFile", "data", new SampleRecord { level = 40 }));
        Assert.False(sandbox.WaitForWrites());
        Assert.True(sandbox.LoggedContaining("preference store: cannot write key"));
        Assert.Contains("F", refused);
        Assert.Contains("NewFile", refused);
        Assert.Contains(new SaveNotice(SaveNoticeKind.NotSaved, null), SaveManager.Notices);
        Assert.True(sandbox.Prefs.PendingCount > 0);

        // What is on disk now is what a crash at this moment would leave: the older copies, whole.
        PreferenceStore onDisk = PreferenceStore.Open(sandbox.PrefsFolder);
        foreach (string slot in new[] { "_First", "_Second", "_Third" })
        {
            Assert.Equal(PrefValueState.Present, onDisk.TryGetString("F" + slot, out _));
        }

        Assert.False(onDisk.HasKey("NewFile_First"));
        Assert.Empty(Directory.GetFiles(sandbox.PrefsFolder, "*" + DurableFile.TempSuffix));

        // Space comes back: the next save succeeds and takes the writes still pending along.
        if (disk != null)
        {
            File.Delete(filler);
        }
        else
        {
            sandbox.Prefs.SimulatedFreeBytes = null;
        }

        Assert.True(SaveManager.SaveObject("F", "data", new SampleRecord { level = 5 }));
        Assert.True(SaveManager.SaveObject("NewFile", "data", new SampleRecord { level = 41 }));
        Assert.True(sandbox.WaitForWrites());
        Assert.Equal(0, sandbox.Prefs.PendingCount);
        sandbox.Restart();
        Assert.Equal(0, sandbox.UsingOldFileRaised + sandbox.DataCrashRaised);
        Assert.Equal(5, SaveManager.LoadObject<SampleRecord>("F", "data")!.level);
        Assert.Equal(41, SaveManager.LoadObject<SampleRecord>("NewFile", "data")!.level);
        Assert.Contains("NewFile", SaveManager.allFileName);
    }

    /// <summary>A tmpfs mounted over a folder for the length of a test.</summary>
    private sealed class SmallDisk : IDisposable
    {
        private readonly string _path;

        private SmallDisk(string path)
        {
            _path = path;
        }

        /// <summary>The mounted disk, or null where mounting is not allowed (a container without the right to).</summary>
        public static SmallDisk? TryMount(string path, string size)
        {
            Directory.CreateDirectory(path);
            try
            {
                return Reliability.Run("mount", "-t", "tmpfs", "-o", "size=" + size, "tmpfs", path) == 0 ? new SmallDisk(path) : null;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                // No mount program at all.
                return null;
            }
        }

        /// <summary>Writes zeros into <paramref name="file"/> until the disk refuses more.</summary>
        public void Fill(string file)
        {
            byte[] block = new byte[4096];
            using var stream = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None, 1);
            try
            {
                for (int i = 0; i < 100_000; i++)
                {
                    stream.Write(block);
                }
            }
            catch (IOException)
            {
                return;
            }

            Assert.Fail("the small disk never filled up");
        }

        public void Dispose() => Reliability.Run("umount", _path);
    }
}
