/*
 * Builds a pill-shaped bar holding a coin disc and an amount label, and returns its rectangle to
 * the caller. The label starts at "0" and is handed to a DiamondCountTip on the same node.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Meta;

namespace Quorvane.Game.Ui.Templates;

/// <summary>The balance as the house style shows it: a coin and the amount on a dark pill, following every booking.</summary>
public static class BalanceBar
{
    public static RectTransform Build(string name, Transform parent, Vector2 anchor, Vector2 position)
    {
        // The anchor is passed again as the pivot, so position offsets the bar's own matching
        // corner from the parent's.
        var bar = UiFactory.Placed(name, parent, anchor, position, new Vector2(330f, 84f), anchor);
        UiFactory.Box(bar, UiTheme.TipBack, 42f);
        var coin = UiFactory.Placed("Coin", bar.Transform, new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(50f, 50f), new Vector2(0f, 0.5f));
        UiFactory.Icon(coin, UiIcons.Disc, UiTheme.Gold);
        var amount = UiFactory.Placed("Amount", bar.Transform, new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(220f, 70f), new Vector2(0f, 0.5f));
        var text = UiFactory.Label(amount, "0", UiTheme.BodySize, UiTheme.TextMain, TextAnchor.MiddleLeft);
        bar.Node.AddComponent<DiamondCountTip>().text = text;
        return bar;
    }
}
