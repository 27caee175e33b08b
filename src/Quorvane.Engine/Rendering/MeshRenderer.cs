namespace Quorvane.Engine;

/// <summary>Draws a mesh with the node's world transform in a flat colour.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Lower orders draw first.</summary>
    public int RenderOrder { get; set; }
}
