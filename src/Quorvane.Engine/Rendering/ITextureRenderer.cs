namespace Quorvane.Engine;

/// <summary>
/// Draws a camera's view into its <see cref="Camera.TargetTexture"/>: the colour into the texture's
/// pixels (straight alpha, row 0 at the bottom), then <see cref="RenderTexture.FinishRender"/>. The
/// host chooses the implementation through <see cref="TextureRendering.Backend"/>.
/// </summary>
public interface ITextureRenderer
{
    void Draw(Camera camera);
}
