using System.Diagnostics;

namespace Quorvane.Bench;

/// <summary>The built game started as its own process, each time in a fresh temporary data folder.</summary>
public sealed class GameProcess
{
    public const string TitleLine = "title shown ";

    private readonly string _program;

    public GameProcess(string program)
    {
        _program = program;
    }

    /// <summary>Milliseconds from the process's start to its first interactive title (as the game logs it); null when
    /// it never got there within the time-out.</summary>
    public double? StartToTitle(IReadOnlyList<string> args, IDictionary<string, string>? environment = null)
    {
        string data = Directory.CreateTempSubdirectory("qv-bench-start").FullName;
        try
        {
            using var process = Start(args, data, environment);
            double? figure = null;
            var deadline = Stopwatch.StartNew();
            while (deadline.Elapsed < TimeSpan.FromSeconds(30) && process.StandardOutput.ReadLine() is string line)
            {
                int at = line.IndexOf(TitleLine, StringComparison.Ordinal);
                if (at >= 0 && double.TryParse(line[(at + TitleLine.Length)..].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture, out double ms))
                {
                    figure = ms;
                    break;
                }
            }

            Stop(process);
            return figure;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Wall-clock seconds for a headless demo run of <paramref name="frames"/> frames, start-up included.</summary>
    public double? HeadlessRunSeconds(int frames)
    {
        string data = Directory.CreateTempSubdirectory("qv-bench-speed").FullName;
        try
        {
            var clock = Stopwatch.StartNew();
            using var process = Start(["--headless", "--autoplay", "--no-audio", "--seed", "7", "--frames", frames.ToString()], data, null);
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            double seconds = clock.Elapsed.TotalSeconds;
            return process.ExitCode == 0 ? seconds : null;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The window's own report of its in-run frames after a demo of <paramref name="frames"/> frames in a window
    /// of the given size (the game logs it as it quits); null when the run failed.</summary>
    public string? WindowFrames(int frames, string size, IReadOnlyList<string> extra)
    {
        string data = Directory.CreateTempSubdirectory("qv-bench-window").FullName;
        try
        {
            using var process = Start(["--windowed", size, "--autoplay", "--no-audio", "--seed", "7", "--frames", frames.ToString(), .. extra], data, null);
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            const string prefix = "window frames: ";
            string? line = output.Split('\n').LastOrDefault(l => l.Contains(prefix, StringComparison.Ordinal));
            return line?[(line.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..].Trim();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private Process Start(IReadOnlyList<string> args, string data, IDictionary<string, string>? environment)
    {
        var info = new ProcessStartInfo(_program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(data);
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[key] = value;
        }

        var process = Process.Start(info) ?? throw new InvalidOperationException("the game did not start: " + _program);
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    private static void Stop(Process process)
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }

        process.WaitForExit();
    }
}
