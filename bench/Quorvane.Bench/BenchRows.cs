/*
 * Judges the bench's figures and writes them into a BenchTable as text, goal and verdict. Run,
 * Soak and Ledger format figures that were measured beforehand, while StartUp, Window and Speed
 * start the built game through GameProcess and measure as they go. A verdict of true or false is a
 * pass or a failure; null marks a row that is information only or could not be judged. Missing
 * figures arrive as null or as negative numbers, and each method turns them into a row or leaves
 * the row out.
 */
namespace Quorvane.Bench;

/// <summary>Turns each measurement into rows of the table, with the goal each figure is held to.</summary>
public static class BenchRows
{
    /// <summary>
    /// Used both in the comparisons and in the printed goals, so changing it keeps the two in step.
    /// It must match the limit by which SlowFrames and the over-budget count are gathered.
    /// </summary>
    private const double FrameBudgetMs = 4.0;

    public static void Run(BenchTable table, RunFigures? run)
    {
        // A failed demo run gives one failing row here; Soak returns silently on the same null, so
        // the failure is not counted twice.
        if (run == null)
        {
            table.Add("demo run", "failed", "runs", false);
            return;
        }

        table.Add("game build the demo run plays", run.Precompiled ? "precompiled ahead of time, the game build's own assemblies" : "compiled at run time", "-", null);
        table.Add($"busy run frame, {run.Frames} frames, {run.LiveMedian} live objects (max {run.LiveMax})",
            $"median {run.MedianMs:F3} ms, p99 {run.P99Ms:F3} ms, worst {run.WorstMs:F2} ms", $"worst <= {FrameBudgetMs} ms", run.WorstMs <= FrameBudgetMs);
        if (run.FramesAfterFirstSecond == 0)
        {
            // A run over within the process's first second leaves this row nothing to judge; it is not a pass.
            table.Add("worst in-run frame after the process's first second", "no in-run frame: the demo run was over within the first second (a longer --soak-minutes has some)", $"<= {FrameBudgetMs} ms", null);
        }
        else
        {
            table.Add("worst in-run frame after the process's first second", $"{run.WorstAfterFirstSecondMs:F2} ms ({run.OverBudgetAfterFirstSecond} of {run.FramesAfterFirstSecond} frames over {FrameBudgetMs} ms; the worst: {run.WorstAfterFirstSecondCause})", $"<= {FrameBudgetMs} ms", run.WorstAfterFirstSecondMs <= FrameBudgetMs);
        }

        // A negative time means no kill happened. The >= 0 test is what fails such a run, as a
        // negative number would otherwise pass the upper limit.
        table.Add("first kill of the process", run.FirstKillMs < 0 ? "no kill" : $"{run.FirstKillMs:F2} ms (at {run.FirstKillAtSeconds:F2} s; warm-up done at {run.WarmedAtSeconds:F2} s; {run.FirstKillCause})",
            $"<= {FrameBudgetMs} ms", run.FirstKillMs >= 0 && run.FirstKillMs <= FrameBudgetMs);
        table.Add("the frame after the first kill", run.AfterFirstKillMs < 0 ? "no kill" : $"{run.AfterFirstKillMs:F2} ms ({run.AfterFirstKillCause})",
            $"<= {FrameBudgetMs} ms", run.AfterFirstKillMs >= 0 && run.AfterFirstKillMs <= FrameBudgetMs);
        // The median alone would pass with nearly half the frames allocating, so the mean must
        // stay below 1 B too: one frame of 600 B among 1000 gives 0.6 B and passes, one of 2000 B
        // gives 2 B and fails.
        table.Add($"bytes allocated per steady frame ({run.SteadyFrames} frames)",
            $"median {run.SteadyBytesMedian} B, mean {run.SteadyBytesMean:F0} B, {run.SteadyZeroShare:P0} at 0 B", "0 B", run.SteadyBytesMedian == 0 && run.SteadyBytesMean < 1);
        // MeanShare divides each cause's bytes by all steady frames, so these rows add up to the
        // mean above instead of being means of their own.
        foreach (var tally in run.SteadyByCause)
        {
            table.Add($"  steady frames with {CauseName(tally.Cause)}",
                $"{tally.Frames} frames, {tally.Allocating} allocate; {tally.MeanShare(run.SteadyFrames):F0} B of the mean", "-", null);
        }

        table.Add("bytes allocated per frame, every frame", $"{run.BytesPerFrameAll:F0} B", "-", null);
        table.Add("gen-0 collections per simulated minute", $"{run.CollectionsPerMinute:F2}", "<= 0.1", run.CollectionsPerMinute <= 0.1);
        foreach (string slow in run.SlowFrames)
        {
            table.Add("  a frame over the budget", slow, "-", null);
        }

    }

    private static string CauseName(SteadyCause cause) => cause switch
    {
        SteadyCause.Kill => "a kill",
        SteadyCause.PartSpawn => "a part ordered, placed, removed or stocked",
        SteadyCause.ObjectShown => "a track object coming into view",
        SteadyCause.Load => "a load or a screen built",
        SteadyCause.OtherObjects => "other objects joining or leaving",
        _ => "none of these",
    };

    /// <summary>
    /// Measures the headless start first, as it needs no display, and then the start with a window.
    /// </summary>
    public static void StartUp(BenchTable table, GameProcess game, BenchOptions options)
    {
        if (!File.Exists(options.GamePath))
        {
            table.Add("start to title", "game not built: " + options.GamePath, "-", false);
            return;
        }

        // The large frame count keeps the game alive until its title line has been read;
        // StartToTitle then stops the process.
        double? headless = Warm(options.StartRuns, () => game.StartToTitle(["--headless", "--frames", "1000000"]));
        // Comparing a null figure gives false, so a title that was never reached fails the goal.
        table.Add("start to interactive title, headless (warm)", Ms(headless), "<= 300 ms", headless <= 300);
        // Without a display the window cannot be judged, so the row gets null and does not count
        // as a failure.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            table.Add("start to interactive title, window (warm)", "skipped: no DISPLAY", "<= 800 ms", null);
            return;
        }

        double? window = Warm(options.StartRuns, () => game.StartToTitle(["--windowed", "1280x720"]));
        table.Add("start to interactive title, window (warm)", Ms(window), "<= 800 ms", window <= 800);
    }

    public static void Window(BenchTable table, GameProcess game, BenchOptions options)
    {
        const string goal = "own <= 2 ms median";
        if (!File.Exists(options.GamePath) || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            table.Add("window in-run frame at 1920x1080", "skipped: no DISPLAY", goal, null);
            return;
        }

        // Null means that no report came back, while a text that Parse rejects is printed as it
        // stands. Both end as a failing row.
        string? report = game.WindowFrames(options.Quick ? 900 : 3600, "1920x1080", WindowCrowd);
        var figures = report == null ? null : WindowFigures.Parse(report);
        if (figures == null)
        {
            table.Add("window in-run frame at 1920x1080", report == null ? "failed" : "unreadable: " + report, goal, false);
            return;
        }

        // The goal covers the game's own drawing by its median; driver, swap and game frame follow
        // as information.
        table.Add($"window in-run frame at 1920x1080, {figures.Frames} frames, {figures.LiveMedian} live objects ({figures.Copies} still copies)",
            $"own drawing median {figures.OwnMedian:F3} ms, p99 {figures.OwnP99:F3} ms", goal, figures.OwnMedian <= 2.0);
        table.Add("  inside the GL driver's calls (software rasteriser here)", $"median {figures.DriverMedian:F3} ms, p99 {figures.DriverP99:F3} ms", "-", null);
        table.Add("  the swap", $"median {figures.SwapMedian:F3} ms, p99 {figures.SwapP99:F3} ms", "-", null);
        table.Add("  the game's frame in the window", $"median {figures.GameMedian:F3} ms, p99 {figures.GameP99:F3} ms", "-", null);
        // Judged by the mean, as the headless row is: a median of 0 B still lets every other frame allocate.
        table.Add("window bytes allocated per in-run frame", $"median {figures.BytesMedian} B, mean {figures.BytesMean} B, {figures.ZeroShare}% at 0 B", "0 B", figures.BytesMean == 0);
    }

    // The window's demo for its figure: the run hurried on a little and the road kept at about fifty objects.
    private static readonly string[] WindowCrowd = ["--mistakes", "0", "--fast-forward", "20", "--crowd", "50"];

    public static void Speed(BenchTable table, GameProcess game, BenchOptions options)
    {
        // No row is added here, since StartUp already reports a missing build as a failure.
        if (!File.Exists(options.GamePath))
        {
            return;
        }

        double? seconds = game.HeadlessRunSeconds(options.SpeedMinutes * 3600);
        // Simulated seconds over wall-clock seconds: 10 minutes played in 1.5 s are 600 / 1.5 =
        // 400x, just enough. A failed run leaves null, which does not meet the goal.
        double? speed = seconds is double s ? options.SpeedMinutes * 60 / s : null;
        table.Add($"headless demo speed over {options.SpeedMinutes} simulated minutes, start-up included",
            speed is double v ? $"{v:F0}x real time ({seconds:F1} s)" : "failed", ">= 400x", speed >= 400);
    }

    public static void Soak(BenchTable table, RunFigures? run)
    {
        if (run == null)
        {
            return;
        }

        // Zero stands for a missing mark reading and fails through the growth > 0 test. Otherwise
        // 10000 KB at the mark and 10500 KB at the end give 1.05x, which passes.
        double growth = run.HeapAtMark > 0 ? (double)run.HeapAtEnd / run.HeapAtMark : 0;
        table.Add($"managed heap after {run.HeapMarkMinutes} and after {run.Minutes} simulated minutes",
            $"{run.HeapAtMark / 1024.0:F0} KB, {run.HeapAtEnd / 1024.0:F0} KB ({growth:F2}x)", "no growth (<= 1.10x)", growth > 0 && growth <= 1.10);
    }

    /// <summary>
    /// Sets each durable write against a bare write of its own size, so the verdict depends less on
    /// the speed of the disk.
    /// </summary>
    public static void Ledger(BenchTable table, LedgerBench.Figures figures)
    {
        double saveRatio = figures.Save.Median / figures.BareForSave.Median;
        table.Add("one durable save / bare durable write of the same bytes",
            $"{figures.Save.Median:F2} ms / {figures.BareForSave.Median:F2} ms = {saveRatio:F2}x", "-", null);
        foreach (var (entries, spread) in figures.Bookings)
        {
            // The bare figure is looked up by the same entry count, so both dictionaries must hold
            // the same sizes.
            double bare = figures.BareForBooking[entries].Median;
            table.Add($"ledger booking at {entries} entries",
                $"median {spread.Median:F2} ms, mean {spread.Mean:F2} ms, max {spread.Max:F1} ms; {spread.Median / bare:F2}x bare write",
                "<= 1.5x bare write", spread.Median <= 1.5 * bare);
        }

        // Relies on LedgerSizes being in ascending order and starting at 1, as the row's label
        // names 1 entry.
        double one = figures.Bookings[LedgerBench.LedgerSizes[0]].Median;
        double most = figures.Bookings[LedgerBench.LedgerSizes[^1]].Median;
        double mostMean = figures.Bookings[LedgerBench.LedgerSizes[^1]].Mean;
        double oneMean = figures.Bookings[LedgerBench.LedgerSizes[0]].Mean;
        // Shows whether a booking grows dearer with the ledger's length. The mean is printed, but
        // the median alone decides.
        table.Add($"ledger booking, {LedgerBench.LedgerSizes[^1]} entries / 1 entry",
            $"median {most / one:F2}x, mean {mostMean / oneMean:F2}x", "<= 1.5x", most / one <= 1.5);
        table.Add($"main thread's part of a save / of a booking at {LedgerBench.LedgerSizes[^1]} entries",
            $"save median {figures.SaveOnMainThread.Median:F3} ms, max {figures.SaveOnMainThread.Max:F2} ms; booking median {figures.BookingOnMainThread.Median:F3} ms, max {figures.BookingOnMainThread.Max:F2} ms",
            "-", null);
    }

    /// <summary>The median of the runs after the first (which warms the disk cache and the runtime's files).</summary>
    private static double? Warm(int runs, Func<double?> measure)
    {
        var figures = new List<double>();
        // The result of this first run is thrown away on purpose. It counts towards runs, so 5
        // runs give at most 4 figures and 2 runs give one.
        measure();
        for (int i = 1; i < runs; i++)
        {
            if (measure() is double ms)
            {
                figures.Add(ms);
            }
        }

        // Failed runs were skipped above, so the median is over the successes. With an even number
        // it is the upper middle one: of 4 sorted figures, the third.
        figures.Sort();
        return figures.Count == 0 ? null : figures[figures.Count / 2];
    }

    private static string Ms(double? ms) => ms is double v ? $"{v:F0} ms" : "never reached";
}
