/*
 * Checks how problems in the log become crash records: repeats are merged and counted, records go
 * to the report callback and the report file, and popCrash hands them out in order. The last test
 * covers the text format of PellLog. The constructor replaces the report callback with a list, so
 * each test can count the reports sent.
 */
using System.Text.Json.Nodes;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Services.Crash;

namespace Quorvane.Game.Tests.Platform;

[Collection("Globals")]
public sealed class CrashHandlerTests : GameFixture
{
    private readonly List<(string Type, string Text)> _reports = new();

    public CrashHandlerTests()
    {
        // Start-up registered the handler; the reports are watched here instead of the statistics file.
        CrashHandler.reportError = (type, text) => _reports.Add((type, text));
    }

    /// <summary>
    /// Really throws the exception, because one that is only constructed has no stack trace.
    /// </summary>
    private static Exception Thrown(string message)
    {
        try
        {
            throw new InvalidOperationException(message);
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    [Fact]
    public void An_exception_logged_three_times_is_one_record_counted_twice_and_one_report()
    {
        var e = Thrown("boom");
        for (int i = 0; i < 3; i++)
        {
            Log.Exception(e);
        }

        var record = Assert.Single(CrashHandler.crash);
        // The count holds the repeats after the first sighting, so three logs of the same
        // exception give 2, and only the first sends a report.
        Assert.Equal(("Exception", 2), (record.type, record.count));
        Assert.Contains("boom", record.reason);
        var report = Assert.Single(_reports);
        Assert.EndsWith("\nBinary Image:\n", report.Text);

        // Forcing writes the file at once, so it can be read on the next line.
        CrashHandler.FlushReport(force: true);
        var file = JsonNode.Parse(File.ReadAllText(Path.Combine(DataDir, CrashHandler.ReportFileName)))!;
        var crashes = file["crashes"]!.AsArray();
        Assert.Equal(2, (int)Assert.Single(crashes)!["count"]!);
    }

    [Fact]
    public void Same_message_other_stack_is_a_new_record_and_plain_errors_are_not_problems()
    {
        CrashHandler.AddCrash("Exception", "same", "at A");
        CrashHandler.AddCrash("UnHandled", "same", "at B");
        Log.Error("just an error line");
        Log.Assert(1 + 1 == 3, "arithmetic");
        // The plain error line leaves no record, while the failed assertion does: three records
        // and three reports.
        Assert.Equal(["Exception", "UnHandled", "Assert"], CrashHandler.crash.Select(c => c.type));
        Assert.Equal(3, _reports.Count);
    }

    [Fact]
    public void Records_are_handed_out_in_order_then_empty()
    {
        // With nothing to hand out, the result has empty strings instead of nulls, and the index
        // does not move. It advances only when a record is really returned.
        Assert.Equal(default(crash_struct) with { type = string.Empty, reason = string.Empty, stack = string.Empty }, CrashHandler.popCrash());
        Assert.Equal(0, CrashHandler.popIndex);
        CrashHandler.AddCrash("Exception", "one", "s");
        Assert.Equal("one", CrashHandler.popCrash().reason);
        Assert.Equal(string.Empty, CrashHandler.popCrash().reason);
        Assert.Equal(1, CrashHandler.popIndex);
    }

    [Fact]
    public void The_log_prefix_joins_values_and_skips_absent_ones()
    {
        var lines = CaptureLog(LogLevel.Info);
        PellLog.Log("a", null, 3);
        PellLog.LogGreen("ok");
        PellLog.LogGray("quiet");
        // The null adds no text or separator, and the gray line carries no prefix.
        Assert.Equal(["[PELLLOG]a3", "<color=#00ff00>[PELLLOG]ok</color>", "<color=#555555>quiet</color>"], lines);
    }
}
