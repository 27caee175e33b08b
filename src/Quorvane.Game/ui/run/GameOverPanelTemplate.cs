/*
 * Builds the node tree of the results screen and fills the fields through which GameOverPanel
 * updates it. Build makes the card and two views that cover it and take turns: DataPanel with the
 * rows, the total and the video offer, and NextLevelToolPanel from its own helper. The title and
 * replay buttons hang on the card itself, so they stay in both views. Rows and items are wrapped
 * in CommonUIItem, and GameOverPanel finds their parts by array position. The figures start empty
 * and are written by GameOverPanel.ShowDataPanel.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Services;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Run;

/// <summary>
/// The results card: a title, four result rows (label, value, new-record badge), the total paid, the
/// video offer, and the title and replay buttons. A second, hidden view lists items whose buttons lead
/// back to the results.
/// </summary>
public static class GameOverPanelTemplate
{
    public const string TitleKey = "本局结算";
    public const string ReplayKey = "再来一局";
    public const string BackToTitleKey = "返回标题";
    /// <summary>
    /// Promises three times the pay, as GameOverPanel.AdBonusKey does with its 300%: a total of 500
    /// becomes 1500. The wording has to change along with what the video pays.
    /// </summary>
    public const string AdKey = "看视频领3倍";
    public const string BackToResultsKey = "查看结算";

    public static Node Build(Transform? parent)
    {
        var panel = UiFactory.Panel<GameOverPanel>("GameOverPanel", parent);
        panel.isTopPanel = true;
        panel.canClose = false;
        panel.cantUnSelect = true;

        // A tip (a task done with this run) rises from under the buttons, never over the figures.
        panel.tipHeight = 0.06f;
        // GameOverPanel.Show plays one of the two. With a best of 1000, a distance above 700 gets
        // winAudio and a shorter one showAudio; with no best yet, any distance above 0 gets
        // winAudio.
        panel.showAudio = new AudioObject(RunPanelSounds.Result);
        panel.winAudio = new AudioObject(RunPanelSounds.ResultBest);
        var content = panel.contentForTween!;

        var card = UiFactory.Placed("Card", content.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(1160f, 1000f));
        UiFactory.Card(card);
        var title = UiFactory.Placed("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(900f, 90f), new Vector2(0.5f, 1f));
        UiFactory.LocalLabel(title, TitleKey, UiTheme.TitleSize, UiTheme.TextMain).fontStyle = FontStyle.Bold;

        var data = UiFactory.Stretched("DataPanel", card.Transform);
        panel.dataPanel = data.Node;
        // Four rows of 86 with three gaps of 10 need 374 of the 384 units. The block ends 534
        // below the card's top and the total starts at 536, so a fifth row means moving everything
        // under it.
        var rows = UiFactory.Placed("Rows", data.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(940f, 4 * 96f), new Vector2(0.5f, 1f));
        var column = rows.Node.AddComponent<VerticalLayoutGroup>();
        column.spacing = 10f;
        column.childAlignment = TextAnchor.UpperCenter;
        // The rows keep the size that Row sets; the layout only stacks them.
        column.childControlWidth = false;
        column.childControlHeight = false;
        panel.distanceItem = Row(rows, "Distance");
        panel.levelItem = Row(rows, "Level");
        panel.coinItem = Row(rows, "Coin");
        panel.KillItem = Row(rows, "Kill");

        var total = UiFactory.Placed("Totle", data.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -536f), new Vector2(1000f, 80f), new Vector2(0.5f, 1f));
        var coin = UiFactory.Placed("Icon", total.Transform, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(64f, 64f), new Vector2(0f, 0.5f));
        UiFactory.Icon(coin, RunIcons.Coin, UiTheme.Gold);
        var totalText = UiFactory.Stretched("Text", total.Transform);
        totalText.Stretch(120f, 0f, 40f, 0f);
        panel.totleMoneyText = UiFactory.Label(totalText, string.Empty, UiTheme.TitleSize - 6, UiTheme.Gold);
        panel.totleMoneyText.fontStyle = FontStyle.Bold;
        // The line grows when GameOverPanel appends the video bonus note to the total, so it may
        // shrink down to 26 to stay within its 840 units.
        panel.totleMoneyText.resizeTextForBestFit = true;
        panel.totleMoneyText.resizeTextMaxSize = UiTheme.TitleSize - 6;
        panel.totleMoneyText.resizeTextMinSize = 26;

        var gift = UiFactory.Placed("FirstRunGift", data.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -620f), new Vector2(1000f, 40f), new Vector2(0.5f, 1f));
        panel.firstRunGiftText = UiFactory.Label(gift, string.Empty, UiTheme.SmallSize, UiTheme.TextSoft);
        // Stays hidden unless ShowDataPanel finds a first run gift above 0 in the payout.
        gift.Node.SetActive(false);

        // A child of DataPanel, so the offer disappears with the results when the second view is
        // shown.
        var ad = RunPanelLayout.Button(data, "DoubleAdButton", new Vector2(0.5f, 0f), new Vector2(0f, 220f), new Vector2(560f, 110f), AdKey, UiTheme.Green, RunIcons.Video);
        ad.button!.onClick.AddListener(panel.OnClickDoubleAd);
        // The node is for showing and hiding the offer, the button below for focus moves;
        // GameOverPanel.LinkButtons moves the focus to replay when the offer goes away.
        panel.doubleAdButton = ad.Node;
        panel.adButton = ad.button;

        // Offsets of -220 and 220 with a width of 380 leave 60 between the two buttons.
        var back = RunPanelLayout.Button(card, "TitleButton", new Vector2(0.5f, 0f), new Vector2(-220f, 90f), new Vector2(380f, 112f), BackToTitleKey, UiTheme.Slate);
        back.button!.onClick.AddListener(panel.OnClickTitle);
        var replay = RunPanelLayout.Button(card, "ReplayButton", new Vector2(0.5f, 0f), new Vector2(220f, 90f), new Vector2(380f, 112f), ReplayKey, UiTheme.Blue);
        replay.button!.onClick.AddListener(panel.OnClickReplay);
        // LinkButtons does nothing unless both this and replayButton are set, and keyboard and
        // gamepad moves rely on the links it makes.
        panel.titleButton = back.button;
        panel.replayButton = replay.button;
        panel.defaultSelected = replay.button;

        BuildNextLevelToolPanel(panel, card);
        return panel.Node;
    }

    // One result: the label on the left, the value on the right, the badge beside the value.
    private static CommonUIItem Row(RectTransform parent, string name)
    {
        var rt = RectTransform.Create(name + "Item", parent.Transform);
        rt.sizeDelta = new Vector2(940f, 86f);
        UiFactory.Box(rt, UiTheme.CardRaised, 20f);
        var labelRect = UiFactory.Placed("Label", rt.Transform, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(360f, 70f), new Vector2(0f, 0.5f));
        var label = UiFactory.Label(labelRect, string.Empty, UiTheme.BodySize, UiTheme.TextSoft, TextAnchor.MiddleLeft);
        // The value ends 250 from the right edge and the badge begins at 224, so they stay 26
        // apart and the value doesn't shift when the badge appears.
        var valueRect = UiFactory.Placed("Value", rt.Transform, new Vector2(1f, 0.5f), new Vector2(-250f, 0f), new Vector2(320f, 70f), new Vector2(1f, 0.5f));
        var value = UiFactory.Label(valueRect, string.Empty, UiTheme.BodySize + 4, UiTheme.TextMain, TextAnchor.MiddleRight);
        value.fontStyle = FontStyle.Bold;

        var badge = UiFactory.Placed("NewRecord", rt.Transform, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(200f, 56f), new Vector2(1f, 0.5f));
        UiFactory.Box(badge, UiTheme.Gold, 28f);
        var star = UiFactory.Placed("Star", badge.Transform, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(40f, 40f), new Vector2(0f, 0.5f));
        UiFactory.Icon(star, RunIcons.Star, new Color(0.55f, 0.25f, 0f));
        var badgeText = UiFactory.Stretched("Text", badge.Transform);
        // The star ends at 52 (12 + 40), so the text starts 4 after it and has 132 units left.
        badgeText.Stretch(56f, 2f, 12f, 2f);
        var mark = UiFactory.LocalLabel(badgeText, GameHudPanel.NewRecordKey, UiTheme.SmallSize - 2, new Color(0.3f, 0.14f, 0f));
        mark.fontStyle = FontStyle.Bold;
        mark.resizeTextForBestFit = true;
        mark.resizeTextMaxSize = UiTheme.SmallSize - 2;
        mark.resizeTextMinSize = 16;
        // SetRow switches the badge on only for a figure that is a record.
        badge.Node.SetActive(false);

        var item = rt.Node.AddComponent<CommonUIItem>();
        // The order matters: GameOverPanel.SetRow writes the value to texts[0], the label to
        // texts[1] and shows objs[0] for a record.
        item.texts = [value, label];
        item.objs = [badge.Node];
        return item;
    }

    private static void BuildNextLevelToolPanel(GameOverPanel panel, RectTransform card)
    {
        var view = UiFactory.Stretched("NextLevelToolPanel", card.Transform);
        var list = UiFactory.Placed("Items", view.Transform, UiFactory.Centre, new Vector2(0f, 40f), new Vector2(1000f, 260f));
        var row = list.Node.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 30f;
        row.childAlignment = TextAnchor.MiddleCenter;
        row.childControlWidth = false;
        row.childControlHeight = false;
        var items = new List<CommonUIItem>();
        // Three items of 300 with two gaps of 30 take 960 of the list's 1000 units, so a fourth
        // wouldn't fit.
        for (int i = 0; i < 3; i++)
        {
            var rt = RectTransform.Create("NextToolItem" + i, list.Transform);
            rt.sizeDelta = new Vector2(300f, 260f);
            UiFactory.Box(rt, UiTheme.CardRaised, 20f);
            var nameRect = UiFactory.Placed("Name", rt.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(260f, 90f), new Vector2(0.5f, 1f));
            var name = UiFactory.Label(nameRect, string.Empty, UiTheme.SmallSize, UiTheme.TextMain);
            var button = RunPanelLayout.Button(rt, "Button", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(260f, 96f), BackToResultsKey, UiTheme.Blue);
            var item = rt.Node.AddComponent<CommonUIItem>();
            item.texts = [name];
            // No click handler is added here, because GameOverPanel.Show adds ShowDataPanel to
            // buttons[0] on the first opening; a second one would run it twice per click.
            item.buttons = [button.button!];
            items.Add(item);
        }

        panel.nextToolItems = items.ToArray();
        panel.nextLevelToolPanel = view.Node;
        // The results come first; ShowNextLevelToolPanel and ShowDataPanel switch the two views in
        // opposite directions.
        view.Node.SetActive(false);
    }
}
