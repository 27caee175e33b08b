namespace Quorvane.Engine;

/// <summary>
/// An image kept on the CPU: RGBA pixels, row 0 at the BOTTOM (so UV (0, 0) is pixel (0, 0)).
/// <see cref="Version"/> grows with every change so the host knows when to upload it again.
/// </summary>
public sealed class Texture2D
{
    private Color[]? _pixels;
    private Action<Color[]>? _paint;
    private readonly object? _painting;

    public Texture2D(string name, int width, int height)
        : this(name, width, height, null)
    {
    }

    /// <summary>A texture whose pixels <paramref name="paint"/> fills the first time anything reads them, when it is
    /// not null: what is never shown (every picture of a headless run, a screen not opened yet) costs nothing at
    /// start-up.</summary>
    public Texture2D(string name, int width, int height, Action<Color[]>? paint)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a texture size");
        }

        Name = name;
        Width = width;
        Height = height;
        if (paint == null)
        {
            _pixels = new Color[width * height];
            return;
        }

        _paint = paint;
        _painting = new object();
        Version = 1;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row by row from the bottom; call <see cref="Apply"/> after writing them directly.</summary>
    public Color[] Pixels => Volatile.Read(ref _pixels) ?? PaintNow();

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

    private Color[] PaintNow()
    {
        lock (_painting!)
        {
            if (_pixels == null)
            {
                var pixels = new Color[Width * Height];
                _paint!(pixels);
                _paint = null;
                Volatile.Write(ref _pixels, pixels);
            }

            return _pixels;
        }
    }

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
