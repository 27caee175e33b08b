using System.Numerics;
using Quorvane.Desktop.Rendering;
using Quorvane.Engine;
using Raylib_cs;
using Camera = Quorvane.Engine.Camera;

namespace Quorvane.Desktop;

/// <summary>
/// Puts the 3D scene on the screen: straight into the window at its own resolution, or, when the game
/// asked for a lower one or the camera's screen effects are on, into an off-screen picture stretched over
/// the window (through the effects' grade when they are on).
/// </summary>
public sealed class ScenePresenter : IDisposable
{
    private RenderTexture2D _texture;
    private ShaderProgram? _post;
    private bool _postTried;

    /// <summary>True when the last frame went through the off-screen picture.</summary>
    public bool Scaled { get; private set; }

    /// <summary>True when the last frame went through the screen effects.</summary>
    public bool Graded { get; private set; }

    public void Draw(World world, SceneRenderer renderer, int sceneWidth, int sceneHeight, int screenWidth, int screenHeight)
    {
        var camera = Camera.Main;
        var effects = camera != null && camera.World == world ? camera.PostEffects : null;
        Graded = effects is { IsActiveAndEnabled: true } && Post() != null;
        bool lower = sceneHeight < screenHeight && sceneWidth > 0 && sceneHeight > 0;
        if (!lower && !Graded)
        {
            Scaled = false;
            Release();
            renderer.Draw(world, screenWidth, screenHeight);
            return;
        }

        Scaled = lower;
        if (!lower)
        {
            (sceneWidth, sceneHeight) = (screenWidth, screenHeight);
        }

        if (_texture.Id == 0 || _texture.Texture.Width != sceneWidth || _texture.Texture.Height != sceneHeight)
        {
            Release();
            _texture = Raylib.LoadRenderTexture(sceneWidth, sceneHeight);
            Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
        }

        long t = DriverClock.Start();
        Raylib.BeginTextureMode(_texture);
        DriverClock.Stop(t);
        renderer.Draw(world, sceneWidth, sceneHeight);
        t = DriverClock.Start();
        Raylib.EndTextureMode();
        DriverClock.Stop(t);

        if (Graded)
        {
            t = DriverClock.Start();
            _post!.Use();
            _post.Set("uVignette", effects!.Vignette);
            _post.Set("uSaturation", effects.Saturation);
            _post.Set("uContrast", effects.Contrast);
            _post.Set("uTint", effects.Tint);
            _post.BeginShaderMode();
            DriverClock.Stop(t);
        }

        // Render textures come out upside down; a negative source height turns them back.
        var source = new Rectangle(0f, 0f, sceneWidth, -sceneHeight);
        Raylib.DrawTexturePro(_texture.Texture, source, new Rectangle(0f, 0f, screenWidth, screenHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (Graded)
        {
            t = DriverClock.Start();
            Raylib.EndShaderMode();
            DriverClock.Stop(t);
        }
    }

    public void Release()
    {
        if (_texture.Id != 0)
        {
            Raylib.UnloadRenderTexture(_texture);
            _texture = default;
        }
    }

    public void Dispose()
    {
        Release();
        _post?.Dispose();
    }

    // Compiled on first use; without it the picture goes on the screen ungraded.
    private ShaderProgram? Post()
    {
        if (!_postTried)
        {
            _postTried = true;
            _post = ShaderProgram.Compile("screen effects", ShaderSources.ScreenVertex, ShaderSources.Post);
        }

        return _post;
    }
}
