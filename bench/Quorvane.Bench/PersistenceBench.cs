using Quorvane.Engine;
using Quorvane.Game.Meta;
using Quorvane.Game.Save;

namespace Quorvane.Bench;

/// <summary>
/// One flush of the preference store (temporary file, its fsync, the rename, the folder's fsync) for entries of a
/// few sizes, then what the game pays on top of it: a record saved through the save store, and a ledger booking,
/// which stores both of its lists.
/// </summary>
public static class PersistenceBench
{
    public static void Run(string root, int count)
    {
        foreach (int size in new[] { 100, 4_000, 64_000 })
        {
            PreferenceStore store = PreferenceStore.Open(Path.Combine(root, "flush-" + size));
            string text = new('x', size);
            BenchTimer.Measure($"preference flush, one {size}-byte entry", count, i =>
            {
                store.SetString("ItemManager_First", text + i);
                return () => store.SaveAndWait();
            });
        }

        PlayerPrefs.Open(Path.Combine(root, "save-store"));
        SaveManager.Init();
        var item = new ItemManager.ItemManagerSaveData();
        for (int i = 0; i < 20; i++)
        {
            item.haveItems["物品" + i] = i;
        }

        BenchTimer.Measure("SaveManager.SaveObject of a 20-item inventory (serialise, flush)", count, i =>
        {
            item.haveItems["物品0"] = i;
            return () =>
            {
                SaveManager.SaveObject(ItemManager.FileName, ItemManager.KeyName, item);
                SaveManager.WaitForWrites();
            };
        });

        foreach (int entries in new[] { 0, 1_000, 10_000 })
        {
            var pay = new PayManager();
            for (int i = 0; i < entries; i++)
            {
                pay._chargeRecord.Add(new PayData(100, PayData.GetFunctionType.Battle));
            }

            BenchTimer.Measure($"PayManager.Charge on a ledger of {entries} gains (two file writes)", Math.Min(count, entries >= 10_000 ? 60 : count), _ =>
                () =>
                {
                    pay.Charge(new PayData(5, PayData.GetFunctionType.Gift));
                    SaveManager.WaitForWrites();
                });
        }
    }

    /// <summary>Times <paramref name="count"/> runs of the action that <paramref name="prepare"/> returns (untimed set-up first).</summary>
}
