/*
 * Checks how reported progress becomes finished tasks and paid rewards, using a small JSON table
 * in place of the game's own. A test reports values through TriggerTask, then reads the task, the
 * pay ledger or the sandbox log. Restart rebuilds the ledger, the items and the task manager over
 * the same save sandbox, so whatever is still there afterwards was really stored. It also replaces
 * _pay and _tasks, so a TaskItem fetched before it belongs to the old manager and has to be
 * fetched again.
 */
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Save;
using Quorvane.Game.Meta.Tasks;
using Quorvane.Game.Tests.Save;

namespace Quorvane.Game.Tests.Meta.Tasks;

/// <summary>
/// The save system and the task statics are shared by the whole process; classes in one xUnit
/// collection do not run in parallel with each other, which keeps them from disturbing that state.
/// </summary>
[Collection("Globals")]
public sealed class TaskManagerTests : IDisposable
{
    /// <summary>
    /// One row for each case the tests need: m1 and m2 listen to the same stream and m2 waits for
    /// m1, auto pays without a claim, noads is switched off for pay type 0, and orphan names a
    /// prerequisite that is not in the table. The expected numbers below depend on these targets
    /// and rewards.
    /// </summary>
    private const string Table = """
        [
          { "key": "best", "functionType": "Once", "value": 1000, "rewardJson": { "diamond": 5 } },
          { "key": "sum", "functionType": "Totle", "value": 1000, "rewardJson": { "diamond": 3 } },
          { "key": "exact", "functionTypeI": 3, "value": 5, "rewardJson": { "diamond": 100, "免广告劵": 1 } },
          { "key": "m1", "functionType": "Totle", "value": 1000, "valueLink": "累计米数", "rewardJson": { "diamond": 10 } },
          { "key": "m2", "functionType": "Totle", "value": 5000, "valueLink": "累计米数", "preTask": "m1" },
          { "key": "auto", "functionType": "Totle", "value": 2, "valueLink": "击杀敌人", "autoGetReward": true, "rewardJson": { "diamond": 7 } },
          { "key": "noads", "functionType": "Totle", "value": 1, "disablePayType": [0], "rewardJson": { "diamond": 9 } },
          { "key": "orphan", "functionType": "Totle", "value": 1, "preTask": "nowhere" }
        ]
        """;

    private readonly SaveSandbox _sandbox = new();
    private PayManager _pay = null!;
    private TaskManager _tasks = null!;

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case starts with its own sandbox
    /// and freshly built managers.
    /// </summary>
    public TaskManagerTests()
    {
        Restart();
    }

    public void Dispose()
    {
        TaskManager.ResetStatics();
        _sandbox.Dispose();
    }

    /// <summary>Reports in order, then the progress, done flag and panel text; a report a rule ignores is not stored.</summary>
    [Theory]
    [InlineData("best", new long[] { 600, 400 }, 600, false, "600/1000")]
    [InlineData("best", new long[] { 600, 400, 1200 }, 1200, true, "1200/1000")]
    [InlineData("sum", new long[] { 600, 500 }, 1100, true, "1100/1000")]
    [InlineData("exact", new long[] { 4 }, 0, false, "0/1")]
    [InlineData("exact", new long[] { 4, 5 }, 5, true, "0/1")]
    public void EachRuleFoldsReportsItsWay(string key, long[] reports, long progress, bool done, string text)
    {
        // best keeps the highest value: 600 then 400 stays at 600, and 1200 replaces it. sum adds
        // up: 600 + 500 = 1100, not capped at its target of 1000. exact ignores the 4 and accepts
        // the 5, and its text stays 0/1 even when done.
        foreach (long value in reports)
        {
            _tasks.TriggerTask(key, value, false);
        }

        // Restarting before the asserts makes them read the stored progress, not the values left
        // in memory.
        Restart();
        TaskItem task = _tasks.GetTaskByKey(key)!;
        Assert.Equal((progress, done), (task.saveData.alreadyTriggerValue, task.IsPass()));
        Assert.Equal(text, TaskManager.ProgressText(task));
    }

    [Fact]
    public void ANegativeStoredProgressStartsAtZero()
    {
        // Written straight to the save file, because no report could bring the sum below zero this
        // way; the restart then loads it and has to correct it to 0 and log the field.
        SaveManager.SaveObject(TaskSaveData.FileName, "sum", new TaskSaveData { key = "sum", alreadyTriggerValue = -5000 });
        Restart();
        Assert.Equal(0, _tasks.GetTaskByKey("sum")!.saveData.alreadyTriggerValue);
        Assert.True(_sandbox.LoggedContaining("sum.alreadyTriggerValue"));
    }

    [Fact]
    public void AnIgnoredReportWritesNothing()
    {
        _tasks.TriggerTask("best", 600, false);
        // The count is taken after the accepted 600, so only the two ignored reports could raise
        // it: 400 is below the best value and 4 is not the 5 that exact waits for.
        long writes = SaveManager.saveCount;
        _tasks.TriggerTask("best", 400, false);
        _tasks.TriggerTask("exact", 4, false);
        Assert.Equal(writes, SaveManager.saveCount);
    }

    [Fact]
    public void OneStreamFeedsEveryUnfinishedLinkedTask()
    {
        _tasks.TriggerTask("累计米数", 1200, false);
        Assert.True(_tasks.GetTaskByKey("m1")!.IsPass());
        Assert.Equal(1200, _tasks.GetTaskByKey("m2")!.saveData.alreadyTriggerValue);

        // m1 was finished by the first 1200, so this report passes it by, while m2 goes on to 1200
        // + 900 = 2100 of its 5000.
        _tasks.TriggerTask("累计米数", 900, false);
        Assert.Equal(1200, _tasks.GetTaskByKey("m1")!.saveData.alreadyTriggerValue);
        Assert.Equal(2100, _tasks.GetTaskByKey("m2")!.saveData.alreadyTriggerValue);

        // The stream's name is not a task key: reporting a linked task's own key still feeds it alone.
        _tasks.TriggerTask("m2", 100, false);
        Assert.Equal(2200, _tasks.GetTaskByKey("m2")!.saveData.alreadyTriggerValue);
        // Nothing is asserted after this: the test passes if an unknown name is ignored without an
        // exception.
        _tasks.TriggerTask("no such name", 5, false);
    }

    [Fact]
    public void PrerequisitesHideTasksUntilDoneAndAMissingOneIsLogged()
    {
        Assert.False(_tasks.GetTaskByKey("m2")!.IsUnlock());
        _tasks.TriggerTask("累计米数", 1000, false);
        Assert.True(_tasks.GetTaskByKey("m2")!.IsUnlock());
        // A prerequisite that cannot be found is logged as an error and then counts as no lock, so
        // the task stays reachable.
        Assert.True(_sandbox.Logged(LogLevel.Error, "orphan 前置任务不存在 nowhere"));
        Assert.True(_tasks.GetTaskByKey("orphan")!.IsUnlock());
    }

    [Fact]
    public void ADisabledTaskDoesNotExistOnThatChannel()
    {
        Assert.Null(_tasks.GetTaskByKey("noads"));
        Assert.DoesNotContain(_tasks.taskPanelTaskList, t => t.configData.key == "noads");
        // Reporting a task that is absent on this channel has to be harmless: no exception and no
        // payment.
        _tasks.TriggerTask("noads", 1, false);
        Assert.Equal(0, _pay.GetMoneyCount());

        // The channel is read when the table is loaded, so showing the task takes a new manager
        // with another pay type.
        Restart(ChannelConfig.PayType.AdOnly);
        Assert.NotNull(_tasks.GetTaskByKey("noads"));
    }

    /// <summary>Reward 5 and 3 times 1.5: 7.5 rounds to 8 and 4.5 to 4 (halves to even).</summary>
    [Theory]
    [InlineData("best", 1000, 1.5f, 8)]
    [InlineData("sum", 1000, 1.5f, 4)]
    [InlineData("sum", 1000, 3f, 9)]
    [InlineData("sum", 1000, 1f, 3)]
    public void AClaimPaysTheRewardTimesTheMultiplierOnce(string key, long report, float multi, long paid)
    {
        _tasks.TriggerTask(key, report, false);
        TaskItem task = _tasks.GetTaskByKey(key)!;
        Assert.True(_tasks.IsHaveCanGetRewardTask());
        _tasks.GetReward(task, multi);
        // The second claim finds the reward already taken: it only logs, and the balance stays at
        // the amount of the first.
        _tasks.GetReward(task, multi);
        Assert.Equal(paid, _pay.GetMoneyCount());
        Assert.True(_sandbox.LoggedContaining(TaskManager.CannotClaimLog));
        Assert.False(_tasks.IsHaveCanGetRewardTask());

        // The claimed flag must survive together with the money; if only the money were stored,
        // the reward could be claimed again after a restart.
        Restart();
        Assert.True(_tasks.GetTaskByKey(key)!.IsAlreadyGetReward());
        Assert.Equal(paid, _pay.GetMoneyCount());
    }

    [Fact]
    public void OnlyACurrencyOnlyRewardCanBeMultiplied()
    {
        // best pays diamonds alone. exact adds a second kind of reward to its diamonds, and m2 has
        // no reward at all, so neither of them qualifies.
        Assert.True(_tasks.GetTaskByKey("best")!.configData.IsCurrencyOnlyReward);
        Assert.False(_tasks.GetTaskByKey("exact")!.configData.IsCurrencyOnlyReward);
        Assert.False(_tasks.GetTaskByKey("m2")!.configData.IsCurrencyOnlyReward);
    }

    [Fact]
    public void AnAutoRewardTaskIsQueuedAtCompletionPaidOnceAndNeverListed()
    {
        var refreshed = new List<string>();
        _tasks.OnTaskRefreshEvent += task => refreshed.Add(task.configData.key);
        // The target is 2, so the second report completes the task and the third must neither add
        // progress nor queue another claim.
        _tasks.TriggerTask("击杀敌人", 1, true);
        _tasks.TriggerTask("击杀敌人", 1, true);
        _tasks.TriggerTask("击杀敌人", 1, true);

        // Not in the frame that completed it.
        _tasks.ClaimDue();
        Assert.Equal((0, 1), (_pay.GetMoneyCount(), _tasks.QueuedClaims));

        // Unlike ClaimDue, this pays without waiting for a later frame. The second call finds the
        // queue empty, so it pays nothing and logs no refused claim.
        _tasks.ClaimQueued();
        _tasks.ClaimQueued();
        Assert.Equal(7, _pay.GetMoneyCount());
        Assert.Equal(["auto", "auto"], refreshed);
        Assert.DoesNotContain(_tasks.taskPanelTaskList, t => t.configData.key == "auto");
        Assert.False(_sandbox.LoggedContaining("已完成"));
        Assert.False(_sandbox.LoggedContaining(TaskManager.CannotClaimLog));
    }

    [Fact]
    public void ADoneAutoRewardTaskStoredUnpaidIsPaidAfterTheNextStart()
    {
        // Out of a run the completion is stored at once; the process stops before the payment.
        _tasks.TriggerTask("击杀敌人", 2, false);
        Restart();
        // Loading finds the task done but unpaid and puts it back in the queue; the money comes
        // only when the queue is claimed.
        Assert.Equal((0, 1), (_pay.GetMoneyCount(), _tasks.QueuedClaims));

        _tasks.ClaimQueued();
        Restart();
        Assert.Equal((7, 0), (_pay.GetMoneyCount(), _tasks.QueuedClaims));
        Assert.True(_tasks.GetTaskByKey("auto")!.IsAlreadyGetReward());
    }

    [Fact]
    public void ProgressHeldDuringARunIsStoredInOneStepAtItsEndAndAPaidCompletionAtOnce()
    {
        // While saves are held, progress lives in memory only. Paying a reward is the exception:
        // it stores that task together with the payment.
        _tasks.HoldSaves = true;
        _tasks.TriggerTask("sum", 400, false);
        _tasks.TriggerTask("best", 1200, false);
        _tasks.TriggerTask("击杀敌人", 2, false);
        _tasks.ClaimQueued();

        // A stop now: the held progress and the unpaid completion are gone; the task paid after completion is not.
        Restart();
        Assert.Equal(0, _tasks.GetTaskByKey("sum")!.saveData.alreadyTriggerValue);
        Assert.False(_tasks.GetTaskByKey("best")!.IsPass());
        Assert.True(_tasks.GetTaskByKey("auto")!.IsAlreadyGetReward());
        Assert.Equal(7, _pay.GetMoneyCount());

        // The restart built a new manager, so the hold has to be switched on again.
        _tasks.HoldSaves = true;
        _tasks.TriggerTask("sum", 400, false);
        _tasks.TriggerTask("sum", 300, false);
        // Storing the held progress writes the folded result, 400 + 300 = 700, which the next
        // restart reads back.
        Assert.True(_tasks.StoreHeld());
        Restart();
        Assert.Equal(700, _tasks.GetTaskByKey("sum")!.saveData.alreadyTriggerValue);
    }

    [Fact]
    public void AClaimNotDoneOnlyLogs()
    {
        _tasks.GetReward(_tasks.GetTaskByKey("sum")!, 1f);
        Assert.Equal(0, _pay.GetMoneyCount());
        Assert.True(_sandbox.Logged(LogLevel.Error, TaskManager.CannotClaimLog + " passThrough=False alreadyGetReward=False"));
    }

    [Fact]
    public void TheGameReportsRunsAndUnlocksToItsTasks()
    {
        var save = PlayerSaveData.NewPlayer();
        string table = """[{ "key": "w", "functionType": "Totle", "value": 2, "valueLink": "解锁武器" }]""";
        // Loading this table replaces the one from Restart, leaving a single task on the weapon
        // stream. Unlocking the same weapon again is not reported, and an actor does not count
        // towards it, so the progress is 1.
        _tasks.Init(table);
        save.UnlockWeapon("长枪");
        save.UnlockWeapon("长枪");
        save.UnlockActor("二斩");
        Assert.Equal(1, _tasks.GetTaskByKey("w")!.saveData.alreadyTriggerValue);
    }

    /// <summary>
    /// The sandbox restarts first so that everything after it loads from the stored files. The
    /// items share _pay, so rewards land in the ledger the tests read, and the pay type is set
    /// before Init, which filters the table by it. The default channel is one where noads is
    /// disabled.
    /// </summary>
    private void Restart(ChannelConfig.PayType payType = ChannelConfig.PayType.Subscription)
    {
        _sandbox.Restart();
        _pay = new PayManager();
        _pay.LoadAmount();
        var items = new ItemManager { payManager = _pay };
        items.Init("[]");
        _tasks = new TaskManager { itemManager = items, payType = payType };
        _tasks.Init(Table);
    }
}
