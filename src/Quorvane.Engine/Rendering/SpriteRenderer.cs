using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// A flat quad: a texture (or part of one) or a procedural <see cref="Shape"/>, tinted by
/// <see cref="Color"/> and the material's colour. It lies in the node's XY plane, seen from −Z, unless
/// <see cref="Billboard"/> turns it to face the camera. Material values such as <c>_Angle</c> shape
/// the ring sprites (see <see cref="SpriteShape"/>).
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Texture2D? Texture { get; set; }

    /// <summary>The part of the texture shown, in UV (x, y, width, height); the whole by default.</summary>
    public (float X, float Y, float Width, float Height) UvRect { get; set; } = (0f, 0f, 1f, 1f);

    public SpriteShape Shape { get; set; } = SpriteShape.Rectangle;

    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in local units (before the node's scale).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The point of the quad that sits on the node, (0, 0) bottom-left to (1, 1) top-right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Turn to face the camera (keeping the node's scale) instead of lying in the node's plane.</summary>
    public bool Billboard { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    protected override RenderMode DefaultRenderMode => RenderMode.Transparent;

    /// <summary>The quad's corners in local space: bottom-left, bottom-right, top-right, top-left.</summary>
    public (Vector3 BottomLeft, Vector3 BottomRight, Vector3 TopRight, Vector3 TopLeft) LocalCorners()
    {
        float x0 = -Pivot.X * Size.X, y0 = -Pivot.Y * Size.Y;
        float x1 = x0 + Size.X, y1 = y0 + Size.Y;
        return (new Vector3(x0, y0, 0f), new Vector3(x1, y0, 0f), new Vector3(x1, y1, 0f), new Vector3(x0, y1, 0f));
    }
}
