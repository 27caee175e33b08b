using System.Text;
using Quorvane.Engine;
using Quorvane.Game.Meta;
using Quorvane.Game.Save;

namespace Quorvane.Bench;

/// <summary>
/// What a durable save and a ledger booking cost against a bare durable write (temporary file, its fsync,
/// the rename, the folder's fsync) of the same bytes, in a save store of its own in a temporary folder.
/// </summary>
public static class LedgerBench
{
    public static readonly int[] LedgerSizes = [1, 1_000, 10_000];

    public sealed record Figures(Spread Save, Spread BareForSave, IReadOnlyDictionary<int, Spread> Bookings, IReadOnlyDictionary<int, Spread> BareForBooking);

    public static Figures Run(string root, int count)
    {
        Log.ConsoleOutput = false;
        Directory.CreateDirectory(root);
        OpenStore(Path.Combine(root, "save"));
        var item = new ItemManager.ItemManagerSaveData();
        for (int i = 0; i < 20; i++)
        {
            item.haveItems["物品" + i] = i;
        }

        int round = 0;
        SaveManager.SaveObject(ItemManager.FileName, ItemManager.KeyName, item);
        string barePath = Path.Combine(root, "bare");
        byte[] itemBytes = FileText(ItemManager.FileName);
        var (save, bareSave) = Spread.TimeInTurn(count, () =>
        {
            item.haveItems["物品0"] = round++;
            SaveManager.SaveObject(ItemManager.FileName, ItemManager.KeyName, item);
        }, () => DurableFile.WriteAllBytes(barePath, itemBytes));

        var bookings = new Dictionary<int, Spread>();
        var bare = new Dictionary<int, Spread>();
        foreach (int entries in LedgerSizes)
        {
            PayManager ledger = Ledger(Path.Combine(root, "ledger-" + entries), entries);
            // The bare write carries the bytes of the file one booking writes, as it stands after a first booking.
            ledger.Charge(new PayData(5, PayData.GetFunctionType.Gift));
            byte[] bookingBytes = FileText(PayManager.FileName);
            (bookings[entries], bare[entries]) = Spread.TimeInTurn(count,
                () => ledger.Charge(new PayData(5, PayData.GetFunctionType.Gift)),
                () => DurableFile.WriteAllBytes(barePath, bookingBytes));
        }

        SaveManager.Reset();
        return new Figures(save, bareSave, bookings, bare);
    }

    private static void OpenStore(string folder)
    {
        SaveManager.Reset();
        PlayerPrefs.Open(folder);
        SaveManager.Init();
    }

    /// <summary>A ledger of <paramref name="entries"/> gains as a save holds it, loaded the way the game loads it.</summary>
    private static PayManager Ledger(string folder, int entries)
    {
        OpenStore(folder);
        var gains = new List<PayData>(entries);
        for (int i = 0; i < entries; i++)
        {
            gains.Add(new PayData(100, PayData.GetFunctionType.Battle));
        }

        SaveManager.SaveObject(PayManager.FileName, PayManager.ChargeRecordKey, gains);
        SaveManager.SaveObject(PayManager.FileName, PayManager.PayRecordKey, new List<long>());
        OpenStore(folder);
        var ledger = new PayManager();
        ledger.LoadAmount();
        return ledger;
    }

    private static byte[] FileText(string file) => Encoding.UTF8.GetBytes(SaveJson.ToText(SaveManager.allFileMessage[file]));
}
