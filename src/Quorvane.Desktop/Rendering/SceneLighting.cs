using System.Numerics;
using Quorvane.Engine;
using EngineShader = Quorvane.Engine.Shader;

namespace Quorvane.Desktop.Rendering;

/// <summary>
/// The sun, the ambient light and the fog for one frame: our defaults, each replaceable by a global
/// shader value the game sets ("_SunDirection" vector, "_SunColor", "_AmbientColor" and "_FogColor"
/// colours, "_FogStart" and "_FogEnd" floats in metres). Fog takes the camera's background colour and
/// ends at its far clip unless told otherwise, so the world fades into the sky before it is cut off.
/// </summary>
public readonly record struct SceneLighting(Vector3 SunDirection, Vector3 SunColor, Vector3 Ambient, Quorvane.Engine.Color FogColor, float FogStart, float FogEnd)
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

    public static SceneLighting ForFrame(Camera camera)
    {
        Vector3 sun = DefaultSunDirection;
        if (EngineShader.GlobalVectors.TryGetValue(SunDirectionName, out var v) && new Vector3(v.X, v.Y, v.Z).LengthSquared() > 1e-8f)
        {
            sun = Vector3.Normalize(new Vector3(v.X, v.Y, v.Z));
        }

        float far = camera.FarClip;
        float fogEnd = EngineShader.GlobalFloats.TryGetValue(FogEndName, out float e) ? e : far;
        float fogStart = EngineShader.GlobalFloats.TryGetValue(FogStartName, out float s) ? s : far * 0.4f;
        return new SceneLighting(
            sun,
            Rgb(SunColorName, DefaultSunColor),
            Rgb(AmbientColorName, DefaultAmbient),
            EngineShader.GlobalColors.TryGetValue(FogColorName, out var fog) ? fog : camera.BackgroundColor,
            fogStart,
            fogEnd);
    }

    private static Vector3 Rgb(string name, Vector3 fallback) =>
        EngineShader.GlobalColors.TryGetValue(name, out var c) ? new Vector3(c.R, c.G, c.B) : fallback;
}
