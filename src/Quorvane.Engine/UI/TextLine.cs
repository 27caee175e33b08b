namespace Quorvane.Engine.UI;

/// <summary>One laid-out line: its left edge and top (canvas units from the rectangle's top-left corner, +Y down), height and runs.</summary>
public sealed record TextLine(float X, float Top, float Width, float Height, IReadOnlyList<TextRun> Runs);
