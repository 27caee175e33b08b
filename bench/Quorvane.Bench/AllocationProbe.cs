/*
 * Plays an automatic demo run in this process, one simulated frame at a time, and reports where
 * its in-run frames allocate and spend their time. Run boots the game in a temporary data folder
 * and brackets each frame with readings: the thread's allocation counter, the clock, the per-phase
 * tallies of AllocationWatch and the cause named by SteadyCauses. After the last frame it prints
 * the totals by cause, phase and type. The listener overrides work alongside, adding sampled
 * allocation events to _bytes only while Run has _counting set.
 */
using System.Diagnostics.Tracing;
using Quorvane.Engine;
using Quorvane.Game.App;
using Quorvane.Game.Core;
using Quorvane.Game.Save;

namespace Quorvane.Bench;

/// <summary>
/// Where the steady frame's garbage comes from: the runtime's sampled allocation events (about one per 100 KB)
/// during the in-run frames of a demo run, as a table of allocated types. A tool for finding the cause, not a figure.
/// </summary>
public sealed class AllocationProbe : EventListener
{
    // A calm frame that allocates more than this is listed with its sources (QV_ALLOC_CALM_BYTES: 0 lists every one).
    private static readonly long CalmReportBytes = long.TryParse(Environment.GetEnvironmentVariable("QV_ALLOC_CALM_BYTES"), out long b) ? b : 4096;

    /// <summary>
    /// Field initializers run before the base constructor, which may already call
    /// OnEventSourceCreated, so the dictionary exists before the first event can arrive.
    /// </summary>
    private readonly Dictionary<string, long> _bytes = new();
    private bool _counting;

    public static int Run(int minutes)
    {
        string data = Directory.CreateTempSubdirectory("qv-bench-alloc").FullName;
        try
        {
            Log.ConsoleOutput = false;
            EngineLoop loop = GameApp.Boot(new GameLaunchOptions { DataDir = data, Seed = 7, AutoPlay = true, AutoPlayMistakes = 0.1f });
            using var probe = new AllocationProbe();
            var causes = new SteadyCauses(loop.World);
            var byCause = CauseTally.ForEveryCause();
            var calm = new Dictionary<string, long>();
            var calmFrames = new Dictionary<string, int>();
            var eventful = new Dictionary<string, long>();
            var ticks = new Dictionary<string, long>();
            // A simulated minute is 3600 frames of 1/60 s.
            for (int frame = 0; frame < minutes * 3600; frame++)
            {
                var manager = GameManager.instance;
                // Frames 0 to 3600 are left out as warm-up, so a run of one minute measures
                // nothing. The state is read before the frame is played, so the frame that ends a
                // run still counts as in-run.
                bool inRun = frame > 3600 && manager.currentGameState == GameState.Gaming && !manager.isGameOver;
                long saves = SaveManager.saveCount;
                causes.Before();
                probe._counting = inRun;
                AllocationWatch.On = inRun;
                // This counter covers the calling thread alone; what other threads allocate during
                // the frame is not in frameBytes.
                long before = GC.GetAllocatedBytesForCurrentThread();
                long started = System.Diagnostics.Stopwatch.GetTimestamp();
                loop.Frame(1f / 60f);
                double ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                long frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
                AllocationWatch.On = false;
                probe._counting = false;
                SteadyCause cause = causes.After();
                // A frame during which the save count moved is dropped from the cause, phase and
                // time tables. The sampled table by type still includes it, because _counting
                // follows inRun alone.
                if (inRun && SaveManager.saveCount == saves)
                {
                    // What the watched phases do not account for: the passes between them, the second pass of starts.
                    long unattributed = frameBytes - AllocationWatch.Bytes.Values.Sum();
                    // Booking the remainder under its own key makes the phases add up to
                    // frameBytes. It has to be added before the loops below read the dictionary.
                    if (unattributed > 0)
                    {
                        AllocationWatch.Bytes["frame: outside the watched phases"] = unattributed;
                    }

                    byCause[(int)cause].Add(frameBytes);
                    var into = cause == SteadyCause.Calm ? calm : eventful;
                    // Calm frames are held to a far lower limit than eventful ones: by default one
                    // of 5000 B is listed when calm, while an eventful one must pass 262144 B.
                    if (frameBytes > (cause == SteadyCause.Calm ? CalmReportBytes : 256 * 1024))
                    {
                        Console.WriteLine($"frame {frame} ({cause}): {frameBytes / 1024} KB, " + string.Join(", ", AllocationWatch.Bytes.OrderByDescending(p => p.Value).Take(4).Select(p => $"{p.Key} {(p.Value >= 1024 ? $"{p.Value / 1024} KB" : $"{p.Value} B")}")));
                    }

                    if (ms > 4.0)
                    {
                        Console.WriteLine($"frame {frame}: {ms:F1} ms, " + string.Join(", ", AllocationWatch.Ticks.OrderByDescending(p => p.Value).Take(4).Select(p => $"{p.Key} {p.Value * 1e3 / System.Diagnostics.Stopwatch.Frequency:F1} ms")));
                    }

                    foreach (var (what, bytes) in AllocationWatch.Bytes)
                    {
                        into[what] = into.GetValueOrDefault(what) + bytes;
                        // Counts the calm frames in which this phase has an entry, so a rare large
                        // allocation can be told from a small steady one.
                        if (cause == SteadyCause.Calm)
                        {
                            calmFrames[what] = calmFrames.GetValueOrDefault(what) + 1;
                        }
                    }

                    foreach (var (what, spent) in AllocationWatch.Ticks)
                    {
                        ticks[what] = ticks.GetValueOrDefault(what) + spent;
                    }
                }

                // The watch's tallies are per frame. They are cleared even when the frame was not
                // counted, or its bytes would be charged to the next one.
                AllocationWatch.Bytes.Clear();
                AllocationWatch.Ticks.Clear();
            }

            int steadyFrames = byCause.Sum(t => t.Frames);
            Console.WriteLine($"steady in-run frames by cause ({steadyFrames} frames)");
            foreach (var tally in byCause)
            {
                Console.WriteLine($"{tally.Cause,14}: {tally.Frames,6} frames, {tally.Allocating,6} allocate, {tally.MeanShare(steadyFrames),8:F1} B of the mean");
            }

            // Indexing by the enum's value works only while the SteadyCause values run from 0
            // without gaps, matching the order of the ForEveryCause list.
            int calmCount = byCause[(int)SteadyCause.Calm].Frames;
            Console.WriteLine($"bytes per calm frame by phase and component ({calmCount} frames; in how many frames it allocated)");
            foreach (var (what, total) in calm.OrderByDescending(p => p.Value).Take(30))
            {
                // The mean is over all calm frames, not just those that allocated: 6000 B in 3 of
                // 1000 frames prints as 6.0 B beside the 3. Both dictionaries gain a key together,
                // so the lookup finds it.
                Console.WriteLine($"{total / (double)Math.Max(1, calmCount),10:F1} B  {calmFrames[what],6}  {what}");
            }

            int eventfulCount = steadyFrames - calmCount;
            Print($"bytes per eventful frame (kills, parts, other objects; {eventfulCount} frames)", eventful, eventfulCount);
            int inRunFrames = steadyFrames;
            probe._counting = false;
            Console.WriteLine($"microseconds per in-run frame by phase and component ({inRunFrames} frames)");
            foreach (var (what, spent) in ticks.OrderByDescending(p => p.Value).Take(25))
            {
                // Stopwatch ticks become microseconds through Frequency, then a mean per frame;
                // Max keeps a run without steady frames from dividing by zero.
                Console.WriteLine($"{spent * 1e6 / System.Diagnostics.Stopwatch.Frequency / Math.Max(1, inRunFrames),10:F1} us  {what}");
            }

            lock (probe._bytes)
            {
                Console.WriteLine("sampled allocations by type, every in-run frame");
                foreach (var (type, bytes) in probe._bytes.OrderByDescending(p => p.Value).Take(30))
                {
                    Console.WriteLine($"{bytes / 1024,10} KB  {type}");
                }
            }

            return 0;
        }
        finally
        {
            // The probe is already disposed here, since its scope is the try block. The log file
            // is closed before the delete, because an open file inside a folder can block its
            // removal.
            Application.NotifyQuitting();
            Log.CloseFile();
            Directory.Delete(data, recursive: true);
        }
    }

    private static void Print(string title, Dictionary<string, long> bytes, int frames)
    {
        Console.WriteLine(title);
        foreach (var (what, total) in bytes.OrderByDescending(p => p.Value).Take(30))
        {
            Console.WriteLine($"{total / (double)Math.Max(1, frames),10:F1} B  {what}");
        }
    }

    protected override void OnEventSourceCreated(EventSource source) => AllocationTicks.Enable(source, EnableEvents);

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_counting || !AllocationTicks.TryRead(e, out string type, out long amount))
        {
            return;
        }

        // Events can be delivered on another thread than the one running the demo, so this side
        // and the final report take the same lock.
        lock (_bytes)
        {
            _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
        }
    }
}
