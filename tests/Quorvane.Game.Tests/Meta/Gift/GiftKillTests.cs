using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Gift;
using Quorvane.Game.Save;
using Quorvane.Game.Tests.Save;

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
        using var sandbox = new SaveSandbox();
        int remembered = 0;
        foreach (var (run, at) in KillRounds.Of("gift", sandbox))
        {
            int acknowledged = run.Last == null ? 0 : int.Parse(run.Last);

            sandbox.Restart();
            var pay = new PayManager();
            pay.LoadAmount();
            List<string> codes = GiftSaveData.Load().codeList;
            Assert.True(codes.Count == codes.Distinct().Count(), at + ": a code remembered twice");
            Assert.True(pay.GetMoneyCount() == codes.Count, $"{at}: {codes.Count} codes remembered, {pay.GetMoneyCount()} paid");
            Assert.True(codes.Count >= Math.Max(acknowledged, remembered), $"{at}: {codes.Count} remembered, {acknowledged} acknowledged");
            remembered = codes.Count;
        }

        Assert.True(remembered > 0, "no code was ever redeemed");
    }
}
