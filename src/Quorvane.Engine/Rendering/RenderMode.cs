namespace Quorvane.Engine;

/// <summary>How a material is blended into the picture.</summary>
public enum RenderMode
{
    /// <summary>Written with depth; drawn first.</summary>
    Opaque = 0,

    /// <summary>Alpha-blended, depth tested but not written; drawn after opaque things, far to near.</summary>
    Transparent = 1,

    /// <summary>Added onto what is behind it (glows, sparks); drawn with the transparent ones.</summary>
    Additive = 2,
}
