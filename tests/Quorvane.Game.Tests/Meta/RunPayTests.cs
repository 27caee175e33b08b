using Quorvane.Game.Meta;
using Quorvane.Game.Save;

namespace Quorvane.Game.Tests.Meta;

[Collection("Globals")]
public sealed class RunPayTests : GameFixture
{
    public RunPayTests() => Host.Step(3);

    // The video bonus is paid once and only for a booked run; the demo's payout books nothing at all.
    [Theory]
    [InlineData(false, new[] { true, false })]
    [InlineData(true, new[] { false, false })]
    public void A_run_is_settled_without_any_screen_and_its_video_bonus_pays_at_most_once(bool demo, bool[] bonusPaid)
    {
        var save = new PlayerSaveData { playCount = 3 };
        var best = new GlobleSaveData { maxDistance = 500 };
        var payout = Manager.runPay.Settle(new RunTally(1000, 2, 40, 10), 1f, save, best, demo);

        // 40 picked up, 95 for 1000 m and 30 for 10 kills on the shipped curves.
        Assert.Equal(165, payout.Total);
        Assert.True(payout.DistanceRecord);
        Assert.Equal(bonusPaid, new[] { Manager.runPay.PayVideoBonus(payout), Manager.runPay.PayVideoBonus(payout) });
        var gains = Manager.payManager._chargeRecord.Select(g => (g.count, g.getType));
        Assert.Equal(
            demo ? [] : new[] { (165L, PayData.GetFunctionType.Battle), (330L, PayData.GetFunctionType.BattleDouble) },
            gains);
        Assert.Equal((demo ? 3 : 4, demo ? 0 : 1000), (save.playCount, GlobleSaveData.Load().maxDistance));
    }
}
