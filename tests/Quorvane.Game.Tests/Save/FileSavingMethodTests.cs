/*
 * Checks the file back end of the save store, first on its own and then underneath SaveManager.
 * The direct tests build a FileSavingMethod on a sandbox folder, queue writes through Save, and
 * call WaitForWrites before looking at the disk, because a queued write need not have landed yet.
 * The last test restarts the sandbox with the file method selected and follows saves through a
 * reload, a damaged copy and a full delete.
 */
using Quorvane.Engine;
using Quorvane.Game.Save;

namespace Quorvane.Game.Tests.Save;

[Collection("Globals")]
public sealed class FileSavingMethodTests
{
    [Fact]
    public void QueuedWritesOfOneNameLandInOrderAndLoadsSeeTheNewestAtOnce()
    {
        using var sandbox = new SaveSandbox();
        var files = new FileSavingMethod(Path.Combine(sandbox.Root, "File") + "/");
        for (int round = 0; round < 3; round++)
        {
            // Each round lets the writer end, so the next one must start a new writer.
            for (int i = 0; i < 200; i++)
            {
                files.Save("F_First", $"{round}-{i}");
                // Asked without waiting for the writer, so an answer taken from the disk alone
                // could be an older value.
                Assert.Equal($"{round}-{i}", files.Load("F_First"));
            }

            Assert.True(files.WaitForWrites(TimeSpan.FromSeconds(30)));
            // After the wait the file must hold the last value queued, for example "0-199" in the
            // first round; a write landing out of order would leave another number.
            Assert.Equal($"{round}-199", File.ReadAllText(files.folderPath + "F_First"));
        }
    }

    [Fact]
    public void DeleteDropsQueuedWritesAndReportsMissingCopies()
    {
        using var sandbox = new SaveSandbox();
        var files = new FileSavingMethod(Path.Combine(sandbox.Root, "File") + "/");
        files.Save("F_First", "1");
        files.Save("F_Second", "2");
        files.Save("G_First", "keep");
        // Delete takes the bare name and covers its slots, so both F copies go while G_First
        // stays. Slots that were never saved, such as F_Forth, are reported in the log.
        files.Delete("F");
        Assert.True(files.WaitForWrites(TimeSpan.FromSeconds(30)));
        Assert.Null(files.Load("F_First"));
        Assert.Equal("keep", files.Load("G_First"));
        Assert.True(sandbox.LoggedContaining("F_Forth文件不存在"));

        files.DeletAll();
        Assert.False(Directory.Exists(files.folderPath));
        // A second call, with the folder already gone, must not throw.
        files.DeletAll();
    }

    [Fact]
    public void TheSaveStoreWorksOverTheFileBackEnd()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart(method: SavingMethod.FileSaving);
        Assert.IsType<FileSavingMethod>(SaveManager.saveMethod);
        for (int i = 1; i <= 6; i++)
        {
            SaveManager.SaveObject("F", "data", new SampleRecord { level = i });
        }

        Assert.Equal(DataFolder.Path + "/File/", ((FileSavingMethod)SaveManager.saveMethod!).folderPath);
        Assert.True(((FileSavingMethod)SaveManager.saveMethod!).WaitForWrites(TimeSpan.FromSeconds(30)));
        Assert.True(File.Exists(DataFolder.Path + "/File/F_Second"));

        sandbox.Restart(method: SavingMethod.FileSaving);
        Assert.Equal(6, SaveManager.LoadObject<SampleRecord>("F", "data")!.level);
        // Nothing may have leaked into the preference store while the file method was selected.
        Assert.Equal(0, sandbox.Prefs.Count);

        // JSON cut off in the middle makes this copy unreadable. The restart must raise the
        // old-file event once and still load some record; which level it holds is not checked.
        File.WriteAllText(DataFolder.Path + "/File/F_Second", "{\"data\":{\"level\":");
        sandbox.Restart(method: SavingMethod.FileSaving);
        Assert.Equal(1, sandbox.UsingOldFileRaised);
        Assert.NotNull(SaveManager.LoadObject<SampleRecord>("F", "data"));

        SaveManager.DeleteLocalData();
        Assert.False(Directory.Exists(DataFolder.Path + "/File/"));
    }
}
