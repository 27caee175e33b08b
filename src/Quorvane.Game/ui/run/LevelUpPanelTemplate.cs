/*
 * Builds the node tree for the level-up choice and hands its parts to a LevelUpPanel, which does
 * the dealing, flying in and cutting. Build lays the shade, title, cards, cut holder, video
 * buttons and input mask under the panel's content and stores the ones the panel drives in its
 * fields. ToolCard makes one blank card, whose texts stay empty until GetRandomTools deals a tool
 * onto it. Half makes the two clipping areas that show a cut card's copies.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Content;
using Quorvane.Game.Services;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Run;

/// <summary>
/// The level-up choice: a title, four cards round the middle of the screen (top, bottom, left, right,
/// the runner stands between them), the cut's mask holder with its two halves, the input mask, and the
/// two video buttons in the lower corners.
/// </summary>
public static class LevelUpPanelTemplate
{
    public const string TitleKey = "选择一个道具";
    public const string RerollKey = "换一批";

    /// <summary>
    /// Shared by the cards and the cut holder; the band, name and description widths are worked out
    /// from its X, while the heights and offsets inside a card are fixed numbers that must be
    /// adjusted by hand.
    /// </summary>
    public static readonly Vector2 CardSize = new(470f, 290f);

    /// <summary>Card places round the middle: top, bottom, left, right.</summary>
    public static readonly Vector2[] CardPlaces = [new(0f, 300f), new(0f, -300f), new(-600f, 0f), new(600f, 0f)];

    public static Node Build(Transform? parent)
    {
        var panel = UiFactory.Panel<LevelUpPanel>("LevelUpPanel", parent, dim: false);
        panel.isTopPanel = true;
        panel.canClose = false;
        panel.cantUnSelect = true;
        panel.cutAudio = new AudioObject(SoundLibrary.Get(SoundLibrary.Cut));
        panel.breakAudio = new AudioObject(SoundLibrary.Get(SoundLibrary.Hit), AudioType.Sound, 0.7f);
        // The panel must come with a content node: the ! only quiets the compiler, and a null
        // would throw at the first child below.
        var content = panel.contentForTween!;

        // A soft shade so the cards read over the room; it also catches swipes that start beside a card.
        var shade = UiFactory.Stretched("Shade", content.Transform);
        UiFactory.Box(shade, new Color(0f, 0f, 0f, 0.35f), raycast: true);

        // Sits left of the top card: centred 640 left and 560 wide it spans -920 to -360, while
        // the card spans -235 to 235.
        var title = UiFactory.Placed("Title", content.Transform, new Vector2(0.5f, 1f), new Vector2(-640f, -40f), new Vector2(560f, 80f), new Vector2(0.5f, 1f));
        UiFactory.Box(title, UiTheme.TipBack, 30f);
        var titleText = UiFactory.Stretched("Text", title.Transform);
        UiFactory.LocalLabel(titleText, TitleKey, UiTheme.BodySize, UiTheme.Gold).fontStyle = FontStyle.Bold;

        var cards = UiFactory.Stretched("Cards", content.Transform);
        for (int i = 0; i < CardPlaces.Length; i++)
        {
            // The order added is a contract: the panel reads the index as the side for fly-in,
            // navigation and attack direction, and cuts 0 and 1 level but the rest upright.
            panel.toolItems.Add(ToolCard(cards, "Card" + i, CardPlaces[i]));
        }

        // Anchored at the centre like the cards, so Cut can copy a card's anchoredPosition and
        // size straight onto it.
        var holder = UiFactory.Placed("MaskParent", content.Transform, UiFactory.Centre, Vector2.Zero, CardSize);
        panel.maskParent = holder;
        // The left and right split is only the starting state; Cut sets the anchors again for each
        // card, to lower and upper halves for the top and bottom ones.
        panel.mask1 = Half(holder, "Mask1", new Vector2(0f, 0f), new Vector2(0.5f, 1f));
        panel.mask2 = Half(holder, "Mask2", new Vector2(0.5f, 0f), new Vector2(1f, 1f));
        var slash = UiFactory.Placed("Slash", holder.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(600f, 10f));
        UiFactory.Box(slash, new Color(1f, 0.97f, 0.85f, 1f), 5f);
        // Hidden until Cut turns it and resizes it to the card's diagonal plus 60, about 612 for a
        // 470 by 290 card.
        slash.Node.SetActive(false);
        panel.slash = slash;

        var again = RunPanelLayout.Button(content, "AdRandomButton", new Vector2(0f, 0f), new Vector2(250f, 90f), new Vector2(400f, 100f), RerollKey, UiTheme.Blue, RunIcons.Video);
        again.button!.onClick.AddListener(panel.OnClickAdRandom);
        panel.adRandomButton = again;
        // The label carries the uses left, which the panel writes; it has no fixed text of its own.
        var allRect = UiFactory.Placed("GetAllButton", content.Transform, new Vector2(1f, 0f), new Vector2(-250f, 90f), new Vector2(400f, 100f));
        var all = UiFactory.Button(allRect, string.Empty, UiTheme.Green, RunIcons.Video);
        all.SetIconEnable(true);
        all.button!.onClick.AddListener(panel.ClickAdGetAll);
        panel.getAllButton = all;

        // Invisible but still catches raycasts. Its active state is also what IsCutting reads, so
        // while it is on the panel ignores picks and video clicks; it therefore starts off.
        var mask = UiFactory.Stretched("InputMask", content.Transform);
        UiFactory.Box(mask, new Color(0f, 0f, 0f, 0f), raycast: true);
        mask.Node.SetActive(false);
        panel.inputMask = mask.Node;

        panel.Node.AddComponent<CardSwipe>().panel = panel;
        // Only a first value: each deal that offers a tool sets it again in LinkNavigation.
        panel.defaultSelected = panel.toolItems[0].button?.button;
        return panel.Node;
    }

    /// <summary>One tool card: quality band, icon, name, stars and the description lines.</summary>
    public static CommonUIItem ToolCard(RectTransform parent, string name, Vector2 place)
    {
        var rt = UiFactory.Placed(name, parent.Transform, UiFactory.Centre, place, CardSize);
        // Lives on the card's root so that the copies made for a cut carry one too, which CopyInto
        // makes inert and FadeHalves fades.
        var group = rt.Node.AddComponent<CanvasGroup>();
        var face = UiFactory.Card(rt, UiTheme.CardRaised);
        var button = rt.Node.AddComponent<Button>();
        button.targetGraphic = face;
        button.colors = UiTheme.ButtonColors;
        var setting = rt.Node.AddComponent<ButtonSetting>();
        setting.button = button;
        setting.buttonAudioType = ButtonSetting.ButtonAudioType.Null;

        var band = UiFactory.Placed("Band", rt.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(CardSize.X - 24f, 10f), new Vector2(0.5f, 1f));
        var bandImage = UiFactory.Box(band, Color.White, 5f);

        var iconBack = UiFactory.Placed("IconBack", rt.Transform, new Vector2(0f, 1f), new Vector2(24f, -34f), new Vector2(120f, 120f), new Vector2(0f, 1f));
        UiFactory.Box(iconBack, new Color(0f, 0f, 0f, 0.35f), 24f);
        var iconRect = UiFactory.Stretched("Icon", iconBack.Transform);
        iconRect.Stretch(14f, 14f, 14f, 14f);
        var icon = UiFactory.Icon(iconRect, RunIcons.Star, Color.White);

        // Starts 18 past the icon's back (24 + 120 + 18 = 162) and is 284 wide, ending 24 short of
        // the card's right edge.
        var nameRect = UiFactory.Placed("Name", rt.Transform, new Vector2(0f, 1f), new Vector2(162f, -34f), new Vector2(CardSize.X - 186f, 64f), new Vector2(0f, 1f));
        var nameText = UiFactory.Label(nameRect, string.Empty, UiTheme.BodySize, UiTheme.TextMain, TextAnchor.MiddleLeft);
        nameText.fontStyle = FontStyle.Bold;
        nameText.resizeTextForBestFit = true;
        nameText.resizeTextMaxSize = UiTheme.BodySize;
        nameText.resizeTextMinSize = 22;

        var stars = new List<Node>();
        for (int i = 0; i < 5; i++)
        {
            // Steps of 34 leave 4 between stars 30 wide; the row starts 6 below the name, which
            // ends at 98.
            var star = UiFactory.Placed("Star" + i, rt.Transform, new Vector2(0f, 1f), new Vector2(166f + (i * 34f), -104f), new Vector2(30f, 30f), new Vector2(0f, 1f));
            UiFactory.Icon(star, RunIcons.Star, UiTheme.Gold);
            stars.Add(star.Node);
        }

        // Its top edge is 134 above the card's bottom, so 156 below the top, just clear of the
        // icon's back that ends at 154.
        var descRect = UiFactory.Placed("Desc", rt.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(CardSize.X - 44f, 116f), new Vector2(0.5f, 0f));
        var desc = UiFactory.Label(descRect, string.Empty, UiTheme.SmallSize - 4, UiTheme.TextSoft, TextAnchor.UpperLeft);
        desc.resizeTextForBestFit = true;
        desc.resizeTextMaxSize = UiTheme.SmallSize - 4;
        desc.resizeTextMinSize = 16;

        var item = rt.Node.AddComponent<CommonUIItem>();
        item.button = setting;
        item.canvasGroup = group;
        // Position is all that tells these entries apart: image 0 is the icon and 1 the band, text
        // 0 the name and 1 the description.
        item.image = [icon, bandImage];
        item.texts = [nameText, desc];
        item.objs = stars.ToArray();
        return item;
    }

    /// <summary>
    /// With zero sizeDelta the half is exactly its anchors' share of the holder, 235 of 470 wide at
    /// first, and follows when Cut resizes the holder. The RectMask2D clips the full-size card copy
    /// to that share.
    /// </summary>
    private static RectTransform Half(RectTransform holder, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        var rt = RectTransform.Create(name, holder.Transform);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        rt.Node.AddComponent<RectMask2D>();
        return rt;
    }
}
