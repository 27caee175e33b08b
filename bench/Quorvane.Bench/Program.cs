/*
 * Picks a mode from the arguments: play the demo run, probe allocations, print details, or fill
 * the whole table. For the table, ChildRun starts this same executable again with --child-run and
 * reads back the JSON that RunProbe prints; BenchRows and LedgerBench supply the other rows. The
 * exit code is 0 after a full table and 2 for arguments that do not parse.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Quorvane.Bench;

// What a player can feel, measured on this machine and printed as one table with the goals beside the
// figures (bench/README.md). Run in Release after building the solution:
//   dotnet run -c Release --project bench/Quorvane.Bench -- [--quick] [--soak-minutes N] [--count N] [--dir FOLDER]
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
// Tested before BenchOptions.Parse, since these are the arguments ChildRun passes: minutes, heap
// mark and an optional fourth.
if (args.Length is 3 or 4 && args[0] == "--child-run")
{
    return RunProbe.Run(int.Parse(args[1]), int.Parse(args[2]), args.Length == 4 && args[3] == "--jit-names");
}

if (args.Length == 2 && args[0] == "--allocations")
{
    return AllocationProbe.Run(int.Parse(args[1]));
}

var options = BenchOptions.Parse(args);
if (options == null)
{
    Console.Error.WriteLine(BenchOptions.Usage);
    return 2;
}

if (options.Detail)
{
    return DetailBench.Run(options);
}

Console.WriteLine($"Quorvane bench, {(options.Quick ? "quick" : "full")} run, {Environment.ProcessorCount} cores, load average {LoadAverage()}");
var table = new BenchTable();
// A folder named with --dir is the caller's and stays; only the generated one is deleted in the
// finally block.
string root = options.Dir ?? Path.Combine(Path.GetTempPath(), "qv-bench-" + Guid.NewGuid().ToString("N"));
bool ownRoot = options.Dir == null;
try
{
    if (!options.LedgerOnly)
    {
        RunFigures? run = ChildRun(options.SoakMinutes, options.SoakMark, options.JitNames);
        BenchRows.Run(table, run);

        var game = new GameProcess(options.GamePath);
        table.Add("game build the rows below start", GameBuild.Describe(options.GamePath), "-", null);
        BenchRows.StartUp(table, game, options);
        BenchRows.Speed(table, game, options);
        BenchRows.Window(table, game, options);
        BenchRows.Soak(table, run);
    }

    BenchRows.Ledger(table, LedgerBench.Run(root, options.Count));
}
finally
{
    // The folder may not exist yet when an earlier row threw, because LedgerBench.Run is what
    // creates it.
    if (ownRoot && Directory.Exists(root))
    {
        Directory.Delete(root, recursive: true);
    }
}

table.Print(Console.Out);
Console.WriteLine($"load average at the end {LoadAverage()}");
return 0;

static RunFigures? ChildRun(int minutes, int mark, bool jitNames)
{
    string self = Environment.ProcessPath!;
    var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
    // Under the dotnet host the process path is the host itself, so the assembly to run has to be
    // its first argument.
    if (Path.GetFileNameWithoutExtension(self) == "dotnet")
    {
        info.ArgumentList.Add(typeof(RunProbe).Assembly.Location);
    }

    foreach (string arg in jitNames ? ["--child-run", minutes.ToString(), mark.ToString(), "--jit-names"] : new[] { "--child-run", minutes.ToString(), mark.ToString() })
    {
        info.ArgumentList.Add(arg);
    }

    using var child = Process.Start(info)!;
    // Read to the end before waiting: a child blocked on a full pipe would never exit.
    string output = child.StandardOutput.ReadToEnd();
    child.WaitForExit();
    // Lines of other output are passed over; a failed child or one without a JSON line gives null.
    string? last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault(l => l.StartsWith('{'));
    return child.ExitCode == 0 && last != null ? JsonSerializer.Deserialize<RunFigures>(last, BenchJson.Options) : null;
}

static string LoadAverage()
{
    try
    {
        // The first three fields are the averages over 1, 5 and 15 minutes. A system without this
        // file gives "unknown".
        return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
    }
    catch (IOException)
    {
        return "unknown";
    }
}
