/*
 * Writes real log files in a temporary folder and inspects what is left on disk. Log is static, so
 * each test saves the settings it changes and restores them in a finally block, or a failure would
 * leak into later tests. CloseFile comes before the checks so that the files are complete when
 * read.
 */
using Quorvane.Engine.Tests.Prefs;

namespace Quorvane.Engine.Tests.Files;

/// <summary>The log file: always a regular file of its own, rotated when it grows past its limit.</summary>
[Collection("Globals")]
public sealed class LogFileTests
{
    [Fact]
    public void ALinkInThePlaceOfTheLogIsReplacedByAFileAndItsTargetIsUntouched()
    {
        using var folder = new TempFolder();
        string target = Path.Combine(folder.Path, "elsewhere.txt");
        File.WriteAllText(target, "not the log");
        string log = Path.Combine(folder.Path, "quorvane.log");
        File.CreateSymbolicLink(log, target);
        bool console = Log.ConsoleOutput;
        Log.ConsoleOutput = false;
        try
        {
            // Opening must replace the link itself; writing through it would change the target's
            // text.
            Log.OpenFile(log);
            Log.Info("a line");
            Log.CloseFile();
        }
        finally
        {
            Log.ConsoleOutput = console;
        }

        Assert.Equal(FileKind.Regular, FileProbe.Kind(log));
        Assert.Contains("a line", File.ReadAllText(log));
        Assert.Equal("not the log", File.ReadAllText(target));
    }

    [Fact]
    public void ALogPastItsLimitMovesAsideAndStartsAfresh()
    {
        using var folder = new TempFolder();
        string log = Path.Combine(folder.Path, "quorvane.log");
        long limit = Log.MaxFileBytes;
        bool console = Log.ConsoleOutput;
        Log.ConsoleOutput = false;
        Log.MaxFileBytes = 4096;
        try
        {
            Log.OpenFile(log);
            // Each line has at least 67 characters, so 200 lines exceed 13,000 bytes and pass the
            // 4096 limit more than once.
            for (int i = 0; i < 200; i++)
            {
                Log.Info($"line {i} " + new string('x', 60));
            }

            Log.CloseFile();
        }
        finally
        {
            Log.MaxFileBytes = limit;
            Log.ConsoleOutput = console;
        }

        // The extra 200 bytes leave room for a line that carries the file over the limit.
        Assert.True(new FileInfo(log).Length < 4096 + 200);
        Assert.True(new FileInfo(log + ".1").Length >= 4096);
        Assert.Contains("line 199 ", File.ReadAllText(log));
        // Only the log and its ".1" remain after several rotations, so older text is dropped.
        Assert.Equal(2, Directory.GetFiles(folder.Path).Length);
    }
}
