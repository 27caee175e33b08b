namespace Quorvane.Engine;

/// <summary>
/// The full-screen grade a camera applies to its picture while this component is active and enabled: a vignette,
/// saturation and contrast, and a tint. The host draws the scene into a picture first and puts it on the screen
/// through these values; without an enabled volume the scene goes straight to the screen.
/// </summary>
public sealed class PostEffectVolume : Component
{
    /// <summary>How dark the corners get, 0 none to 1 black.</summary>
    public float Vignette { get; set; } = 0.35f;

    /// <summary>1 leaves the colours as they are; above 1 richer.</summary>
    public float Saturation { get; set; } = 1.15f;

    /// <summary>1 leaves the picture as it is; above 1 deeper shadows and brighter lights.</summary>
    public float Contrast { get; set; } = 1.08f;

    /// <summary>Multiplies the picture's colour.</summary>
    public Color Tint { get; set; } = new(1.03f, 1f, 0.95f);
}
