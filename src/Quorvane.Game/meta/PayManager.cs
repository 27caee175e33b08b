using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Save;

namespace Quorvane.Game.Meta;

/// <summary>
/// The currency ledger. The balance is never stored: it is the sum of every gain in <see cref="_chargeRecord"/>
/// minus every spending in <see cref="_payRecord"/>, and both lists only ever grow. A gain is handed to the save
/// store's writer thread and <see cref="Charge"/> returns without waiting for the disk; should the disk refuse it,
/// the store says so a frame later, the player is told and the ledger keeps trying (<see cref="Unsaved"/>). A spending
/// outside a change of several files is on disk before <see cref="Pay"/> returns true: nothing is sold on a spending
/// that could vanish. (Inside such a change the change's own commit decides.)
/// On disk the lists are split in two so that a booking writes a small file whatever the ledger's length:
/// "payArchive" holds the older entries, "payData" the newest ones (an old save's whole ledger, until its first
/// settling). A booking writes "payData" alone; once it holds <see cref="SettleAt"/> entries they move into the
/// archive in one save transaction. "payData" remembers how many entries of each list the archive held when it was
/// written, so a copy of either file that does not belong with the other is never counted twice.
/// </summary>
public sealed class PayManager
{
    /// <summary>The ledger of the running game, once its start-up has loaded it.</summary>
    public static PayManager? Current { get; set; }

    public const string FileName = "payData";
    public const string ArchiveFileName = "payArchive";
    public const string PayRecordKey = "PayRecord";
    public const string ChargeRecordKey = "ChargeRecord";

    /// <summary>In "payData": the archive's lengths (gains, spendings) that its lists follow.</summary>
    public const string ArchivedGainsKey = "ArchivedGains";
    public const string ArchivedPaysKey = "ArchivedPays";

    /// <summary>Newest entries kept in "payData" before they move to the archive: a booking's write stays this small.</summary>
    public const int SettleAt = 256;

    /// <summary>Seconds between attempts to store a booking the disk refused.</summary>
    public const float RetrySeconds = 3f;

    public const string GainPendingTip = "金币还没能存盘，游戏会继续尝试保存。";
    public const string SpendingRefusedTip = "无法存盘：这次购买没有完成，金币没有扣除。";

    /// <summary>True while a booking (a gain, or a refused spending taken back) is only in memory: the ledger keeps trying to store it.</summary>
    public bool Unsaved { get; private set; }

    /// <summary>Raised whenever the balance may have changed.</summary>
    public event VoidNullFunction? onDiamondChangeEvent;

    /// <summary>Raised after every booked gain and spending (the account's copy follows the currency).</summary>
    public event Action? Booked;

    /// <summary>Every spending, in order.</summary>
    public List<long> _payRecord = new();

    /// <summary>Every gain, in order.</summary>
    public List<PayData> _chargeRecord = new();

    /// <summary>The balance, derived from the two lists.</summary>
    public long _amount;

    // How many entries at the front of each list sit in the archive.
    private int _archivedGains;
    private int _archivedPays;

    private TimerHandler? _retry;

    // While a spending waits for the disk itself: a refusal is its to handle.
    private bool _waitingForSpending;

    // Both lists as stored, kept between bookings (see LedgerTail): the newest entries, and the archive's.
    private readonly LedgerTail<PayData> _newestGains = new();
    private readonly LedgerTail<long> _newestPays = new();
    private readonly LedgerTail<PayData> _allGains = new();
    private readonly LedgerTail<long> _allPays = new();
    private readonly LedgerSum<PayData> _gained = new(gain => gain.count);
    private readonly LedgerSum<long> _spent = new(spending => spending);

    /// <summary>Reads both lists from the save store, recomputes the balance and tells the listeners.</summary>
    public void LoadAmount()
    {
        SaveManager.WriteFailed -= OnWriteFailed;
        SaveManager.WriteFailed += OnWriteFailed;
        JsonNode? storedArchivedGains = SaveManager.Load(ArchiveFileName, ChargeRecordKey);
        JsonNode? storedArchivedPays = SaveManager.Load(ArchiveFileName, PayRecordKey);
        JsonNode? storedGains = SaveManager.Load(FileName, ChargeRecordKey);
        JsonNode? storedPays = SaveManager.Load(FileName, PayRecordKey);
        List<PayData> archivedGains = storedArchivedGains != null ? ReadGains(storedArchivedGains, ArchiveFileName) : new();
        List<long> archivedPays = storedArchivedPays != null ? ReadSpendings(storedArchivedPays, ArchiveFileName) : new();
        List<PayData> gains = storedGains != null ? ReadGains(storedGains, FileName) : new();
        List<long> pays = storedPays != null ? ReadSpendings(storedPays, FileName) : new();
        if (storedPays != null || storedGains != null || archivedGains.Count + archivedPays.Count > 0)
        {
            _chargeRecord = Join(archivedGains, gains, StoredLength(ArchivedGainsKey), ChargeRecordKey);
            _payRecord = Join(archivedPays, pays, StoredLength(ArchivedPaysKey), PayRecordKey);
            _archivedGains = archivedGains.Count;
            _archivedPays = archivedPays.Count;
        }

        // The arrays just read are the stored form of the lists wherever every entry was taken as it stands.
        _allGains.Seed(_chargeRecord, 0, storedArchivedGains, _archivedGains);
        _allPays.Seed(_payRecord, 0, storedArchivedPays, _archivedPays);
        _newestGains.Seed(_chargeRecord, _archivedGains, storedGains, _chargeRecord.Count - _archivedGains);
        _newestPays.Seed(_payRecord, _archivedPays, storedPays, _payRecord.Count - _archivedPays);
        RefreshMoneyCount();
        RaiseChange();
    }

    /// <summary>Replays the ledger into <see cref="_amount"/>.</summary>
    public void RefreshMoneyCount()
    {
        // Summed wide and clamped: a ledger of huge (crafted) gains must not wrap round to a debt.
        Int128 gained = _gained.Of(_chargeRecord, _archivedGains);
        Int128 spent = _spent.Of(_payRecord, _archivedPays);
        _amount = (long)Int128.Clamp(gained - spent, long.MinValue, long.MaxValue);
    }

    /// <summary>Books a gain and hands it to the save store (inside a save transaction: to the transaction); true when
    /// that was done. A gain the disk refuses stays booked in memory, the player is told (a frame later, when the store
    /// hears of it), and the ledger keeps trying to store it. A zero gain is ignored; a negative one is refused with two
    /// error lines.</summary>
    public bool Charge(PayData payData)
    {
        if (payData.count == 0)
        {
            return true;
        }

        if (payData.count < 0)
        {
            Log.Error("充值金额为什么是复数?");
            Log.Error(payData.count);
            return false;
        }

        _chargeRecord.Add(payData);
        bool stored = Store();
        RefreshMoneyCount();
        RaiseChange();
        Booked?.Invoke();
        if (!stored)
        {
            Log.Error($"账本: 收入 {payData.count} 未能存盘，稍后重试");
            KeepTrying();
            MetaText.ShowTip(MetaText.GetMuti(GainPendingTip));
        }

        return stored;
    }

    /// <summary>Spends <paramref name="amount"/> if the balance allows it (a balance exactly equal suffices). False books
    /// nothing; the caller shows its own "not enough" message. <paramref name="showPayPanel"/> has no effect.</summary>
    public bool Pay(long amount, bool showPayPanel)
    {
        if (amount < 0)
        {
            // A negative price would book a gain through the spending list.
            Log.Error("支付金额不能为负数: " + amount);
            return false;
        }

        RefreshMoneyCount();
        if (_amount < amount)
        {
            RefreshMoneyCount();
            RaiseChange();
            return false;
        }

        _payRecord.Add(amount);
        if (!Store() || !SpendingDurable())
        {
            // Nothing is sold on a spending that may vanish with the next stop: it is taken back, and the copy that
            // takes it back supersedes the refused one wherever the disk lets either through (the writer keeps their
            // order); the ledger keeps trying until the taking back is on disk too.
            _payRecord.RemoveAt(_payRecord.Count - 1);
            Store();
            KeepTrying();
            RefreshMoneyCount();
            RaiseChange();
            Log.Error($"账本: 支出 {amount} 未能存盘，已撤回");
            MetaText.ShowTip(MetaText.GetMuti(SpendingRefusedTip));
            return false;
        }

        RefreshMoneyCount();
        RaiseChange();
        Booked?.Invoke();
        return true;
    }

    public long GetMoneyCount() => _amount;

    /// <summary>Stores the ledger; true when it is durable (inside a save transaction: taken into it).</summary>
    public bool SaveAmout()
    {
        // Both lists in one write of the file; a settling writes the archive with it as one step.
        using SaveTransaction write = SaveManager.BeginTransaction();

        // A list shorter than the archive (a spending taken back right after it settled) settles again, so the
        // archive never keeps an entry the ledger no longer has.
        bool shorter = _archivedGains > _chargeRecord.Count || _archivedPays > _payRecord.Count;
        bool stored = true;
        if (shorter || _chargeRecord.Count - _archivedGains + _payRecord.Count - _archivedPays >= SettleAt)
        {
            stored &= SaveManager.Save(ArchiveFileName, PayRecordKey, _allPays.Of(_payRecord, 0));
            stored &= SaveManager.Save(ArchiveFileName, ChargeRecordKey, _allGains.Of(_chargeRecord, 0));
            _archivedGains = _chargeRecord.Count;
            _archivedPays = _payRecord.Count;
        }

        stored &= SaveManager.Save(FileName, PayRecordKey, _newestPays.Of(_payRecord, _archivedPays));
        stored &= SaveManager.Save(FileName, ChargeRecordKey, _newestGains.Of(_chargeRecord, _archivedGains));
        stored &= SaveManager.Save(FileName, ArchivedGainsKey, _archivedGains);
        stored &= SaveManager.Save(FileName, ArchivedPaysKey, _archivedPays);
        return write.Commit() && stored;
    }

    /// <summary>Stores the ledger once more and waits for the disk; true when nothing is left unstored. Runs only while
    /// the disk refuses the ledger (every few seconds), so the wait never falls on normal play.</summary>
    public bool RetrySave()
    {
        if (!Unsaved)
        {
            return true;
        }

        if (!Store() || (!SaveManager.InTransaction && !SaveManager.WaitForWrites()))
        {
            return false;
        }

        if (SaveManager.InTransaction)
        {
            return true;
        }

        Unsaved = false;
        TimerManager.ClearTimer(_retry);
        _retry = null;
        Log.Info("账本: 未存盘的收入已存盘");
        return true;
    }

    /// <summary>Hands the ledger to the save store; false when it refused it at once.</summary>
    private bool Store()
    {
        // A session that saves nothing at all (another copy runs, the folder is read-only, the ledger's copies are
        // unreadable) was told so at start: its bookings live in memory, as before.
        if (SaveManager.ReadOnlyReason != null || SaveManager.IsBlocked(FileName) || SaveManager.IsBlocked(ArchiveFileName))
        {
            SaveAmout();
            return true;
        }

        return SaveAmout();
    }

    /// <summary>A spending outside a change of several files is the whole purchase: it waits until it is on disk.</summary>
    private bool SpendingDurable()
    {
        if (SaveManager.InTransaction || SaveManager.ReadOnlyReason != null || SaveManager.IsBlocked(FileName) || SaveManager.IsBlocked(ArchiveFileName))
        {
            return true;
        }

        _waitingForSpending = true;
        try
        {
            return SaveManager.WaitForWrites();
        }
        finally
        {
            _waitingForSpending = false;
        }
    }

    /// <summary>Lets the ledger go: it no longer hears the store's refusals and stops retrying. The store keeps what was
    /// refused pending and takes it along with its next write, so nothing booked is lost; a ledger loaded later reads the
    /// same entries. Without this the store's event keeps every ledger ever loaded (and whoever listens to it) alive.</summary>
    public void Release()
    {
        SaveManager.WriteFailed -= OnWriteFailed;
        TimerManager.ClearTimer(_retry);
        _retry = null;
    }

    /// <summary>The store could not put some copies on disk: when the ledger's are among them, the player hears of it
    /// once and the ledger keeps trying.</summary>
    private void OnWriteFailed(IReadOnlyCollection<string> files)
    {
        if (_waitingForSpending || Unsaved || !(files.Contains(FileName) || files.Contains(ArchiveFileName)))
        {
            return;
        }

        Log.Error("账本: 收入未能存盘，稍后重试");
        KeepTrying();
        MetaText.ShowTip(MetaText.GetMuti(GainPendingTip));
    }

    private void KeepTrying()
    {
        Unsaved = true;
        if (_retry == null)
        {
            _retry = new TimerHandler(RetrySeconds, () => RetrySave(), isLoop: true, RetrySeconds, loopTimes: -1, unscaledTime: true);
            TimerManager.StartTimer(_retry);
        }
    }

    private static int? StoredLength(string key) =>
        SaveManager.Load(FileName, key) is JsonValue value && value.TryGetValue(out int length) && length >= 0 ? length : null;

    /// <summary>The archive followed by the newest entries. The newest were written after an archive of
    /// <paramref name="followed"/> entries (none for an old save): where the archive is longer, its extra entries are
    /// the newest ones' first entries, settled already, and are not counted twice.</summary>
    private static List<T> Join<T>(List<T> archive, List<T> newest, int? followed, string key)
    {
        int overlap = Math.Clamp(archive.Count - (followed ?? 0), 0, newest.Count);
        if (archive.Count != (followed ?? 0))
        {
            Log.Warn($"账本: {ArchiveFileName} 有 {archive.Count} 条 {key}，{FileName} 接在 {followed ?? 0} 条之后；重复的 {overlap} 条只算一次");
        }

        var joined = new List<T>(archive.Count + newest.Count - overlap);
        joined.AddRange(archive);
        joined.AddRange(newest.Skip(overlap));
        return joined;
    }

    private void RaiseChange() => onDiamondChangeEvent?.Invoke();

    // A stored list is read entry by entry: one bad entry (a hand-edited import, say) costs that entry, not the ledger.
    private static List<long> ReadSpendings(JsonNode stored, string file)
    {
        var list = new List<long>();
        if (stored is not JsonArray array)
        {
            Log.Error("账本数据格式错误 " + file + " " + PayRecordKey);
            return list;
        }

        foreach (JsonNode? entry in array)
        {
            if (entry is JsonValue value && value.TryGetValue(out long spending))
            {
                // Every price fits in 32 bits and none is negative; anything else is not a spending the game booked.
                if (spending is < 0 or > int.MaxValue)
                {
                    SaveManager.ReportCorrected(file, PayRecordKey, spending, "dropped");
                    continue;
                }

                list.Add(spending);
            }
            else
            {
                Log.Error("账本条目无法读取 " + PayRecordKey + " " + SaveJson.ToText(entry));
            }
        }

        return list;
    }

    private static List<PayData> ReadGains(JsonNode stored, string file)
    {
        var list = new List<PayData>();
        if (stored is not JsonArray array)
        {
            Log.Error("账本数据格式错误 " + file + " " + ChargeRecordKey);
            return list;
        }

        foreach (JsonNode? entry in array)
        {
            PayData? gain = null;
            try
            {
                gain = entry is JsonObject ? entry.Deserialize<PayData>(SaveJson.Options) : null;
            }
            catch (JsonException)
            {
                // Reported below with the entry's text.
            }

            if (gain != null && gain.count <= 0)
            {
                // The ledger only ever books positive gains.
                SaveManager.ReportCorrected(file, ChargeRecordKey, gain.count, "dropped");
            }
            else if (gain != null)
            {
                list.Add(gain);
            }
            else
            {
                Log.Error("账本条目无法读取 " + ChargeRecordKey + " " + SaveJson.ToText(entry));
            }
        }

        return list;
    }
}
