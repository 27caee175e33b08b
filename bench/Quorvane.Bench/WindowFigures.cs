/*
 * Turns a report line of frame statistics into typed numbers by matching it against one pattern
 * and reading the named groups, with null for a line that does not fit.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quorvane.Bench;

/// <summary>The figures of the window's own line about its in-run frames (see the game's frame report).</summary>
public sealed partial record WindowFigures(
    int Frames, int LiveMedian, int Copies,
    double GameMedian, double GameP99, double OwnMedian, double OwnP99, double DriverMedian, double DriverP99, double SwapMedian, double SwapP99,
    int BytesMedian, int BytesMean, int ZeroShare)
{
    public static WindowFigures? Parse(string report)
    {
        var m = Line().Match(report);
        if (!m.Success)
        {
            return null;
        }

        int I(string name) => int.Parse(m.Groups[name].Value, CultureInfo.InvariantCulture);
        double D(string name) => double.Parse(m.Groups[name].Value, CultureInfo.InvariantCulture);
        // Arguments go by position, so their order must follow the record's parameters; two
        // swapped doubles would still compile.
        return new WindowFigures(I("frames"), I("live"), I("copies"), D("gm"), D("gp"), D("om"), D("op"), D("dm"), D("dp"), D("sm"), D("sp"), I("bm"), I("bmean"), I("zero"));
    }

    /// <summary>
    /// Anchored at the start only, so text after "at 0 B" is ignored. The live maximum and the
    /// game's own bytes must be present but are not captured.
    /// </summary>
    [GeneratedRegex(@"^(?<frames>\d+) in a run, live objects median (?<live>\d+) max \d+ \((?<copies>\d+) of them standing copies\); game median (?<gm>[\d.]+) ms p99 (?<gp>[\d.]+) ms; drawing own median (?<om>[\d.]+) ms p99 (?<op>[\d.]+) ms; GL calls median (?<dm>[\d.]+) ms p99 (?<dp>[\d.]+) ms; swap median (?<sm>[\d.]+) ms p99 (?<sp>[\d.]+) ms; allocated median (?<bm>\d+) B \(game \d+ B\), mean (?<bmean>\d+) B, (?<zero>\d+)% at 0 B")]
    private static partial Regex Line();
}
