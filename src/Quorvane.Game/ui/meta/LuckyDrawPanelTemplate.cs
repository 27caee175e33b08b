/*
 * Builds the lucky draw screen: a card as wide as the number of draw kinds requires, with one
 * column per kind. Build makes the frame and calls Kind for each column; Kind uses Line for the
 * odds and DrawButton for the three buttons. The texts of odds, prices and counts are created
 * empty and stored in the column's LuckyDrawPanelItem, whose Init fills them when the panel is
 * shown. A text that is not stored there would stay blank.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Meta.Draw;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Meta;

/// <summary>
/// The lucky draw's card: the title, the balance and one column per draw kind (its name, the chest, the odds of
/// type and star, and its three buttons, each with its price or today's count and its red point).
/// </summary>
public static class LuckyDrawPanelTemplate
{
    public const string TitleKey = "幸运抽奖";
    public const string Get1Key = "抽一次";
    public const string Get10Key = "抽十次";
    public const string GetAdKey = "看广告抽一次";

    /// <summary>
    /// Build adds a gap of 30 to this width both for the card's size and for the column positions,
    /// so the two sums must change together.
    /// </summary>
    private const float KindWidth = 740f;
    private const float KindHeight = 640f;

    public static Node Build(Transform? parent)
    {
        var panel = UiFactory.Panel<LuckyDrawPanel>(LuckyDrawPanel.PanelName, parent);
        panel.isTopPanel = true;
        panel.canClose = true;
        var content = panel.contentForTween!;

        // The running draw's settings come first; without a running draw they are loaded, so the
        // columns can be built either way.
        IReadOnlyList<LuckyDrawKind> kinds = (LuckyDraw.Current?.settings ?? LuckyDrawSettings.Load()).kinds;
        // Two kinds give 2 × 770 + 90 = 1630. The minimum of one keeps the card at 860 when there
        // are no kinds, still wider than the 700 title.
        float width = Math.Max(1, kinds.Count) * (KindWidth + 30f) + 90f;
        var card = UiFactory.Placed("Card", content.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(width, 860f));
        UiFactory.Card(card);
        var title = UiFactory.Placed("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(700f, 90f), new Vector2(0.5f, 1f));
        UiFactory.LocalLabel(title, TitleKey, UiTheme.TitleSize, UiTheme.TextMain);
        Button close = MetaWidgets.Close(card, panel.Close);
        BalanceBar.Build("Balance", card.Transform, new Vector2(0f, 1f), new Vector2(40f, -36f));

        for (int i = 0; i < kinds.Count; i++)
        {
            // Centres the columns around the middle of the card: two kinds land at -385 and 385,
            // three at -770, 0 and 770. The division must be by a float, since whole numbers would
            // turn the half step of an even count into zero and push the columns to the right.
            float x = (i - ((kinds.Count - 1) / 2f)) * (KindWidth + 30f);
            panel.luckyDrawPanelItems.Add(Kind(card, kinds[i], x));
        }

        // The selection starts on the first kind's single draw, or on the close control when there
        // are no kinds.
        panel.defaultSelected = panel.luckyDrawPanelItems.FirstOrDefault()?.get1Button ?? close;
        return panel.Node;
    }

    /// <summary>
    /// Builds one column centred on x and returns its item with the widgets assigned. The kind is
    /// set here because Init and the click handlers take prices, odds and the daily limit from it.
    /// </summary>
    private static LuckyDrawPanelItem Kind(RectTransform card, LuckyDrawKind kind, float x)
    {
        var box = UiFactory.Placed("Kind_" + kind.nameKey, card.Transform, new Vector2(0.5f, 0f), new Vector2(x, 40f), new Vector2(KindWidth, KindHeight), new Vector2(0.5f, 0f));
        UiFactory.Card(box, UiTheme.CardRaised);
        var item = box.Node.AddComponent<LuckyDrawPanelItem>();
        item.kind = kind;

        var name = UiFactory.Placed("Name", box.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(KindWidth - 60f, 64f), new Vector2(0.5f, 1f));
        UiFactory.LocalLabel(name, kind.titleKey, UiTheme.BodySize + 4, UiTheme.Gold).fontStyle = FontStyle.Bold;
        var chest = UiFactory.Placed("Chest", box.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(150f, 150f), new Vector2(0.5f, 1f));
        UiFactory.Icon(chest, BonusIcons.Chest, UiTheme.Gold);
        item.weightText = Line(box, "TypeOdds", -270f, UiTheme.SmallSize, UiTheme.TextMain);
        item.starText = Line(box, "StarOdds", -322f, UiTheme.SmallSize, UiTheme.TextSoft);

        // The three buttons are 215 wide and 235 apart, leaving gaps of 20. The outer edges lie
        // 342.5 from the centre, inside the column's half width of 370.
        var get1 = DrawButton(box, "Get1", Get1Key, UiTheme.Blue, -235f, out item.price1Text, out item.redPoint1);
        get1.onClick.AddListener(item.OnClickGet1);
        item.get1Button = get1;
        var get10 = DrawButton(box, "Get10", Get10Key, UiTheme.Blue, 0f, out item.price10Text, out item.redPoint10);
        get10.onClick.AddListener(item.OnClickGet10);
        item.get10Button = get10;
        // For the video draw the price line is stored as the count text, so Init writes the day's
        // remaining count where the other buttons show a price.
        var getAd = DrawButton(box, "GetAd", GetAdKey, UiTheme.Green, 235f, out item.AdCountLimitText, out item.redPointAd);
        getAd.onClick.AddListener(item.OnClickGetAd);
        item.getAdButton = getAd;
        // The whole node is kept beside the Button because Init hides it together with its label,
        // count and red point.
        item.adButton = getAd.Node;
        return item;
    }

    // A button with its label above and its price (or count) beneath, the price beside a coin.
    private static Button DrawButton(RectTransform box, string name, string key, Color face, float x, out Text? priceText, out Node? redPoint)
    {
        var rt = UiFactory.Placed(name, box.Transform, new Vector2(0.5f, 0f), new Vector2(x, 36f), new Vector2(215f, 170f), new Vector2(0.5f, 0f));
        // The button's own label stays empty, since the caption and the price are separate
        // children placed at its top and bottom.
        var setting = UiFactory.Button(rt, string.Empty, face);
        var label = UiFactory.Placed("Label", rt.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(195f, 60f), new Vector2(0.5f, 1f));
        var text = UiFactory.LocalLabel(label, key, UiTheme.ButtonSize - 4, UiTheme.TextMain);
        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = UiTheme.ButtonSize - 4;
        text.resizeTextMinSize = 18;
        var price = UiFactory.Placed("Price", rt.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(195f, 56f), new Vector2(0.5f, 0f));
        var coin = UiFactory.Placed("Coin", price.Transform, new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(40f, 40f), new Vector2(0f, 0.5f));
        UiFactory.Icon(coin, UiIcons.Disc, UiTheme.Gold);
        var amount = UiFactory.Stretched("Amount", price.Transform);
        // The coin spans 6 to 46 from the left, so an inset of 52 keeps the amount clear of it.
        amount.Stretch(52f, 0f, 4f, 0f);
        priceText = UiFactory.Label(amount, string.Empty, UiTheme.SmallSize, UiTheme.Gold, TextAnchor.MiddleLeft);
        priceText.resizeTextForBestFit = true;
        priceText.resizeTextMaxSize = UiTheme.SmallSize;
        priceText.resizeTextMinSize = 16;
        // The name decides the look as well as naming the node, so it must match the one Kind
        // passes for the video draw.
        if (name == "GetAd")
        {
            // The video draw costs no gold: its line is today's count, with the video mark.
            coin.Node.GetComponent<Image>()!.sprite = BonusIcons.VideoCoin;
            priceText.color = UiTheme.TextMain;
        }

        redPoint = RedDot.Build(rt.Transform);
        return setting.button!;
    }

    /// <summary>
    /// An empty line of odds hung y below the column's top. Long translations shrink from the given
    /// size down to 16 to fit. At 48 high, the type odds at -270 end at 318, just above the star
    /// odds at 322.
    /// </summary>
    private static Text Line(RectTransform box, string name, float y, int size, Color color)
    {
        var rt = UiFactory.Placed(name, box.Transform, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(KindWidth - 40f, 48f), new Vector2(0.5f, 1f));
        var text = UiFactory.Label(rt, string.Empty, size, color);
        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = size;
        text.resizeTextMinSize = 16;
        return text;
    }
}
