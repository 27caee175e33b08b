using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// A picture a camera renders into instead of the window (see <see cref="Camera.TargetTexture"/>): the
/// colour as a <see cref="Texture2D"/> the UI and the host can show (straight alpha, transparent where
/// nothing was drawn over a clear background) and a depth buffer of its own. It is drawn at
/// <see cref="Antialiasing"/> times its size along each axis and averaged down, so edges come out smooth.
/// </summary>
public sealed class RenderTexture
{
    public const int MaxAntialiasing = 4;

    private int _antialiasing = 2;

    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a render texture size (1-4096 each way)");
        }

        Width = width;
        Height = height;
        Name = name;
        Texture = new Texture2D(name, width, height);
        Depth = new float[width * height];
        Array.Fill(Depth, float.PositiveInfinity);
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The rendered colour; its version grows with every render, so the host uploads it again.</summary>
    public Texture2D Texture { get; }

    /// <summary>Samples per pixel along each axis (1 = none, 2 = four samples a pixel); 1 to <see cref="MaxAntialiasing"/>.</summary>
    public int Antialiasing
    {
        get => _antialiasing;
        set => _antialiasing = Math.Clamp(value, 1, MaxAntialiasing);
    }

    /// <summary>How many times something rendered into it.</summary>
    public int RenderCount { get; private set; }

    /// <summary>
    /// Per pixel, row 0 at the bottom: the distance ahead of the camera of the nearest opaque surface; +∞ where there is
    /// none. Only the CPU renderer fills it (tests read it); the window's GPU renderer leaves it as it was.
    /// </summary>
    public float[] Depth { get; }

    /// <summary>The width of the aspect the camera projects with (width ÷ height).</summary>
    public float Aspect => Width / (float)Height;

    // Working buffers at the sampled size: premultiplied colour and 1 / distance (0 = nothing yet).
    internal Vector4[] SampleColor { get; private set; } = Array.Empty<Vector4>();

    internal float[] SampleDepth { get; private set; } = Array.Empty<float>();

    internal int SampleWidth => Width * _antialiasing;

    internal int SampleHeight => Height * _antialiasing;

    /// <summary>
    /// Called by a renderer once the colour is in place: counts the render and marks the texture changed so
    /// the host uploads it again.
    /// </summary>
    public void FinishRender()
    {
        RenderCount++;
        Texture.Apply();
    }

    public float GetDepth(int x, int y) => Depth[(Math.Clamp(y, 0, Height - 1) * Width) + Math.Clamp(x, 0, Width - 1)];

    /// <summary>Makes the working buffers fit the current sampling (kept between renders).</summary>
    internal void PrepareSamples()
    {
        int n = SampleWidth * SampleHeight;
        if (SampleColor.Length != n)
        {
            SampleColor = new Vector4[n];
            SampleDepth = new float[n];
        }
    }

    public override string ToString() => $"{Name} ({Width}x{Height} RenderTexture)";
}
