using System.Diagnostics;
using Quorvane.Engine;
using Quorvane.Game.Meta;
using Quorvane.Game.Save;
using Quorvane.SaveProbe;
using Xunit.Abstractions;

namespace Quorvane.Game.Tests.Save;

/// <summary>
/// A real process saves in a loop and is killed with SIGKILL at random moments, hundreds of times. After every
/// kill the store must load without a damaged copy, each record must be whole, and it must hold at least the
/// last save the child acknowledged.
/// </summary>
[Collection("Globals")]
public sealed class CrashLoopTests
{
    private readonly ITestOutputHelper _output;

    public CrashLoopTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public void AProcessKilledAtRandomMomentsNeverLosesAnAcknowledgedSave()
    {
        int kills = Reliability.Long ? 2000 : 150;
        TimeSpan budget = Reliability.Long ? TimeSpan.FromMinutes(20) : TimeSpan.FromSeconds(50);
        int seed = Reliability.Seed(Environment.TickCount);
        var random = new Random(seed);
        using var sandbox = new SaveSandbox();
        string probe = typeof(ProbeRecord).Assembly.Location;

        // What the store held after the previous kill: it may never go back below that, nor below an acknowledged save.
        long previousA = 0;
        long previousB = 0;
        int done = 0;
        int duringStartUp = 0;
        long acknowledged = 0;
        var clock = Stopwatch.StartNew();
        while (done < kills && clock.Elapsed < budget)
        {
            ProbeRun run = RunAndKill("loop", probe, sandbox.PrefsFolder, random, ref duringStartUp);
            long last = run.Last == null ? 0 : long.Parse(run.Last);
            acknowledged += run.Acks;
            string at = $"seed {seed}, kill {done}";
            if (run.Ready != null)
            {
                Assert.True(long.Parse(run.Ready) == previousA, $"{at}: the child started from {run.Ready}, the store held {previousA}");
            }

            sandbox.Restart();
            Assert.True(sandbox.UsingOldFileRaised + sandbox.DataCrashRaised == 0, $"{at}: a damaged copy after the kill");
            ProbeRecord? a = SaveManager.LoadObject<ProbeRecord>(ProbeRecord.FileA, ProbeRecord.Key);
            ProbeRecord? b = SaveManager.LoadObject<ProbeRecord>(ProbeRecord.FileB, ProbeRecord.Key);
            long least = Math.Max(previousA, last);
            if (least > 0)
            {
                Assert.True(a != null, $"{at}: record A is missing after save {least}");
            }

            if (Math.Max(previousB, last) > 0)
            {
                Assert.True(b != null, $"{at}: record B is missing");
            }

            // The child saves A, then B, then acknowledges; a kill can land between any two of those steps.
            if (a != null)
            {
                Assert.True(a.IsWhole(), $"{at}: record A is not whole");
                Assert.True(a.counter >= least && a.counter <= least + 1, $"{at}: A holds {a.counter}, expected {least} or {least + 1}; {Copies(sandbox)}");
            }

            if (b != null)
            {
                Assert.True(a != null && b.IsWhole(), $"{at}: record B is not whole, or there is B without A");

                // B may trail A by more than one: a child killed between A and B, then one killed before its first
                // acknowledgement, leaves A two saves ahead. It may never fall below what it held or what was acknowledged.
                long lowest = Math.Max(previousB, last);
                Assert.True(
                    b.counter >= lowest && b.counter <= a!.counter,
                    $"{at}: B holds {b.counter}, A {a.counter}, last acknowledged {last}, B before {previousB}; {Copies(sandbox)}");
            }

            previousA = a?.counter ?? 0;
            previousB = b?.counter ?? 0;
            done++;
        }

        _output.WriteLine($"seed {seed}: {done} kills ({duringStartUp} during start-up) in {clock.Elapsed.TotalSeconds:F1} s, {acknowledged} acknowledged saves, final counter {previousA}");
        Assert.True(done >= Math.Min(kills, 60), $"only {done} kills within {budget}");
        Assert.True(acknowledged > done, "the child barely saved anything between kills");
    }

    [Fact]
    public void ACurrencyGainSurvivesAKillRightAfterItsBookingReturns()
    {
        int kills = Reliability.Long ? 400 : 40;
        TimeSpan budget = Reliability.Long ? TimeSpan.FromMinutes(10) : TimeSpan.FromSeconds(20);
        int seed = Reliability.Seed(Environment.TickCount);
        var random = new Random(seed);
        using var sandbox = new SaveSandbox();
        string probe = typeof(ProbeRecord).Assembly.Location;
        (int Gains, int Spendings, long Balance) held = (0, 0, 0);
        int done = 0;
        int duringStartUp = 0;
        long acknowledged = 0;
        var clock = Stopwatch.StartNew();
        while (done < kills && clock.Elapsed < budget)
        {
            ProbeRun run = RunAndKill("ledger", probe, sandbox.PrefsFolder, random, ref duringStartUp);
            acknowledged += run.Acks;
            string at = $"seed {seed}, kill {done}";
            var acked = run.Last == null ? held : Parse(run.Last);
            if (run.Ready != null)
            {
                Assert.True(Parse(run.Ready) == held, $"{at}: the child started from {run.Ready}, the store held {held}");
            }

            sandbox.Restart();
            Assert.True(sandbox.UsingOldFileRaised + sandbox.DataCrashRaised == 0, $"{at}: a damaged copy after the kill");
            var pay = new PayManager();
            pay.LoadAmount();
            var now = (pay._chargeRecord.Count, pay._payRecord.Count, pay.GetMoneyCount());

            // Every acknowledged booking is there; at most the one booking under way when the kill came is extra.
            Assert.True(now.Item1 >= acked.Gains && now.Item1 <= acked.Gains + 1, $"{at}: {now.Item1} gains, {acked.Gains} acknowledged");
            Assert.True(now.Item2 >= acked.Spendings && now.Item2 <= acked.Spendings + 1, $"{at}: {now.Item2} spendings, {acked.Spendings} acknowledged");
            if (now.Item1 == acked.Gains && now.Item2 == acked.Spendings)
            {
                Assert.Equal(acked.Balance, now.Item3);
            }

            held = now;
            done++;
        }

        _output.WriteLine($"seed {seed}: {done} kills ({duringStartUp} during start-up) in {clock.Elapsed.TotalSeconds:F1} s, {acknowledged} acknowledged bookings, ledger of {held.Gains} gains and {held.Spendings} spendings, balance {held.Balance}");
        Assert.True(done >= Math.Min(kills, 20), $"only {done} kills within {budget}");
        Assert.True(held.Gains > done, "the child barely booked anything between kills");

        static (int Gains, int Spendings, long Balance) Parse(string line)
        {
            string[] parts = line.Split(' ');
            return (int.Parse(parts[0]), int.Parse(parts[1]), long.Parse(parts[2]));
        }
    }

    [Fact]
    public void ARunsBookingKilledBeforeEveryFileReplacementNeitherPaysTwiceNorLosesThePay()
    {
        using var sandbox = new SaveSandbox();
        string probe = typeof(ProbeRecord).Assembly.Location;

        // The two whole outcomes: the first run paid with its first-run bonus, then a second run without it.
        Assert.Contains("done", Probe(probe, "runpay", sandbox.PrefsFolder, "0"));
        (long first, int _) = Held(sandbox);
        Assert.Contains("done", Probe(probe, "runpay", sandbox.PrefsFolder, "0"));
        (long second, int _) = Held(sandbox);
        Assert.True(first > RunPay.FirstRunBonus && second - first < first, $"first run {first}, both {second}");

        int untouched = 0;
        int completed = 0;
        int at = 1;
        for (; at < 60; at++)
        {
            ClearFolder(sandbox.PrefsFolder);
            List<string> lines = Probe(probe, "runpay", sandbox.PrefsFolder, at.ToString());
            (long balance, int plays) = Held(sandbox);
            bool finished = lines.Contains("done");
            string where = $"kill before replacement {at}: balance {balance}, plays {plays}";
            Assert.True((balance, plays) == (0, 0) || (balance, plays) == (first, 1), where);
            Assert.Equal(0, sandbox.DataCrashRaised);
            if (plays == 1)
            {
                Assert.Equal(120, GlobleSaveData.Load().maxDistance);
            }

            if (!finished)
            {
                untouched += plays == 0 ? 1 : 0;
                completed += plays == 1 ? 1 : 0;
            }

            // The next run after the restart pays once more, with the bonus only if the first never counted.
            Assert.Contains("done", Probe(probe, "runpay", sandbox.PrefsFolder, "0"));
            (long after, int playsAfter) = Held(sandbox);
            Assert.True(plays == 0 ? (after, playsAfter) == (first, 1) : (after, playsAfter) == (second, 2), where + $", then {after} after {playsAfter} plays");
            if (finished)
            {
                break;
            }
        }

        _output.WriteLine($"{at - 1} kill points in a run's booking: {untouched} left the save as before the run, {completed} were completed at the next start; never a double or lost pay");
        Assert.True(untouched >= 1 && completed >= 1, $"untouched {untouched}, completed {completed}");
    }

    [Fact]
    public void AnImportKilledBeforeEveryFileReplacementLeavesTheOldSaveOrTheNewOneWhole()
    {
        using var sandbox = new SaveSandbox();
        string probe = typeof(ProbeRecord).Assembly.Location;
        sandbox.Restart();
        var pay = new PayManager();
        pay.Charge(new PayData(900, PayData.GetFunctionType.Battle));
        new GlobleSaveData { maxDistance = 900 }.Save();
        string file = Path.Combine(sandbox.Root, "new.qvsavedata");
        Assert.True(SaveManager.ExportDataToPath(file));

        // The save an import replaces: other gold, other best, a file the import does not have.
        ClearFolder(sandbox.PrefsFolder);
        sandbox.Restart();
        new PayManager().Charge(new PayData(300, PayData.GetFunctionType.Battle));
        new GlobleSaveData { maxDistance = 300 }.Save();
        PlayerSaveData.NewPlayer().Save();
        Assert.True(sandbox.WaitForWrites());
        var old = Directory.GetFiles(sandbox.PrefsFolder).ToDictionary(path => Path.GetFileName(path), File.ReadAllBytes);

        int at = 1;
        var outcomes = new HashSet<long>();
        for (; at < 60; at++)
        {
            ClearFolder(sandbox.PrefsFolder);
            foreach (var (name, bytes) in old)
            {
                File.WriteAllBytes(Path.Combine(sandbox.PrefsFolder, name), bytes);
            }

            bool finished = Probe(probe, "import", sandbox.PrefsFolder, file, at.ToString()).Contains("done");
            (long balance, _) = Held(sandbox);
            bool isOld = balance == 300 && GlobleSaveData.Load().maxDistance == 300 && PlayerSaveData.Load() != null;
            bool isNew = balance == 900 && GlobleSaveData.Load().maxDistance == 900 && PlayerSaveData.Load() == null;
            Assert.True(isOld || isNew, $"kill before replacement {at}: balance {balance}, best {GlobleSaveData.Load().maxDistance}");
            outcomes.Add(balance);
            if (finished)
            {
                Assert.True(isNew);
                break;
            }
        }

        _output.WriteLine($"{at - 1} kill points in an import; each left the old save or the new one whole");
        Assert.Equal(2, outcomes.Count);
        Assert.NotEmpty(SaveBackups.List());
    }

    [Fact]
    public void ASecondCopyOnTheSameDataFolderSavesNothingAndTheFirstLosesNothing()
    {
        using var sandbox = new SaveSandbox();
        string probe = typeof(ProbeRecord).Assembly.Location;
        using var first = new ProbeProcess(probe, "guard", sandbox.Root);
        Assert.Equal("mode writer", first.WaitFor(line => line.StartsWith("mode", StringComparison.Ordinal)));
        first.WaitFor(line => line.Length > 0 && char.IsAsciiDigit(line[0]));

        using var second = new ProbeProcess(probe, "guard", sandbox.Root);
        Assert.Equal("mode read-only", second.WaitFor(line => line.StartsWith("mode", StringComparison.Ordinal)));
        second.WaitFor(line => line.StartsWith("unsaved", StringComparison.Ordinal));

        // The writer stops; the second copy plays on well past it, saving nothing. Waiting for its progress rather
        // than for a fixed time keeps a busy machine from failing the test.
        first.Kill();
        long lastAck = first.Lines.Where(l => l.Length > 0 && char.IsAsciiDigit(l[0])).Select(long.Parse).Max();
        second.WaitFor(l => l.StartsWith("unsaved", StringComparison.Ordinal) && long.Parse(l[8..]) > lastAck + 2);
        second.Kill();
        long secondReached = second.Lines.Where(l => l.StartsWith("unsaved", StringComparison.Ordinal)).Select(l => long.Parse(l[8..])).Max();

        sandbox.Restart();
        long held = SaveManager.LoadObject<ProbeRecord>(ProbeRecord.FileA, ProbeRecord.Key)!.counter;
        Assert.True(held >= lastAck && held <= lastAck + 1, $"held {held}, the writer acknowledged {lastAck}, the second copy reached {secondReached}");
        Assert.True(secondReached > held + 1, "the second copy did not play on past the writer");
    }

    private static void ClearFolder(string folder)
    {
        // A load just before may still be writing what it repaired.
        PreferenceStore.WaitForWritesIn(folder);
        foreach (string path in Directory.GetFiles(folder))
        {
            File.Delete(path);
        }
    }

    /// <summary>What the store holds now, as a restarted game reads it: balance and play count.</summary>
    private static (long Balance, int Plays) Held(SaveSandbox sandbox)
    {
        sandbox.Restart();
        var pay = new PayManager();
        pay.LoadAmount();
        return (pay.GetMoneyCount(), PlayerSaveData.Load()?.playCount ?? 0);
    }

    /// <summary>Runs the probe to its end (or its own kill) and returns what it printed.</summary>
    private static List<string> Probe(string probe, params string[] args)
    {
        using var run = new ProbeProcess(probe, args);
        run.WaitForExit();
        return run.Lines;
    }

    /// <summary>A probe process and the lines it prints.</summary>
    private sealed class ProbeProcess : IDisposable
    {
        private readonly Process _process;
        private readonly List<string> _lines = new();

        public ProbeProcess(string probe, params string[] args)
        {
            // The probe gets the folder as this process's saves left it, not with their writes still to come.
            PlayerPrefs.WaitForWrites();
            var start = new ProcessStartInfo(Reliability.DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string arg in new[] { "exec", probe }.Concat(args))
            {
                start.ArgumentList.Add(arg);
            }

            _process = new Process { StartInfo = start };
            _process.OutputDataReceived += (_, e) =>
            {
                if (e.Data != null)
                {
                    lock (_lines)
                    {
                        _lines.Add(e.Data);
                    }
                }
            };
            _process.ErrorDataReceived += (_, _) => { };
            _process.Start();
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public List<string> Lines
        {
            get
            {
                lock (_lines)
                {
                    return _lines.ToList();
                }
            }
        }

        public string WaitFor(Func<string, bool> match)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(30))
            {
                if (Lines.FirstOrDefault(match) is string line)
                {
                    return line;
                }

                Thread.Sleep(10);
            }

            Assert.Fail("the probe never printed the line awaited: " + string.Join(" | ", Lines));
            return string.Empty;
        }

        public void WaitForExit()
        {
            Assert.True(_process.WaitForExit(TimeSpan.FromSeconds(60)), "the probe did not end");
            _process.WaitForExit();
        }

        public void Kill()
        {
            if (!_process.HasExited)
            {
                _process.Kill();
            }

            _process.WaitForExit();
        }

        public void Dispose()
        {
            Kill();
            _process.Dispose();
        }
    }

    /// <summary>Every stored copy's save counter and record counter, for a failure message.</summary>
    private static string Copies(SaveSandbox sandbox)
    {
        var text = new System.Text.StringBuilder();
        foreach (string file in new[] { ProbeRecord.FileA, ProbeRecord.FileB })
        {
            foreach (SaveFileNumSuffix slot in Enum.GetValues<SaveFileNumSuffix>())
            {
                string? copy = sandbox.Copy(SaveManager.StorageName(file, slot));
                var node = copy == null ? null : System.Text.Json.Nodes.JsonNode.Parse(copy);
                text.Append($"{file}{slot}: saveCount {node?["saveCount"]}, counter {node?["data"]?["counter"]}; ");
            }
        }

        return text.ToString();
    }

    /// <summary>What one run of the probe said before it was killed: its "ready" line, its last acknowledgement, how many.</summary>
    internal sealed record ProbeRun(string? Ready, string? Last, int Acks);

    internal static ProbeRun RunAndKill(string mode, string probe, string folder, Random random, ref int duringStartUp)
    {
        // The probe gets the folder as this process's saves left it, not with their writes still to come.
        PlayerPrefs.WaitForWrites();
        var start = new ProcessStartInfo(Reliability.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { "exec", probe, mode, folder })
        {
            start.ArgumentList.Add(arg);
        }

        string? last = null;
        string? ready = null;
        int acks = 0;
        string? failure = null;
        using var readySignal = new ManualResetEventSlim();
        using var child = new Process { StartInfo = start };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                return;
            }

            if (e.Data.StartsWith("ready ", StringComparison.Ordinal))
            {
                Volatile.Write(ref ready, e.Data[6..]);
                readySignal.Set();
            }
            else if (e.Data.Length > 0 && char.IsAsciiDigit(e.Data[0]))
            {
                Volatile.Write(ref last, e.Data);
                Interlocked.Increment(ref acks);
            }
            else
            {
                failure = e.Data;
            }
        };
        var errors = new System.Text.StringBuilder();
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (errors)
                {
                    errors.AppendLine(e.Data);
                }
            }
        };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();

        if (random.Next(10) == 0)
        {
            // Now and then the kill lands while the child is still starting and opening the store.
            duringStartUp++;
            Thread.Sleep(random.Next(0, 120));
        }
        else
        {
            Assert.True(readySignal.Wait(TimeSpan.FromSeconds(30)), "the probe did not start: " + errors);

            // The first save comes some 90 ms after "ready" (the serialiser warms up), then one every few ms.
            Thread.Sleep(random.Next(0, 200));
        }

        if (!child.HasExited)
        {
            child.Kill();
        }

        child.WaitForExit();
        Assert.True(failure == null, "the probe reported: " + failure + " " + errors);
        return new ProbeRun(Volatile.Read(ref ready), Volatile.Read(ref last), Volatile.Read(ref acks));
    }
}
