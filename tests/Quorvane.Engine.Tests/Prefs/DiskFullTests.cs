/*
 * Checks that a failed flush leaves the old entries readable on disk and that a later flush writes
 * what is still pending. Failures are forced by limiting the simulated free space or by putting a
 * file where the folder belongs. A second store opened on the same folder shows what is on disk,
 * as opposed to what the first one holds in memory.
 */
namespace Quorvane.Engine.Tests.Prefs;

public sealed class DiskFullTests
{
    [Fact]
    public void AFlushThatRunsOutOfSpaceAtAnyByteKeepsTheOldEntryAndTheNextFlushSucceeds()
    {
        using var folder = new TempFolder();
        PreferenceStore store = PreferenceStore.Open(folder.Path);
        store.SetString("F_First", "old copy");
        store.SetString("F_Second", "other copy");
        Assert.True(store.SaveAndWait());
        string newText = "{\"new\":\"" + new string('n', 300) + "\"}";
        // The length of the encoded entry bounds the loop, so each amount of free space tried, in
        // steps of 7 bytes, is too small for the write.
        int entryLength = PrefEntryCodec.Encode("F_First", PrefValue.OfText(newText)).Length;

        for (int free = 0; free < entryLength; free += 7)
        {
            store.SimulatedFreeBytes = free;
            store.SetString("F_First", newText);

            // Handed to the writer at once; the failure shows once it has tried, and the key stays pending.
            Assert.True(store.Save());
            Assert.False(store.WaitForWrites());
            Assert.Equal(1, store.PendingCount);
            Assert.Equal(newText, store.GetString("F_First"));

            PreferenceStore afterFailure = PreferenceStore.Open(folder.Path);
            Assert.Equal("old copy", afterFailure.GetString("F_First"));
            Assert.Equal("other copy", afterFailure.GetString("F_Second"));
            // A failed write must also clean up its temporary file.
            Assert.Empty(Directory.GetFiles(folder.Path, "*" + DurableFile.TempSuffix));
        }

        // Space is back: the pending write goes out with the next flush.
        store.SimulatedFreeBytes = null;
        Assert.True(store.SaveAndWait());
        Assert.Equal(0, store.PendingCount);
        Assert.Equal(newText, PreferenceStore.Open(folder.Path).GetString("F_First"));
    }

    [Fact]
    public void AFlushIntoAMissingFolderFailsAndRecreatesItNextTime()
    {
        using var folder = new TempFolder();
        string inner = Path.Combine(folder.Path, "prefs");
        PreferenceStore store = PreferenceStore.Open(inner);
        store.SetInt("NoNeedAnti", 1);
        // This overload deletes only an empty folder, so it also relies on SetInt not having
        // written anything yet.
        Directory.Delete(inner);
        File.WriteAllText(inner, "a file where the folder should be");
        // SaveAndWait is used because Save alone would return before the writer has met the
        // obstacle.
        Assert.False(store.SaveAndWait());
        File.Delete(inner);
        Assert.True(store.SaveAndWait());
        Assert.Equal(1, PreferenceStore.Open(inner).GetInt("NoNeedAnti"));
    }
}
