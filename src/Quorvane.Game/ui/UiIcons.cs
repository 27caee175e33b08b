using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;

namespace Quorvane.Game.Ui;

/// <summary>
/// The UI's icons, painted in code once per process: white shapes with soft edges that images tint.
/// Line icons use one stroke weight so they read as a set.
/// </summary>
public static class UiIcons
{
    private const float Stroke = 11f;

    public static Sprite Pause => Get("icon_pause", p => p
        .RoundedBox(new Vector2(34, 48), new Vector2(9, 28), 5, Color.White)
        .RoundedBox(new Vector2(62, 48), new Vector2(9, 28), 5, Color.White));

    /// <summary>A filled triangle pointing right; images turn it for the other directions.</summary>
    public static Sprite Arrow => Get("icon_arrow", p => p.Polygon([new Vector2(30, 18), new Vector2(30, 78), new Vector2(74, 48)], Color.White, 5f));

    public static Sprite Check => Get("icon_check", p => p
        .Line(new Vector2(22, 50), new Vector2(41, 30), Stroke, Color.White)
        .Line(new Vector2(41, 30), new Vector2(75, 68), Stroke, Color.White));

    public static Sprite Cross => Get("icon_cross", p => p
        .Line(new Vector2(27, 27), new Vector2(69, 69), Stroke, Color.White)
        .Line(new Vector2(27, 69), new Vector2(69, 27), Stroke, Color.White));

    /// <summary>An L-shaped corner mark opening to the top-right (the bottom-left corner of a frame).</summary>
    public static Sprite Corner => Get("icon_corner", p => p
        .Line(new Vector2(12, 12), new Vector2(12, 62), 12f, Color.White)
        .Line(new Vector2(12, 12), new Vector2(62, 12), 12f, Color.White));

    /// <summary>A five-pointed star, filled: one per quality grade.</summary>
    public static Sprite Star => Get("icon_star", p => p.Polygon(StarPoints(new Vector2(48, 47), 44f, 19f), Color.White, 3f));

    public static Sprite Disc => Get("icon_disc", p => p.Circle(new Vector2(48, 48), 46, Color.White));

    public static Sprite Ring => Get("icon_ring", p => p.Ring(new Vector2(48, 48), 42, 6, Color.White));

    /// <summary>A cog: a ring with eight teeth, for the settings.</summary>
    public static Sprite Gear => Get("icon_gear", p =>
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Line(new Vector2(48, 48) + (dir * 26f), new Vector2(48, 48) + (dir * 40f), 13f, Color.White);
        }

        p.Ring(new Vector2(48, 48), 24f, 12f, Color.White);
    });

    /// <summary>A globe of a meridian and two parallels, for the language choice.</summary>
    public static Sprite Globe => Get("icon_globe", p => p
        .Ring(new Vector2(48, 48), 38, 7, Color.White)
        .EllipseRing(new Vector2(48, 48), new Vector2(16, 38), 6, Color.White)
        .Line(new Vector2(12, 48), new Vector2(84, 48), 6, Color.White)
        .Line(new Vector2(20, 66), new Vector2(76, 66), 5, Color.White)
        .Line(new Vector2(20, 30), new Vector2(76, 30), 5, Color.White));

    /// <summary>Every icon of the set (each painted when first read), so a host can prepare them ahead.</summary>
    public static Sprite[] All() => [Pause, Arrow, Check, Cross, Corner, Star, Disc, Ring, Gear, Globe];

    // Whole names, so asking for an icon makes no string.
    private static Sprite Get(string spriteName, Action<SpritePainter> paint) => PaintedIcons.Get(spriteName, paint);

    private static Vector2[] StarPoints(Vector2 centre, float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = (MathF.PI / 2f) + (i * MathF.PI / 5f);
            float r = i % 2 == 0 ? outer : inner;
            points[i] = centre + new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }

        return points;
    }
}
