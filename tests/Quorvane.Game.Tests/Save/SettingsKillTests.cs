using Quorvane.Game.Save;
using Quorvane.SaveProbe;

namespace Quorvane.Game.Tests.Save;

/// <summary>
/// A real process closes the settings screen with one change after another and is killed at random moments, right
/// after a close has returned among them. After every kill the next start finds the last settings it acknowledged
/// (or the one being saved at the kill), whole.
/// </summary>
[Collection("Globals")]
public sealed class SettingsKillTests
{
    [Fact]
    public void ASettingsChangeSurvivesAKillRightAfterTheScreenCloses()
    {
        using var sandbox = new SaveSandbox();
        long held = 0;
        foreach (var (run, at) in KillRounds.Of("settings", sandbox))
        {
            if (run.Ready != null)
            {
                Assert.True(long.Parse(run.Ready) == held, $"{at}: the child started from {run.Ready}, the store held {held}");
            }

            sandbox.Restart();
            Assert.True(sandbox.UsingOldFileRaised + sandbox.DataCrashRaised == 0, $"{at}: a damaged copy after the kill");
            long acked = run.Last == null ? held : long.Parse(run.Last);
            SettingData? stored = SettingData.Load();
            long now = stored == null ? 0 : SettingsProbe.Number(stored);
            Assert.True(stored == null || SettingsProbe.IsWhole(stored), $"{at}: settings {now} are not whole");
            Assert.True(now >= acked && now <= acked + 1, $"{at}: settings {now} stored, {acked} acknowledged");
            held = now;
        }

        Assert.True(held > 0, "the child never closed the screen");
    }
}
