using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Save;
using Quorvane.Game.Services.Net;

namespace Quorvane.Game.Meta.Signin;

/// <summary>
/// The daily sign-in's rules and bookings: one reward per calendar day of the network clock, the next
/// slot after the last one claimed (missed days are not punished), refused without the network clock.
/// A claim books its gold and the sign-in as one durable step.
/// </summary>
public sealed class SignInBook
{
    public const string File = "signin.json";

    /// <summary>The advertisement multiplier of a claim.</summary>
    public const int adMulti = 3;

    /// <summary>The highest next-slot index: with seven slots the sign-in ends after seven claims.</summary>
    public const int MaxSlot = 7;

    public const string GainTipKey = "恭喜获得{0}/*金币*/";

    private readonly PayManager _ledger;
    private readonly Func<NetworkTime> _clock;

    public SignInBook(PayManager ledger, IReadOnlyList<SignReward> rewards, Func<NetworkTime>? clock = null)
    {
        _ledger = ledger;
        allSignRewards = rewards;
        _clock = clock ?? NetworkTime.GetInstance;
    }

    /// <summary>Raised after every successful sign-in.</summary>
    public event VoidNullFunction? OnSignSuccess;

    /// <summary>The running game's book (start-up sets it).</summary>
    public static SignInBook? Current { get; set; }

    public IReadOnlyList<SignReward> allSignRewards { get; }

    public SignInSave save { get; private set; } = new();

    /// <summary>The days' rewards from the content.</summary>
    public static List<SignReward> LoadRewards()
    {
        var rewards = ContentRecord.Load<List<SignReward>>(File);
        if (rewards.Count == 0)
        {
            throw new ContentFault(File, "no days to sign in for");
        }

        if (rewards.Any(r => r.stoneAmount < 0))
        {
            throw new ContentFault(File, "a day pays a negative amount");
        }

        return rewards;
    }

    /// <summary>Reads the record again (a missing one is {0, 0}).</summary>
    public SignInSave Reload() => save = SignInSave.Load() ?? new SignInSave();

    public NetworkTime Clock => _clock();

    /// <summary>The index of the next slot to claim.</summary>
    public int NextSlot => Math.Min(save.haveSignCount, MaxSlot);

    public bool SignedToday(DateTime now) =>
        save.lastSignTimeStamp > 0 && Expand.IsSameDay(now, Expand.ToTimestamp(save.lastSignTimeStamp));

    public SignInClick OnClickSlot(int day)
    {
        int k = NextSlot;
        if (day < k)
        {
            return SignInClick.Nothing;
        }

        var clock = Clock;
        if (day == k && !SignedToday(clock.GetCurrentTime()))
        {
            return clock.isInitNetworkTime ? SignInClick.Choose : SignInClick.NoNetwork;
        }

        return SignInClick.NotYet;
    }

    /// <summary>
    /// Pays day <paramref name="day"/> (times <see cref="adMulti"/> after a video) as one <c>Signin</c> gain and
    /// records the sign-in at <paramref name="currTime"/>, the network time of the click. Returns the amount paid.
    /// </summary>
    public long Claim(int day, DateTime currTime, bool multiplied)
    {
        var reward = allSignRewards[Math.Clamp(day, 0, allSignRewards.Count - 1)];
        long amount = multiplied ? reward.GetADReward(adMulti) : reward.GetBasicReward();
        using (var change = SaveManager.BeginTransaction())
        {
            GetStone(amount);
            save.haveSignCount++;
            save.lastSignTimeStamp = Expand.ToTimeStamp(currTime);
            save.Save();
            if (!change.Commit())
            {
                Log.Warn("sign-in could not be stored");
            }
        }

        OnSignSuccess?.Invoke();
        return amount;
    }

    /// <summary>The menu button's dot: the network clock is there and today is not signed yet.</summary>
    public bool HasRedDot()
    {
        var clock = Clock;
        var stored = SignInSave.Load();
        return clock.isInitNetworkTime
            && (stored == null || stored.haveSignCount == 0 || !Expand.IsSameDay(clock.GetCurrentTime(), Expand.ToTimestamp(stored.lastSignTimeStamp)));
    }

    private void GetStone(long amount)
    {
        if (amount <= 0)
        {
            return;
        }

        _ledger.Charge(new PayData(amount, PayData.GetFunctionType.Signin));
        MetaText.ShowTip(MetaText.GetMuti(GainTipKey, amount));
    }
}
