using Quorvane.Engine;
using Quorvane.Game.Meta.Tasks;
using Quorvane.Game.Save;
using Quorvane.Game.Services.Ads;

namespace Quorvane.Game.Meta.Tree;

/// <summary>
/// The talent tree: levels bought per node, the price (the curve read at the levels bought across the whole
/// tree, times the node's base price), purchases through the ledger and the reset that refunds all of it.
/// A purchase and a reset each change the ledger and the tree in one save transaction.
/// </summary>
public sealed class UpgradeTreeManager
{
    public const string TaskKey = TaskManager.UpgradeTree;
    public const string RefundTip = "已返还{0}/*金币*/";
    public const string NotEnoughTip = "您的金币不足";

    public PayManager payManager = null!;
    public TaskManager? taskManager;

    /// <summary>Levels bought across the tree → price multiplier.</summary>
    public AnimationCurve priceCurve = AnimationCurve.Linear(0f, 1f, 1f, 1f);

    /// <summary>The nodes, in their list order.</summary>
    public Func<IReadOnlyList<IUpgradeTreeNode>> nodes = () => [];

    public UpgradeTreeSaveData saveData = new();

    /// <summary>The rewarded videos a reset is paid with; none where the channel offers no videos (no reset then).</summary>
    public ADManagerBase? resetVideos;

    /// <summary>Raised after a purchase or a reset changed the tree.</summary>
    public event Action? Changed;

    /// <summary>The running game's tree (the last one started), for the screens that show it.</summary>
    public static UpgradeTreeManager? Current { get; private set; }

    public static void ResetStatics() => Current = null;

    /// <summary>Loads the stored record (an empty one if none) and reports the levels to the tasks.</summary>
    public void Init()
    {
        Current = this;
        saveData = SaveManager.LoadObject<UpgradeTreeSaveData>(UpgradeTreeSaveData.FileName, UpgradeTreeSaveData.KeyName)?.Checked()
            ?? new UpgradeTreeSaveData();
        RefreshTriggerTask();
    }

    public IReadOnlyList<IUpgradeTreeNode> GetAllUpgradTreeConfig() => nodes();

    /// <summary>The stored entry, or a fresh empty one that is not stored.</summary>
    public UpgradeTreeSaveDataItem GetItem(string id) =>
        saveData.items.TryGetValue(id, out UpgradeTreeSaveDataItem? item) ? item : new UpgradeTreeSaveDataItem { toolId = id };

    public int GetAlreadyUpgradCount()
    {
        int total = 0;
        foreach (UpgradeTreeSaveDataItem item in saveData.items.Values)
        {
            total += item.upgradeCount;
        }

        return total;
    }

    public float GetPriceMulti() => priceCurve.Evaluate(GetAlreadyUpgradCount());

    /// <summary>Price of the node's next level, truncated toward zero.</summary>
    public int GetPrice(IUpgradeTreeNode tool) => (int)(GetPriceMulti() * tool.Price);

    public bool IsFull(IUpgradeTreeNode tool) => GetItem(tool.Id).upgradeCount >= tool.MaxCount;

    /// <summary>Records one bought level paid <paramref name="price"/> and stores the tree.</summary>
    public void UpGradeItem(string id, int price)
    {
        UpGradeItemQuiet(id, price);
        RefreshTriggerTask();
    }

    /// <summary>Buys the next level of <paramref name="tool"/> at today's price: the spending and the level go to disk together.</summary>
    public UpgradeTreeBuyResult Buy(IUpgradeTreeNode tool)
    {
        if (IsFull(tool))
        {
            return UpgradeTreeBuyResult.Full;
        }

        int price = GetPrice(tool);
        bool stored;
        using (SaveTransaction change = SaveManager.BeginTransaction())
        {
            if (!payManager.Pay(price, true))
            {
                return UpgradeTreeBuyResult.NotEnough;
            }

            UpGradeItemQuiet(tool.Id, price);
            stored = change.Commit();
        }

        RefreshTriggerTask();
        Changed?.Invoke();
        return stored ? UpgradeTreeBuyResult.Bought : UpgradeTreeBuyResult.NotStored;
    }

    /// <summary>Everything paid into the tree so far: what a reset gives back.</summary>
    public long GetPaidSum()
    {
        long sum = 0;
        foreach (UpgradeTreeSaveDataItem item in saveData.items.Values)
        {
            sum += item.price;
        }

        return sum;
    }

    /// <summary>Refunds everything paid as one gain, empties the tree and shows the refund; returns the sum.</summary>
    public long RevertAll()
    {
        long sum = GetPaidSum();
        using (SaveTransaction change = SaveManager.BeginTransaction())
        {
            payManager.Charge(new PayData(sum, PayData.GetFunctionType.UpgradeBack));
            saveData = new UpgradeTreeSaveData();
            Store();
            if (!change.Commit())
            {
                Log.Error("天赋树返还未能存盘");
            }
        }

        MetaText.ShowTip(MetaText.GetMuti(RefundTip, sum));
        RefreshTriggerTask();
        Changed?.Invoke();
        return sum;
    }

    /// <summary>Each node id once per level bought: the tools the player gets at every run start.</summary>
    public List<string> GetAlreadyHaveToolsID()
    {
        var ids = new List<string>();
        foreach (UpgradeTreeSaveDataItem item in saveData.items.Values)
        {
            for (int i = 0; i < item.upgradeCount; i++)
            {
                ids.Add(item.toolId);
            }
        }

        return ids;
    }

    /// <summary>Whether some node below its level count costs at most the balance.</summary>
    public bool IsHaveCanByTool()
    {
        long balance = payManager.GetMoneyCount();
        foreach (IUpgradeTreeNode tool in nodes())
        {
            if (!IsFull(tool) && GetPrice(tool) <= balance)
            {
                return true;
            }
        }

        return false;
    }

    public void Save()
    {
        Store();
        RefreshTriggerTask();
    }

    public void RefreshTriggerTask() => taskManager?.TriggerTask(TaskKey, GetAlreadyUpgradCount(), true);

    private void UpGradeItemQuiet(string id, int price)
    {
        if (!saveData.items.TryGetValue(id, out UpgradeTreeSaveDataItem? item))
        {
            item = new UpgradeTreeSaveDataItem { toolId = id };
            saveData.items[id] = item;
        }

        item.price += price;
        item.upgradeCount++;
        Store();
    }

    private void Store() => SaveManager.SaveObject(UpgradeTreeSaveData.FileName, UpgradeTreeSaveData.KeyName, saveData);
}
