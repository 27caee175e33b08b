namespace Quorvane.Engine;

/// <summary>A text file of the game's content (definition tables, curves, language table).</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    public string Name { get; }

    public string Text { get; }

    public override string ToString() => Name;
}
