/*
 * Exercises PreferenceStore on real files in a TempFolder: a test sets values, saves, then opens a
 * second store on the same folder to see what was kept. Changes show in the store at once but
 * reach the disk only through Save or SaveAndWait. Reads report Present, Missing, Damaged or
 * Unreadable, and the tests fix what each state means for defaults, writes and deletions. Tests
 * that tamper with an entry's file call SaveAndWait first, so that no write is pending, and find
 * the file through EntryPath.
 */
namespace Quorvane.Engine.Tests.Prefs;

public sealed class PreferenceStoreTests
{
    [Fact]
    public void FlushedValuesSurviveReopeningAndUnflushedOnesDoNot()
    {
        using var folder = new TempFolder();
        PreferenceStore store = PreferenceStore.Open(folder.Path);
        store.SetString("ItemManager_First", "{\"Data\":{\"a\":1},\"saveCount\":2}");
        store.SetInt("通过教学", 1);
        store.SetString("empty", "");
        Assert.True(store.Save());
        // Set after the only Save, so the reopened store must call it Missing, whereas the empty
        // string saved above is a real value and reads as Present.
        store.SetString("later", "not flushed");

        PreferenceStore reopened = PreferenceStore.Open(folder.Path);
        Assert.Equal("{\"Data\":{\"a\":1},\"saveCount\":2}", reopened.GetString("ItemManager_First"));
        Assert.Equal(1, reopened.GetInt("通过教学"));
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal(PrefValueState.Present, reopened.TryGetString("empty", out string? empty));
        Assert.Equal("", empty);
        Assert.False(reopened.HasKey("later"));
        Assert.Equal(PrefValueState.Missing, reopened.TryGetString("later", out _));
    }

    [Fact]
    public void KindsDoNotMixAndDefaultsApply()
    {
        using var folder = new TempFolder();
        PreferenceStore store = PreferenceStore.Open(folder.Path);
        store.SetInt("n", 7);
        store.SetString("s", "7");
        // A value of the other kind reads as the default and isn't converted: GetInt on the text
        // "7" gives -1, not 7.
        Assert.Equal("fallback", store.GetString("n", "fallback"));
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal(0, store.GetInt("absent"));
        Assert.Equal("", store.GetString("absent"));
    }

    [Fact]
    public void DeletionsAreDurableAfterSave()
    {
        using var folder = new TempFolder();
        PreferenceStore store = PreferenceStore.Open(folder.Path);
        store.SetString("a", "1");
        store.SetString("b", "2");
        store.SetString("c", "3");
        store.Save();
        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        store.Save();
        Assert.False(PreferenceStore.Open(folder.Path).HasKey("a"));

        // Count drops to 0 at once, but a fresh store still finds b until the next Save, which
        // also has to remove the files.
        store.DeleteAll();
        Assert.Equal(0, store.Count);
        Assert.True(PreferenceStore.Open(folder.Path).HasKey("b"));
        store.Save();
        Assert.Equal(0, PreferenceStore.Open(folder.Path).Count);
        Assert.Empty(Directory.GetFiles(folder.Path));
    }

    /// <summary>
    /// The keys are awkward as file names: two that differ only in case, a reserved device name on
    /// Windows, path separators, the empty key and a character that takes two UTF-16 units.
    /// </summary>
    [Theory]
    [InlineData("ItemManager_First")]
    [InlineData("itemmanager_first")]
    [InlineData("通过教学")]
    [InlineData("EditorLoginPanelName")]
    [InlineData("con")]
    [InlineData("a/b\\c:d e.f%^")]
    [InlineData("")]
    [InlineData("emoji 🎮 key")]
    public void EveryKeyMapsToItsOwnFileAndBack(string key)
    {
        string? name = PrefFileName.Encode(key);
        Assert.NotNull(name);
        Assert.Equal(key, PrefFileName.Decode(name));
        // GetInvalidFileNameChars depends on the platform and is very short on Unix, so the
        // characters Windows forbids are listed as well.
        Assert.DoesNotContain(name, c => Path.GetInvalidFileNameChars().Contains(c) || c is ':' or '\\' or '*' or '?' or '"' or '<' or '>' or '|');
        // Lowercase names that decode to different keys must differ in more than case, so they
        // stay apart on a file system that ignores case.
        Assert.Equal(name.ToLowerInvariant(), name);
    }

    [Fact]
    public void KeysDifferingOnlyInCaseAreSeparateEntries()
    {
        using var folder = new TempFolder();
        PreferenceStore store = PreferenceStore.Open(folder.Path);
        store.SetString("SaveCount", "upper");
        store.SetString("saveCount", "lower");
        Assert.True(store.SaveAndWait());
        PreferenceStore reopened = PreferenceStore.Open(folder.Path);
        Assert.Equal("upper", reopened.GetString("SaveCount"));
        Assert.Equal("lower", reopened.GetString("saveCount"));
        Assert.Equal(2, Directory.GetFiles(folder.Path).Length);
    }

    [Fact]
    public void OpeningDropsLeftoverTemporaryFilesAndIgnoresForeignOnes()
    {
        using var folder = new TempFolder();
        PreferenceStore store = PreferenceStore.Open(folder.Path);
        store.SetString("kept", "yes");
        Assert.True(store.SaveAndWait());
        // Imitates a write that was cut off, with the temporary file still beside the finished
        // entry. Opening for writing deletes it, and notes.txt isn't counted as an entry, so Count
        // stays 1.
        string leftover = store.EntryPath("kept") + DurableFile.TempSuffix;
        File.WriteAllText(leftover, "half a write");
        File.WriteAllText(Path.Combine(folder.Path, "notes.txt"), "not ours");

        PreferenceStore reopened = PreferenceStore.Open(folder.Path);
        Assert.False(File.Exists(leftover));
        Assert.Equal(1, reopened.Count);
        Assert.Equal("yes", reopened.GetString("kept"));
    }

    [Fact]
    public void ADamagedEntryIsReportedAsDamagedUntilItIsWrittenAgain()
    {
        using var folder = new TempFolder();
        PreferenceStore store = PreferenceStore.Open(folder.Path);
        store.SetString("F_Second", "{\"saveCount\":3}");
        Assert.True(store.SaveAndWait());
        string path = store.EntryPath("F_Second")!;
        byte[] bytes = File.ReadAllBytes(path);
        // One flipped bit leaves the length as it was, so only a check of the content can notice
        // it. The file must hold at least 40 bytes for this index.
        bytes[^40] ^= 0x10;
        File.WriteAllBytes(path, bytes);

        PreferenceStore damaged = PreferenceStore.Open(folder.Path);
        // A damaged entry still counts as a key, although its text comes out null and GetString
        // falls back to the default.
        Assert.True(damaged.HasKey("F_Second"));
        Assert.Equal(PrefValueState.Damaged, damaged.TryGetString("F_Second", out string? text));
        Assert.Null(text);
        Assert.Equal("default", damaged.GetString("F_Second", "default"));

        damaged.SetString("F_Second", "{\"saveCount\":4}");
        damaged.Save();
        Assert.Equal("{\"saveCount\":4}", PreferenceStore.Open(folder.Path).GetString("F_Second"));
    }

    [Fact]
    public void AWholeEntryUnderAnotherKeysNameIsDamaged()
    {
        using var folder = new TempFolder();
        PreferenceStore store = PreferenceStore.Open(folder.Path);
        store.SetString("F_First", "first");
        store.SetString("F_Second", "second");
        Assert.True(store.SaveAndWait());
        // The copied file is whole in itself; it can be told apart only because an entry is tied
        // to its key.
        File.Copy(store.EntryPath("F_First")!, store.EntryPath("F_Second")!, overwrite: true);

        Assert.Equal(PrefValueState.Damaged, PreferenceStore.Open(folder.Path).TryGetString("F_Second", out _));
    }

    [Fact]
    public void AnEntryThatCannotBeReadIsNeitherWrittenOverNorDeleted()
    {
        using var folder = new TempFolder();
        PreferenceStore store = PreferenceStore.Open(folder.Path);
        store.SetString("kept", "whole");
        Assert.True(store.SaveAndWait());
        string path = store.EntryPath("kept")!;

        // A folder where the entry's file belongs: no one can read it, root included.
        byte[] bytes = File.ReadAllBytes(path);
        File.Delete(path);
        Directory.CreateDirectory(path);
        PreferenceStore reopened = PreferenceStore.Open(folder.Path);
        Assert.Equal(PrefValueState.Unreadable, reopened.TryGetString("kept", out _));
        // Unlike a damaged entry, an unreadable one refuses to be replaced: SetString returns
        // false, both deletions pass it by, the key stays listed, and Save still succeeds.
        Assert.False(reopened.SetString("kept", "over it"));
        reopened.DeleteKey("kept");
        reopened.DeleteAll();
        Assert.True(reopened.Save());
        Assert.True(Directory.Exists(path));
        Assert.Contains("kept", reopened.Keys());
        // This overload throws if the folder isn't empty, so it also proves that nothing was
        // written inside.
        Directory.Delete(path);
        File.WriteAllBytes(path, bytes);
        Assert.Equal("whole", PreferenceStore.Open(folder.Path).GetString("kept"));
    }

    [Fact]
    public void AReadOnlyStoreLeavesAnotherProcesssFilesAlone()
    {
        using var folder = new TempFolder();
        PreferenceStore writer = PreferenceStore.Open(folder.Path);
        writer.SetString("a", "1");
        Assert.True(writer.Save());

        // Another process's write under way: its temporary file must survive a reader starting.
        string inFlight = writer.EntryPath("b")! + DurableFile.TempSuffix;
        // A store opened for writing would delete this file as a leftover.
        File.WriteAllText(inFlight, "half");
        PreferenceStore reader = PreferenceStore.Open(folder.Path, readOnly: true);
        Assert.True(File.Exists(inFlight));
        Assert.Equal("1", reader.GetString("a"));
        // The change stays inside the reader: Save returns false, and a new store still reads "1"
        // from disk.
        reader.SetString("a", "2");
        Assert.False(reader.Save());
        Assert.NotNull(reader.WriteCheck());
        Assert.Equal("1", PreferenceStore.Open(folder.Path, readOnly: true).GetString("a"));
    }
}
