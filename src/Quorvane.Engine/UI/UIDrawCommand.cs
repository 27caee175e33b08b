using System.Numerics;

namespace Quorvane.Engine.UI;

/// <summary>
/// One thing the host draws, in window pixels with the origin at the top-left and Y down.
/// <see cref="Bounds"/> is the rectangle before rotation; <see cref="Rotation"/> turns it about its
/// centre, clockwise on screen, in degrees (0 almost always). Colours are straight (not premultiplied)
/// and already carry the canvas-group alpha. When <see cref="Clipped"/> is set, nothing outside
/// <see cref="Clip"/> may show (a scissor rectangle).
/// </summary>
public readonly record struct UIDrawCommand
{
    public UIDrawKind Kind { get; init; }

    /// <summary>The graphic's node (for debugging and picking).</summary>
    public Node? Source { get; init; }

    public Rect Bounds { get; init; }

    public float Rotation { get; init; }

    public Color Color { get; init; }

    /// <summary>Rect and Outline: corner radius in pixels, at most half the shorter side.</summary>
    public float CornerRadius { get; init; }

    /// <summary>Outline: stroke width in pixels.</summary>
    public float Thickness { get; init; }

    /// <summary>Rect: a blur radius in pixels (soft shadows); 0 for a crisp shape.</summary>
    public float Softness { get; init; }

    /// <summary>Rect: the picture to draw tinted by <see cref="Color"/>; null for a plain shape.</summary>
    public Sprite? Sprite { get; init; }

    /// <summary>Rect with a sprite: the part of the sprite's texture to show, in UV with the origin at the bottom-left.</summary>
    public Rect Uv { get; init; }

    /// <summary>Rect with a sprite: nine-slice borders in pixels on screen (left, bottom, right, top), or null to stretch.</summary>
    public Vector4? SliceBorder { get; init; }

    /// <summary>Rect: only a pie-shaped part shows (see <see cref="UIGeometry.RadialFillPolygon"/>).</summary>
    public UIRadialFill? Radial { get; init; }

    /// <summary>Text: the characters (no markup, no line breaks), a slice of the laid-out text valid until its next layout.</summary>
    public ReadOnlyMemory<char> Chars { get; init; }

    /// <summary>Text: the characters as a string, made when asked for (the painter reads <see cref="Chars"/>).</summary>
    public string? Text
    {
        get => Chars.IsEmpty ? null : Chars.ToString();
        init => Chars = value.AsMemory();
    }

    /// <summary>Text: font size in pixels; the run's top-left corner is <see cref="Bounds"/>' position.</summary>
    public float FontSize { get; init; }

    public bool Bold { get; init; }

    public bool Clipped { get; init; }

    public Rect Clip { get; init; }
}
