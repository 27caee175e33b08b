using Quorvane.Engine.UI;

namespace Quorvane.Game.Ui;

/// <summary>A pad control as the game draws it: a painted shape, and a short mark over it where the shape alone does not say which side.</summary>
public readonly record struct PadGlyph(Sprite Sprite, string Mark, bool MarkOnShape = false);
