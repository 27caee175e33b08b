using System.Globalization;
using System.Runtime;
using System.Text;

namespace Quorvane.Engine;

/// <summary>
/// Where the way to the title goes: each step of the start marks its end here (milliseconds since the process
/// started, and how many methods the runtime had compiled by then, with the time that took). Cheap enough to
/// mark always; a development run logs the whole timeline once, when the title answers.
/// </summary>
public static class StartupTimeline
{
    private static readonly object Gate = new();
    private static readonly List<Step> Steps = new();
    private static bool _reported;

    /// <summary>Set by the host for a development run: the timeline is logged when it ends.</summary>
    public static bool Enabled { get; set; }

    /// <summary>The step named <paramref name="what"/> has just ended.</summary>
    public static void Mark(string what)
    {
        var step = new Step(what, ProcessClock.MillisecondsSinceStart, JitInfo.GetCompiledMethodCount(), JitInfo.GetCompilationTime().TotalMilliseconds, Environment.CurrentManagedThreadId);
        lock (Gate)
        {
            if (!_reported)
            {
                Steps.Add(step);
            }
        }
    }

    /// <summary>The last step (the title answering): the timeline is logged, in a development run, and closed.</summary>
    public static void End(string what)
    {
        Mark(what);
        string? text;
        lock (Gate)
        {
            if (_reported)
            {
                return;
            }

            _reported = true;
            text = Enabled ? Describe(Steps) : null;
        }

        if (text != null)
        {
            Log.Info(text);
        }
    }

    /// <summary>One line: each step with its own share of the time and of the compiling, in the order they ended.</summary>
    private static string Describe(List<Step> steps)
    {
        var line = new StringBuilder("start-up timeline:");
        int main = steps.Count > 0 ? steps[0].Thread : -1;
        double at = 0;
        long compiled = 0;
        double compiling = 0;
        foreach (Step step in steps.OrderBy(s => s.At))
        {
            line.Append(CultureInfo.InvariantCulture, $" | {step.What} {step.At:F0} ms (+{step.At - at:F0}");
            if (step.Compiled > compiled)
            {
                line.Append(CultureInfo.InvariantCulture, $", {step.Compiled - compiled} compiled in {Math.Max(0, step.Compiling - compiling):F0} ms");
            }

            line.Append(step.Thread == main ? ")" : ", worker)");
            at = Math.Max(at, step.At);
            compiled = Math.Max(compiled, step.Compiled);
            compiling = Math.Max(compiling, step.Compiling);
        }

        line.Append(CultureInfo.InvariantCulture, $" | {compiled} methods compiled at run time in all ({compiling:F0} ms)");
        return line.ToString();
    }

    /// <summary>Forgets the steps (test fixtures that boot the game more than once).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Steps.Clear();
            _reported = false;
            Enabled = false;
        }
    }

    /// <summary>One step's end: when, and the runtime's compile counters then (they count every thread).</summary>
    public readonly record struct Step(string What, double At, long Compiled, double Compiling, int Thread);
}
