using System.Numerics;
using Quorvane.Engine;
using EngineColor = Quorvane.Engine.Color;
using Material = Quorvane.Engine.Material;

namespace Quorvane.Desktop.Rendering;

/// <summary>
/// What the surface program reads from a material, looked up from its property tables once per version of
/// the material instead of once per draw.
/// </summary>
public sealed class MaterialLook
{
    /// <summary>No material: lit, white, nothing dissolved.</summary>
    public static readonly MaterialLook None = new(null, lit: true);

    private MaterialLook(Material? material, bool lit) => Read(material, lit);

    /// <summary>Reads the material again (it changed); a look is refreshed in place, so animated materials allocate nothing.</summary>
    public void Read(Material? material, bool lit)
    {
        Version = material?.Version ?? 0;
        Lit = lit ? 1 : 0;
        Color = material?.Color ?? EngineColor.White;
        Texture = material?.MainTexture;
        Emission = material?.GetColor(ShaderMath.EmissionColor, EngineColor.Black) ?? EngineColor.Black;
        Show = material?.GetFloat(ShaderMath.Show, ShaderMath.ShowAll) ?? ShaderMath.ShowAll;
        ShowDir = material?.GetVector(ShaderMath.ShowDir, ShaderMath.DefaultShowDir) ?? ShaderMath.DefaultShowDir;
        Shield = material?.GetFloat(ShaderMath.Shield) ?? 0f;
    }

    public int Version { get; private set; }

    /// <summary>The renderer's frame this look was last drawn in.</summary>
    public int LastUsed { get; set; }

    public int Lit { get; private set; }

    public EngineColor Color { get; private set; }

    public Texture2D? Texture { get; private set; }

    public EngineColor Emission { get; private set; }

    public float Show { get; private set; }

    public Vector4 ShowDir { get; private set; }

    public float Shield { get; private set; }

    public static MaterialLook Of(Material material, bool lit) => new(material, lit);

    /// <summary>A look to be read from a material later (made ahead, for the materials to come).</summary>
    public static MaterialLook Blank() => new(null, lit: true);
}
