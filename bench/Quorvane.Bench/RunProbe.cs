/*
 * Boots the game with a fixed seed and an automatic player, steps it frame by frame and condenses
 * the readings into one RunFigures. Run sets the game up and tears it down around Measure, which
 * takes readings on both sides of each loop.Frame call and sorts the frame into overlapping
 * groups: the first kill, play after the first second, and steady play after the first simulated
 * minute. Both allocation counts and JitNames are tied to one thread, so listener, boot and frames
 * must share it. Minutes here are simulated, 3600 frames each, while the "AtSeconds" figures are
 * wall-clock time.
 */
using System.Diagnostics;
using System.Text.Json;
using Quorvane.Engine;
using Quorvane.Game.App;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Save;

namespace Quorvane.Bench;

/// <summary>
/// The demo player's run, in a process of its own so the first kill and the first collections are that
/// process's: every frame timed and its allocations counted, the collections per simulated minute, the
/// managed heap after full collections at two marks. Prints one JSON line for the parent.
/// </summary>
public static class RunProbe
{
    /// <summary>
    /// Simulated seconds handed to each frame, however long the frame really takes; 60 × 60 of them
    /// make the 3600 frames counted as a minute.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Seconds from the start of Run to the end of the warm-up, set by a task continuation; still
    /// -1 if that has not happened when the figures are built.
    /// </summary>
    private static double warmedAt = -1;

    /// <summary>
    /// An exception still passes through the clean-up and then ends the process with a failing exit
    /// code, which the parent reads as no figures.
    /// </summary>
    public static int Run(int minutes, int firstMark, bool jitNames)
    {
        // Made before the boot so it hears of methods compiled from then on, and on this thread
        // because its constructor records the current thread as the main one.
        using var jit = jitNames ? new JitNames() : null;
        long processStart = Stopwatch.GetTimestamp();
        string data = Directory.CreateTempSubdirectory("qv-bench-run").FullName;
        try
        {
            Log.ConsoleOutput = false;
            GcPacer.Enabled = true;
            // As the game's host does: the warm-up starts once the title answers.
            Application.Interactive += () => WarmUp.Start().ContinueWith(_ => warmedAt = Stopwatch.GetElapsedTime(processStart).TotalSeconds);
            EngineLoop loop = GameApp.Boot(new GameLaunchOptions { DataDir = data, Seed = 7, AutoPlay = true, AutoPlayMistakes = 0.1f });
            var result = Measure(loop, minutes, firstMark, processStart, jit);
            // Has to stay on a single line: the parent takes the last output line that starts with
            // a brace.
            Console.WriteLine(JsonSerializer.Serialize(result, BenchJson.Options));
            return 0;
        }
        finally
        {
            Application.NotifyQuitting();
            SaveManager.Reset();
            Log.CloseFile();
            // Deleted last, so the folder outlasts the quit notice, the store's reset and the
            // closing of the log.
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Plays all the frames first and works out the figures afterwards. Heap readings force
    /// collections of their own, so they stand outside the timed part of a frame and are kept out
    /// of the collection count.
    /// </summary>
    private static RunFigures Measure(EngineLoop loop, int minutes, int firstMark, long processStart, JitNames? jit)
    {
        // The frames to name the compiled methods of, once the runtime has handed its events over: index into the slow list (-1 the first kill).
        var named = new List<(int Slow, DateTime From, DateTime To)>();
        int frames = minutes * 3600;
        var times = new List<double>(frames);
        var steadyBytes = new List<long>(frames);
        var live = new List<int>(frames);
        var slow = new List<string>();
        var causes = new SteadyCauses(loop.World);
        var byCause = CauseTally.ForEveryCause();
        double firstKill = -1;
        double firstKillAt = -1;
        string firstKillCause = string.Empty;
        int firstKillFrame = -1;
        double afterFirstKill = -1;
        string afterFirstKillCause = string.Empty;
        double worstAfterFirstSecond = 0;
        int afterFirstSecond = 0;
        string worstAfterFirstSecondCause = string.Empty;
        int overAfterFirstSecond = 0;
        long heapAtMark = 0;
        int forced = 0;
        int gcStart = GC.CollectionCount(0);
        // A run of one minute never reaches frame 3600, so this start value then remains the
        // baseline.
        int gcAfterWarm = gcStart;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < frames; frame++)
        {
            var manager = GameManager.instance;
            int killsBefore = manager.levelData.killCount;
            int componentsBefore = loop.World.AllComponents.Count;
            GameState stateBefore = manager.currentGameState;
            long savesBefore = SaveManager.saveCount;
            // The order matters: the cause snapshots come before the allocation reading so their
            // own garbage is not charged to the frame, and the UTC times lie outside the stopwatch
            // pair so that JitNames searches a window covering the whole frame.
            causes.Before();
            var happened = FrameCause.Now();
            long before = GC.GetAllocatedBytesForCurrentThread();
            DateTime startedAt = DateTime.UtcNow;
            long start = Stopwatch.GetTimestamp();
            loop.Frame(Frame);
            long end = Stopwatch.GetTimestamp();
            DateTime endedAt = DateTime.UtcNow;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            SteadyCause cause = causes.After();
            double ms = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;

            // Fetched again in case the frame replaced the instance.
            manager = GameManager.instance;
            // Play must hold on both sides of the frame, which leaves out frames that enter or
            // leave a run.
            bool inRun = stateBefore == GameState.Gaming && manager.currentGameState == GameState.Gaming && !manager.isGameOver;
            if (firstKill < 0 && manager.levelData.killCount > killsBefore && inRun)
            {
                firstKill = ms;
                firstKillAt = Stopwatch.GetElapsedTime(processStart, start).TotalSeconds;
                firstKillCause = FrameCause.Now().Since(happened, ms) + (SaveManager.saveCount != savesBefore ? $", {SaveManager.saveCount - savesBefore} records saved" : string.Empty);
                named.Add((-1, startedAt, endedAt));
                firstKillFrame = frame;
            }
            else if (frame == firstKillFrame + 1 && firstKillFrame >= 0)
            {
                // What the first kill leaves to the frame after it (a task's reward paid late) is measured with it.
                afterFirstKill = ms;
                afterFirstKillCause = FrameCause.Now().Since(happened, ms) + (SaveManager.saveCount != savesBefore ? $", {SaveManager.saveCount - savesBefore} records saved" : string.Empty);
            }

            // This second is real time since Run began, unlike the simulated minute used below.
            if (inRun && Stopwatch.GetElapsedTime(processStart, start).TotalSeconds >= 1)
            {
                if (ms > worstAfterFirstSecond)
                {
                    worstAfterFirstSecond = ms;
                    worstAfterFirstSecondCause = $"frame {frame}, {manager.levelData.killCount - killsBefore} kills; {FrameCause.Now().Since(happened, ms)}";
                }

                afterFirstSecond++;
                overAfterFirstSecond += ms > 4.0 ? 1 : 0;
            }

            // The first simulated minute warms the process; what follows is the steady game.
            if (frame >= 3600 && inRun)
            {
                times.Add(ms);
                // Keeps the first twelve slow frames in order of play, not the twelve slowest.
                if (ms > 4.0 && slow.Count < 12)
                {
                    int joined = loop.World.AllComponents.Count - componentsBefore;
                    // Taken before the Add below, so the count is the index the new entry will
                    // get.
                    named.Add((slow.Count, startedAt, endedAt));
                    slow.Add($"frame {frame}: {ms:F1} ms, {manager.levelData.killCount - killsBefore} kills, {joined:+0;-0;0} components, {bytes / 1024} KB allocated{(SaveManager.saveCount != savesBefore ? ", saved" : string.Empty)}; {FrameCause.Now().Since(happened, ms)}");
                }

                live.Add(TrackManager.Active?.LiveObjects ?? 0);
                // Frames that saved a record count for times and live objects but not for
                // allocations, so SteadyFrames can be lower than Frames.
                if (SaveManager.saveCount == savesBefore)
                {
                    steadyBytes.Add(bytes);
                    byCause[(int)cause].Add(bytes);
                }
            }

            if (frame == 3600)
            {
                gcAfterWarm = GC.CollectionCount(0);
            }

            // The last frame of the marked minute: a mark of 5 means frame 17,999. A mark beyond
            // the run's length is never met and leaves HeapAtMark at 0.
            if (frame == firstMark * 3600 - 1)
            {
                // The bench's own full collections are not the game's.
                int collections = GC.CollectionCount(0);
                heapAtMark = Heap();
                GcPacer.Settle();
                // Whatever Heap and Settle collected is added here and taken off the total at the
                // end.
                forced += GC.CollectionCount(0) - collections;
            }
        }

        if (jit != null)
        {
            // The runtime's events arrive a moment late.
            Thread.Sleep(2000);
            // The names are appended to texts already written, so this must come before the result
            // is built. The first kill may list up to 400 names, a slow frame 40.
            foreach (var (index, from, to) in named)
            {
                string names = jit.Between(from, to, index < 0 ? 400 : 40);
                if (index < 0)
                {
                    firstKillCause += "; " + names;
                }
                else
                {
                    slow[index] += "; " + names;
                }
            }
        }

        // Read before the final Heap call, whose collections would otherwise be counted as the
        // game's.
        int gcEnd = GC.CollectionCount(0) - forced;
        long heapAtEnd = Heap();
        // Pick, the medians and the maxima read by position, so the lists must be in ascending
        // order from here on.
        times.Sort();
        steadyBytes.Sort();
        live.Sort();
        // The warming minute is not counted: 11 minutes give a divisor of 10, and the floor of 1
        // avoids dividing by zero in a one-minute run.
        double measuredMinutes = Math.Max(1, minutes - 1);
        return new RunFigures
        {
            Minutes = minutes,
            Frames = times.Count,
            MedianMs = Pick(times, 0.5),
            P99Ms = Pick(times, 0.99),
            WorstMs = times.Count > 0 ? times[^1] : 0,
            WorstAfterFirstSecondMs = worstAfterFirstSecond,
            FirstKillMs = firstKill,
            LiveMedian = live.Count > 0 ? live[live.Count / 2] : 0,
            LiveMax = live.Count > 0 ? live[^1] : 0,
            SteadyFrames = steadyBytes.Count,
            SteadyBytesMedian = steadyBytes.Count > 0 ? steadyBytes[steadyBytes.Count / 2] : 0,
            SteadyBytesMean = steadyBytes.Count > 0 ? steadyBytes.Average() : 0,
            SteadyZeroShare = steadyBytes.Count > 0 ? steadyBytes.Count(b => b == 0) / (double)steadyBytes.Count : 0,
            BytesPerFrameAll = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)frames,
            SteadyByCause = byCause,
            CollectionsPerMinute = (gcEnd - gcAfterWarm) / measuredMinutes,
            HeapMarkMinutes = firstMark,
            HeapAtMark = heapAtMark,
            HeapAtEnd = heapAtEnd,
            SlowFrames = slow,
            FirstKillAtSeconds = firstKillAt,
            WarmedAtSeconds = warmedAt,
            FirstKillCause = firstKillCause,
            AfterFirstKillMs = afterFirstKill,
            AfterFirstKillCause = afterFirstKillCause,
            FramesAfterFirstSecond = afterFirstSecond,
            OverBudgetAfterFirstSecond = overAfterFirstSecond,
            WorstAfterFirstSecondCause = worstAfterFirstSecondCause,
            Precompiled = GameBuild.IsPrecompiled(typeof(GameApp).Assembly.Location) && GameBuild.IsPrecompiled(typeof(World).Assembly.Location),
        };
    }

    /// <summary>
    /// Finalizers run between two collections, so memory they release is gone before the figure is
    /// read.
    /// </summary>
    private static long Heap()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(true);
    }

    /// <summary>
    /// Takes an actual sample without interpolating: with 250 samples, 0.99 gives 247.5 and so
    /// index 247. The cap keeps a q of 1 inside the list, and an empty list gives 0.
    /// </summary>
    private static double Pick(List<double> sorted, double q) =>
        sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
}
