/*
 * Turns the bench's arguments into the settings its measurements read. Parse walks the arguments
 * once, and any unknown option or unusable value makes it return null instead of a partly filled
 * object. Defaults that depend on --quick are settled after the walk, so the order of the options
 * does not matter.
 */
namespace Quorvane.Bench;

/// <summary>The bench's command line.</summary>
public sealed class BenchOptions
{
    public const string Usage =
        "usage: [--quick] [--soak-minutes N] [--count N] [--dir FOLDER] [--game PROGRAM] [--detail] [--ledger] [--jit-names]\n" +
        "  --quick           bounded run for CI: shorter demo runs, fewer samples\n" +
        "  --soak-minutes N  simulated minutes of the measured demo run (default 60, quick 6)\n" +
        "  --count N         samples per save and booking figure (default 300, quick 40)\n" +
        "  --dir FOLDER      where the save figures write (default: a temporary folder); put it on the game's disk\n" +
        "  --game PROGRAM    the built game (default: the Release build beside this repository)\n" +
        "  --detail          the older detailed persistence and portrait timings instead of the table\n" +
        "  --ledger          only the save and ledger rows of the table\n" +
        "  --jit-names       the slow frames and the first kill name the methods compiled on the main thread in them";

    public bool Quick { get; private set; }
    public bool Detail { get; private set; }
    public bool LedgerOnly { get; private set; }
    public bool JitNames { get; private set; }
    public int SoakMinutes { get; private set; } = 60;
    /// <summary>
    /// This and the next two have no option of their own and follow Quick whenever they are read,
    /// unlike SoakMinutes and Count, which Parse fixes at its end.
    /// </summary>
    public int SoakMark => Quick ? 2 : 5;
    public int SpeedMinutes => Quick ? 2 : 10;
    public int StartRuns => Quick ? 2 : 5;
    public int Count { get; private set; } = 300;
    public string? Dir { get; private set; }
    public string GamePath { get; private set; } = DefaultGame();

    public static BenchOptions? Parse(string[] args)
    {
        var options = new BenchOptions();
        bool minutesSet = false, countSet = false;
        for (int i = 0; i < args.Length; i++)
        {
            // Null after the last argument, which makes an option that lacks its value fail its
            // guard below.
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--quick":
                    options.Quick = true;
                    break;
                case "--jit-names":
                    options.JitNames = true;
                    break;
                case "--detail":
                    options.Detail = true;
                    break;
                case "--ledger":
                    options.LedgerOnly = true;
                    break;
                // A failed guard falls through to the default case, so "--soak-minutes 2" rejects
                // the whole command line. On success the extra i++ steps over the value, which
                // would otherwise be read as an option.
                case "--soak-minutes" when int.TryParse(next, out int minutes) && minutes >= 3:
                    options.SoakMinutes = minutes;
                    minutesSet = true;
                    i++;
                    break;
                case "--count" when int.TryParse(next, out int count) && count > 0:
                    options.Count = count;
                    countSet = true;
                    i++;
                    break;
                case "--dir" when next != null:
                    options.Dir = next;
                    i++;
                    break;
                case "--game" when next != null:
                    options.GamePath = Path.GetFullPath(next);
                    i++;
                    break;
                default:
                    return null;
            }
        }

        // An explicit value beats the quick default on either side of the flag: "--count 100
        // --quick" keeps 100 samples, while "--quick" alone gives 40.
        if (options.Quick)
        {
            options.SoakMinutes = minutesSet ? options.SoakMinutes : 6;
            options.Count = countSet ? options.Count : 40;
        }

        return options;
    }

    // bench/Quorvane.Bench/bin/Release/net10.0/ → the repository → the game's Release build.
    private static string DefaultGame()
    {
        // Five steps up from the output folder: net10.0, Release, bin, Quorvane.Bench, bench.
        // Moving the project or changing its output layout changes this count. Whether the game
        // exists there is not checked here.
        string repo = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", ".."));
        string name = OperatingSystem.IsWindows() ? "Quorvane.exe" : "Quorvane";
        return Path.Combine(repo, "src", "Quorvane.Desktop", "bin", "Release", "net10.0", name);
    }
}
