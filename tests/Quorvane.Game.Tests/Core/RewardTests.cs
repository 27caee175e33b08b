/*
 * Checks what Manager.AddItem does with a CommonTool: money is booked in payManager, while an
 * actor is unlocked, or only logged if already owned. The constructor steps three frames before
 * the tests use the player and the ledger. The last test follows the balance label through the
 * life of its node.
 */
using Quorvane.Engine;
using Quorvane.Game.Meta;
using Quorvane.Game.Run;

namespace Quorvane.Game.Tests.Core;

[Collection("Globals")]
public sealed class RewardTests : GameFixture
{
    public RewardTests() => Host.Step(3);

    [Fact]
    public void Currency_is_booked_once_as_a_gift()
    {
        long before = Manager.payManager.GetMoneyCount();
        Manager.AddItem(new CommonTool(ToolType.Money, 50, string.Empty), true);

        Assert.Equal(before + 50, Manager.payManager.GetMoneyCount());
        var gain = Assert.Single(Manager.payManager._chargeRecord);
        Assert.Equal((50L, PayData.GetFunctionType.Gift), (gain.count, gain.getType));
    }

    [Fact]
    public void An_actor_is_unlocked_once_and_an_owned_one_is_only_logged()
    {
        var log = CaptureLog(LogLevel.Info);
        int unlocks = 0;
        Manager.OnUnlockActorOrWeapon += () => unlocks++;
        var saveData = Manager.player!.playerSaveData;
        // Picks an actor that the save does not own yet, so the test does not depend on a fixed
        // id; First throws if there is none.
        string locked = Manager.player.actorConfigDic.Keys.First(id => !saveData.IsHaveActor(id));

        Manager.AddItem(new CommonTool(ToolType.Actor, 1, locked), true);
        Manager.AddItem(new CommonTool(ToolType.Actor, 1, locked), true);
        // Nothing here unlocks this weapon, so the message expected below shows that a fresh save
        // owns it.
        Manager.AddItem(new CommonTool(ToolType.Weapon, 1, "铁剑"), false);
        Manager.AddItem(new CommonTool(ToolType.Tool, 1, "x"), true);

        Assert.True(saveData.IsHaveActor(locked));
        Assert.Equal(1, unlocks);
        Assert.Contains("您已拥有" + locked, log);
        Assert.Contains("您已拥有铁剑", log);
        Assert.Equal(new ActorConfig().GetType(), new CommonTool(ToolType.Actor, 1, locked).GetConfig()!.GetType());
        Assert.Null(new CommonTool(ToolType.Money, 5, locked).GetConfig());
    }

    [Fact]
    public void The_balance_label_follows_every_change_until_it_is_destroyed()
    {
        var node = new Node("Balance");
        var label = node.AddComponent<Engine.UI.Text>();
        // The label is set before the component is added, because the balance is written to it at
        // once, without a frame in between.
        var tip = new DiamondCountTip { text = label };
        node.AddComponent(tip);
        Assert.Equal("0", label.text);

        Manager.AddItem(new CommonTool(ToolType.Money, 120, string.Empty), false);
        Assert.Equal("120", label.text);

        Node.Destroy(node);
        Host.Step();
        // The balance is now 125, but the label must stay at 120, which shows that the destroyed
        // component no longer listens.
        Manager.AddItem(new CommonTool(ToolType.Money, 5, string.Empty), false);
        Assert.Equal("120", label.text);
    }
}
