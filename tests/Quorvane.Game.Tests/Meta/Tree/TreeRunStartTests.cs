/*
 * Buys talent levels with charged currency, starts the real game twice and checks that the player
 * gets one tool for each level bought.
 */
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Tree;

namespace Quorvane.Game.Tests.Meta.Tree;

[Collection("Globals")]
public sealed class TreeRunStartTests : GameFixture
{
    [Fact]
    public void Every_run_starts_with_one_tool_per_talent_level_bought()
    {
        var tree = Manager.upgradeTreeManager;
        Assert.True(tree.GetAllUpgradTreeConfig().Count >= 10);
        var heart = Manager.toolManager.allTreeDic["天赋·强心"];
        var reach = Manager.toolManager.allTreeDic["天赋·长锋"];
        Manager.payManager.Charge(new PayData(100_000, PayData.GetFunctionType.Charge));
        Assert.Equal(UpgradeTreeBuyResult.Bought, tree.Buy(heart));
        Assert.Equal(UpgradeTreeBuyResult.Bought, tree.Buy(heart));
        Assert.Equal(UpgradeTreeBuyResult.Bought, tree.Buy(reach));

        // The second run shows that starting does not use the levels up or stack them: the counts
        // are again 2 and 1.
        for (int run = 0; run < 2; run++)
        {
            Manager.StartGame();
            Host.Step(6);
            var player = Manager.player!;
            Assert.Equal(2, player.toolCountDic.GetValueOrDefault("天赋·强心"));
            Assert.Equal(1, player.toolCountDic.GetValueOrDefault("天赋·长锋"));
            // The player must start at full health, measured against the maximum with the talent
            // tools already applied.
            Assert.Equal(player.playerValue.maxHp, player.currentHp);
        }
    }
}
