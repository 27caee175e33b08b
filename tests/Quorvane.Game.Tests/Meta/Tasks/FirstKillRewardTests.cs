using Quorvane.Engine;
using Quorvane.Game.Content;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Tasks;
using Quorvane.Game.Tests.Run;
using Quorvane.Game.Ui;

namespace Quorvane.Game.Tests.Meta.Tasks;

/// <summary>
/// The real game's first kill: its task is done in the kill's frame and its reward paid once in the next one, with
/// the reward tip; a scene reload before that frame pays it on the way out instead of losing it.
/// </summary>
[Collection("Globals")]
public sealed class FirstKillRewardTests : PlayerFixture
{
    private const string TaskKey = "first_kill";
    private const string GainTipKey = "恭喜获得{0}/*金币*/";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRewardArrivesOnceAFrameLater(bool reloadInTheKillsFrame)
    {
        StartRun();
        long before = Manager.payManager.GetMoneyCount();
        Assert.True(RewardLine.TryReadCount(Manager.taskManager.GetTaskByKey(TaskKey)!.configData.rewardJson?["diamond"], out double count));
        int reward = (int)count;

        // The kill, as the game books one, inside a frame; the reload asked for in the same frame is applied at its end.
        TaskManager tasks = Manager.taskManager;
        new Node("Killer", World).AddComponent(new InFrame(() =>
        {
            Manager.levelData.AddKillCount(1, true);
            if (reloadInTheKillsFrame)
            {
                Manager.Restart();
            }
        }));
        Host.Step();
        Assert.True(tasks.GetTaskByKey(TaskKey)!.IsPass());
        if (reloadInTheKillsFrame)
        {
            // Paid by the old scene on its way out, before the new one read the ledger.
            Assert.NotSame(tasks, Manager.taskManager);
            Assert.Equal(0, tasks.QueuedClaims);
        }
        else
        {
            Assert.Equal((before, 1), (Manager.payManager.GetMoneyCount(), tasks.QueuedClaims));
            Host.Step();
            Assert.Equal(before + reward, Manager.payManager.GetMoneyCount());

            // The tip panel is built over the next frames.
            Host.Step(3);
            Assert.Contains(LangTable.GetMuti(GainTipKey, reward), Tips());
        }

        Host.Step(3);
        Assert.True(Manager.taskManager.GetTaskByKey(TaskKey)!.IsAlreadyGetReward());
        Assert.Equal((before + reward, 0), (Manager.payManager.GetMoneyCount(), Manager.taskManager.QueuedClaims));

        // Later kills pay nothing more.
        Manager.levelData.AddKillCount(1, true);
        Host.Step(3);
        Assert.Equal((before + reward, 0), (Manager.payManager.GetMoneyCount(), Manager.taskManager.QueuedClaims));
    }

    private static List<string> Tips()
    {
        var panel = UIManager.instance?.GetUIPanel<TextTipPanel>("TextTipPanel");
        if (panel == null)
        {
            return new List<string>();
        }

        return panel.Node.GetComponentsInChildren<CommonUIItem>().Where(i => i.Node.ActiveInHierarchy).Select(i => i.texts[0].text)
            .Concat(panel.messageList.Select(m => m.text)).ToList();
    }

    private sealed class InFrame(Action act) : Component
    {
        private Action? _act = act;

        protected override void Update()
        {
            _act?.Invoke();
            _act = null;
        }
    }
}
