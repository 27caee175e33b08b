namespace Quorvane.Engine.UI;

/// <summary>
/// A pie-shaped part of a rectangle: <see cref="Amount"/> of a full turn, starting at the bottom (origin 0),
/// right (1), top (2) or left (3) and going clockwise or not. <see cref="UIGeometry.RadialFillPolygon"/>
/// turns it into a triangle fan.
/// </summary>
public readonly record struct UIRadialFill(float Amount, int Origin, bool Clockwise);
