using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Meta.Tasks;
using Quorvane.Game.Save;
using Quorvane.Game.Services.Ads;
using Quorvane.Game.Services.Net;

namespace Quorvane.Game.Meta.Draw;

/// <summary>
/// The lucky draw's rules and bookings: weighted type and star, the pity that turns a run of poor draws into a
/// good one, owned actors and weapons paid out as currency. The price, every result and the counts of one draw
/// (single or ten) go to disk in one save step, so a stop never leaves a paid draw without its rewards.
/// </summary>
public sealed class LuckyDraw
{
    public const int ActorIndex = 0;
    public const int WeaponIndex = 1;
    public const int MoneyIndex = 2;

    private readonly PayManager _ledger;
    private readonly Func<PlayerSaveData?> _player;
    private readonly Func<IReadOnlyList<ItemConfigBase>> _actors;
    private readonly Func<IReadOnlyList<ItemConfigBase>> _weapons;
    private readonly Func<NetworkTime> _clock;

    /// <param name="player">The record unlocks go to (the player's own, so the title sees them at once).</param>
    /// <param name="actors">The actor catalogue in its list order.</param>
    /// <param name="weapons">The weapon catalogue in its list order.</param>
    public LuckyDraw(
        PayManager ledger,
        LuckyDrawSettings settings,
        Func<PlayerSaveData?> player,
        Func<IReadOnlyList<ItemConfigBase>> actors,
        Func<IReadOnlyList<ItemConfigBase>> weapons,
        Func<NetworkTime>? clock = null)
    {
        _ledger = ledger;
        this.settings = settings;
        _player = player;
        _actors = actors;
        _weapons = weapons;
        _clock = clock ?? NetworkTime.GetInstance;
        saveData = UnboxSaveData.Load(_clock);
    }

    /// <summary>The running game's draw (start-up sets it).</summary>
    public static LuckyDraw? Current { get; set; }

    public LuckyDrawSettings settings { get; }

    public UnboxSaveData saveData { get; private set; }

    public PayManager Ledger => _ledger;

    public TaskManager? tasks;

    /// <summary>The rewarded videos the daily free draw is paid with; none where the channel offers no videos.</summary>
    public ADManagerBase? videos;

    /// <summary>Raised after every draw that was booked, with its results in draw order.</summary>
    public event Action<IReadOnlyList<DrawReward>>? Drawn;

    /// <summary>Reads the stored counts again (the panel does at every showing).</summary>
    public UnboxSaveData Reload() => saveData = UnboxSaveData.Load(_clock);

    /// <summary>Draws of the kind today, on the network clock's day.</summary>
    public int TodayCount(LuckyDrawKind kind) => saveData.GetData(kind).dayCount;

    /// <summary>The kind's video draw is still open today.</summary>
    public bool HasAdDrawLeft(LuckyDrawKind kind) => TodayCount(kind) < kind.maxCount1Day;

    /// <summary>
    /// Pays <paramref name="price"/> (nothing for a video draw) and makes <paramref name="count"/> draws of the kind,
    /// all in one save step; the results in draw order, or null when the balance is short (nothing drawn, nothing booked).
    /// </summary>
    public List<DrawReward>? Unbox(int count, LuckyDrawKind kind, long price)
    {
        var rewards = new List<DrawReward>();
        bool stored;
        using (SaveTransaction change = SaveManager.BeginTransaction())
        {
            if (price > 0 && !_ledger.Pay(price, true))
            {
                return null;
            }

            for (int i = 0; i < count; i++)
            {
                rewards.Add(DrawOne(kind));
            }

            saveData.AddDayUnboxCount(kind, count);
            stored = change.Commit();
        }

        if (!stored)
        {
            Log.Error("抽奖结果未能存盘 " + kind.nameKey);
        }

        Log.Info($"lucky draw {kind.nameKey} x{count}: {string.Join(", ", rewards)}");
        tasks?.TriggerTask(TaskManager.LuckyDrawCount, count, true);
        Drawn?.Invoke(rewards);
        return rewards;
    }

    /// <summary>The first three weights as whole percentages of their sum, rounded half up.</summary>
    public static int[] Percents(IReadOnlyList<float> weights)
    {
        float sum = 0f;
        foreach (float w in weights)
        {
            sum += w;
        }

        var shown = new int[3];
        for (int i = 0; i < shown.Length && i < weights.Count && sum > 0f; i++)
        {
            shown[i] = (int)((weights[i] * 100f / sum) + 0.5f);
        }

        return shown;
    }

    private DrawReward DrawOne(LuckyDrawKind kind)
    {
        UnboxSaveData.ItemUnboxData data = saveData.GetData(kind);
        float[] types = ThreeOf(kind.typeWeightConfig);
        float[] stars = ThreeOf(kind.starWeight);
        if (data.badCount >= kind.maxBadCount)
        {
            // Pity: no currency and no poor star this time.
            types[MoneyIndex] = 0f;
            for (int i = 0; i < stars.Length && i < kind.lessStarIsBad; i++)
            {
                stars[i] = 0f;
            }
        }

        int type = Expand.GetRandomByWeight(types, true);
        DrawReward result;
        int star;
        if (type == MoneyIndex)
        {
            star = Expand.GetRandomByWeight(kind.useMainMoneyWeight ? settings.moneyWeight : stars, false);
            result = Money(star);
        }
        else
        {
            star = Expand.GetRandomByWeight(stars, false);
            result = Pick(type == ActorIndex ? DrawRewardType.Actor : DrawRewardType.Weapon, star);
        }

        data.badCount = star < kind.lessStarIsBad || result.type == DrawRewardType.Money ? data.badCount + 1 : 0;

        // Owned already: paid as currency of its star, after the pity has counted it as what it was.
        if (IsOwned(result))
        {
            result = Money(star);
        }

        result.quality = star;
        saveData.Save();
        Grant(result);
        return result;
    }

    private DrawReward Pick(DrawRewardType type, int star)
    {
        var grade = (type == DrawRewardType.Actor ? _actors() : _weapons()).Where(c => c.quality == star).ToList();
        if (grade.Count == 0)
        {
            // The content lacks this grade: the draw still pays something rather than nothing.
            Log.Error($"抽奖没有{star + 1}星的{(type == DrawRewardType.Actor ? "角色" : "武器")}, 以金币代替");
            return Money(star);
        }

        return new DrawReward(type, 1, Expand.GetRandom(grade, false).id, star);
    }

    private DrawReward Money(int star) => new(DrawRewardType.Money, settings.MoneyOf(star), string.Empty, star);

    private bool IsOwned(DrawReward result)
    {
        PlayerSaveData? player = _player();
        return result.type switch
        {
            DrawRewardType.Actor => player?.IsHaveActor(result.id) == true,
            DrawRewardType.Weapon => player?.IsHaveWeapon(result.id) == true,
            _ => false,
        };
    }

    // As the game pays any reward record: an unlock on the player's record, currency as a gift gain.
    private void Grant(DrawReward result)
    {
        if (result.type == DrawRewardType.Money)
        {
            _ledger.Charge(new PayData(result.count, PayData.GetFunctionType.Gift));
            return;
        }

        PlayerSaveData? player = _player();
        if (player == null)
        {
            Log.Error("没有存档, 无法解锁 " + result.id);
        }
        else if (result.type == DrawRewardType.Actor)
        {
            player.UnlockActor(result.id);
        }
        else
        {
            player.UnlockWeapon(result.id);
        }
    }

    private static float[] ThreeOf(IReadOnlyList<float>? weights)
    {
        var three = new float[3];
        for (int i = 0; i < three.Length && weights != null && i < weights.Count; i++)
        {
            three[i] = Math.Max(0f, weights[i]);
        }

        return three;
    }
}
