namespace Quorvane.Engine;

/// <summary>
/// Draws a mesh with the node's world transform. Colour = vertex colour × <see cref="Color"/> ×
/// the material's colour; without materials the host draws it lit and opaque.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    public Color Color { get; set; } = Color.White;
}
