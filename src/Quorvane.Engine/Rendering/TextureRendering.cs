namespace Quorvane.Engine;

/// <summary>
/// The one way a camera draws into a texture. Headless runs and tests draw on the CPU with
/// <see cref="SoftwareRasterizer"/>; the window host plugs in its GPU renderer while the window is open,
/// so pictures there cost the CPU nothing but the read-back. Both follow the same lighting
/// (<see cref="SceneLight"/>) and unlit rules, so a picture looks the same either way.
/// </summary>
public static class TextureRendering
{
    private static ITextureRenderer? _backend;

    /// <summary>The host's renderer; null falls back to the CPU one.</summary>
    public static ITextureRenderer? Backend
    {
        get => _backend;
        set => _backend = value;
    }

    public static void Draw(Camera camera)
    {
        if (_backend != null)
        {
            _backend.Draw(camera);
        }
        else
        {
            SoftwareRasterizer.Render(camera);
        }
    }

    /// <summary>Back to the CPU renderer, as a fresh process starts (test fixtures).</summary>
    public static void Reset() => _backend = null;
}
