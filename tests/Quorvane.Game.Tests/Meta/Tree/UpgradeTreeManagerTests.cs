/*
 * Checks the talent tree's prices, purchases, refunds and repair of damaged saves against stub
 * nodes and a real pay ledger. NewTree wires a ledger and a tree together, and the tests compare
 * the two after each purchase or reset. Where storage matters, the sandbox is restarted and
 * NewTree is called again with a balance of 0, so the second pair shows only what reached the
 * disk.
 */
using Quorvane.Engine;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Tree;
using Quorvane.Game.Tests.Save;

namespace Quorvane.Game.Tests.Meta.Tree;

[Collection("Globals")]
public sealed class UpgradeTreeManagerTests
{
    /// <summary>
    /// The base price of B is chosen so that a multiplier of 1.25 gives a fraction, which shows the
    /// truncation.
    /// </summary>
    private static readonly TreeNodeStub A = new("A", 100, 3);
    private static readonly TreeNodeStub B = new("B", 90, 3);

    // Levels bought of A and of B → price of A's and B's next level with the multiplier 1 → 1.5 over two levels.
    [Theory]
    [InlineData(0, 0, 100, 90)]
    [InlineData(1, 0, 125, 112)]
    [InlineData(0, 1, 125, 112)]
    [InlineData(2, 0, 150, 135)]
    [InlineData(1, 1, 150, 135)]
    public void The_price_is_the_curve_at_the_levels_bought_across_the_tree_times_the_base_truncated(int boughtA, int boughtB, int priceA, int priceB)
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        var tree = NewTree(AnimationCurve.Linear(0f, 1f, 2f, 1.5f), balance: 10_000, out _);
        for (int i = 0; i < boughtA; i++)
        {
            Assert.Equal(UpgradeTreeBuyResult.Bought, tree.Buy(A));
        }

        for (int i = 0; i < boughtB; i++)
        {
            Assert.Equal(UpgradeTreeBuyResult.Bought, tree.Buy(B));
        }

        // The multiplier depends on the total of levels, not on which node has them. One level
        // gives 1.25: A costs 125, and B 112.5, cut to 112. Two levels give 1.5, so 150 and 135,
        // whether both are in A or one in each.
        Assert.Equal(priceA, tree.GetPrice(A));
        Assert.Equal(priceB, tree.GetPrice(B));
        Assert.Equal(boughtA + boughtB, tree.GetAlreadyUpgradCount());
    }

    [Fact]
    public void A_reset_refunds_exactly_what_was_paid_as_one_gain_and_empties_the_tree_on_disk()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        // The curve rises from 1 to 1.5 over a single level, so the two purchases cost 100 and
        // 150. Different prices prove that the refund is the sum really paid, not a count times
        // one price.
        var tree = NewTree(AnimationCurve.Linear(0f, 1f, 1f, 1.5f), balance: 1000, out PayManager pay);
        Assert.Equal(UpgradeTreeBuyResult.Bought, tree.Buy(A));
        Assert.Equal(UpgradeTreeBuyResult.Bought, tree.Buy(A));
        Assert.Equal([100L, 150L], pay._payRecord);
        Assert.Equal(750, pay.GetMoneyCount());
        Assert.Equal(["A", "A"], tree.GetAlreadyHaveToolsID());

        Assert.Equal(250, tree.RevertAll());
        PayData refund = pay._chargeRecord[^1];
        Assert.Equal((250L, PayData.GetFunctionType.UpgradeBack), (refund.count, refund.getType));
        // The opening charge and the refund: the 250 comes back as one entry, not one for each
        // level.
        Assert.Equal(2, pay._chargeRecord.Count);
        Assert.Equal(1000, pay.GetMoneyCount());
        Assert.Empty(tree.saveData.items);
        Assert.True(sandbox.LoggedContaining("已返还250"));

        // A reset with nothing bought books nothing and still says so.
        Assert.Equal(0, tree.RevertAll());
        Assert.Equal(2, pay._chargeRecord.Count);
        Assert.True(sandbox.LoggedContaining("已返还0"));

        sandbox.Restart();
        // NewTree charges its balance on top of the loaded ledger, so 0 is passed to leave the
        // stored 1000 as it is.
        var reloaded = NewTree(AnimationCurve.Linear(0f, 1f, 1f, 1.5f), balance: 0, out PayManager payAgain);
        Assert.Empty(reloaded.saveData.items);
        Assert.Equal(1000, payAgain.GetMoneyCount());
    }

    [Fact]
    public void A_price_equal_to_the_balance_buys_and_one_more_books_nothing()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        var tree = NewTree(AnimationCurve.Linear(0f, 1f, 1f, 1f), balance: 100, out PayManager pay);
        // The marker follows the same rule as the purchase: 100 is enough for a price of 100, and
        // with 0 left it goes out.
        Assert.True(tree.IsHaveCanByTool());
        Assert.Equal(UpgradeTreeBuyResult.Bought, tree.Buy(A));
        Assert.Equal(0, pay.GetMoneyCount());
        Assert.False(tree.IsHaveCanByTool());

        // A refused purchase must change neither side: the ledger keeps its single payment and the
        // node its single level.
        Assert.Equal(UpgradeTreeBuyResult.NotEnough, tree.Buy(A));
        Assert.Single(pay._payRecord);
        Assert.Equal(1, tree.GetItem("A").upgradeCount);

        // What was bought is on disk: a new process sees the level and the spending.
        sandbox.Restart();
        var reloaded = NewTree(AnimationCurve.Linear(0f, 1f, 1f, 1f), balance: 0, out PayManager payAgain);
        // The price kept in an entry is what was paid for the node, which is what a reset later
        // gives back.
        Assert.Equal((100, 1), (reloaded.GetItem("A").price, reloaded.GetItem("A").upgradeCount));
        Assert.Equal(0, payAgain.GetMoneyCount());
    }

    [Fact]
    public void A_full_node_is_not_sold_and_does_not_light_the_marker()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        var one = new TreeNodeStub("One", 10, 1);
        // The only node in the tree has one level, and plenty of money remains after buying it. So
        // the marker can be out, and the sale refused, only because the node is full.
        var tree = NewTree(AnimationCurve.Linear(0f, 1f, 1f, 1f), balance: 1000, out PayManager pay, one);
        Assert.Equal(UpgradeTreeBuyResult.Bought, tree.Buy(one));
        Assert.True(tree.IsFull(one));
        Assert.False(tree.IsHaveCanByTool());
        Assert.Equal(UpgradeTreeBuyResult.Full, tree.Buy(one));
        Assert.Equal(990, pay.GetMoneyCount());
    }

    [Fact]
    public void A_damaged_entry_is_put_back_in_range_at_load()
    {
        using var sandbox = new SaveSandbox();
        sandbox.Restart();
        // Saved directly, past the tree's own checks; the restart that follows makes the tree load
        // the entry from disk.
        Quorvane.Game.Save.SaveManager.Save(UpgradeTreeSaveData.FileName, UpgradeTreeSaveData.KeyName, System.Text.Json.Nodes.JsonNode.Parse(
            """{"items":{"A":{"price":-5,"upgradeCount":2,"toolId":"x"},"B":{"price":40,"upgradeCount":-1,"toolId":"B"}}}"""));
        sandbox.Restart();
        var tree = NewTree(AnimationCurve.Linear(0f, 1f, 1f, 1f), balance: 0, out _);
        // Each field is repaired by itself. A's paid price of -5 becomes 0 while its two levels
        // stay, and its tool id is replaced by the key of the entry. B's count of -1 becomes 0
        // while its price of 40 stays.
        Assert.Equal((0, 2, "A"), (tree.GetItem("A").price, tree.GetItem("A").upgradeCount, tree.GetItem("A").toolId));
        Assert.Equal((40, 0), (tree.GetItem("B").price, tree.GetItem("B").upgradeCount));
        Assert.Equal(["A", "A"], tree.GetAlreadyHaveToolsID());
    }

    /// <summary>
    /// Loads the stored ledger before charging, so the balance is added to earlier money. Without
    /// nodes given, the tree holds A and B. Curve, ledger and nodes are set before Init loads the
    /// saved entries.
    /// </summary>
    private static UpgradeTreeManager NewTree(AnimationCurve curve, long balance, out PayManager pay, params TreeNodeStub[] nodes)
    {
        pay = new PayManager();
        pay.LoadAmount();
        pay.Charge(new PayData(balance, PayData.GetFunctionType.Charge));
        IUpgradeTreeNode[] list = nodes.Length > 0 ? nodes : [A, B];
        var tree = new UpgradeTreeManager { payManager = pay, priceCurve = curve, nodes = () => list };
        tree.Init();
        return tree;
    }
}
