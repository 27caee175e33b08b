using System.Diagnostics;
using Quorvane.Game.Save;
using Quorvane.Game.Tests.Save;
using Quorvane.SaveProbe;
using Xunit.Abstractions;

namespace Quorvane.Game.Tests.Platform;

/// <summary>
/// A real process replaces its whole save by a profile's copy again and again (several files and the account
/// record, as a login to another profile does) and is killed at random moments. After every kill the store holds
/// one generation whole: the old save or the new one, never a mix of the two and never nothing.
/// </summary>
[Collection("Globals")]
public sealed class ProfileReplacementKillTests
{
    private readonly ITestOutputHelper _output;

    public ProfileReplacementKillTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public void A_kill_during_the_replacement_leaves_the_old_save_or_the_new_one()
    {
        int kills = Reliability.Long ? 300 : 30;
        TimeSpan budget = Reliability.Long ? TimeSpan.FromMinutes(10) : TimeSpan.FromSeconds(25);
        int seed = Reliability.Seed(Environment.TickCount);
        var random = new Random(seed);
        using var sandbox = new SaveSandbox();
        string probe = typeof(ProbeRecord).Assembly.Location;
        long held = 0;
        int done = 0;
        int duringStartUp = 0;
        int replacements = 0;
        var clock = Stopwatch.StartNew();
        while (done < kills && clock.Elapsed < budget)
        {
            var run = CrashLoopTests.RunAndKill("replace", probe, sandbox.PrefsFolder, random, ref duringStartUp);
            replacements += run.Acks;
            string at = $"seed {seed}, kill {done}";
            sandbox.Restart();
            long[] generations = ProbeRecord.ReplacedFiles.Select(f => (long?)SaveManager.Load(f, ProbeRecord.ReplacedKey)?["counter"] ?? 0).ToArray();
            string? user = (string?)SaveManager.Load("LoginSaveData", "data")?["userId"];
            Assert.True(generations.Distinct().Count() == 1, $"{at}: a mix of generations {string.Join(' ', generations)}");
            long now = generations[0];
            Assert.True(now == 0 ? user == null : user == "g" + now, $"{at}: generation {now} with the account record {user}");

            // Nothing acknowledged is lost; at most the replacement under way at the kill is there as well.
            long acked = run.Last == null ? held : long.Parse(run.Last);
            Assert.True(now >= acked && now <= acked + 1, $"{at}: generation {now}, {acked} acknowledged");
            held = now;
            done++;
        }

        _output.WriteLine($"seed {seed}: {done} kills ({duringStartUp} during start-up), {replacements} replacements, last generation {held}");
        Assert.True(done >= Math.Min(kills, 10), $"only {done} kills within {budget}");
        Assert.True(held > 0, "the child never finished a replacement");
    }
}
