using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Save;

namespace Quorvane.Game.Meta;

/// <summary>
/// The currency ledger. The balance is never stored: it is the sum of every gain in <see cref="_chargeRecord"/>
/// minus every spending in <see cref="_payRecord"/>, and both lists only ever grow. Each booking is on disk
/// before <see cref="Charge"/> or <see cref="Pay"/> returns.
/// </summary>
public sealed class PayManager
{
    public const string FileName = "payData";
    public const string PayRecordKey = "PayRecord";
    public const string ChargeRecordKey = "ChargeRecord";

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

    /// <summary>Reads both lists from the save store, recomputes the balance and tells the listeners.</summary>
    public void LoadAmount()
    {
        if (SaveManager.Load(FileName, PayRecordKey) is JsonNode spendings)
        {
            _payRecord = ReadSpendings(spendings);
        }

        if (SaveManager.Load(FileName, ChargeRecordKey) is JsonNode gains)
        {
            _chargeRecord = ReadGains(gains);
        }

        RefreshMoneyCount();
        RaiseChange();
    }

    /// <summary>Replays the ledger into <see cref="_amount"/>.</summary>
    public void RefreshMoneyCount()
    {
        // Summed wide and clamped: a ledger of huge (crafted) gains must not wrap round to a debt.
        Int128 gained = 0;
        foreach (PayData gain in _chargeRecord)
        {
            gained += gain.count;
        }

        Int128 spent = 0;
        foreach (long spending in _payRecord)
        {
            spent += spending;
        }

        _amount = (long)Int128.Clamp(gained - spent, long.MinValue, long.MaxValue);
    }

    /// <summary>Books a gain. A zero gain is ignored; a negative one is refused with two error lines.</summary>
    public void Charge(PayData payData)
    {
        if (payData.count == 0)
        {
            return;
        }

        if (payData.count < 0)
        {
            Log.Error("充值金额为什么是复数?");
            Log.Error(payData.count);
            return;
        }

        _chargeRecord.Add(payData);
        SaveAmout();
        RefreshMoneyCount();
        RaiseChange();
        Booked?.Invoke();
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
        SaveAmout();
        RefreshMoneyCount();
        RaiseChange();
        Booked?.Invoke();
        return true;
    }

    public long GetMoneyCount() => _amount;

    /// <summary>Stores both lists.</summary>
    public void SaveAmout()
    {
        // Both lists in one write of the file.
        using SaveTransaction write = SaveManager.BeginTransaction();
        SaveManager.SaveObject(FileName, PayRecordKey, _payRecord);
        SaveManager.SaveObject(FileName, ChargeRecordKey, _chargeRecord);
    }

    private void RaiseChange() => onDiamondChangeEvent?.Invoke();

    // A stored list is read entry by entry: one bad entry (a hand-edited import, say) costs that entry, not the ledger.
    private static List<long> ReadSpendings(JsonNode stored)
    {
        var list = new List<long>();
        if (stored is not JsonArray array)
        {
            Log.Error("账本数据格式错误 " + FileName + " " + PayRecordKey);
            return list;
        }

        foreach (JsonNode? entry in array)
        {
            if (entry is JsonValue value && value.TryGetValue(out long spending))
            {
                // Every price fits in 32 bits and none is negative; anything else is not a spending the game booked.
                if (spending is < 0 or > int.MaxValue)
                {
                    SaveManager.ReportCorrected(FileName, PayRecordKey, spending, "dropped");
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

    private static List<PayData> ReadGains(JsonNode stored)
    {
        var list = new List<PayData>();
        if (stored is not JsonArray array)
        {
            Log.Error("账本数据格式错误 " + FileName + " " + ChargeRecordKey);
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
                SaveManager.ReportCorrected(FileName, ChargeRecordKey, gain.count, "dropped");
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
