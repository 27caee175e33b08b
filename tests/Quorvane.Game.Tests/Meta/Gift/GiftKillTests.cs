using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Gift;
using Quorvane.Game.Save;
using Quorvane.Game.Tests.Save;
using Quorvane.SaveProbe;

namespace Quorvane.Game.Tests.Meta.Gift;

/// <summary>
/// A real process redeems codes one after another and is killed at random moments. After every kill each code
/// remembered was paid exactly once and nothing was paid for a code not remembered.
/// </summary>
[Collection("Globals")]
public sealed class GiftKillTests
{
    [Fact]
    public void AKillBetweenGrantAndRememberNeverDoublesNorLosesAReward()
    {
        int kills = Reliability.Long ? 300 : 30;
        int seed = Reliability.Seed(Environment.TickCount);
        var random = new Random(seed);
        using var sandbox = new SaveSandbox();
        string probe = typeof(ProbeRecord).Assembly.Location;
        int duringStartUp = 0;
        int remembered = 0;
        for (int kill = 0; kill < kills; kill++)
        {
            CrashLoopTests.ProbeRun run = CrashLoopTests.RunAndKill("gift", probe, sandbox.PrefsFolder, random, ref duringStartUp);
            int acknowledged = run.Last == null ? 0 : int.Parse(run.Last);

            sandbox.Restart();
            var pay = new PayManager();
            pay.LoadAmount();
            List<string> codes = GiftSaveData.Load().codeList;
            string at = $"seed {seed}, kill {kill}";
            Assert.True(codes.Count == codes.Distinct().Count(), at + ": a code remembered twice");
            Assert.True(pay.GetMoneyCount() == codes.Count, $"{at}: {codes.Count} codes remembered, {pay.GetMoneyCount()} paid");
            Assert.True(codes.Count >= Math.Max(acknowledged, remembered), $"{at}: {codes.Count} remembered, {acknowledged} acknowledged");
            remembered = codes.Count;
        }

        Assert.True(remembered > 0, "no code was ever redeemed");
    }
}
