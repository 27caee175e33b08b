using System.Numerics;
using Quorvane.Engine;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>
/// Puts the 3D scene on the screen: straight into the window at its own resolution, or, when the game
/// asked for a lower one, into an off-screen picture of that size stretched over the window.
/// </summary>
public sealed class ScenePresenter : IDisposable
{
    private RenderTexture2D _texture;

    /// <summary>True when the last frame went through the off-screen picture.</summary>
    public bool Scaled { get; private set; }

    public void Draw(World world, SceneRenderer renderer, int sceneWidth, int sceneHeight, int screenWidth, int screenHeight)
    {
        if (sceneHeight >= screenHeight || sceneWidth <= 0 || sceneHeight <= 0)
        {
            Scaled = false;
            Release();
            renderer.Draw(world, screenWidth, screenHeight);
            return;
        }

        Scaled = true;
        if (_texture.Id == 0 || _texture.Texture.Width != sceneWidth || _texture.Texture.Height != sceneHeight)
        {
            Release();
            _texture = Raylib.LoadRenderTexture(sceneWidth, sceneHeight);
            Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
        }

        Raylib.BeginTextureMode(_texture);
        renderer.Draw(world, sceneWidth, sceneHeight);
        Raylib.EndTextureMode();

        // Render textures come out upside down; a negative source height turns them back.
        var source = new Rectangle(0f, 0f, sceneWidth, -sceneHeight);
        Raylib.DrawTexturePro(_texture.Texture, source, new Rectangle(0f, 0f, screenWidth, screenHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    public void Release()
    {
        if (_texture.Id != 0)
        {
            Raylib.UnloadRenderTexture(_texture);
            _texture = default;
        }
    }

    public void Dispose() => Release();
}
