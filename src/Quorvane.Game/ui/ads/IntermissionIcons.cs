using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;

namespace Quorvane.Game.Ui.Ads;

/// <summary>The intermission's own pictures, painted once per process as white shapes the images tint.</summary>
public static class IntermissionIcons
{
    /// <summary>A soft light behind the subject, brightest in the middle, with faint rays.</summary>
    public static Sprite Halo => Get("halo", p =>
    {
        for (int i = 0; i < 12; i++)
        {
            float angle = i * MathF.PI / 6f;
            var tip = new Vector2(48 + (MathF.Cos(angle) * 46f), 48 + (MathF.Sin(angle) * 46f));
            p.Line(new Vector2(48, 48), tip, 3f, new Color(1f, 1f, 1f, 0.12f));
        }

        for (int i = 0; i < 10; i++)
        {
            p.Circle(new Vector2(48, 48), 40f - (i * 3.8f), new Color(1f, 1f, 1f, 0.1f));
        }
    });

    /// <summary>A straight blade with its guard and grip, point up and to the right.</summary>
    public static Sprite Blade => Get("blade", p => p
        .Polygon([new Vector2(34, 40), new Vector2(84, 90), new Vector2(90, 84), new Vector2(40, 34)], Color.White, 1f)
        .Line(new Vector2(22, 48), new Vector2(48, 22), 8f, Color.White)
        .Line(new Vector2(12, 12), new Vector2(32, 32), 9f, Color.White)
        .Circle(new Vector2(11, 11), 6f, Color.White));

    private static Sprite Get(string name, Action<SpritePainter> paint) => PaintedIcons.Get("intermission_" + name, paint);
}
