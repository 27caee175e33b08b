using System.Globalization;

namespace Quorvane.Game.Ui;

/// <summary>
/// The texts of a counter that changes while a run plays (metres run, gold, kills): made ahead of need in one go and
/// kept, so showing a new number in a run's frame makes no string there. A number past what was made ahead makes
/// the next block at once; negative numbers are formatted each time (nothing in a run counts below zero).
/// </summary>
public sealed class CountLabels
{
    private readonly string _suffix;
    private string[] _labels = [];

    public CountLabels(string suffix)
    {
        _suffix = suffix;
    }

    /// <summary>How many numbers, from 0, have their text made.</summary>
    public int Ready => _labels.Length;

    public string Get(int value)
    {
        if (value < 0)
        {
            return Format(value);
        }

        var labels = _labels;
        if (value >= labels.Length)
        {
            Prepare(Math.Max(value + 1, labels.Length * 2));
            labels = _labels;
        }

        return labels[value];
    }

    /// <summary>Makes the texts of 0 to <paramref name="count"/> − 1 now (at a load, not in a run's frame).</summary>
    public void Prepare(int count)
    {
        var made = _labels;
        if (count <= made.Length)
        {
            return;
        }

        // Filled before it is put in place: a reader never sees a half-made block.
        var grown = new string[count];
        made.CopyTo(grown, 0);
        for (int i = made.Length; i < count; i++)
        {
            grown[i] = Format(i);
        }

        _labels = grown;
    }

    private string Format(int value) => value.ToString(CultureInfo.InvariantCulture) + _suffix;
}
