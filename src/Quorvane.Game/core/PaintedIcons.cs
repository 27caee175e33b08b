using Quorvane.Engine.UI;

namespace Quorvane.Game.Core;

/// <summary>
/// Icons painted in code, each once per process and kept under its sprite name: white shapes with soft
/// edges on a 96 grid, which images tint. The screens' icon sets and the tools' icons share this.
/// </summary>
public static class PaintedIcons
{
    public const int Size = 96;

    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>The icon called <paramref name="spriteName"/>, painted by <paramref name="paint"/> when it is first drawn
    /// (most icons are not on the first screen, and a headless run draws none).</summary>
    public static Sprite Get(string spriteName, Action<SpritePainter> paint)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(spriteName, out var sprite))
            {
                sprite = SpritePainter.Deferred(spriteName, Size, Size, paint);
                Cache[spriteName] = sprite;
            }

            return sprite;
        }
    }

    /// <summary>Paints <paramref name="sprite"/> now if nothing has drawn it yet (the warm-up does, off the main thread).</summary>
    public static void PaintNow(Sprite sprite) => _ = sprite.Texture.Pixels;
}
