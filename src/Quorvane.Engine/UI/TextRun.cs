namespace Quorvane.Engine.UI;

/// <summary>
/// A piece of one line in one colour: its text, its left edge and width (canvas units, from the line's
/// left edge) and its colour, or null for the text's own colour.
/// </summary>
public readonly record struct TextRun(string Text, float X, float Width, Color? Color);
