namespace Quorvane.Engine;

/// <summary>
/// The shader programs the host provides, by the name a <see cref="Material"/> asks for. Every program
/// applies the world bend of <see cref="WorldBend"/> in its vertex stage.
/// </summary>
public static class ShaderNames
{
    /// <summary>
    /// Lit colour: <c>_Color</c> × vertex colour × texture, lit by the sun and the ambient light, fogged
    /// with distance; adds <c>_EmissionColor</c>; dissolves by <c>_show</c>/<c>_ShowDir</c> and glows by
    /// <c>_Shield</c> (see <see cref="Material"/> for their meaning).
    /// </summary>
    public const string Lit = "Lit";

    /// <summary>Flat colour (× vertex colour × texture), no light; fogged.</summary>
    public const string Unlit = "Unlit";

    /// <summary>Sprites: texture or procedural shape × colour, no light, no fog.</summary>
    public const string Sprite = "Sprite";

    /// <summary>Particles: camera-facing quads of a soft dot or a texture × particle colour.</summary>
    public const string Particle = "Particle";

    /// <summary>Ribbons of line renderers: colour along the line, no light.</summary>
    public const string Line = "Line";

    /// <summary>
    /// Whether a material draws without light; a material without a shader, or with a shader name no host
    /// knows (<paramref name="known"/> false), draws lit.
    /// </summary>
    public static bool IsUnlit(Material? material, out bool known)
    {
        known = true;
        switch (material?.Shader)
        {
            case null or Lit:
                return false;
            case Unlit or Sprite or Particle or Line:
                return true;
            default:
                known = false;
                return false;
        }
    }
}
