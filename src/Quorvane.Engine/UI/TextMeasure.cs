namespace Quorvane.Engine.UI;

/// <summary>The measurer texts are laid out with; the host puts in its font's, headless runs keep the fixed-advance one.</summary>
public static class TextMeasure
{
    private static ITextMeasurer _current = new FixedAdvanceTextMeasurer();

    public static ITextMeasurer Current
    {
        get => _current;
        set
        {
            _current = value ?? new FixedAdvanceTextMeasurer();
            Version++;
        }
    }

    /// <summary>Grows when the measurer changes, so cached layouts are made again.</summary>
    public static int Version { get; private set; }

    public static void Reset() => Current = new FixedAdvanceTextMeasurer();
}
