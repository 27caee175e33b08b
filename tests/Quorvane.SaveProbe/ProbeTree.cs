using Quorvane.Engine;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Tree;

namespace Quorvane.SaveProbe;

/// <summary>
/// The talent tree under kills: buys levels of two nodes in turn, resets once both are full, and tops the balance up
/// when it runs low, printing the number of purchases and refunds on disk after each step has returned.
/// </summary>
public static class ProbeTree
{
    public static readonly IUpgradeTreeNode[] Nodes = [new Node("A", 100, 3), new Node("B", 70, 3)];

    /// <summary>The curve the probe prices with: levels bought → multiplier.</summary>
    public static AnimationCurve Curve => AnimationCurve.Linear(0f, 1f, 4f, 2f);

    public static UpgradeTreeManager Load(PayManager pay)
    {
        var tree = new UpgradeTreeManager { payManager = pay, priceCurve = Curve, nodes = () => Nodes };
        tree.Init();
        return tree;
    }

    /// <summary>Purchases and refunds in the ledger: every spending is a purchase, every refund gain a reset.</summary>
    public static int Steps(PayManager pay) =>
        pay._payRecord.Count + pay._chargeRecord.Count(g => g.getType == PayData.GetFunctionType.UpgradeBack);

    public static int Run(string folder)
    {
        PlayerPrefs.Open(folder);
        Quorvane.Game.Save.SaveManager.Init();
        var pay = new PayManager();
        pay.LoadAmount();
        UpgradeTreeManager tree = Load(pay);
        Console.Out.WriteLine($"ready {Steps(pay)}");
        for (int turn = 0; ; turn++)
        {
            if (pay.GetMoneyCount() < 500)
            {
                pay.Charge(new PayData(1000, PayData.GetFunctionType.Charge));
            }

            IUpgradeTreeNode? next = Nodes.Skip(turn % 2).Concat(Nodes).FirstOrDefault(n => !tree.IsFull(n));
            if (next == null)
            {
                tree.RevertAll();
            }
            else if (tree.Buy(next) != UpgradeTreeBuyResult.Bought)
            {
                Console.Out.WriteLine("failed buy " + next.Id);
                return 1;
            }

            ProbeAck.Durable();
            Console.Out.WriteLine(Steps(pay));
        }
    }

    private sealed record Node(string Id, int Price, int MaxCount) : IUpgradeTreeNode
    {
        public float Weight => 0f;

        public string IconPath => "";

        public string GetName() => Id;

        public string GetDesc() => Id;
    }
}
