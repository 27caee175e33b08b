using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// The sun, the ambient light and the fog a camera's picture is lit with: our defaults, each replaceable
/// by a global shader value the game sets ("_SunDirection" vector, "_SunColor", "_AmbientColor" and
/// "_FogColor" colours, "_FogStart" and "_FogEnd" floats in metres). Fog takes the camera's background
/// colour and ends at its far clip unless told otherwise. The window's shaders and the
/// <see cref="SoftwareRasterizer"/> light alike from these.
/// </summary>
public readonly record struct SceneLight(Vector3 SunDirection, Vector3 SunColor, Vector3 Ambient, Color FogColor, float FogStart, float FogEnd)
{
    public const string SunDirectionName = "_SunDirection";
    public const string SunColorName = "_SunColor";
    public const string AmbientColorName = "_AmbientColor";
    public const string FogColorName = "_FogColor";
    public const string FogStartName = "_FogStart";
    public const string FogEndName = "_FogEnd";

    /// <summary>From above, a little from the left and from behind the camera: faces turned to the player read best.</summary>
    public static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.55f));

    public static readonly Vector3 DefaultSunColor = new(0.5f, 0.48f, 0.44f);

    public static readonly Vector3 DefaultAmbient = new(0.55f, 0.56f, 0.6f);

    public static SceneLight ForCamera(Camera camera)
    {
        Vector3 sun = DefaultSunDirection;
        if (Shader.GlobalVectors.TryGetValue(SunDirectionName, out var v) && new Vector3(v.X, v.Y, v.Z).LengthSquared() > 1e-8f)
        {
            sun = Vector3.Normalize(new Vector3(v.X, v.Y, v.Z));
        }

        float far = camera.FarClip;
        float fogEnd = Shader.GlobalFloats.TryGetValue(FogEndName, out float e) ? e : far;
        float fogStart = Shader.GlobalFloats.TryGetValue(FogStartName, out float s) ? s : far * 0.4f;
        return new SceneLight(
            sun,
            Rgb(SunColorName, DefaultSunColor),
            Rgb(AmbientColorName, DefaultAmbient),
            Shader.GlobalColors.TryGetValue(FogColorName, out var fog) ? fog : camera.BackgroundColor,
            fogStart,
            fogEnd);
    }

    private static Vector3 Rgb(string name, Vector3 fallback) =>
        Shader.GlobalColors.TryGetValue(name, out var c) ? new Vector3(c.R, c.G, c.B) : fallback;
}
