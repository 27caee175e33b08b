using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;

namespace Quorvane.Game.Ui.Run;

/// <summary>The run panels' own icons, painted once per process as white shapes the images tint.</summary>
public static class RunIcons
{
    /// <summary>A coin: a disc with an inner rim and a raised mark.</summary>
    public static Sprite Coin => Get("run_coin", p => p
        .Circle(new Vector2(48, 48), 40, Color.White)
        .Ring(new Vector2(48, 48), 30, 5, new Color(0.72f, 0.72f, 0.72f))
        .RoundedBox(new Vector2(48, 48), new Vector2(6, 16), 4, new Color(0.72f, 0.72f, 0.72f)));

    /// <summary>A sword pointing up and to the right, for kills.</summary>
    public static Sprite Sword => Get("run_sword", p => p
        .Line(new Vector2(30, 30), new Vector2(80, 80), 11, Color.White)
        .Line(new Vector2(18, 42), new Vector2(42, 18), 9, Color.White)
        .Line(new Vector2(16, 16), new Vector2(30, 30), 9, Color.White)
        .Circle(new Vector2(13, 13), 7, Color.White));

    /// <summary>A video screen with a play mark, for the offers that show a video.</summary>
    public static Sprite Video => Get("run_video", p => p
        .RoundedBox(new Vector2(48, 48), new Vector2(42, 32), 10, Color.White)
        .Polygon([new Vector2(38, 32), new Vector2(38, 64), new Vector2(64, 48)], new Color(0.1f, 0.1f, 0.1f, 1f), 3f));

    /// <summary>A star, for the new-record badge.</summary>
    public static Sprite Star => Get("run_star", p =>
    {
        var points = new List<Vector2>();
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 44f : 19f;
            float a = (MathF.PI / 2f) + (i * MathF.PI / 5f);
            points.Add(new Vector2(48f + (r * MathF.Cos(a)), 50f + (r * MathF.Sin(a))));
        }

        p.Polygon(points, Color.White, 2f);
    });

    /// <summary>A flag on a pole, for giving the run up.</summary>
    public static Sprite Flag => Get("run_flag", p => p
        .RoundedBox(new Vector2(24, 48), new Vector2(7, 80), 3, Color.White)
        .Polygon([new Vector2(27, 86), new Vector2(50, 80), new Vector2(78, 84), new Vector2(78, 50), new Vector2(50, 46), new Vector2(27, 52)], Color.White, 2f));

    /// <summary>A soft glow that fades from the middle outwards.</summary>
    public static Sprite Glow => Get("run_glow", p =>
    {
        for (int i = 0; i < 12; i++)
        {
            p.Circle(new Vector2(48, 48), 46f - (i * 3.5f), new Color(1f, 1f, 1f, 0.09f));
        }
    });

    /// <summary>Every icon of the set (each painted when first read), so a host can prepare them ahead.</summary>
    public static Sprite[] All() => [Coin, Sword, Video, Star, Flag, Glow];

    // Whole names, so asking for an icon makes no string.
    private static Sprite Get(string spriteName, Action<SpritePainter> paint) => PaintedIcons.Get(spriteName, paint);
}
