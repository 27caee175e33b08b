using System.Text.Json.Nodes;
using Quorvane.Game.Meta;
using Quorvane.Game.Save;
using Quorvane.Game.Tests.Save;

namespace Quorvane.Game.Tests.Meta;

/// <summary>How the ledger lies on disk: a booking writes a small file however long the ledger is, the meaning
/// (the replay of every gain and spending) survives restarts, old saves and restored copies, and a booking the
/// disk refuses is neither lost nor shown as done.</summary>
[Collection("Globals")]
public sealed class LedgerStorageTests
{
    [Fact]
    public void AnOldSavesWholeLedgerLoadsAsBeforeAndLaterBookingsWriteOnlyTheNewestEntries()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        // An old save: every entry in "payData", nothing else.
        var gains = Enumerable.Range(1, 1000).Select(i => new PayData(i, PayData.GetFunctionType.Battle)).ToList();
        SaveManager.SaveObject(PayManager.FileName, PayManager.ChargeRecordKey, gains);
        SaveManager.SaveObject(PayManager.FileName, PayManager.PayRecordKey, new List<long> { 7, 9 });
        long expected = 1000 * 1001 / 2 - 16;
        sandbox.Restart();
        var pay = new PayManager();
        pay.LoadAmount();
        Assert.Equal(expected, pay.GetMoneyCount());

        for (int i = 0; i < PayManager.SettleAt * 2 + 10; i++)
        {
            Assert.True(pay.Charge(new PayData(3, PayData.GetFunctionType.Gift)));
            Assert.True(i % 5 != 0 || pay.Pay(2, false));
            expected += i % 5 == 0 ? 1 : 3;
            int newest = NewestEntries();
            Assert.True(newest < PayManager.SettleAt, $"booking {i} left {newest} entries in the file every booking writes");
        }

        sandbox.Restart();
        var reloaded = new PayManager();
        reloaded.LoadAmount();
        Assert.Equal(expected, reloaded.GetMoneyCount());
        Assert.Equal(pay._payRecord, reloaded._payRecord);
        Assert.Equal(pay._chargeRecord.Select(g => (g.count, g.getType)), reloaded._chargeRecord.Select(g => (g.count, g.getType)));
    }

    [Fact]
    public void AnOlderCopyOfTheNewestEntriesFromBeforeTheySettledIsNotCountedTwice()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        var pay = new PayManager();
        pay.LoadAmount();
        for (int i = 0; i < PayManager.SettleAt; i++)
        {
            pay.Charge(new PayData(10, PayData.GetFunctionType.Battle));
        }

        // The last booking settled: the newest copy of "payData" is the empty one that wrote, the one before still
        // lists every entry but the last, which the archive now holds as well.
        sandbox.Restart();
        Assert.Equal(0, NewestEntries());
        var (slot, _) = SaveManager.OlderCopies(PayManager.FileName).First();
        Assert.True(SaveManager.RestoreCopy(PayManager.FileName, slot));
        sandbox.Restart();
        var restored = new PayManager();
        restored.LoadAmount();
        Assert.Equal(10L * PayManager.SettleAt, restored.GetMoneyCount());
        Assert.Equal(PayManager.SettleAt, restored._chargeRecord.Count);
    }

    [Fact]
    public void ARefusedGainIsNotDurableStaysBookedAndIsStoredByARetryOnceTheDiskTakesIt()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        var pay = Loaded();
        Assert.True(pay.Charge(new PayData(100, PayData.GetFunctionType.Battle)));
        Assert.True(sandbox.WaitForWrites());

        // Refused: a kill now loses it. The booking returns before the disk answers; the refusal reaches the ledger (and
        // the player) once the writer has met it, and the ledger keeps trying.
        sandbox.Prefs.SimulatedFreeBytes = 0;
        Assert.True(pay.Charge(new PayData(50, PayData.GetFunctionType.Gift)));
        Assert.False(pay.Unsaved);
        Assert.False(sandbox.WaitForWrites());
        Assert.True(pay.Unsaved);
        Assert.Equal(150, pay.GetMoneyCount());
        Assert.True(sandbox.LoggedContaining("未能存盘"));
        sandbox.Restart();
        pay = Loaded();
        Assert.Equal(100, pay.GetMoneyCount());

        // Refused again, then the disk has room: the retry stores it and ends the retrying.
        sandbox.Prefs.SimulatedFreeBytes = 0;
        Assert.True(pay.Charge(new PayData(50, PayData.GetFunctionType.Gift)));
        Assert.False(sandbox.WaitForWrites());
        Assert.True(pay.Unsaved);
        Assert.False(pay.RetrySave());
        sandbox.Prefs.SimulatedFreeBytes = null;
        Assert.True(pay.RetrySave());
        Assert.False(pay.Unsaved);
        sandbox.Restart();
        Assert.Equal(150, Loaded().GetMoneyCount());
    }

    // One gain before the refused spending; or so many that the spending is the one that settles the ledger.
    [Theory]
    [InlineData(1)]
    [InlineData(PayManager.SettleAt - 1)]
    public void ARefusedSpendingIsTakenBackAndStaysTakenBackWhenTheDiskRecovers(int gains)
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        var pay = Loaded();
        for (int i = 0; i < gains; i++)
        {
            Assert.True(pay.Charge(new PayData(100, PayData.GetFunctionType.Battle)));
        }

        long balance = 100L * gains;
        Assert.True(sandbox.WaitForWrites());
        sandbox.Prefs.SimulatedFreeBytes = 0;
        Assert.False(pay.Pay(60, false));
        Assert.Equal(balance, pay.GetMoneyCount());
        Assert.Empty(pay._payRecord);

        // The refused copies reach the disk with the next flush of anything; the one that takes the spending back wins.
        sandbox.Prefs.SimulatedFreeBytes = null;
        Assert.True(SaveManager.SaveObject("F", "data", new SampleRecord { level = 1 }));
        sandbox.Restart();
        pay = Loaded();
        Assert.Equal(balance, pay.GetMoneyCount());
        Assert.True(pay.Pay(60, false));
        sandbox.Restart();
        Assert.Equal(balance - 60, Loaded().GetMoneyCount());
    }

    [Fact]
    public void BookingsAfterALoadThatDroppedEntriesAndAcrossAReloadOfTheStoreKeepTheLedgerAsBooked()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        // Both files hold an entry the loader drops, so neither stored array is the list the ledger keeps.
        SaveManager.Save(PayManager.ArchiveFileName, PayManager.ChargeRecordKey, JsonNode.Parse("""[{"count":40,"getType":6},{"count":-3,"getType":6}]"""));
        SaveManager.Save(PayManager.ArchiveFileName, PayManager.PayRecordKey, JsonNode.Parse("[5]"));
        SaveManager.Save(PayManager.FileName, PayManager.ChargeRecordKey, JsonNode.Parse("""[{"count":7,"getType":5},{"count":0,"getType":5}]"""));
        SaveManager.Save(PayManager.FileName, PayManager.PayRecordKey, JsonNode.Parse("[]"));
        SaveManager.Save(PayManager.FileName, PayManager.ArchivedGainsKey, 2);
        SaveManager.Save(PayManager.FileName, PayManager.ArchivedPaysKey, 1);
        sandbox.Restart();
        var pay = Loaded();
        Assert.Equal(42, pay.GetMoneyCount());

        for (int i = 0; i < PayManager.SettleAt + 20; i++)
        {
            Assert.True(pay.Charge(new PayData(1, PayData.GetFunctionType.Gift)));
            if (i == 100)
            {
                // The store is read again (as an import or a profile switch does) while the ledger goes on booking.
                SaveManager.Init();
                Assert.True(pay.Pay(2, false));
            }
        }

        sandbox.Restart();
        var reloaded = Loaded();
        Assert.Equal(42 + PayManager.SettleAt + 20 - 2, reloaded.GetMoneyCount());
        Assert.Equal(pay._payRecord, reloaded._payRecord);
        Assert.Equal(pay._chargeRecord.Select(g => (g.count, g.getType)), reloaded._chargeRecord.Select(g => (g.count, g.getType)));
    }

    private static PayManager Loaded()
    {
        var pay = new PayManager();
        pay.LoadAmount();
        return pay;
    }

    private static int NewestEntries() =>
        ((JsonArray)SaveManager.Load(PayManager.FileName, PayManager.ChargeRecordKey)!).Count
        + ((JsonArray)SaveManager.Load(PayManager.FileName, PayManager.PayRecordKey)!).Count;
}
