using Quorvane.Engine;
using Quorvane.Game.Meta.Tasks;
using Quorvane.Game.Save;

namespace Quorvane.Game.Meta;

/// <summary>
/// Works out and books what a run earns: gold picked up, the distance and kill rewards, the first-run
/// bonus, the money scale; the best results and the play count; and, once, the video bonus. The results
/// screen shows the <see cref="RunPayout"/> and books nothing itself.
/// </summary>
public sealed class RunPay
{
    /// <summary>Gold the very first run pays on top (authored beside the reward curves).</summary>
    public static int FirstRunBonus => RunRewards.Current.FirstRunBonus;

    /// <summary>The video makes the run pay this many times its total in all.</summary>
    public static int AdMultiple => RunRewards.Current.AdMultiple;

    private readonly PayManager _ledger;

    /// <summary>Hears of every paid run (distance, total distance, runs played); set at start-up.</summary>
    public TaskManager? tasks;

    public RunPay(PayManager ledger) => _ledger = ledger;

    /// <summary>The pay of a run before any booking: picked-up gold plus both rewards, the first-run bonus, times the money scale.</summary>
    public int Compute(RunTally tally, bool firstRun, float moneyScale)
    {
        var rewards = RunRewards.Current;
        int distancePart = (int)rewards.Distance.Evaluate(tally.Metres);
        int killPart = (int)rewards.Kill.Evaluate(tally.Kills);
        Log.Info("距离奖励" + distancePart);
        long total = (long)tally.Gold + distancePart + killPart;
        if (firstRun)
        {
            total += FirstRunBonus;
        }

        // A hair above the product before truncating: 100 × 0.7 must pay 70, not 69.99… → 69.
        return (int)Math.Max(0, Math.Floor((total * (double)moneyScale) + 1e-4));
    }

    /// <summary>
    /// Settles a finished run: marks the results that beat <paramref name="best"/> and, unless it is the
    /// demo, stores the new best, pays the gold and counts the play in <paramref name="player"/>.
    /// </summary>
    public RunPayout Settle(RunTally tally, float moneyScale, PlayerSaveData? player, GlobleSaveData best, bool demo)
    {
        // The demo compares against a copy, so its marks show but the stored best stays.
        var record = demo
            ? new GlobleSaveData { maxDistance = best.maxDistance, maxLevel = best.maxLevel, maxCoin = best.maxCoin, maxKill = best.maxKill }
            : best;
        bool distance = Beats(tally.Metres, ref record.maxDistance);
        bool level = Beats(tally.Level, ref record.maxLevel);
        bool gold = Beats(tally.Gold, ref record.maxCoin);
        bool kills = Beats(tally.Kills, ref record.maxKill);
        if (demo)
        {
            return Payout(tally, moneyScale, player, distance, level, gold, kills, booked: false);
        }

        // The best results, the gold, the task progress and the play count change together or not at all:
        // a stop half way must neither lose the pay nor pay the first-run bonus twice.
        using SaveTransaction booking = SaveManager.BeginTransaction();
        record.Save();
        RunPayout booked = Payout(tally, moneyScale, player, distance, level, gold, kills, booked: true);
        _ledger.Charge(new PayData(booked.Total, PayData.GetFunctionType.Battle));
        tasks?.TriggerTask(TaskManager.ReachDistance, tally.Metres, true);
        tasks?.TriggerTask(TaskManager.TotleDistance, tally.Metres, true);
        tasks?.TriggerTask(TaskManager.TotlePlayCount, 1, true);
        if (player != null)
        {
            player.playCount++;
            player.Save();
        }

        if (!booking.Commit())
        {
            Log.Error("本局结算未能写入存档 (the run's pay is kept in memory only)");
        }

        return booked;
    }

    private RunPayout Payout(RunTally tally, float moneyScale, PlayerSaveData? player, bool distance, bool level, bool gold, bool kills, bool booked)
    {
        bool firstRun = player != null && player.playCount == 0;
        int total = Compute(tally, firstRun, moneyScale);
        var payout = new RunPayout
        {
            Tally = tally,
            Total = total,
            TotalWithVideo = (long)total * AdMultiple,
            FirstRunGift = firstRun ? FirstRunBonus : 0,
            DistanceRecord = distance,
            LevelRecord = level,
            GoldRecord = gold,
            KillRecord = kills,
            Booked = booked,
        };
        if (!booked)
        {
            Log.Info("attract mode: the demo run is not paid or recorded");
        }

        return payout;
    }

    /// <summary>Pays the video bonus of a booked run, at most once; false when there is nothing to pay.</summary>
    public bool PayVideoBonus(RunPayout payout)
    {
        if (!payout.Booked || payout.VideoPaid)
        {
            return false;
        }

        _ledger.Charge(new PayData(payout.TotalWithVideo - payout.Total, PayData.GetFunctionType.BattleDouble));
        payout.VideoPaid = true;
        return true;
    }

    /// <summary>True when <paramref name="value"/> beats the stored best, which it then replaces.</summary>
    private static bool Beats(int value, ref int stored)
    {
        if (value <= stored)
        {
            return false;
        }

        stored = value;
        return true;
    }
}
