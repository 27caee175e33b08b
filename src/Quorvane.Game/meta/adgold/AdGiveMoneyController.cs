using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Save;
using Quorvane.Game.Services.Net;

namespace Quorvane.Game.Meta.Adgold;

/// <summary>
/// Ad-for-gold's rules: a reward for a watched video at most every ten minutes and ten times a day, growing with
/// every video the player has ever finished. Times are Unix seconds of the network clock.
/// </summary>
public static class AdGiveMoneyController
{
    public const int cdTime = 600;
    public const int perAdAddCount = 10;
    public const int startCount = 680;
    public const int firstPlayCount = 1000;
    public const int maxTimesPerDay = 10;
    public const int maxAddCount = 100;

    public const string GainTipKey = "恭喜获得{0}/*金币*/";

    public static AdGiveMoneySaveData saveData = new();

    /// <summary>A reward can be taken now.</summary>
    public static bool canGet;

    public static TimerHandler? timerHandler;

    private static PayManager? _ledger;
    private static Func<int> _videosFinished = () => 0;
    private static Func<NetworkTime> _clock = NetworkTime.GetInstance;

    /// <summary>Raised on every re-evaluation of <see cref="canGet"/>.</summary>
    public static event VoidNullFunction? CanChangeGetEvent;

    /// <summary>
    /// Start-up: loads the record, starts the day afresh on a later date, and starts the cool-down timer. This is the
    /// network clock's first use, which starts its query.
    /// </summary>
    public static void Init(PayManager ledger, Func<int> videosFinished, Func<NetworkTime>? clock = null)
    {
        _ledger = ledger;
        _videosFinished = videosFinished;
        _clock = clock ?? NetworkTime.GetInstance;
        saveData = AdGiveMoneySaveData.Load();
        if (!Expand.IsSameDay(Now(), Expand.ToTimestamp(saveData.lastGetTime)))
        {
            saveData.getCountThisDay = 0;
        }

        CanChangeGetEvent = null;
        SetTimer();
    }

    /// <summary>Seconds of cool-down left.</summary>
    public static long GetTime() => Math.Max(0, saveData.lastGetTime + cdTime - Expand.ToTimeStamp(Now()));

    /// <summary>The reward now: the first one is special, then it grows with the videos finished anywhere.</summary>
    public static int GetMoneyCount() =>
        saveData.getCount == 0 ? firstPlayCount : startCount + (perAdAddCount * Math.Clamp(_videosFinished() - 1, 0, maxAddCount));

    /// <summary>Pays the reward and starts the cool-down; the gold and the record are stored as one step.</summary>
    public static void GetReward()
    {
        int amount = GetMoneyCount();
        DateTime now = Now();
        using (var change = SaveManager.BeginTransaction())
        {
            _ledger?.Charge(new PayData(amount, PayData.GetFunctionType.Ad));
            saveData.getCount++;
            saveData.getCountThisDay = Expand.IsSameDay(now, Expand.ToTimestamp(saveData.lastGetTime)) ? saveData.getCountThisDay + 1 : 1;
            saveData.lastGetTime = Expand.ToTimeStamp(now);
            saveData.Save();
            if (!change.Commit())
            {
                Log.Warn("ad-for-gold could not be stored");
            }
        }

        MetaText.ShowTip(MetaText.GetMuti(GainTipKey, amount));
        Refresh();
        SetTimer();
    }

    public static void Refresh()
    {
        canGet = GetTime() == 0 && saveData.getCountThisDay < maxTimesPerDay;
        CanChangeGetEvent?.Invoke();
    }

    /// <summary>Restarts the one-shot cool-down timer (real time) and re-evaluates at once.</summary>
    public static void SetTimer()
    {
        TimerManager.ClearTimer(timerHandler);
        timerHandler = null;
        long left = GetTime();
        if (left > 0)
        {
            timerHandler = new TimerHandler(left + 0.1f, Refresh, true);
            TimerManager.StartTimer(timerHandler);
        }

        Refresh();
    }

    /// <summary>Forgets the state (test fixtures; a real process inits once).</summary>
    public static void Reset()
    {
        saveData = new AdGiveMoneySaveData();
        canGet = false;
        timerHandler = null;
        _ledger = null;
        _videosFinished = () => 0;
        _clock = NetworkTime.GetInstance;
        CanChangeGetEvent = null;
    }

    private static DateTime Now() => _clock().GetCurrentTime();
}
