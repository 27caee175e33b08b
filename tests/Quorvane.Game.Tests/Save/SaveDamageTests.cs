/*
 * Damages the stored entries of a save by hand, restarts the store, and checks what the game's own
 * managers then load, which notices SaveManager raises and what is left on disk. TwoFiles builds
 * the starting state several tests share: a best distance of 77 and a ledger worth 520. Some
 * damage is planted as a whole copy with a chosen text and counter, some by cutting or replacing
 * the entry file itself. Because the store is static, every test begins with its own sandbox, and
 * the class shares a collection with the other tests of the store.
 */
using System.Text.Json.Nodes;
using Quorvane.Engine;
using Quorvane.Game.Meta;
using Quorvane.Game.Save;

namespace Quorvane.Game.Tests.Save;

/// <summary>
/// The ways a real machine damages a save besides a stop: a damaged file list, copies that cannot be read, newest
/// copies that parse but do not fit their records, values out of range, and a change to several files cut short.
/// Nothing the player owns may be lost, and nothing that could not be read may be written over.
/// </summary>
[Collection("Globals")]
public sealed class SaveDamageTests
{
    private static string Gains(params long[] counts) =>
        "[" + string.Join(",", counts.Select(c => $"{{\"count\":{c},\"price\":0,\"getType\":6}}")) + "]";

    private static string Ledger(long saveCount, string gains) => $"{{\"PayRecord\":[],\"ChargeRecord\":{gains},\"saveCount\":{saveCount}}}";

    /// <summary>A save of two files, the ledger appearing after the list's first copy was written.</summary>
    private static void TwoFiles(SaveSandbox sandbox)
    {
        // The order matters: saving GlobleSaveData first makes a list copy that does not name
        // payData yet. A test that falls back to that older list must still find the ledger, whose
        // gains add up to 500 + 20 = 520.
        sandbox.Restart();
        new GlobleSaveData { maxDistance = 77 }.Save();
        var pay = new PayManager();
        pay.Charge(new PayData(500, PayData.GetFunctionType.Battle));
        pay.Charge(new PayData(20, PayData.GetFunctionType.Battle));
        // Callers go on to read, cut or replace the entry files directly, so no write may still be
        // under way.
        Assert.True(sandbox.WaitForWrites());
    }

    [Theory]
    [InlineData("every list copy damaged")]
    [InlineData("the newest list copy damaged")]
    [InlineData("no list at all")]
    public void EveryFileIsFoundAndKeptWhateverHappenedToTheFileList(string damage)
    {
        using var sandbox = new SaveSandbox();
        TwoFiles(sandbox);
        var lists = Enum.GetNames<SaveFileNumSuffix>().Select(slot => "AllFileName" + slot).Where(name => sandbox.Copy(name) != null).ToList();
        // The newest list copy is the one with the highest counter, whichever slot it is in.
        string newest = lists.OrderBy(name => SaveJson.CountOf((JsonObject)JsonNode.Parse(sandbox.Copy(name)!)!, "saveCount")).Last();
        foreach (string list in lists)
        {
            if (damage == "no list at all")
            {
                // With every list entry gone, the files can only be found by their own copies.
                File.Delete(sandbox.Prefs.EntryPath(list)!);
            }
            else if (damage == "every list copy damaged" || list == newest)
            {
                byte[] bytes = sandbox.RawEntry(list);
                // Cutting three bytes off the raw entry damages the file below the level of its
                // JSON text. When only the newest list is cut, the older one is whole but can lack
                // payData, so reading it alone would lose the ledger.
                sandbox.PutRawEntry(list, bytes[..(bytes.Length - 3)]);
            }
        }

        sandbox.Restart();
        var pay = new PayManager();
        pay.LoadAmount();
        Assert.Equal(520, pay.GetMoneyCount());
        Assert.Equal(77, GlobleSaveData.Load().maxDistance);
        // The notice carries no file name because it concerns the list and not one save file.
        Assert.Contains(new SaveNotice(SaveNoticeKind.ListRepaired, null), SaveManager.Notices);

        // The list is whole again and the next start is quiet.
        sandbox.Restart();
        Assert.Empty(SaveManager.Notices);
        Assert.Equal(["GlobleSaveData", "payData"], SaveManager.allFileName.Order());
    }

    [Fact]
    public void CopiesThatCannotBeReadAreNeverWrittenOverAndThePlayerIsTold()
    {
        using var sandbox = new SaveSandbox();
        TwoFiles(sandbox);
        // Entry files spell payData as pay^data, so this pattern picks the ledger's slot copies.
        var ledgerEntries = Directory.GetFiles(sandbox.PrefsFolder, "k.pay^data_*").ToList();
        // The bytes serve twice: to prove the other copies were not touched, and to put the
        // blocked one back.
        var kept = ledgerEntries.ToDictionary(path => path, File.ReadAllBytes);

        // A folder in the entry's place cannot be opened as a file, whoever runs the test (root reads through permissions).
        string blocked = ledgerEntries[0];
        File.Delete(blocked);
        Directory.CreateDirectory(blocked);
        sandbox.Restart();

        Assert.Contains(new SaveNotice(SaveNoticeKind.FileUnreadable, "payData"), SaveManager.Notices);
        // One unreadable copy blocks the whole file, even though another copy can be read. The
        // unreadable one might be the newest, and a save based on an older copy would then outrank
        // it.
        Assert.True(SaveManager.IsBlocked("payData"));
        var pay = new PayManager();
        pay.LoadAmount();
        Assert.False(SaveManager.SaveObject("payData", "PayRecord", new List<long> { 1 }));
        // The charge must not reach the disk: the bytes are compared below, and the final total is
        // 520, not 1520.
        pay.Charge(new PayData(1000, PayData.GetFunctionType.Battle));
        // Only the damaged file is blocked; saves to other files still succeed.
        Assert.True(SaveManager.SaveObject("GlobleSaveData", "data", new GlobleSaveData { maxDistance = 78 }));

        // The readable copies are as they were; once the copy can be read again, nothing is lost.
        foreach (string path in ledgerEntries.Skip(1))
        {
            // The first entry is skipped because a folder stands in its place.
            Assert.Equal(kept[path], File.ReadAllBytes(path));
        }

        Directory.Delete(blocked);
        File.WriteAllBytes(blocked, kept[blocked]);
        sandbox.Restart();
        var again = new PayManager();
        again.LoadAmount();
        Assert.Equal(520, again.GetMoneyCount());
        Assert.Equal(78, GlobleSaveData.Load().maxDistance);
    }

    [Theory]
    [InlineData("payData", "{\"PayRecord\":[],\"ChargeRecord\":\"lots\",\"saveCount\":50}")]
    [InlineData("payData", "{\"PayRecord\":[1.5],\"ChargeRecord\":[],\"saveCount\":50}")]
    [InlineData("payData", "{\"PayRecord\":[],\"ChargeRecord\":[{\"count\":\"9\"}],\"saveCount\":50}")]
    [InlineData("payData", "{\"PayRecord\":[],\"ChargeRecord\":[null],\"saveCount\":50}")]
    [InlineData("payData", "[1,2,3]")]
    [InlineData("PlayerSaveData", "{\"data\":{\"playCount\":\"many\"},\"saveCount\":50}")]
    [InlineData("PlayerSaveData", "{\"data\":{\"unlockActorsId\":\"一斩\"},\"saveCount\":50}")]
    [InlineData("PlayerSaveData", "{\"data\":7,\"saveCount\":50}")]
    [InlineData("GlobleSaveData", "{\"data\":{\"maxDistance\":null},\"saveCount\":50}")]
    [InlineData("Setting", "{\"data\":{\"musicVolume\":\"loud\"},\"saveCount\":50}")]
    public void ANewestCopyThatDoesNotFitItsRecordLosesToTheOlderWholeOne(string file, string newest)
    {
        // Each planted copy is valid JSON with counter 50, far above the few saves made here, so
        // it would win by number. Only the check of its members against the record can reject it,
        // for example 1.5 in a list of whole numbers or a null among the gains.
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        // All four files are saved and all four are checked in every case, so a bad copy of one
        // must not disturb the others.
        new PayManager().Charge(new PayData(500, PayData.GetFunctionType.Battle));
        var player = PlayerSaveData.NewPlayer();
        player.playCount = 4;
        player.Save();
        new GlobleSaveData { maxDistance = 77 }.Save();
        new SettingData { musicVolume = 0.25 }.Save();
        // Uses an empty slot so that the good copy stays in place for the store to fall back on.
        string slot = Enum.GetNames<SaveFileNumSuffix>().First(s => sandbox.Copy(file + s) == null);
        sandbox.PutCopy(file + slot, newest);
        sandbox.Restart();

        var pay = new PayManager();
        pay.LoadAmount();
        Assert.Equal(500, pay.GetMoneyCount());
        Assert.Equal(4, PlayerSaveData.Load()!.playCount);
        Assert.Equal(77, GlobleSaveData.Load().maxDistance);
        Assert.Equal(0.25, SettingData.Load()!.musicVolume);
        Assert.Contains(new SaveNotice(SaveNoticeKind.OlderCopyUsed, file), SaveManager.Notices);
    }

    [Theory]
    [InlineData("gains", "{\"PayRecord\":[-40, 3000000000],\"ChargeRecord\":" + "[{\"count\":-500},{\"count\":0},{\"count\":9223372036854775807},{\"count\":10}]" + ",\"saveCount\":9}")]
    [InlineData("play count", "{\"data\":{\"playCount\":-3,\"selectActor\":\"\"},\"saveCount\":9}")]
    [InlineData("best", "{\"data\":{\"maxDistance\":-1,\"maxKill\":-9},\"saveCount\":9}")]
    [InlineData("settings", "{\"data\":{\"soundVolume\":\"NaN\",\"musicVolume\":7.5,\"frameLevel\":99,\"inputType\":-1},\"saveCount\":9}")]
    public void ValuesOutOfRangeAreCorrectedAtLoadAndSaidOnce(string what, string copy)
    {
        using var sandbox = new SaveSandbox();
        string file = what switch { "gains" => "payData", "play count" => "PlayerSaveData", "best" => "GlobleSaveData", _ => "Setting" };
        // No file list is planted, so the start must also find the file from its copy alone.
        sandbox.PutCopy(file + "_First", copy);
        sandbox.Restart();

        switch (what)
        {
            case "gains":
                var pay = new PayManager();
                pay.LoadAmount();
                // Of the four gains, -500 and 0 are dropped and the other two keep their order.
                // Both pay entries, -40 and 3000000000, are dropped as well.
                Assert.Equal([long.MaxValue, 10L], pay._chargeRecord.Select(g => g.count));
                Assert.Empty(pay._payRecord);

                // A sum past the top stays at the top instead of wrapping into a debt.
                Assert.Equal(long.MaxValue, pay.GetMoneyCount());
                break;
            case "play count":
                PlayerSaveData player = PlayerSaveData.Load()!;
                // A play count of -3 becomes 1, not 0.
                Assert.Equal(1, player.playCount);
                Assert.Equal(PlayerSaveData.StartActor, player.selectActor);
                break;
            case "best":
                GlobleSaveData best = GlobleSaveData.Load();
                // Negative bests are raised to 0.
                Assert.Equal((0, 0), (best.maxDistance, best.maxKill));
                break;
            default:
                SettingData settings = SettingData.Load()!;
                // A value out of range gets a fixed replacement and not the nearest limit in every
                // case: the volumes NaN and 7.5 both become 1.0, and both frameLevel 99 and
                // inputType -1 become 1.
                Assert.Equal((1.0, 1.0, 1, 1), (settings.soundVolume, settings.musicVolume, settings.frameLevel, settings.inputType));
                break;
        }

        Assert.True(sandbox.LoggedContaining("存档数值越界 " + file + "."));
        Assert.Contains(new SaveNotice(SaveNoticeKind.ValuesCorrected, file), SaveManager.Notices);
    }

    [Fact]
    public void AChangeToSeveralFilesIsWrittenAsOneStepAndAJournalLeftBehindIsCompleted()
    {
        using var sandbox = new SaveSandbox();
        TwoFiles(sandbox);
        // Saves made while the transaction is open are held back until Commit, which then writes
        // them as one change.
        using (SaveTransaction change = SaveManager.BeginTransaction())
        {
            new PayManager { _chargeRecord = [new PayData(5, PayData.GetFunctionType.Gift)] }.SaveAmout();
            new GlobleSaveData { maxDistance = 99 }.Save();
            // A file that did not exist before makes an early write easy to see: its first slot
            // would appear.
            SaveManager.SaveObject("NewFile", "data", new SampleRecord { level = 9 });

            // Nothing reaches the disk before the commit.
            Assert.Null(sandbox.Copy("NewFile_First"));
            Assert.True(change.Commit());
        }

        // A finished commit removes its journal; one left behind would be applied again at the
        // next start.
        Assert.Null(sandbox.Copy("SaveJournal_First"));
        sandbox.Restart();
        Assert.Equal(99, GlobleSaveData.Load().maxDistance);
        Assert.Equal(9, SaveManager.LoadObject<SampleRecord>("NewFile", "data")!.level);

        // A stop after the journal was written and before the files were: the next start writes them.
        var journal = new JsonObject
        {
            ["files"] = new JsonObject
            {
                ["GlobleSaveData"] = JsonNode.Parse($"{{\"data\":{{\"maxDistance\":123}},\"saveCount\":{SaveManager.saveCount + 5}}}"),
                ["Later"] = JsonNode.Parse($"{{\"data\":{{\"level\":4}},\"saveCount\":{SaveManager.saveCount + 6}}}"),
            },
            ["delete"] = new JsonArray("NewFile"),
            ["list"] = new JsonArray(),
            ["saveCount"] = SaveManager.saveCount + 7,
        };
        // The counters in the journal lie 5 to 7 above the current one, so the copies it holds
        // outrank those on disk. It changes one file, adds "Later" and deletes "NewFile", which
        // covers each kind of step.
        sandbox.PutCopy("SaveJournal_First", journal.ToJsonString());
        sandbox.Restart();
        Assert.Equal(123, GlobleSaveData.Load().maxDistance);
        // "Later" was in no list, not even the journal's empty one, and is still found.
        Assert.Equal(4, SaveManager.LoadObject<SampleRecord>("Later", "data")!.level);
        Assert.Null(SaveManager.Load("NewFile", "data"));
        Assert.Contains(new SaveNotice(SaveNoticeKind.ChangeCompleted, null), SaveManager.Notices);
        Assert.Null(sandbox.Copy("SaveJournal_First"));

        // A journal that is not whole was never committed: it is dropped and nothing changes.
        sandbox.PutCopy("SaveJournal_First", "{\"files\":{\"GlobleSaveData\":{\"data\":{\"maxDis");
        sandbox.Restart();
        Assert.Equal(123, GlobleSaveData.Load().maxDistance);
        Assert.Null(sandbox.Copy("SaveJournal_First"));
    }

    [Fact]
    public void AReadOnlyStoreChangesMemoryButWritesNothing()
    {
        using var sandbox = new SaveSandbox();
        TwoFiles(sandbox);
        // TwoFiles has waited for its writes, so this snapshot of names and bytes is final.
        var before = Directory.GetFiles(sandbox.PrefsFolder).ToDictionary(path => path, File.ReadAllBytes);
        // The restart is done by hand because the store has to be opened read-only, and
        // SaveManager told so, before Init runs; Init may otherwise write, as it does when it
        // repairs a list.
        SaveManager.Reset();
        PlayerPrefs.Reset();
        PlayerPrefs.Open(sandbox.PrefsFolder, readOnly: true);
        SaveManager.SetReadOnly(SaveNoticeKind.OtherCopyRunning);
        SaveManager.Init();

        var pay = new PayManager();
        pay.LoadAmount();
        pay.Charge(new PayData(1, PayData.GetFunctionType.Battle));
        // The charge counts in memory, 520 + 1, although it cannot be stored.
        Assert.Equal(521, pay.GetMoneyCount());
        Assert.False(SaveManager.SaveObject("Other", "data", new SampleRecord()));
        Assert.False(SaveManager.ImportData(SaveManager.ExportData()));
        // Comparing the names first shows that no entry was added or removed; the loop then shows
        // that none was rewritten.
        Assert.Equal(before.Keys.Order(), Directory.GetFiles(sandbox.PrefsFolder).Order());
        foreach (var (path, bytes) in before)
        {
            Assert.Equal(bytes, File.ReadAllBytes(path));
        }
    }
}
