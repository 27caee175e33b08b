namespace Quorvane.Engine;

/// <summary>
/// What a sprite draws when it has no texture (or, for the ring shapes, what masks its texture).
/// Coverage for each shape is given by <see cref="ShaderMath.SpriteCoverage"/>; the host's sprite
/// shader computes the same from the quad's UV.
/// </summary>
public enum SpriteShape
{
    /// <summary>The whole quad (the texture, or flat colour).</summary>
    Rectangle = 0,

    /// <summary>A disc filling the quad.</summary>
    Circle = 1,

    /// <summary>A disc fading from full at the centre to nothing at the edge (glows, particles).</summary>
    SoftCircle = 2,

    /// <summary>A band from radius <c>_CenterSize</c> (fraction of the outer radius, default 0.8) to the edge.</summary>
    Ring = 3,

    /// <summary>
    /// Part of a ring centred on the sprite's up direction: it covers <c>_Angle</c> of the full turn
    /// (0…1; 0.25 is a quarter), half on either side of up, from radius <c>_CenterSize</c> to the edge;
    /// its colour is multiplied by <c>_Light</c> (default 1).
    /// </summary>
    RingSector = 4,
}
