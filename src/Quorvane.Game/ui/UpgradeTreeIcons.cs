using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;

namespace Quorvane.Game.Ui;

/// <summary>The talent tree's icon, in the stroke weight of the shared set: a trunk branching into three round nodes.</summary>
public static class UpgradeTreeIcons
{
    private const float Stroke = 8f;

    public static Sprite Tree => PaintedIcons.Get("tree_talents", p => p
        .Line(new Vector2(48, 10), new Vector2(48, 50), Stroke, Color.White)
        .Line(new Vector2(48, 50), new Vector2(22, 72), Stroke, Color.White)
        .Line(new Vector2(48, 50), new Vector2(74, 72), Stroke, Color.White)
        .Line(new Vector2(48, 50), new Vector2(48, 78), Stroke, Color.White)
        .Circle(new Vector2(22, 74), 12, Color.White)
        .Circle(new Vector2(74, 74), 12, Color.White)
        .Circle(new Vector2(48, 82), 12, Color.White)
        .Circle(new Vector2(48, 12), 9, Color.White));
}
