using Quorvane.Engine;

namespace Quorvane.Game.Meta.Unbox;

/// <summary>The chest's materials: dark lacquered wood, gold fittings, and the pale grain its cuts show.</summary>
public static class ChestLook
{
    public static readonly Color Wood = new(0.55f, 0.27f, 0.14f);
    public static readonly Color Fitting = new(0.98f, 0.76f, 0.3f);
    public static readonly Color Grain = new(0.96f, 0.84f, 0.6f);

    public static Material WoodMaterial() => Lit("ChestWood", Wood, new Color(0.06f, 0.02f, 0f));

    public static Material FittingMaterial() => Lit("ChestFitting", Fitting, new Color(0.3f, 0.2f, 0.04f));

    /// <summary>The cut faces: the chest's inside glows a little, so a fresh cut reads at a glance.</summary>
    public static Material CutFaceMaterial() => Lit("ChestCutFace", Grain, new Color(0.4f, 0.3f, 0.1f));

    public static Material Lit(string name, Color color, Color? emission = null)
    {
        var m = new Material(name, ShaderNames.Lit) { Color = color };
        if (emission is { } glow)
        {
            m.SetColor("_EmissionColor", glow);
        }

        return m;
    }

    public static Material Glow(string name, Color color) =>
        new(name, ShaderNames.Particle) { Color = color, RenderMode = RenderMode.Additive };
}
