using Quorvane.Engine;
using Quorvane.Game.Meta;
using Quorvane.Game.Save;

namespace Quorvane.Bench;

/// <summary>
/// What a durable save and a ledger booking cost against a bare durable write (temporary file, its fsync,
/// the rename, the folder's fsync) of the same bytes, in a save store of its own in a temporary folder. The store
/// writes on its own thread: each save and booking is timed until the store says its bytes are on disk. Apart from
/// that, what the main thread itself pays for a save and a booking before it goes on with the frame.
/// </summary>
public static class LedgerBench
{
    public static readonly int[] LedgerSizes = [1, 1_000, 10_000];

    public sealed record Figures(Spread Save, Spread BareForSave, IReadOnlyDictionary<int, Spread> Bookings, IReadOnlyDictionary<int, Spread> BareForBooking,
        Spread SaveOnMainThread, Spread BookingOnMainThread);

    /// <summary>Stretches of bookings each size takes in turn.</summary>
    private const int Stretches = 4;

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
        byte[] itemBytes = [];
        var (save, bareSave) = Spread.TimeInTurn(count, () =>
        {
            item.haveItems["物品0"] = round++;
            SaveManager.SaveObject(ItemManager.FileName, ItemManager.KeyName, item);
            SaveManager.WaitForWrites();
        }, () => DurableFile.WriteAllBytes(barePath, itemBytes), Written(ItemManager.FileName, bytes => itemBytes = bytes));

        // The main thread's part alone: the save returns, and the wait for the disk that follows is not counted.
        var (saveOnMain, _) = Spread.TimeInTurn(count, () =>
        {
            item.haveItems["物品0"] = round++;
            SaveManager.SaveObject(ItemManager.FileName, ItemManager.KeyName, item);
        }, () => SaveManager.WaitForWrites());

        // One untimed round first, settling included, so that every size meets the code equally warm. Then the sizes
        // take turns in short stretches, so a busy moment of a shared machine falls on all of them alike.
        Bookings(Ledger(Path.Combine(root, "ledger-warm-up"), 1), count, barePath);
        var samples = LedgerSizes.ToDictionary(entries => entries, _ => (Booking: new List<double>(), Bare: new List<double>()));
        for (int stretch = 0; stretch < Stretches; stretch++)
        {
            foreach (int entries in LedgerSizes)
            {
                var (booking, bareWrite) = Bookings(Ledger(Path.Combine(root, "ledger-" + entries), entries), Math.Max(1, count / Stretches), barePath);
                samples[entries].Booking.AddRange(booking);
                samples[entries].Bare.AddRange(bareWrite);
            }
        }

        var bookings = samples.ToDictionary(size => size.Key, size => Spread.Of(size.Value.Booking));
        var bare = samples.ToDictionary(size => size.Key, size => Spread.Of(size.Value.Bare));
        PayManager largest = Ledger(Path.Combine(root, "ledger-" + LedgerSizes[^1]), LedgerSizes[^1]);
        var (bookingOnMain, _) = Spread.TimeInTurn(count, () => largest.Charge(new PayData(5, PayData.GetFunctionType.Gift)), () => SaveManager.WaitForWrites());
        SaveManager.Reset();
        return new Figures(save, bareSave, bookings, bare, saveOnMain, bookingOnMain);
    }

    /// <summary>Gains booked one by one, each until it is on disk, against a bare durable write of exactly the bytes that
    /// booking wrote.</summary>
    private static (List<double> Booking, List<double> Bare) Bookings(PayManager ledger, int count, string barePath)
    {
        byte[] written = [];
        return Spread.SamplesInTurn(count,
            () =>
            {
                ledger.Charge(new PayData(5, PayData.GetFunctionType.Gift));
                SaveManager.WaitForWrites();
            },
            () => DurableFile.WriteAllBytes(barePath, written),
            Written(PayManager.FileName, bytes => written = bytes));
    }

    /// <summary>After each save of <paramref name="file"/>: the bytes of the copy it wrote, as they lie on disk (entry
    /// header and checksum included), from the slot that save went to.</summary>
    private static Action Written(string file, Action<byte[]> take)
    {
        SaveFileNumSuffix slot = SaveManager.saveFileNumSuffixes.GetValueOrDefault(file, SaveFileNumSuffix._First);
        return () =>
        {
            take(File.ReadAllBytes(PlayerPrefs.Store.EntryPath(SaveManager.StorageName(file, slot))!));
            slot = SaveManager.saveFileNumSuffixes[file];
        };
    }

    private static void OpenStore(string folder)
    {
        SaveManager.Reset();
        PlayerPrefs.Open(folder);
        SaveManager.Init();
    }

    /// <summary>A ledger of <paramref name="entries"/> gains as a save holds it (the first time; later its bookings
    /// since), loaded the way the game loads it.</summary>
    private static PayManager Ledger(string folder, int entries)
    {
        OpenStore(folder);
        if (SaveManager.allFileMessage.ContainsKey(PayManager.FileName))
        {
            var again = new PayManager();
            again.LoadAmount();
            return again;
        }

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
}
