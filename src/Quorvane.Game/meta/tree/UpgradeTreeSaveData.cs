using Quorvane.Game.Save;

namespace Quorvane.Game.Meta.Tree;

/// <summary>The stored talent tree: node id → bought entry. A node never bought has no entry.</summary>
public class UpgradeTreeSaveData
{
    public const string FileName = "UpgradeTree";
    public const string KeyName = "data";

    public Dictionary<string, UpgradeTreeSaveDataItem> items = new(StringComparer.Ordinal);

    /// <summary>Puts what a stored record cannot sensibly hold back in range, each reported once.</summary>
    public UpgradeTreeSaveData Checked()
    {
        items ??= new Dictionary<string, UpgradeTreeSaveDataItem>(StringComparer.Ordinal);
        foreach (string id in items.Keys.ToList())
        {
            UpgradeTreeSaveDataItem? item = items[id];
            if (item == null)
            {
                SaveManager.ReportCorrected(FileName, id, null, "dropped");
                items.Remove(id);
                continue;
            }

            if (item.upgradeCount < 0)
            {
                SaveManager.ReportCorrected(FileName, id + ".upgradeCount", item.upgradeCount, 0);
                item.upgradeCount = 0;
            }

            if (item.price < 0)
            {
                SaveManager.ReportCorrected(FileName, id + ".price", item.price, 0);
                item.price = 0;
            }

            item.toolId = id;
        }

        return this;
    }
}
