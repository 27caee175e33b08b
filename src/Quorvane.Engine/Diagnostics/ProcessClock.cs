using System.Diagnostics;

namespace Quorvane.Engine;

/// <summary>Time since the operating system started this process (runtime start-up included).</summary>
public static class ProcessClock
{
    private static readonly DateTime Started = Process.GetCurrentProcess().StartTime;

    public static double MillisecondsSinceStart => (DateTime.Now - Started).TotalMilliseconds;
}
