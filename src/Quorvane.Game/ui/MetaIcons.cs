using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;

namespace Quorvane.Game.Ui;

/// <summary>The meta screens' icons, in the stroke weight of the shared set: a checklist for tasks and a wrapped gift.</summary>
public static class MetaIcons
{
    private const float Stroke = 9f;

    /// <summary>A sheet with two ticked lines.</summary>
    public static Sprite Tasks => Get("tasks", p => p
        .RoundedBox(new Vector2(48, 48), new Vector2(32, 40), 8, new Color(1f, 1f, 1f, 0.25f))
        .Line(new Vector2(28, 64), new Vector2(36, 56), Stroke - 3f, Color.White)
        .Line(new Vector2(36, 56), new Vector2(48, 72), Stroke - 3f, Color.White)
        .Line(new Vector2(54, 62), new Vector2(72, 62), Stroke - 3f, Color.White)
        .Line(new Vector2(28, 36), new Vector2(36, 28), Stroke - 3f, Color.White)
        .Line(new Vector2(36, 28), new Vector2(48, 44), Stroke - 3f, Color.White)
        .Line(new Vector2(54, 34), new Vector2(72, 34), Stroke - 3f, Color.White));

    /// <summary>A box with a ribbon and a bow.</summary>
    public static Sprite Gift => Get("gift", p => p
        .RoundedBox(new Vector2(48, 34), new Vector2(30, 24), 5, Color.White)
        .RoundedBox(new Vector2(48, 62), new Vector2(36, 8), 4, Color.White)
        .RoundedBox(new Vector2(48, 40), new Vector2(6, 32), 2, Color.Black)
        .Circle(new Vector2(38, 78), 9, Color.White)
        .Circle(new Vector2(58, 78), 9, Color.White));

    /// <summary>A coin, for currency rewards.</summary>
    public static Sprite Coin => Get("coin", p => p
        .Circle(new Vector2(48, 48), 44, Color.White)
        .Ring(new Vector2(48, 48), 30, 6, new Color(0.75f, 0.55f, 0.15f)));

    /// <summary>Lines of text, for the log viewer.</summary>
    public static Sprite Lines => Get("lines", p => p
        .Line(new Vector2(16, 74), new Vector2(80, 74), Stroke, Color.White)
        .Line(new Vector2(16, 48), new Vector2(66, 48), Stroke, Color.White)
        .Line(new Vector2(16, 22), new Vector2(74, 22), Stroke, Color.White));

    private static Sprite Get(string name, Action<SpritePainter> paint) => PaintedIcons.Get("meta_" + name, paint);
}
