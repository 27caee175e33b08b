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
    private static readonly List<Sprite> InOrder = new();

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
                InOrder.Add(sprite);
            }

            return sprite;
        }
    }

    /// <summary>Adds the icons asked for since the first <paramref name="known"/> to <paramref name="into"/>; returns how many there are now.</summary>
    public static int CopySince(int known, List<Sprite> into)
    {
        lock (Cache)
        {
            for (int i = known; i < InOrder.Count; i++)
            {
                into.Add(InOrder[i]);
            }

            return InOrder.Count;
        }
    }

    /// <summary>Paints <paramref name="sprite"/> now if nothing has drawn it yet (the warm-up does, off the main thread).</summary>
    public static void PaintNow(Sprite sprite) => _ = sprite.Texture.Pixels;
}
