using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Ui.Templates;

/// <summary>The red point of the house style: a red disc with a white rim, built hidden at a corner.</summary>
public static class RedDot
{
    public static Node Build(Transform parent, float side = 34f)
    {
        var dot = UiFactory.Placed("RedPoint", parent, new Vector2(1f, 1f), new Vector2(6f, 6f), new Vector2(side, side), new Vector2(1f, 1f));
        UiFactory.Box(dot, UiTheme.Red, side / 2f);
        var edge = dot.Node.AddComponent<Outline>();
        edge.effectColor = UiTheme.TextMain;
        edge.width = 3f;
        dot.Node.SetActive(false);
        return dot.Node;
    }
}
