/*
 * Checks the ledger that PayManager keeps as two lists, gains in _chargeRecord and spendings in
 * _payRecord, with the balance as their difference. Tests get a manager from Loaded, book through
 * Charge and Pay, then compare lists, balance and change events. Those about storage restart the
 * sandbox or reopen the store and load a second manager. Rows planted through SaveManager must be
 * saved before Loaded runs, since that is when the ledger is read.
 */
using System.Text.Json.Nodes;
using Quorvane.Engine;
using Quorvane.Game.Meta;
using Quorvane.Game.Save;
using Quorvane.Game.Tests.Save;

namespace Quorvane.Game.Tests.Meta;

[Collection("Globals")]
public sealed class PayManagerTests
{
    [Fact]
    public void PayingTheWholeBalanceSucceedsAndOneMoreFailsWithoutBooking()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        var pay = Loaded(out Func<int> changes);
        pay.Charge(new PayData(300, PayData.GetFunctionType.Battle));
        pay.Charge(new PayData(200, PayData.GetFunctionType.Ad));

        // 300 + 200 makes exactly 500, so a price equal to the balance must pass.
        Assert.True(pay.Pay(500, showPayPanel: true));
        Assert.Equal(0, pay.GetMoneyCount());
        int before = changes();
        Assert.False(pay.Pay(1, showPayPanel: false));
        // A refused payment still raises the change event once, although it books nothing.
        Assert.Equal(before + 1, changes());
        Assert.Equal([500L], pay._payRecord);

        pay.Charge(new PayData(40, PayData.GetFunctionType.Signin));
        Assert.False(pay.Pay(41, false));
        Assert.True(pay.Pay(40, false));
        Assert.Equal([500L, 40L], pay._payRecord);
        Assert.Equal(0, pay.GetMoneyCount());
    }

    [Fact]
    public void ZeroAndNegativeAmountsBookNothing()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        var pay = Loaded(out Func<int> changes);
        pay.Charge(new PayData(10, PayData.GetFunctionType.Gift));
        int before = changes();

        pay.Charge(new PayData(0, PayData.GetFunctionType.Gift));
        // Zero is ignored quietly, with no event and no error, while the negative amount below
        // logs two errors: the message and the amount itself.
        Assert.Equal(before, changes());
        Assert.Equal(0, sandbox.ErrorCount);

        pay.Charge(new PayData(-5, PayData.GetFunctionType.Gift));
        Assert.True(sandbox.Logged(LogLevel.Error, "充值金额为什么是复数?"));
        Assert.True(sandbox.Logged(LogLevel.Error, "-5"));

        // A negative price would turn a spending into a gain.
        Assert.False(pay.Pay(-100, false));
        Assert.Single(pay._chargeRecord);
        Assert.Empty(pay._payRecord);
        Assert.Equal(10, pay.GetMoneyCount());
    }

    [Fact]
    public void AfterARestartTheBalanceIsTheReplayOfEveryStoredGainAndSpending()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        var pay = Loaded(out _);
        long expected = 0;
        var kinds = Enum.GetValues<PayData.GetFunctionType>();
        for (int i = 1; i <= 40; i++)
        {
            // The kinds are taken in turn so that the stored list mixes them. Gains come to 7 ×
            // 820 = 5740 and the 13 spendings to 5 × 273 = 1365, which leaves 4375.
            pay.Charge(new PayData(i * 7, kinds[i % kinds.Length]));
            expected += i * 7;
            if (i % 3 == 0 && pay.Pay(i * 5, false))
            {
                expected -= i * 5;
            }
        }

        sandbox.Restart();
        var reloaded = Loaded(out Func<int> changes);
        // Loading and refreshing inside Loaded raise one event together, however many entries are
        // replayed.
        Assert.Equal(1, changes());
        Assert.Equal(expected, reloaded.GetMoneyCount());
        Assert.Equal(pay._payRecord, reloaded._payRecord);
        Assert.Equal(pay._chargeRecord.Select(g => (g.count, g.getType)), reloaded._chargeRecord.Select(g => (g.count, g.getType)));

        // Stored as the two lists of the "payData" file, the kind of a gain as its number.
        var gains = (JsonArray)SaveManager.Load(PayManager.FileName, PayManager.ChargeRecordKey)!;
        // This is the first booking, i = 1: count 1 × 7 and kinds[1], stored as the number 1.
        Assert.Equal("{\"count\":7,\"price\":0,\"getType\":1}", gains[0]!.ToJsonString());
        Assert.IsType<JsonArray>(SaveManager.Load(PayManager.FileName, PayManager.PayRecordKey));
    }

    [Fact]
    public void ABadLedgerEntryCostsThatEntryOnly()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        // Of the spendings only 5 and 10 are whole numbers, which gives 15. Of the gains the 100
        // and the 20 count, the latter even without a getType, so the balance is 120 - 15 = 105.
        SaveManager.Save(PayManager.FileName, PayManager.PayRecordKey, JsonNode.Parse("[5, \"x\", 2.5, 10]"));
        SaveManager.Save(PayManager.FileName, PayManager.ChargeRecordKey, JsonNode.Parse("[{\"count\":100,\"getType\":6}, [1], {\"count\":\"many\"}, {\"count\":20}]"));
        var pay = Loaded(out _);
        Assert.Equal(120 - 15, pay.GetMoneyCount());
        Assert.True(sandbox.LoggedContaining("账本条目无法读取 PayRecord \"x\""));
        Assert.True(sandbox.LoggedContaining("账本条目无法读取 ChargeRecord [1]"));
    }

    [Fact]
    public void AGainSurvivesAKillRightAfterChargeReturns()
    {
        // Every booking is flushed before Charge returns: what a fresh store reads from disk is the new balance.
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        var pay = Loaded(out _);
        pay.Charge(new PayData(250, PayData.GetFunctionType.Battle));

        // The prefs are reopened on the same folder before SaveManager starts again, so the second
        // ledger is read through a fresh store and shares nothing with the manager above.
        PlayerPrefs.Reset();
        PlayerPrefs.Open(sandbox.PrefsFolder);
        SaveManager.Reset();
        SaveManager.Init();
        Assert.Equal(250, Loaded(out _).GetMoneyCount());
    }

    /// <summary>
    /// The handler is attached before LoadAmount, so events raised while loading are counted too.
    /// The returned function reads the live counter; tests that care about one call take its value
    /// beforehand and compare the difference.
    /// </summary>
    private static PayManager Loaded(out Func<int> changes)
    {
        var pay = new PayManager();
        int count = 0;
        pay.onDiamondChangeEvent += () => count++;
        pay.LoadAmount();
        pay.RefreshMoneyCount();
        changes = () => count;
        return pay;
    }
}
