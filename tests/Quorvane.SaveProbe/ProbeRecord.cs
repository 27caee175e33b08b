namespace Quorvane.SaveProbe;

/// <summary>What the probe saves: a counter and a body derived from it, so a reader can tell a whole record
/// from a mix of two. The body's length changes with the counter, so consecutive copies differ in size.</summary>
public sealed class ProbeRecord
{
    public const string FileA = "ProbeA";
    public const string FileB = "ProbeB";
    public const string Key = "data";

    /// <summary>Files of the game that the replacement probe fills, under a member no record of the game uses.</summary>
    public static readonly string[] ReplacedFiles = ["AD", "gameMessage", "unbox"];
    public const string ReplacedKey = "probe";

    public long counter;
    public string payload = "";
    public List<long> marks = new();

    public static ProbeRecord For(long counter) => new()
    {
        counter = counter,
        payload = Payload(counter),
        marks = Enumerable.Range(0, (int)(counter % 5) + 1).Select(i => counter * 31 + i).ToList(),
    };

    public static string Payload(long counter)
    {
        string unit = counter.ToString("x") + "-存档-";
        int length = 600 + (int)(counter % 7) * 350;
        var text = new System.Text.StringBuilder(length + unit.Length);
        while (text.Length < length)
        {
            text.Append(unit);
        }

        return text.ToString();
    }

    /// <summary>True when every field is what <see cref="For"/> makes for this counter.</summary>
    public bool IsWhole() =>
        payload == Payload(counter) && marks.SequenceEqual(For(counter).marks);
}
