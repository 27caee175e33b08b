/*
 * Builds the node tree for the ad reward card and wires it to an AdGiveMoneyPanel. Build creates
 * the panel first, then places the widgets and stores the ones that change at run time in the
 * panel's fields, so the panel never has to search for them by name. The two groups share one
 * layout, so Amount and Line each serve both. Build returns with both groups hidden, and one must
 * be activated before a reward figure or the watch button can be seen.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Meta;

/// <summary>
/// The free-gold card: the coin with its play sign, the reward in big gold figures, and one of two groups
/// beneath: available (the growth hint, today's count, the watch button) or waiting (the count-down or the
/// thanks for today).
/// </summary>
public static class AdGiveMoneyPanelTemplate
{
    public const string TitleKey = "看广告领金币";
    public const string WatchKey = "观看视频领取";
    public const string NextKey = "距离下次奖励";

    public static Node Build(Transform? parent)
    {
        var panel = UiFactory.Panel<AdGiveMoneyPanel>(AdGiveMoneyPanel.PanelName, parent);
        panel.isTopPanel = true;
        panel.canClose = true;
        var content = panel.contentForTween!;

        var card = UiFactory.Placed("Card", content.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(980f, 700f));
        UiFactory.Card(card);
        var title = UiFactory.Placed("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(600f, 90f), new Vector2(0.5f, 1f));
        UiFactory.LocalLabel(title, TitleKey, UiTheme.TitleSize, UiTheme.TextMain);
        panel.closeButton = MetaWidgets.Close(card, panel.Close);
        var coin = UiFactory.Placed("Coin", card.Transform, new Vector2(0.5f, 1f), new Vector2(-150f, -160f), new Vector2(130f, 130f), new Vector2(0.5f, 1f));
        UiFactory.Icon(coin, BonusIcons.VideoCoin, UiTheme.Gold);

        // Everything that belongs to the available state hangs under this one node, so a single
        // SetActive on canGetGo switches the figure, hint, count and button together.
        var can = UiFactory.Stretched("CanGet", card.Transform);
        panel.canGetGo = can.Node;
        panel.moneyCountText = Amount(can);
        panel.moneyAddTipText = Line(can, "AddTip", -330f, UiTheme.SmallSize - 2, UiTheme.Gold);
        panel.todayCanGetCountText = Line(can, "Count", -390f, UiTheme.SmallSize, UiTheme.TextSoft);
        var watch = UiFactory.Placed("Watch", can.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(520f, 112f));
        var watchButton = MetaWidgets.Button(watch, WatchKey, UiTheme.Green, RunVideoIcon());
        watchButton.button!.onClick.AddListener(panel.OnGetRewardClick);
        panel.watchButton = watchButton.button;

        var cant = UiFactory.Stretched("CantGet", card.Transform);
        panel.cantGetGo = cant.Node;
        // The waiting group has its own figure and count, since the first pair is hidden along
        // with its group; a new amount has to be written to the text of the group being shown.
        panel.moneyCountText2 = Amount(cant);
        var next = UiFactory.Placed("NextTip", cant.Transform, new Vector2(0.5f, 1f), new Vector2(-90f, -340f), new Vector2(360f, 70f), new Vector2(0.5f, 1f));
        // Right-aligned so the caption ends next to the timer: it spans x -270 to 90 and the timer
        // 80 to 280.
        UiFactory.LocalLabel(next, NextKey, UiTheme.BodySize - 4, UiTheme.TextMain, TextAnchor.MiddleRight);
        panel.nextTipGo = next.Node;
        var time = UiFactory.Placed("Timer", cant.Transform, new Vector2(0.5f, 1f), new Vector2(180f, -340f), new Vector2(200f, 70f), new Vector2(0.5f, 1f));
        panel.timerText = UiFactory.Label(time, "00:00", UiTheme.BodySize + 4, UiTheme.Gold);
        panel.timerText.fontStyle = FontStyle.Bold;
        panel.todayCanGetCountText2 = Line(cant, "Count", -450f, UiTheme.SmallSize, UiTheme.TextSoft);
        cant.Node.SetActive(false);
        can.Node.SetActive(false);

        // Explicit navigation links just these two buttons to each other, so both must exist
        // before either link is set.
        watchButton.button.navigation = new Navigation(NavigationMode.Explicit, panel.closeButton, null, null, null);
        panel.closeButton.navigation = new Navigation(NavigationMode.Explicit, null, watchButton.button, null, null);
        panel.defaultSelected = watchButton.button;
        return panel.Node;
    }

    /// <summary>
    /// The figure is left-aligned in a box from x -90 to 270, which starts right beside the coin,
    /// whose box ends at -85.
    /// </summary>
    private static Text Amount(RectTransform group)
    {
        var rt = UiFactory.Placed("Amount", group.Transform, new Vector2(0.5f, 1f), new Vector2(90f, -170f), new Vector2(360f, 120f), new Vector2(0.5f, 1f));
        var text = UiFactory.Label(rt, "0", 96, UiTheme.Gold, TextAnchor.MiddleLeft);
        text.fontStyle = FontStyle.Bold;
        return text;
    }

    /// <summary>
    /// Best fit lets a long text shrink from the given size down to 16 to stay inside the 900 by 56
    /// box.
    /// </summary>
    private static Text Line(RectTransform group, string name, float y, int size, Color color)
    {
        var rt = UiFactory.Placed(name, group.Transform, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(900f, 56f), new Vector2(0.5f, 1f));
        var text = UiFactory.Label(rt, string.Empty, size, color);
        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = size;
        text.resizeTextMinSize = 16;
        return text;
    }

    private static Sprite RunVideoIcon() => BonusIcons.VideoCoin;
}
