using Quorvane.Engine;
using Raylib_cs;
using Camera = Quorvane.Engine.Camera;
using EngineColor = Quorvane.Engine.Color;

namespace Quorvane.Desktop.Rendering;

/// <summary>
/// Draws the game's pictures (portraits, the turning weapon, any camera with a target texture) on the GPU
/// with the window's own scene renderer, then reads the colour back into the engine texture, so everything
/// that shows a picture keeps working with its pixels. Like the CPU renderer it draws at the texture's
/// antialiasing factor along each axis and averages each block down (straight alpha, row 0 at the bottom,
/// as the GPU reads back). Main thread, while the window is open.
/// </summary>
public sealed class GpuTextureRenderer : ITextureRenderer, IDisposable
{
    // A handful of pictures exist at a time; one GPU target each, the least recently used one goes first.
    private const int MaxTargets = 8;

    private readonly SceneRenderer _scene;
    private readonly Dictionary<RenderTexture, Target> _targets = new();
    private long _uses;
    private bool _reportedFailure;

    public GpuTextureRenderer(SceneRenderer scene)
    {
        _scene = scene;
    }

    public void Draw(Camera camera)
    {
        RenderTexture? picture = camera.TargetTexture;
        if (picture == null || camera.Node == null)
        {
            return;
        }

        int s = picture.Antialiasing;
        int width = picture.Width * s;
        int height = picture.Height * s;
        RenderTexture2D gpu = TargetFor(picture, width, height);
        if (gpu.Id == 0)
        {
            if (!_reportedFailure)
            {
                _reportedFailure = true;
                Log.Warn($"renderer: no GPU target for {picture.Name}; drawing it on the CPU");
            }

            SoftwareRasterizer.Render(camera);
            return;
        }

        Raylib.BeginTextureMode(gpu);
        _scene.DrawView(camera, width, height, straight: true);
        Raylib.EndTextureMode();
        ReadBack(gpu, picture);
        picture.FinishRender();
    }

    private RenderTexture2D TargetFor(RenderTexture picture, int width, int height)
    {
        _uses++;
        if (_targets.TryGetValue(picture, out Target target) && target.Gpu.Texture.Width == width && target.Gpu.Texture.Height == height)
        {
            _targets[picture] = target with { LastUse = _uses };
            return target.Gpu;
        }

        if (_targets.Remove(picture, out Target stale))
        {
            Raylib.UnloadRenderTexture(stale.Gpu);
        }

        if (_targets.Count >= MaxTargets)
        {
            var oldest = _targets.MinBy(pair => pair.Value.LastUse);
            Raylib.UnloadRenderTexture(oldest.Value.Gpu);
            _targets.Remove(oldest.Key);
        }

        RenderTexture2D made = Raylib.LoadRenderTexture(width, height);
        if (made.Id != 0)
        {
            _targets[picture] = new Target(made, _uses);
        }

        return made;
    }

    private static unsafe void ReadBack(RenderTexture2D gpu, RenderTexture picture)
    {
        Image image = Raylib.LoadImageFromTexture(gpu.Texture);
        try
        {
            Raylib_cs.Color* read = Raylib.LoadImageColors(image);
            try
            {
                Resolve(new ReadOnlySpan<Raylib_cs.Color>(read, image.Width * image.Height), image.Width, picture);
            }
            finally
            {
                Raylib.UnloadImageColors(read);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // Averages each antialiasing block with its colour weighted by coverage, so soft edges keep their colour.
    private static void Resolve(ReadOnlySpan<Raylib_cs.Color> read, int readWidth, RenderTexture picture)
    {
        int s = picture.Antialiasing;
        float share = 1f / (s * s);
        EngineColor[] pixels = picture.Texture.Pixels;
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int sy = 0; sy < s; sy++)
                {
                    int row = (((y * s) + sy) * readWidth) + (x * s);
                    for (int sx = 0; sx < s; sx++)
                    {
                        Raylib_cs.Color c = read[row + sx];
                        float alpha = c.A / 255f;
                        r += c.R / 255f * alpha;
                        g += c.G / 255f * alpha;
                        b += c.B / 255f * alpha;
                        a += alpha;
                    }
                }

                a *= share;
                pixels[(y * picture.Width) + x] = a > 1e-5f
                    ? new EngineColor(MathF.Min(r * share / a, 1f), MathF.Min(g * share / a, 1f), MathF.Min(b * share / a, 1f), MathF.Min(a, 1f))
                    : EngineColor.Clear;
            }
        }
    }

    public void Dispose()
    {
        foreach (Target target in _targets.Values)
        {
            Raylib.UnloadRenderTexture(target.Gpu);
        }

        _targets.Clear();
    }

    private readonly record struct Target(RenderTexture2D Gpu, long LastUse);
}
