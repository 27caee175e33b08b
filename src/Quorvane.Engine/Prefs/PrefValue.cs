namespace Quorvane.Engine;

/// <summary>One key's value in memory: a text, an integer, or the mark that its file was found damaged.</summary>
internal readonly record struct PrefValue(PrefKind Kind, string? Text, int Number)
{
    public static readonly PrefValue Damaged = new(PrefKind.Damaged, null, 0);

    public static readonly PrefValue Unreadable = new(PrefKind.Unreadable, null, 0);

    public static PrefValue OfText(string text) => new(PrefKind.Text, text, 0);

    public static PrefValue OfNumber(int number) => new(PrefKind.Number, null, number);
}
