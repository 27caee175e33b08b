using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;

namespace Quorvane.Game.Ui;

/// <summary>The daily bonuses' icons: a calendar for the sign-in, a play sign on a coin for free gold, coins and a chest for the slots.</summary>
public static class BonusIcons
{
    private const float Stroke = 8f;

    /// <summary>A calendar sheet with its two rings and a ticked day.</summary>
    public static Sprite Calendar => Get("calendar", p => p
        .RoundedBox(new Vector2(48, 42), new Vector2(36, 32), 8, Color.White)
        .RoundedBox(new Vector2(48, 62), new Vector2(36, 8), 4, new Color(1f, 1f, 1f, 0.55f))
        .Line(new Vector2(32, 82), new Vector2(32, 64), Stroke, Color.White)
        .Line(new Vector2(64, 82), new Vector2(64, 64), Stroke, Color.White)
        .Line(new Vector2(34, 38), new Vector2(44, 28), Stroke - 2f, Color.Black)
        .Line(new Vector2(44, 28), new Vector2(62, 48), Stroke - 2f, Color.Black));

    /// <summary>A coin with a play sign cut into it.</summary>
    public static Sprite VideoCoin => Get("videocoin", p => p
        .Circle(new Vector2(48, 48), 44, Color.White)
        .Polygon([new Vector2(38, 28), new Vector2(38, 68), new Vector2(70, 48)], Color.Black, 3f));

    /// <summary>Three coins stacked.</summary>
    public static Sprite Coins => Get("coins", p => p
        .Circle(new Vector2(30, 34), 24, Color.White)
        .Ring(new Vector2(30, 34), 16, 4, new Color(0.75f, 0.55f, 0.15f))
        .Circle(new Vector2(66, 34), 24, Color.White)
        .Ring(new Vector2(66, 34), 16, 4, new Color(0.75f, 0.55f, 0.15f))
        .Circle(new Vector2(48, 64), 26, Color.White)
        .Ring(new Vector2(48, 64), 18, 4, new Color(0.75f, 0.55f, 0.15f)));

    /// <summary>A chest with a lid and a lock.</summary>
    public static Sprite Chest => Get("chest", p => p
        .RoundedBox(new Vector2(48, 34), new Vector2(40, 24), 6, Color.White)
        .RoundedBox(new Vector2(48, 66), new Vector2(40, 14), 10, Color.White)
        .Line(new Vector2(8, 54), new Vector2(88, 54), 4f, new Color(0.6f, 0.45f, 0.15f))
        .RoundedBox(new Vector2(48, 52), new Vector2(8, 10), 3, new Color(0.6f, 0.45f, 0.15f)));

    /// <summary>The picture of a sign-in slot by its content name.</summary>
    public static Sprite ForSlot(string name) => name switch
    {
        "coins" => Coins,
        "chest" => Chest,
        _ => MetaIcons.Coin,
    };

    private static Sprite Get(string name, Action<SpritePainter> paint) => PaintedIcons.Get("bonus_" + name, paint);
}
