using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Draw;
using Quorvane.Game.Tests.Save;
using Quorvane.SaveProbe;

namespace Quorvane.Game.Tests.Meta.Draw;

/// <summary>
/// A real process draws again and again and is killed at random moments. After every kill the ledger, the unlocks
/// and the draw counts tell the same story: every paid draw was granted and counted, and nothing was granted unpaid.
/// </summary>
[Collection("Globals")]
public sealed class DrawKillTests
{
    [Fact]
    public void A_kill_in_the_middle_of_a_draw_leaves_payment_rewards_and_counts_all_booked_or_none()
    {
        using var sandbox = new SaveSandbox();
        int counted = 0;
        foreach (var (run, at) in KillRounds.Of("draw", sandbox))
        {
            int acknowledged = run.Last == null ? 0 : int.Parse(run.Last);

            sandbox.Restart();
            var pay = new PayManager();
            pay.LoadAmount();
            int total = UnboxSaveData.Load().dayUnboxDatas.GetValueOrDefault(DrawProbe.IdMark)?.totalCount ?? 0;
            int paid = pay._payRecord.Sum(price => price == DrawProbe.Price10 ? 10 : 1);
            int gifts = pay._chargeRecord.Count(g => g.getType == PayData.GetFunctionType.Gift);
            PlayerSaveData? player = PlayerSaveData.Load();
            int unlocks = (player?.unlockActorsId ?? []).Concat(player?.unlockWeaponsId ?? []).Count(id => id.StartsWith(DrawProbe.IdMark, StringComparison.Ordinal));

            Assert.True(paid == total, $"{at}: {paid} draws paid, {total} counted");
            Assert.True(unlocks + gifts == total, $"{at}: {unlocks} unlocks and {gifts} gold results for {total} draws");
            Assert.True(total >= Math.Max(acknowledged, counted), $"{at}: {total} counted, {acknowledged} acknowledged, {counted} before");
            counted = total;
        }

        Assert.True(counted > 0, "no draw was ever made");
    }
}
