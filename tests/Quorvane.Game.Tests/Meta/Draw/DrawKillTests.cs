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
        int kills = Reliability.Long ? 300 : 30;
        int seed = Reliability.Seed(Environment.TickCount);
        var random = new Random(seed);
        using var sandbox = new SaveSandbox();
        string probe = typeof(DrawProbe).Assembly.Location;
        int duringStartUp = 0;
        int counted = 0;
        for (int kill = 0; kill < kills; kill++)
        {
            CrashLoopTests.ProbeRun run = CrashLoopTests.RunAndKill("draw", probe, sandbox.PrefsFolder, random, ref duringStartUp);
            int acknowledged = run.Last == null ? 0 : int.Parse(run.Last);

            sandbox.Restart();
            var pay = new PayManager();
            pay.LoadAmount();
            int total = UnboxSaveData.Load().dayUnboxDatas.GetValueOrDefault(DrawProbe.IdMark)?.totalCount ?? 0;
            int paid = pay._payRecord.Sum(price => price == DrawProbe.Price10 ? 10 : 1);
            int gifts = pay._chargeRecord.Count(g => g.getType == PayData.GetFunctionType.Gift);
            PlayerSaveData? player = PlayerSaveData.Load();
            int unlocks = (player?.unlockActorsId ?? []).Concat(player?.unlockWeaponsId ?? []).Count(id => id.StartsWith(DrawProbe.IdMark, StringComparison.Ordinal));

            string at = $"seed {seed}, kill {kill}";
            Assert.True(paid == total, $"{at}: {paid} draws paid, {total} counted");
            Assert.True(unlocks + gifts == total, $"{at}: {unlocks} unlocks and {gifts} gold results for {total} draws");
            Assert.True(total >= Math.Max(acknowledged, counted), $"{at}: {total} counted, {acknowledged} acknowledged, {counted} before");
            counted = total;
        }

        Assert.True(counted > 0, "no draw was ever made");
    }
}
