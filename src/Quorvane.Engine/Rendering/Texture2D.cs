namespace Quorvane.Engine;

/// <summary>
/// An image kept on the CPU: RGBA pixels, row 0 at the BOTTOM (so UV (0, 0) is pixel (0, 0)).
/// <see cref="Version"/> grows with every change so the host knows when to upload it again.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a texture size");
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row by row from the bottom; call <see cref="Apply"/> after writing them directly.</summary>
    public Color[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling; false for crisp pixel art.</summary>
    public bool Filtered { get; set; } = true;

    public Color GetPixel(int x, int y) => Pixels[(Math.Clamp(y, 0, Height - 1) * Width) + Math.Clamp(x, 0, Width - 1)];

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            Pixels[(y * Width) + x] = color;
            Version++;
        }
    }

    /// <summary>Marks the pixels changed after writing <see cref="Pixels"/> directly.</summary>
    public void Apply() => Version++;

    /// <summary>A texture filled by <paramref name="shade"/>, called with UV of each pixel centre.</summary>
    public static Texture2D Generate(string name, int width, int height, Func<float, float, Color> shade)
    {
        var t = new Texture2D(name, width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                t.Pixels[(y * width) + x] = shade((x + 0.5f) / width, (y + 0.5f) / height);
            }
        }

        t.Apply();
        return t;
    }
}
