using Quorvane.SaveProbe;

namespace Quorvane.Game.Tests.Save;

/// <summary>
/// The loop the kill tests share: start the probe in one mode on the sandbox's folder, kill it at a random moment,
/// and hand back what it printed with a label naming the seed and the round, so a failure can be replayed.
/// </summary>
internal static class KillRounds
{
    public static IEnumerable<(CrashLoopTests.ProbeRun Run, string At)> Of(string mode, SaveSandbox sandbox)
    {
        int kills = Reliability.Long ? 300 : 30;
        int seed = Reliability.Seed(Environment.TickCount);
        var random = new Random(seed);
        string probe = typeof(ProbeRecord).Assembly.Location;
        int duringStartUp = 0;
        for (int kill = 0; kill < kills; kill++)
        {
            CrashLoopTests.ProbeRun run = CrashLoopTests.RunAndKill(mode, probe, sandbox.PrefsFolder, random, ref duringStartUp);
            yield return (run, $"seed {seed}, kill {kill}");
        }
    }
}
