/*
 * Checks the save store's rules for choosing, replacing, moving and clearing copies. A save file
 * has four slots, _First to _Forth, and each copy carries a saveCount drawn from one counter
 * shared by all files and by the list AllFileName. At a start the readable copy with the highest
 * counter wins, and the next write goes to an empty or damaged slot, or else to the oldest copy.
 * Tests plant copies with PutCopy or make them by saving, call Restart, and then read the result
 * through SaveManager, the raw entries, and the log lines and events the sandbox records.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Quorvane.Engine;
using Quorvane.Game.Meta;
using Quorvane.Game.Save;

namespace Quorvane.Game.Tests.Save;

/// <summary>
/// These tests change static state in SaveManager and PlayerPrefs, so they must not run beside
/// other classes that use it.
/// </summary>
[Collection("Globals")]
public sealed class SaveManagerTests
{
    /// <summary>
    /// Builds the text of one stored copy. The second number is stored as level, so the level that
    /// loads tells which copy won.
    /// </summary>
    private static string Copy(long count, int gold) => $"{{\"data\":{{\"level\":{gold}}},\"saveCount\":{count}}}";

    [Fact]
    public void FirstStartOnEmptyStorageHasNothing()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        Assert.Empty(SaveManager.allFileName);
        Assert.Empty(SaveManager.allFileMessage);
        Assert.Null(SaveManager.LoadObject<SampleRecord>("Setting", "data"));
        Assert.Null(SaveManager.LoadObject<GlobleSaveData>(GlobleSaveData.FileName, GlobleSaveData.KeyName));
        Assert.Equal(0, SaveManager.saveCount);
        // Empty storage is not damage, so neither event may be raised.
        Assert.Equal(0, sandbox.DataCrashRaised + sandbox.UsingOldFileRaised);
    }

    [Fact]
    public void TheFirstSaveOfANewFileWritesTheListThenTheFileIntoTheFirstSlots()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        Assert.True(SaveManager.SaveObject("F", "data", new SampleRecord()));

        // The counters show the order of writing: the list took 1 and the file took 2. A stop
        // between the two leaves a name without a copy, a case the start accepts without an error.
        Assert.Equal("{\"F\":null,\"saveCount\":1}", sandbox.Copy("AllFileName_First"));
        var file = (JsonObject)JsonNode.Parse(sandbox.Copy("F_First")!)!;
        Assert.Equal(["data", "saveCount"], file.Select(m => m.Key));
        Assert.Equal(2, file["saveCount"]!.GetValue<long>());
        // saveFileNumSuffixes holds the slot for the next write, not the one just written.
        Assert.Equal(SaveFileNumSuffix._Second, SaveManager.saveFileNumSuffixes["F"]);
        Assert.Equal(SaveFileNumSuffix._Second, SaveManager.saveFileNumSuffixes["AllFileName"]);
        Assert.Null(sandbox.Copy("F_Second"));
        // One list entry and one file entry, nothing else.
        Assert.Equal(2, sandbox.Prefs.Count);
    }

    [Fact]
    public void TheNewestOfCounters10_11_12_9WinsAndTheNextWriteReplacesTheOldest()
    {
        using var sandbox = new SaveSandbox();
        sandbox.PutCopy("AllFileName_First", "{\"F\":null,\"saveCount\":8}");
        sandbox.PutCopy("F_First", Copy(10, 10));
        sandbox.PutCopy("F_Second", Copy(11, 11));
        sandbox.PutCopy("F_Third", Copy(12, 12));
        sandbox.PutCopy("F_Forth", Copy(9, 9));
        sandbox.Restart();

        Assert.Equal(12, SaveManager.LoadObject<SampleRecord>("F", "data")!.level);
        // Counting goes on from the highest counter found in any entry, here 12 from F and not 8
        // from the list, so the next save gets 13.
        Assert.Equal(12, SaveManager.saveCount);
        // _Forth holds counter 9, the oldest of the four.
        Assert.Equal(SaveFileNumSuffix._Forth, SaveManager.saveFileNumSuffixes["F"]);

        Assert.True(SaveManager.SaveObject("F", "data", new SampleRecord { level = 13 }));
        Assert.Equal(13, SaveJson.CountOf((JsonObject)JsonNode.Parse(sandbox.Copy("F_Forth")!)!, "saveCount"));
        // The copy that was newest until now must survive the write, as it is the fallback if the
        // new one turns out damaged.
        Assert.Equal(Copy(12, 12), sandbox.Copy("F_Third"));
        // The slots now hold 10, 11, 12 and 13, so _First is the oldest and next in turn.
        Assert.Equal(SaveFileNumSuffix._First, SaveManager.saveFileNumSuffixes["F"]);
        // Older copies beside a whole newest one are normal and raise no event.
        Assert.Equal(0, sandbox.UsingOldFileRaised);
    }

    [Fact]
    public void OverManyStartsEachWithOneWriteTheFourSlotsHoldTheFourNewestCopies()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        var written = new List<long>();
        for (int start = 1; start <= 40; start++)
        {
            // Restarting before each write forces the store to work out the next slot from the
            // counters on disk, and not from memory.
            sandbox.Restart();
            Assert.True(SaveManager.SaveObject("F", "data", new SampleRecord { level = start }));
            // The file is written after the list, so the counter now equals the one in the new
            // copy of F.
            written.Add(SaveManager.saveCount);

            // Sorted by counter because slot order is not age order once the slots have been
            // reused. At start 5, for example, the copies written have counters 2 to 6 and the
            // slots must hold 3 to 6.
            var held = Enum.GetNames<SaveFileNumSuffix>()
                .Select(slot => sandbox.Copy("F" + slot))
                .Where(text => text != null)
                .Select(text => SaveJson.CountOf((JsonObject)JsonNode.Parse(text!)!, "saveCount"))
                .Order()
                .ToList();
            Assert.Equal(written.TakeLast(4).Order(), held);
        }

        sandbox.Restart();
        Assert.Equal(40, SaveManager.LoadObject<SampleRecord>("F", "data")!.level);
    }

    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(long.MaxValue - 1)]
    [InlineData(long.MaxValue / 3)]
    public void ACopyWithACounterAtTheTopIsRenumberedSoLaterSavesStillWin(long top)
    {
        // One more than long.MaxValue wraps to a negative number, so a save made after such a copy
        // would lose to it. The store must renumber the copies while keeping their order: level 7
        // still beats level 5.
        using var sandbox = new SaveSandbox();
        sandbox.PutCopy("AllFileName_First", "{\"F\":null,\"G\":null,\"saveCount\":1}");
        sandbox.PutCopy("F_First", Copy(top, 7));
        sandbox.PutCopy("F_Second", Copy(5, 5));
        sandbox.PutCopy("G_Third", Copy(6, 6));
        sandbox.Restart();
        Assert.Equal(7, SaveManager.LoadObject<SampleRecord>("F", "data")!.level);
        // A small counter proves the renumbering took place and leaves room for later saves.
        Assert.True(SaveManager.saveCount < 100);

        // Five saves are one more than there are slots, so every slot is written again. After each
        // restart the newest level must win, which fails if a copy with the huge counter is left
        // behind.
        for (int level = 8; level <= 12; level++)
        {
            Assert.True(SaveManager.SaveObject("F", "data", new SampleRecord { level = level }));
            sandbox.Restart();
            Assert.Equal(level, SaveManager.LoadObject<SampleRecord>("F", "data")!.level);
            // Renumbering F must not cost the other file its only copy.
            Assert.Equal(6, SaveManager.LoadObject<SampleRecord>("G", "data")!.level);
        }
    }

    [Theory]
    [InlineData("unparsable text")]
    [InlineData("torn entry file")]
    [InlineData("broken escape in a text")]
    [InlineData("broken escape in a member name")]
    public void ADamagedCopyFallsBackToTheNewestIntactOne(string damage)
    {
        // The damaged copy is the newest, 11. The right fallback is 10 in _First, not 9 in _Third,
        // although _Third is the later slot.
        using var sandbox = new SaveSandbox();
        sandbox.PutCopy("AllFileName_First", "{\"F\":null,\"saveCount\":1}");
        sandbox.PutCopy("F_First", Copy(10, 10));
        sandbox.PutCopy("F_Second", Copy(11, 11));
        sandbox.PutCopy("F_Third", Copy(9, 9));
        if (damage == "unparsable text")
        {
            sandbox.PutCopy("F_Second", "{\"data\":{\"level\":11},\"saveCo");
        }
        else if (damage == "broken escape in a text")
        {
            // Well-formed JSON whose text is half of a UTF-16 pair: it cannot be read back as a string.
            sandbox.PutCopy("F_Second", "{\"data\":{\"level\":11,\"name\":\"\\ud800\"},\"saveCount\":11}");
        }
        else if (damage == "broken escape in a member name")
        {
            // The same broken half pair, but in a key that no field matches: the copy is refused
            // all the same.
            sandbox.PutCopy("F_Second", "{\"data\":{\"level\":11,\"\\udc00x\":1},\"saveCount\":11}");
        }
        else
        {
            byte[] bytes = sandbox.RawEntry("F_Second");
            // Half of the raw bytes are missing, so here the entry file is damaged and not just
            // the JSON inside it.
            sandbox.PutRawEntry("F_Second", bytes[..(bytes.Length / 2)]);
        }

        sandbox.Restart();
        Assert.Equal(10, SaveManager.LoadObject<SampleRecord>("F", "data")!.level);

        // The damaged slot is written next; both whole copies stay.
        Assert.Equal(SaveFileNumSuffix._Second, SaveManager.saveFileNumSuffixes["F"]);
        // Falling back raises the old-file event once. The crash event is kept for a file with no
        // whole copy left.
        Assert.Equal(1, sandbox.UsingOldFileRaised);
        Assert.Equal(0, sandbox.DataCrashRaised);
        Assert.True(sandbox.LoggedContaining("F数据使用了旧数据"));
        Assert.True(sandbox.LoggedContaining("存档错误 F_Second"));
        Assert.Contains(new SaveNotice(SaveNoticeKind.OlderCopyUsed, "F"), SaveManager.Notices);
    }

    [Fact]
    public void WhenEveryCopyIsDamagedTheFileLoadsAsAbsentAndCanBeSavedAfresh()
    {
        using var sandbox = new SaveSandbox();
        sandbox.PutCopy("AllFileName_First", "{\"F\":null,\"saveCount\":1}");
        foreach (string slot in Enum.GetNames<SaveFileNumSuffix>())
        {
            sandbox.PutCopy("F" + slot, "{not json " + slot);
        }

        byte[] torn = sandbox.RawEntry("F_Third");
        // The other slots hold text that is not JSON; this one loses its last byte as well, so
        // both kinds of damage occur together.
        sandbox.PutRawEntry("F_Third", torn[..^1]);
        sandbox.Restart();

        Assert.Null(SaveManager.LoadObject<SampleRecord>("F", "data"));
        // One event for the file, not one for each damaged copy.
        Assert.Equal(1, sandbox.DataCrashRaised);
        Assert.True(sandbox.LoggedContaining("F数据已经崩溃"));
        Assert.Contains(new SaveNotice(SaveNoticeKind.FileLost, "F"), SaveManager.Notices);
        // The name stays in the list, so the file can be saved again as before.
        Assert.Contains("F", SaveManager.allFileName);

        // The owner starts from defaults and saves them; that copy wins at the next start.
        Assert.True(SaveManager.SaveObject("F", "data", new SampleRecord { level = 1 }));
        sandbox.Restart();
        Assert.Equal(1, SaveManager.LoadObject<SampleRecord>("F", "data")!.level);
    }

    [Fact]
    public void ADamagedFileListUsesAnOlderListCopyAndSaysSoAsInformation()
    {
        using var sandbox = new SaveSandbox();
        sandbox.PutCopy("AllFileName_First", "{\"F\":null,\"saveCount\":1}");
        // The torn copy breaks off after naming G, which has no copies of its own.
        sandbox.PutCopy("AllFileName_Second", "{\"F\":null,\"G\":nu");
        sandbox.PutCopy("F_First", Copy(2, 2));
        sandbox.Restart();

        Assert.Equal(1, sandbox.UsingOldFileRaised);
        Assert.True(sandbox.Logged(LogLevel.Info, "AllFileName数据使用了旧数据"));
        // Nothing is taken from the torn list, so G does not appear.
        Assert.Equal(["F"], SaveManager.allFileName);
        Assert.Equal(2, SaveManager.LoadObject<SampleRecord>("F", "data")!.level);

        // The list is repaired at once, into the damaged slot, leaving the older whole copy.
        Assert.Equal("{\"F\":null,\"saveCount\":3}", sandbox.Copy("AllFileName_Second"));
        Assert.Equal("{\"F\":null,\"saveCount\":1}", sandbox.Copy("AllFileName_First"));
    }

    [Fact]
    public void AListedFileWithNoCopyAtAllSaysSoAsInformation()
    {
        // A stop between the list naming a new file and the file's first write: nothing is lost.
        using var sandbox = new SaveSandbox();
        sandbox.PutCopy("AllFileName_First", "{\"Gone\":null,\"saveCount\":1}");
        sandbox.Restart();
        Assert.True(sandbox.Logged(LogLevel.Info, "Gone存档正文不存在  置空"));
        // A listed name without a copy is logged as information only and counts as no error.
        Assert.Equal(0, sandbox.ErrorCount);
        Assert.Null(SaveManager.Load("Gone", "data"));
    }

    [Fact]
    public void BetweenEqualCountersTheLaterSlotWins()
    {
        using var sandbox = new SaveSandbox();
        sandbox.PutCopy("AllFileName_First", "{\"F\":null,\"saveCount\":1}");
        sandbox.PutCopy("F_First", Copy(5, 1));
        sandbox.PutCopy("F_Third", Copy(5, 3));
        // A copy without a counter must not win, even from the last slot.
        sandbox.PutCopy("F_Forth", "{\"data\":{\"level\":4}}");
        sandbox.Restart();
        Assert.Equal(3, SaveManager.LoadObject<SampleRecord>("F", "data")!.level);
        // The empty slot is taken before any slot that holds a copy, including the one without a
        // counter.
        Assert.Equal(SaveFileNumSuffix._Second, SaveManager.saveFileNumSuffixes["F"]);
    }

    [Fact]
    public void ImportRestoresEveryMemberWithCountersAboveAllEarlierOnes()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        SaveManager.SaveObject("ItemManager", "Data", new SampleRecord { level = 40 });
        SaveManager.SaveObject("payData", "PayRecord", new List<long> { 1, 2, 3 });
        SaveManager.SaveObject("payData", "ChargeRecord", new List<SampleInner> { new() { depth = 2 } });
        JsonObject export = SaveManager.ExportData();
        // The export holds the save files only; the file list is not among them.
        Assert.Equal(["ItemManager", "payData"], export.Select(m => m.Key));

        // Progress made after the export is replaced by it.
        SaveManager.SaveObject("ItemManager", "Data", new SampleRecord { level = 99 });
        SaveManager.SaveObject("Later", "data", new SampleRecord());
        PlayerPrefs.SetInt("通过教学", 1);
        PlayerPrefs.Save();
        long before = SaveManager.saveCount;

        // The import replaces the whole save: ItemManager goes back from 99 to 40, and "Later",
        // which the export lacks, is removed.
        Assert.True(SaveManager.ImportData(export));
        Assert.True(sandbox.Logged(LogLevel.Info, "导入成功！"));
        sandbox.Restart();
        Assert.Equal(40, SaveManager.LoadObject<SampleRecord>("ItemManager", "Data")!.level);
        Assert.Equal([1L, 2L, 3L], SaveManager.LoadObject<List<long>>("payData", "PayRecord"));
        Assert.Equal(2, SaveManager.LoadObject<List<SampleInner>>("payData", "ChargeRecord")![0].depth);
        Assert.Null(SaveManager.LoadObject<SampleRecord>("Later", "data"));
        Assert.DoesNotContain("Later", SaveManager.allFileName);
        // Preference flags are not part of a save, so the import leaves them as they are.
        Assert.Equal(1, PlayerPrefs.GetInt("通过教学"));
        foreach (string file in new[] { "ItemManager", "payData" })
        {
            // The imported copies need counters above every earlier one; with the counters of the
            // export they would lose to the level 99 copy at the next start.
            Assert.True(SaveJson.CountOf(SaveManager.allFileMessage[file], "saveCount") > before);
        }
    }

    [Fact]
    public void ExportToAFileAndImportFromItRoundTrips()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        new GlobleSaveData { maxDistance = 1234, maxCoin = 56 }.Save();
        string? path = SaveManager.ExportData(sandbox.Root);
        Assert.NotNull(path);
        Assert.EndsWith(".qvsavedata", path);
        Assert.True(sandbox.Logged(LogLevel.Info, "导出成功！"));

        // Exports made within one second each keep their own file (three quick ones share a second at least twice).
        string?[] sameSecond = [SaveManager.ExportData(sandbox.Root), SaveManager.ExportData(sandbox.Root), SaveManager.ExportData(sandbox.Root)];
        // The first export and the three quick ones must give four different paths.
        Assert.Equal(4, new[] { path }.Concat(sameSecond).Distinct().Count());
        Assert.All(sameSecond, p => Assert.True(File.Exists(p)));
        Assert.All(sameSecond, p => Assert.Equal(File.ReadAllText(path), File.ReadAllText(p!)));

        // The save is cleared and seen to be empty first, so the values checked later can only
        // come from the exported file.
        SaveManager.DeleteLocalData();
        Assert.True(sandbox.Logged(LogLevel.Info, "清除数据成功!!!"));
        sandbox.Restart();
        Assert.Equal(0, GlobleSaveData.Load().maxDistance);

        Assert.True(SaveManager.ImportData(path));
        sandbox.Restart();
        GlobleSaveData loaded = GlobleSaveData.Load();
        Assert.Equal((1234, 56), (loaded.maxDistance, loaded.maxCoin));

        string exact = Path.Combine(sandbox.Root, "backup.json");
        // Unlike the export to a folder, this one writes to exactly the path it is given.
        Assert.True(SaveManager.ExportDataToPath(exact));
        Assert.True(sandbox.Logged(LogLevel.Info, "导出成功！" + exact));
        Assert.Equal(1234, JsonNode.Parse(File.ReadAllText(exact))!["GlobleSaveData"]!["data"]!["maxDistance"]!.GetValue<int>());

        File.WriteAllText(exact, "{ broken");
        // A file that is not JSON gives false and a log line, not an exception.
        Assert.False(SaveManager.ImportData(exact));
        Assert.True(sandbox.LoggedContaining(exact + " 路径的文件有问题！"));
    }

    [Fact]
    public void AnExportImportedIntoAFreshDataFolderRestoresEveryFilesMembers()
    {
        // The export lives outside both sandboxes because it has to outlast the first one.
        string folder = Directory.CreateTempSubdirectory("qv-export").FullName;
        string path;
        JsonObject before;
        // The block ends the first sandbox before the second is made, since both work on the same
        // static store.
        using (var old = new SaveSandbox())
        {
            old.Restart();
            new SettingData { musicVolume = 0.3, language = "en" }.Save();
            new GlobleSaveData { maxDistance = 4321, maxKill = 12 }.Save();
            var pay = new PayManager();
            pay.Charge(new PayData(900, PayData.GetFunctionType.Battle));
            // 900 charged less 150 paid leaves the 750 checked at the end.
            pay.Pay(150, false);
            var items = new ItemManager { payManager = pay };
            items.Init("[]");
            items.AddItem("免广告劵", 3);
            PlayerSaveData.NewPlayer().Save();
            SaveManager.Save("TaskDynamicData", "击杀", JsonNode.Parse("{\"value\":5}"));
            SaveManager.Save("TaskDynamicData", "跑步", JsonNode.Parse("{\"value\":7}"));
            path = SaveManager.ExportData(folder)!;
            // Taken right after the export with no save in between, so it matches the contents of
            // the file.
            before = SaveManager.ExportData();
        }

        try
        {
            using var fresh = new SaveSandbox();
            fresh.Restart();
            Assert.True(SaveManager.ImportData(path));
            fresh.Restart();
            JsonObject after = SaveManager.ExportData();
            Assert.Equal(before.Select(f => f.Key), after.Select(f => f.Key));
            foreach (KeyValuePair<string, JsonNode?> file in before)
            {
                JsonObject restored = after[file.Key]!.AsObject();
                // The counter is left out because an import gives every file a new one.
                foreach (KeyValuePair<string, JsonNode?> member in file.Value!.AsObject().Where(m => m.Key != "saveCount"))
                {
                    Assert.True(JsonNode.DeepEquals(member.Value, restored[member.Key]), file.Key + "." + member.Key);
                }
            }

            var reloaded = new PayManager();
            reloaded.LoadAmount();
            Assert.Equal(750, reloaded.GetMoneyCount());
        }
        finally
        {
            // Removes the export folder even when an assertion fails.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("zh-CN")]
    [InlineData("de-DE")]
    [InlineData("")]
    public void TheDatedExportNameHasNoSlashSpaceOrColon(string culture)
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        try
        {
            // Date text follows the culture. In en-US the usual form has slashes, colons and a
            // space, none of which may get into the file name.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            string name = SaveManager.ExportFileName(new DateTime(2026, 12, 23, 3, 47, 44));
            Assert.EndsWith(".qvsavedata", name);
            Assert.DoesNotContain('/', name);
            Assert.DoesNotContain(name, char.IsWhiteSpace);
            Assert.DoesNotContain(':', name);
            // The minute, 47, appears in no other part of this date, so finding it shows that the
            // time is in the name.
            Assert.Contains("47", name);
        }
        finally
        {
            // The culture is put back so that later tests do not format their text with it.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void DeleteFileForgetsTheFileAndItsCopies()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        SaveManager.SaveObject("A", "data", new SampleRecord());
        SaveManager.SaveObject("B", "data", new SampleRecord());
        // The second save puts a copy of B into another slot, so the delete has more than one to
        // remove.
        SaveManager.SaveObject("B", "data", new SampleRecord());
        SaveManager.DeleteFile("B");
        Assert.Null(sandbox.Copy("B_First"));
        Assert.Null(sandbox.Copy("B_Second"));

        // Deleting a name the store does not know is logged and does not throw.
        SaveManager.DeleteFile("Nope");
        Assert.True(sandbox.LoggedContaining("存档中没有Nope文件"));

        sandbox.Restart();
        // After a restart the names come from disk, so B has left the stored list too.
        Assert.Equal(["A"], SaveManager.allFileName);
        Assert.NotNull(SaveManager.LoadObject<SampleRecord>("A", "data"));
    }

    [Fact]
    public void AFileNameTooLongForTheStoreFailsItsSaveInsteadOfPretending()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        // The name has 100 characters of three UTF-8 bytes each, 300 bytes in all. The save must
        // return false, because a true would tell the caller that the data is stored.
        Assert.False(SaveManager.SaveObject(new string('长', 100), "data", new SampleRecord()));
        Assert.True(sandbox.LoggedContaining("key not storable"));
        // The failed save must not stop later saves of other files.
        Assert.True(SaveManager.SaveObject("F", "data", new SampleRecord()));
    }

    [Fact]
    public void ClearingLeavesPreferenceFlagsAlone()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        SaveManager.SaveObject("Setting", "data", new SampleRecord());
        PlayerPrefs.SetInt("通过教学", 1);
        PlayerPrefs.SetString("EditorLoginPanelName", "panel");
        PlayerPrefs.Save();
        SaveManager.DeleteLocalData();
        Assert.True(sandbox.LoggedContaining("检测是否有存档0False"));
        // What remains is exactly the two preferences set above; the copies and the file list are
        // gone.
        Assert.Equal(2, sandbox.Prefs.Count);
        sandbox.Restart();
        Assert.Empty(SaveManager.allFileName);
        Assert.Equal(1, PlayerPrefs.GetInt("通过教学"));
    }
}
