/*
 * Checks the lucky draw's pity counter, duplicates, payment, daily video allowance and displayed
 * odds, using a real PayManager in a save sandbox. The constructor restarts the sandbox, seeds
 * both random streams so runs repeat, and charges a balance. Kind builds a draw whose weights and
 * limits force the wanted outcome, and NewDraw builds the drawing object over the stored state.
 * Unbox takes a number of draws, a kind and a price and returns the rewards, or null when the
 * balance is short; the tests then compare counters, ledger and saves.
 */
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Draw;
using Quorvane.Game.Services.Net;
using Quorvane.Game.Tests.Save;
using Quorvane.Game.Tests.Services.Net;

namespace Quorvane.Game.Tests.Meta.Draw;

[Collection("Globals")]
public sealed class LuckyDrawTests : IDisposable
{
    // Local noon, so a few hours either way stay on the same date.
    private static readonly DateTime Noon = new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Local).ToUniversalTime();

    // Three stars are all but impossible unless the pity steps in; the seeded streams make the run repeatable.
    private static readonly float[] PoorStars = [1f, 1f, 0.000001f];

    private static readonly IReadOnlyList<ItemConfigBase> Actors = Grades<ActorConfig>("a");
    private static readonly IReadOnlyList<ItemConfigBase> Weapons = Grades<WeaponConfig>("w");

    /// <summary>
    /// Field initialisers run from top to bottom, so the sandbox exists before the clock and the
    /// pay manager are created.
    /// </summary>
    private readonly SaveSandbox _sandbox = new();
    private readonly LoopbackClock _clock = new(Noon);
    /// <summary>
    /// starToMoneyCount is indexed by quality, which counts from zero: quality 2 means three stars
    /// and pays 100.
    /// </summary>
    private readonly LuckyDrawSettings _settings = new() { starToMoneyCount = [10, 30, 100], moneyWeight = [1f, 1f, 1f] };
    private readonly PayManager _pay = new();
    private PlayerSaveData _player = PlayerSaveData.NewPlayer();

    public LuckyDrawTests()
    {
        _sandbox.Restart();
        Expand.SetRandomSeed(20260310);
        Expand.SetRandomSeed2TrueRandom(20260311);
        // Booked as Battle so it stays out of the Gift entries counted below. The amount covers
        // every priced draw that should succeed, and the refusal test asks for one more.
        _pay.Charge(new PayData(100_000, PayData.GetFunctionType.Battle));
    }

    public void Dispose()
    {
        _clock.Dispose();
        _sandbox.Dispose();
        NetworkTime.Reset();
    }

    [Fact]
    public void Fifteen_poor_draws_in_a_row_make_the_sixteenth_a_three_star_actor_or_weapon_and_the_count_starts_again()
    {
        LuckyDraw draw = NewDraw();
        LuckyDrawKind kind = Kind(starWeight: PoorStars);
        // ToList makes the fifteen draws happen here and once. Left lazy, they would run only when
        // enumerated, and again on each pass.
        var poor = Enumerable.Range(0, 15).Select(_ => draw.Unbox(1, kind, 0)![0]).ToList();
        // A money result counts as poor whatever its quality.
        Assert.All(poor, r => Assert.True(r.type == DrawRewardType.Money || r.quality < 2, r.ToString()));
        Assert.Equal(15, draw.saveData.GetData(kind).badCount);

        // The count has reached maxBadCount, so this draw is forced to three stars and cannot be
        // money.
        DrawReward sixteenth = draw.Unbox(1, kind, 0)![0];
        Assert.Equal(2, sixteenth.quality);
        Assert.Contains(sixteenth.type, new[] { DrawRewardType.Actor, DrawRewardType.Weapon });
        Assert.Equal(0, draw.saveData.GetData(kind).badCount);
    }

    [Fact]
    public void A_ten_draw_whose_first_result_is_good_resets_the_counter_before_the_second()
    {
        LuckyDraw draw = NewDraw();
        // Starting at 15 puts a player with no draws yet at the limit, so the first of the ten is
        // the forced one.
        LuckyDrawKind kind = Kind(starWeight: PoorStars, startBadCount: 15);
        List<DrawReward> ten = draw.Unbox(10, kind, kind.price10)!;

        Assert.Equal(2, ten[0].quality);
        Assert.All(ten.Skip(1), r => Assert.True(r.quality < 2, r.ToString()));
        // The first result sets the counter to 0 and the nine poor ones after it raise it to 9. A
        // check made once per batch would not give this number.
        Assert.Equal(9, draw.saveData.GetData(kind).badCount);
        // Ten draws make one ledger entry of 900.
        Assert.Equal([kind.price10], _pay._payRecord.Select(p => (int)p));
    }

    [Fact]
    public void An_owned_actor_or_weapon_pays_its_stars_in_gold_and_still_counts_for_the_pity_as_drawn()
    {
        _player.unlockActorsId = Actors.Select(a => a.id).ToList();
        _player.unlockWeaponsId = Weapons.Select(w => w.id).ToList();
        LuckyDraw draw = NewDraw();
        // The third type weight belongs to money. At 0 only actors and weapons are drawn, and as
        // all are owned, every money result is a converted duplicate.
        LuckyDrawKind kind = Kind(typeWeights: [1f, 1f, 0f], starWeight: [1f, 1f, 1f]);
        List<DrawReward> ten = draw.Unbox(10, kind, kind.price10)!;

        Assert.All(ten, r => Assert.Equal((DrawRewardType.Money, _settings.starToMoneyCount[r.quality]), (r.type, r.count)));
        var gifts = _pay._chargeRecord.Where(g => g.getType == PayData.GetFunctionType.Gift).Select(g => g.count);
        Assert.Equal(ten.Select(r => (long)r.count), gifts);

        // A duplicate of three stars still resets the counter: only the draws after the last one count.
        int lastGood = ten.FindLastIndex(r => r.quality >= 2);
        Assert.True(lastGood >= 0, "no three-star draw among ten at even odds");
        // With the last three-star draw at index 6, for example, 10 - 1 - 6 = 3 poor draws follow
        // it.
        Assert.Equal(ten.Count - 1 - lastGood, draw.saveData.GetData(kind).badCount);
    }

    [Fact]
    public void A_new_actor_is_unlocked_once_and_a_second_one_in_the_same_ten_draw_is_gold()
    {
        var one = new List<ItemConfigBase> { new ActorConfig { id = "only", quality = 0 } };
        LuckyDraw draw = new(_pay, _settings, () => _player, () => one, () => one, () => _clock.Clock);
        LuckyDrawKind kind = Kind(typeWeights: [1f, 0f, 0f], starWeight: [1f, 0f, 0f]);
        List<DrawReward> ten = draw.Unbox(10, kind, 0)!;

        Assert.Equal(new DrawReward(DrawRewardType.Actor, 1, "only", 0).ToString(), ten[0].ToString());
        // The unlock from the first draw counts at once within the batch, so the other nine find
        // the actor already owned.
        Assert.All(ten.Skip(1), r => Assert.Equal(DrawRewardType.Money, r.type));
        Assert.Equal(["一斩", "only"], PlayerSaveData.Load()!.unlockActorsId!);
    }

    [Fact]
    public void The_balance_short_of_the_price_draws_nothing_and_books_nothing()
    {
        LuckyDraw draw = NewDraw();
        LuckyDrawKind kind = Kind(starWeight: [1f, 1f, 1f]);
        Assert.Null(draw.Unbox(10, kind, 100_001));
        Assert.Empty(_pay._payRecord);
        Assert.Equal(0, draw.TodayCount(kind));
        // A refused draw leaves no record at all, not one with zero counts.
        Assert.Null(SaveManagerRecord());
    }

    [Fact]
    public void Any_draw_uses_up_the_days_video_allowance_and_the_next_network_day_restores_it()
    {
        LuckyDraw draw = NewDraw();
        LuckyDrawKind kind = Kind(starWeight: PoorStars);
        Assert.True(draw.HasAdDrawLeft(kind));
        draw.Unbox(10, kind, kind.price10);
        Assert.Equal(10, draw.TodayCount(kind));
        // The ten paid draws count against the allowance of three in maxCount1Day, although no
        // video was watched.
        Assert.False(draw.HasAdDrawLeft(kind));

        // A restart the next day: the day's count starts afresh, the total and the pity carry on.
        _clock.DeviceUtc = Noon.AddDays(1);
        _sandbox.Restart();
        draw = NewDraw();
        Assert.True(draw.HasAdDrawLeft(kind));
        UnboxSaveData.ItemUnboxData today = draw.saveData.GetData(kind);
        Assert.Equal((0, 10, 10), (today.dayCount, today.totalCount, today.badCount));
        Assert.Equal(_clock.Clock.GetTodayZeroTime(), today.day);
    }

    /// <summary>
    /// Each share is rounded by itself, so three equal weights show 33 each and add up to 99.
    /// Weights that sum to zero give zeros instead of a failed division.
    /// </summary>
    [Theory]
    [InlineData(new[] { 50f, 30f, 20f }, new[] { 50, 30, 20 })]
    [InlineData(new[] { 1f, 1f, 1f }, new[] { 33, 33, 33 })]
    [InlineData(new[] { 1f, 2f, 1f }, new[] { 25, 50, 25 })]
    [InlineData(new[] { 0f, 0f, 0f }, new[] { 0, 0, 0 })]
    public void Odds_show_as_whole_percentages_of_the_sum_rounded_half_up(float[] weights, int[] shown) =>
        Assert.Equal(shown, LuckyDraw.Percents(weights));

    private static string? SaveManagerRecord() => Quorvane.Game.Save.SaveManager.Load(UnboxSaveData.FileName, UnboxSaveData.KeyName)?.ToJsonString();

    /// <summary>
    /// Reloads the balance and the player from the save, so calling it after a sandbox restart acts
    /// like a new session. Without a saved player the one in memory stays, which keeps unlocks that
    /// a test has set beforehand.
    /// </summary>
    private LuckyDraw NewDraw()
    {
        _pay.LoadAmount();
        _player = PlayerSaveData.Load() ?? _player;
        return new LuckyDraw(_pay, _settings, () => _player, () => Actors, () => Weapons, () => _clock.Clock);
    }

    private static LuckyDrawKind Kind(float[]? typeWeights = null, float[]? starWeight = null, int startBadCount = 0) => new()
    {
        nameKey = "test",
        typeWeightConfig = typeWeights ?? [1f, 1f, 1f],
        starWeight = starWeight ?? [1f, 1f, 1f],
        price1 = 100,
        price10 = 900,
        maxCount1Day = 3,
        maxBadCount = 15,
        startBadCount = startBadCount,
        lessStarIsBad = 2,
    };

    /// <summary>
    /// Nine items with quality i % 3, so each grade has three candidates: a0, a3 and a6 have
    /// quality 0.
    /// </summary>
    private static List<ItemConfigBase> Grades<T>(string mark)
        where T : ItemConfigBase, new() =>
        Enumerable.Range(0, 9).Select(i => (ItemConfigBase)new T { id = $"{mark}{i}", quality = i % 3 }).ToList();
}
