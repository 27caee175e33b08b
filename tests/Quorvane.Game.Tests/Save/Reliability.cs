using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quorvane.Game.Tests.Save;

/// <summary>Switches and helpers of the reliability tests. QUORVANE_LONG_RELIABILITY=1 runs the long crash
/// and fuzz loops; QUORVANE_RELIABILITY_SEED fixes the random seed of a run to repeat it.</summary>
internal static class Reliability
{
    public static bool Long => Environment.GetEnvironmentVariable("QUORVANE_LONG_RELIABILITY") == "1";

    public static int Seed(int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable("QUORVANE_RELIABILITY_SEED"), out int seed) ? seed : fallback;

    /// <summary>The dotnet host that runs this test process, to start the probe with the same runtime.</summary>
    public static string DotnetHost()
    {
        string? fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
        {
            return fromSdk;
        }

        string beside = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", "..", OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet"));
        return File.Exists(beside) ? beside : "dotnet";
    }

    /// <summary>Runs a command to its end and returns its exit code.</summary>
    public static int Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using Process process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode;
    }

    public static bool IsRoot => OperatingSystem.IsLinux() && Environment.UserName == "root";
}
