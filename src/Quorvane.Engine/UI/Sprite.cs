using System.Numerics;

namespace Quorvane.Engine.UI;

/// <summary>
/// A picture for the UI: a texture, the part of it that is the picture (pixels, origin bottom-left like
/// the texture) and, for nine-sliced frames, the border widths that do not stretch.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D texture, Rect? pixelRect = null, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        PixelRect = pixelRect ?? new Rect(0f, 0f, texture.Width, texture.Height);
        Border = border;
    }

    public string Name { get; }

    public Texture2D Texture { get; }

    /// <summary>The picture's pixels inside <see cref="Texture"/>.</summary>
    public Rect PixelRect { get; }

    /// <summary>Border widths in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>The picture's natural size in canvas units (one pixel per unit).</summary>
    public Vector2 Size => PixelRect.Size;

    /// <summary>The picture's part of the texture in UV (0…1, origin bottom-left).</summary>
    public Rect Uv => new(PixelRect.X / Texture.Width, PixelRect.Y / Texture.Height, PixelRect.Width / Texture.Width, PixelRect.Height / Texture.Height);

    public override string ToString() => $"{Name} (Sprite)";
}
