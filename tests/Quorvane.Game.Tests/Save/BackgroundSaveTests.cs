using Quorvane.Engine;
using Quorvane.Game.Save;

namespace Quorvane.Game.Tests.Save;

/// <summary>
/// Saves written by the preference store's own thread: a change to several files still lands whole or not at all
/// when the disk refuses part of it, the refusal reaches the game a step later on the thread that asks, and nothing
/// of it is lost once the disk takes writes again.
/// </summary>
[Collection("Globals")]
public sealed class BackgroundSaveTests
{
    [Fact]
    public void AChangeToTwoFilesTheDiskRefusesLeavesTheOldSaveWholeIsToldAndLandsWholeLater()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        SaveManager.SaveObject("F", "data", new SampleRecord { level = 1 });
        SaveManager.SaveObject("G", "data", new SampleRecord { level = 1 });
        Assert.True(sandbox.WaitForWrites());
        var refused = new List<string>();
        SaveManager.WriteFailed += files => refused.AddRange(files);

        // The journal is the first write of the change; the disk refuses it and so everything after it.
        sandbox.Prefs.SimulatedFreeBytes = 0;
        using (SaveTransaction change = SaveManager.BeginTransaction())
        {
            SaveManager.SaveObject("F", "data", new SampleRecord { level = 2 });
            SaveManager.SaveObject("G", "data", new SampleRecord { level = 2 });
            Assert.True(change.Commit());
        }

        Assert.Empty(refused);
        Assert.False(sandbox.WaitForWrites());
        Assert.Equal(new[] { "F", "G" }, refused.Order(StringComparer.Ordinal));
        Assert.Contains(new SaveNotice(SaveNoticeKind.NotSaved, null), SaveManager.Notices);
        Assert.True(SaveManager.HasUnsavedCopies("F"));

        // A stop now: the old save, whole, and no journal.
        PreferenceStore onDisk = PreferenceStore.Open(sandbox.PrefsFolder, readOnly: true);
        Assert.False(onDisk.HasKey("SaveJournal_First"));
        Assert.All(new[] { "F", "G" }, file => Assert.DoesNotContain("\"level\":2", string.Join("", Enum.GetNames<SaveFileNumSuffix>().Select(slot => onDisk.GetString(file + slot)))));

        // Room again: the next save of anything takes the whole change along, in order.
        sandbox.Prefs.SimulatedFreeBytes = null;
        SaveManager.SaveObject("H", "data", new SampleRecord { level = 3 });
        Assert.True(sandbox.WaitForWrites());
        Assert.False(SaveManager.HasUnsavedCopies("F"));
        sandbox.Restart();
        Assert.Equal(2, SaveManager.LoadObject<SampleRecord>("F", "data")!.level);
        Assert.Equal(2, SaveManager.LoadObject<SampleRecord>("G", "data")!.level);
        Assert.Equal(3, SaveManager.LoadObject<SampleRecord>("H", "data")!.level);
        Assert.Null(sandbox.Copy("SaveJournal_First"));
        Assert.DoesNotContain(new SaveNotice(SaveNoticeKind.ChangeCompleted, null), SaveManager.Notices);
    }
}
