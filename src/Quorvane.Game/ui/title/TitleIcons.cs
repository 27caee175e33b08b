using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;

namespace Quorvane.Game.Ui.Title;

/// <summary>
/// The title screens' own icons, painted once per process in the stroke weight of the shared set:
/// a star for quality, a figure, a sword, a door for quitting, a disk for the saves, a pointing hand and a camera.
/// </summary>
public static class TitleIcons
{
    private const float Stroke = 10f;

    /// <summary>A five-pointed star, filled (the shared one: reward cards show quality with it too).</summary>
    public static Sprite Star => UiIcons.Star;

    /// <summary>A head over shoulders, for the actor choice.</summary>
    public static Sprite Figure => Get("figure", p => p
        .Circle(new Vector2(48, 66), 17, Color.White)
        .RoundedBox(new Vector2(48, 22), new Vector2(30, 20), 16, Color.White));

    /// <summary>A sword pointing up and to the right, for the weapon choice.</summary>
    public static Sprite Sword => Get("sword", p => p
        .Line(new Vector2(30, 30), new Vector2(80, 80), Stroke, Color.White)
        .Line(new Vector2(18, 42), new Vector2(42, 18), Stroke, Color.White)
        .Line(new Vector2(14, 14), new Vector2(28, 28), Stroke + 2f, Color.White));

    /// <summary>A door frame with an arrow leaving it.</summary>
    public static Sprite Exit => Get("exit", p => p
        .Line(new Vector2(40, 14), new Vector2(16, 14), Stroke, Color.White)
        .Line(new Vector2(16, 14), new Vector2(16, 82), Stroke, Color.White)
        .Line(new Vector2(16, 82), new Vector2(40, 82), Stroke, Color.White)
        .Line(new Vector2(38, 48), new Vector2(80, 48), Stroke, Color.White)
        .Line(new Vector2(64, 32), new Vector2(80, 48), Stroke, Color.White)
        .Line(new Vector2(64, 64), new Vector2(80, 48), Stroke, Color.White));

    /// <summary>A floppy-disk outline, for the saves.</summary>
    public static Sprite Disk => Get("disk", p => p
        .Line(new Vector2(16, 14), new Vector2(80, 14), Stroke, Color.White)
        .Line(new Vector2(80, 14), new Vector2(80, 70), Stroke, Color.White)
        .Line(new Vector2(80, 70), new Vector2(68, 82), Stroke, Color.White)
        .Line(new Vector2(68, 82), new Vector2(16, 82), Stroke, Color.White)
        .Line(new Vector2(16, 82), new Vector2(16, 14), Stroke, Color.White)
        .RoundedBox(new Vector2(48, 68), new Vector2(18, 8), 3, Color.White)
        .RoundedBox(new Vector2(48, 30), new Vector2(22, 12), 3, Color.White));

    /// <summary>A fingertip with a short trail, for swipes.</summary>
    public static Sprite Finger => Get("finger", p => p
        .RoundedBox(new Vector2(56, 40), new Vector2(14, 30), 14, Color.White)
        .Circle(new Vector2(56, 74), 14, Color.White)
        .Line(new Vector2(12, 84), new Vector2(30, 70), 6f, new Color(1f, 1f, 1f, 0.6f)));

    /// <summary>The run seen from the side: a runner on a flat road, heading right.</summary>
    public static Sprite SideView => Get("side_view", p => p
        .Line(new Vector2(6, 16), new Vector2(90, 16), 6f, new Color(1f, 1f, 1f, 0.6f))
        .Circle(new Vector2(34, 70), 9, Color.White)
        .RoundedBox(new Vector2(34, 44), new Vector2(8, 16), 6, Color.White)
        .Line(new Vector2(30, 30), new Vector2(22, 18), 6f, Color.White)
        .Line(new Vector2(38, 30), new Vector2(48, 18), 6f, Color.White)
        .Line(new Vector2(58, 48), new Vector2(86, 48), 6f, Color.White)
        .Polygon([new Vector2(80, 58), new Vector2(92, 48), new Vector2(80, 38)], Color.White));

    /// <summary>The run seen from behind: the road narrowing ahead, the runner's back in front.</summary>
    public static Sprite BackView => Get("back_view", p => p
        .Polygon([new Vector2(8, 6), new Vector2(88, 6), new Vector2(56, 84), new Vector2(40, 84)], new Color(1f, 1f, 1f, 0.35f))
        .Line(new Vector2(48, 30), new Vector2(48, 80), 3f, new Color(1f, 1f, 1f, 0.6f))
        .Circle(new Vector2(48, 44), 9, Color.White)
        .RoundedBox(new Vector2(48, 20), new Vector2(12, 14), 6, Color.White));

    private static Sprite Get(string name, Action<SpritePainter> paint) => PaintedIcons.Get("title_" + name, paint);
}
