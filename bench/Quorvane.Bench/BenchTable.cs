/*
 * Collects the result rows in the order they are added and prints them as an aligned table with
 * pipe borders. Failed counts the missed goals.
 */
namespace Quorvane.Bench;

/// <summary>The printed result: one row per figure, the goal beside it, and whether it is met.</summary>
public sealed class BenchTable
{
    /// <summary>
    /// Met is null for a row without a verdict; such a row prints "-" and is not counted in Failed.
    /// </summary>
    private readonly List<(string What, string Figure, string Goal, bool? Met)> _rows = new();

    public void Add(string what, string figure, string goal, bool? met) => _rows.Add((what, figure, goal, met));

    public int Failed => _rows.Count(r => r.Met == false);

    public void Print(TextWriter output)
    {
        // Columns grow to their longest cell. Max throws on an empty list, so add a row before
        // printing.
        int what = Math.Max(6, _rows.Max(r => r.What.Length));
        int figure = Math.Max(6, _rows.Max(r => r.Figure.Length));
        int goal = Math.Max(4, _rows.Max(r => r.Goal.Length));
        output.WriteLine($"| {"figure".PadRight(what)} | {"measured".PadRight(figure)} | {"goal".PadRight(goal)} | met |");
        output.WriteLine($"| {new string('-', what)} | {new string('-', figure)} | {new string('-', goal)} | --- |");
        foreach (var row in _rows)
        {
            string met = row.Met switch { true => "yes", false => "NO", null => "-" };
            output.WriteLine($"| {row.What.PadRight(what)} | {row.Figure.PadRight(figure)} | {row.Goal.PadRight(goal)} | {met.PadRight(3)} |");
        }
    }
}
