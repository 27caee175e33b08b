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

    /// <summary>The icon called <paramref name="spriteName"/>, painted by <paramref name="paint"/> on its first use.</summary>
    public static Sprite Get(string spriteName, Action<SpritePainter> paint)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(spriteName, out var cached))
            {
                return cached;
            }
        }

        // Painted outside the lock: the warm-up paints icons in the background, and a screen asking for another
        // one must not wait for it. Two painters of the same icon make the same picture; the first one is kept.
        var painter = new SpritePainter(Size, Size);
        paint(painter);
        var sprite = painter.ToSprite(spriteName);
        lock (Cache)
        {
            return Cache.TryAdd(spriteName, sprite) ? sprite : Cache[spriteName];
        }
    }
}
