using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// The rules behind the material values, written once in C#: the host's shaders do the same per
/// vertex or fragment, and tests and gameplay code can ask what a shader would show.
/// </summary>
public static class ShaderMath
{
    public const string Show = "_show";
    public const string ShowDir = "_ShowDir";
    public const string Shield = "_Shield";
    public const string EmissionColor = "_EmissionColor";
    public const string Angle = "_Angle";
    public const string CenterSize = "_CenterSize";
    public const string Light = "_Light";

    /// <summary>Threshold meaning "nothing dissolved" when a material has no <c>_show</c>.</summary>
    public const float ShowAll = 1e9f;

    public static readonly Vector4 DefaultShowDir = new(0f, 1f, 0f, 0f);

    /// <summary>Whether a point (object space) of a surface with this material is drawn: dot(p, _ShowDir) &lt; _show.</summary>
    public static bool IsShown(Material material, Vector3 objectPosition)
    {
        float threshold = material.GetFloat(Show, ShowAll);
        Vector4 dir = material.GetVector(ShowDir, DefaultShowDir);
        return Vector3.Dot(objectPosition, new Vector3(dir.X, dir.Y, dir.Z)) < threshold;
    }

    /// <summary>How much of a sprite pixel at <paramref name="uv"/> (0…1, (0.5, 0.5) the centre) the shape covers, 0…1.</summary>
    public static float SpriteCoverage(SpriteShape shape, Vector2 uv, Material? material)
    {
        Vector2 p = (uv * 2f) - Vector2.One;
        float r = p.Length();
        return shape switch
        {
            SpriteShape.Circle => r <= 1f ? 1f : 0f,
            SpriteShape.SoftCircle => r >= 1f ? 0f : (1f - r) * (1f - r),
            SpriteShape.Ring => r <= 1f && r >= InnerRadius(material) ? 1f : 0f,
            SpriteShape.RingSector => SectorCoverage(p, r, material),
            _ => 1f,
        };
    }

    private static float InnerRadius(Material? material) => material?.GetFloat(CenterSize, 0.8f) ?? 0.8f;

    private static float SectorCoverage(Vector2 p, float r, Material? material)
    {
        float fraction = Math.Clamp(material?.GetFloat(Angle, 1f) ?? 1f, 0f, 1f);
        if (r > 1f || r < InnerRadius(material) || fraction <= 0f)
        {
            return 0f;
        }

        // Angle from straight up, 0…π either way.
        float fromUp = MathF.Abs(MathF.Atan2(p.X, p.Y));
        return fromUp <= fraction * MathF.PI ? 1f : 0f;
    }
}
