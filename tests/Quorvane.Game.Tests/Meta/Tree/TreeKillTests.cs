using Quorvane.Game.Meta;
using Quorvane.Game.Tests.Save;
using Quorvane.SaveProbe;

namespace Quorvane.Game.Tests.Meta.Tree;

/// <summary>
/// A real process buys talent levels and resets the tree over and over and is killed at random moments. After every
/// kill the ledger and the tree agree: everything spent is either still in the tree or came back as a refund.
/// </summary>
[Collection("Globals")]
public sealed class TreeKillTests
{
    [Fact]
    public void A_kill_during_a_purchase_or_a_reset_leaves_the_ledger_and_the_tree_agreeing()
    {
        using var sandbox = new SaveSandbox();
        int steps = 0;
        bool reset = false;
        foreach (var (run, at) in KillRounds.Of("tree", sandbox))
        {
            int acknowledged = run.Last == null ? 0 : int.Parse(run.Last);

            sandbox.Restart();
            var pay = new PayManager();
            pay.LoadAmount();
            var tree = ProbeTree.Load(pay);
            long spent = pay._payRecord.Sum();
            long refunded = pay._chargeRecord.Where(g => g.getType == PayData.GetFunctionType.UpgradeBack).Sum(g => g.count);
            Assert.True(spent == refunded + tree.GetPaidSum(), $"{at}: {spent} spent, {refunded} refunded, {tree.GetPaidSum()} in the tree");
            Assert.True(pay._payRecord.Count >= tree.GetAlreadyUpgradCount(), $"{at}: more levels than purchases");
            Assert.All(ProbeTree.Nodes, n => Assert.InRange(tree.GetItem(n.Id).upgradeCount, 0, n.MaxCount));

            int now = ProbeTree.Steps(pay);
            Assert.True(now >= Math.Max(acknowledged, steps), $"{at}: {now} steps on disk, {acknowledged} acknowledged, {steps} before");
            steps = now;
            reset |= refunded > 0;
        }

        Assert.True(steps > 0, "nothing was ever bought");
        Assert.True(reset, "the tree was never reset");
    }
}
