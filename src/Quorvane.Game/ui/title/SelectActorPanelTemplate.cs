/*
 * Builds the selection screen's node tree and hands its parts to the SelectActorPanel and
 * SelectActorItem fields that drive it later. Build makes the backdrop, heading, back control and
 * scrolling row, then calls BuildCard once; BuildCard in turn uses Picture for the two overlaid
 * images and BuildLine for a description line. The card and the line stay inactive as entry 0 of
 * their lists, and Show and FillDescription copy them as items and text require. No item data is
 * read here: SetConfig fills in names, pictures, colours and stars.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Title;

/// <summary>
/// The selection screen: a heading, a back control top left, and a sideways-scrolling row of cards.
/// A card is a portrait column (picture, name band, stars) with the description to its right, which
/// only the widened, selected card has room for.
/// </summary>
public static class SelectActorPanelTemplate
{
    /// <summary>
    /// The view and the row are 120 taller than this, 780 in all, which leaves the 60 above and
    /// below each card that the row's padding takes up.
    /// </summary>
    public const float CardHeight = 660f;
    /// <summary>
    /// SetConfig lights star k while quality &gt;= k, so grade 0 shows one star and grade 4 all
    /// five; a higher grade shows no more.
    /// </summary>
    public const int MaxStars = 5;

    /// <summary>
    /// The card template must be in items before Show runs, because Show logs an error and stops
    /// when that list is empty.
    /// </summary>
    public static Node Build(Transform? parent)
    {
        var panel = UiFactory.Panel<SelectActorPanel>("SelectActorPanel", parent);
        panel.isTopPanel = true;
        panel.canClose = true;
        var content = panel.contentForTween!;

        // A screen of its own: the title menu does not show through the cards.
        var backdrop = UiFactory.Stretched("Backdrop", panel.Transform);
        UiFactory.Box(backdrop, UiTheme.ScreenBackdrop, raycast: true);
        // Takes over the content's sibling index so that the backdrop is drawn behind the heading
        // and cards, not over them.
        backdrop.Transform.SetSiblingIndex(content.Transform.GetSiblingIndex());

        var heading = UiFactory.Placed("Title", content.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(900f, 90f), new Vector2(0.5f, 1f));
        // Left empty because Show writes the heading on each opening, according to whether actors
        // or weapons are listed.
        panel.title = UiFactory.Label(heading, string.Empty, UiTheme.TitleSize + 6, UiTheme.TextMain);

        var back = UiFactory.Placed("Back", content.Transform, new Vector2(0f, 1f), new Vector2(48f, -48f), new Vector2(220f, 100f), new Vector2(0f, 1f));
        var backButton = UiFactory.Button(back, "返回", UiTheme.Slate, UiIcons.Arrow);
        backButton.buttonAudioType = ButtonSetting.ButtonAudioType.close;
        backButton.SetIconEnable(true);
        // Turned about its far edge, so the arrow stays on the button instead of swinging off its left side.
        backButton.buttonIcon!.rectTransform.pivot = new Vector2(1f, 0.5f);
        backButton.buttonIcon.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        Localise(backButton.textWithIcon!, "返回");
        Localise(backButton.textWithOutIcon!, "返回");
        // Close also equips the selected item when it is owned, so going back confirms the
        // selection and does not cancel it.
        backButton.button!.onClick.AddListener(panel.Close);
        panel.backButton = backButton.button;

        var view = UiFactory.Placed("Scroll", content.Transform, UiFactory.Centre, new Vector2(0f, -50f), new Vector2(0f, CardHeight + 120f));
        // With the X anchors at 0 and 1, the X of sizeDelta is added to the parent's width, so 0
        // means full width. Both Y anchors are 0.5, so there the size is a plain height.
        view.anchorMin = new Vector2(0f, 0.5f);
        view.anchorMax = new Vector2(1f, 0.5f);
        view.sizeDelta = new Vector2(0f, CardHeight + 120f);
        view.Node.AddComponent<RectMask2D>();
        var scroll = view.Node.AddComponent<ScrollRect>();
        scroll.vertical = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        // ScrollTo sets the row's position by tween, and leftover momentum would pull against it.
        scroll.inertia = false;
        scroll.viewport = view;
        panel.scrollRect = scroll;

        // Anchor and pivot on the left edge make X = 0 the start of the row and negative X a
        // scroll to the right, which ScrollTo counts on. With a 1920 wide view and a 2100 wide
        // row, its goal stays between -180 and 0.
        var row = UiFactory.Placed("LayOut", view.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, CardHeight + 120f), new Vector2(0f, 0.5f));
        var layout = row.Node.AddComponent<HorizontalLayoutGroup>();
        // ScrollTo reads the spacing and side padding back from this group to find a card's
        // centre, so both can be changed here alone.
        layout.spacing = 30f;
        layout.padding = new RectOffset(80f, 80f, 60f, 60f);
        layout.childAlignment = TextAnchor.MiddleLeft;
        // Widths stay with the cards, since SetSelect animates each card's own sizeDelta.X and a
        // controlling group would overwrite it.
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        var fit = row.Node.AddComponent<ContentSizeFitter>();
        // The row starts with width 0 and grows to fit its cards, so the scroll range follows when
        // a selected card widens from 350 to 800.
        fit.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        row.Node.AddComponent<AutoSetUIGrideNav>().horizontalLayout = layout;
        scroll.content = row;
        panel.layOut = row;

        panel.items.Add(BuildCard(row));
        return panel.Node;
    }

    /// <summary>The card template, inactive; the panel copies it once per item.</summary>
    private static SelectActorItem BuildCard(RectTransform row)
    {
        var rt = RectTransform.Create("SelectActorItem", row.Transform);
        // The width equals the item's unSelectSize, which SetSelect applies again; the height is
        // never changed by selection.
        rt.sizeDelta = new Vector2(350f, CardHeight);
        var item = rt.Node.AddComponent<SelectActorItem>();
        item.rectTransform = rt;

        // The first child moves on its own (the drop-in); the card's own rectangle stays in the row.
        var body = UiFactory.Stretched("Body", rt.Transform);
        var face = UiFactory.Box(body, UiTheme.Card, UiTheme.CardRadius, raycast: true);
        var edge = body.Node.AddComponent<Outline>();
        edge.effectColor = UiTheme.CardEdge;
        edge.width = 2f;
        var button = body.Node.AddComponent<Button>();
        button.targetGraphic = face;
        button.colors = UiTheme.ButtonColors;
        // Hook subscribes to this component's click and focus events, while the panel uses the
        // inner button for default focus and navigation.
        item.button = body.Node.AddComponent<ButtonSetting>();
        item.button.button = button;

        // The clipping sits one level down, so the focus frame on the card is not clipped with its content.
        var clip = UiFactory.Stretched("Clip", body.Transform);
        clip.Node.AddComponent<RectMask2D>();

        // Portrait column, as wide as an unselected card.
        var column = UiFactory.Placed("Portrait", clip.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(350f, CardHeight), new Vector2(0f, 0.5f));
        // Offsets run down from the column's top: picture 40 to 370, name band 396 to 488, stars
        // 520 to 576, out of 660.
        var pictureArea = UiFactory.Placed("Picture", column.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(290f, 330f), new Vector2(0.5f, 1f));
        UiFactory.Box(pictureArea, new Color(1f, 1f, 1f, 0.05f), 20f);
        // Both images fill the same area; the item's Picture property chooses one by panel type,
        // and SetConfig hides both before loading.
        item.icon = Picture(pictureArea, "Icon");
        item.iconForWeapon = Picture(pictureArea, "IconForWeapon");

        // Over a locked item's silhouette: that it is locked and where it comes from.
        var lockBand = UiFactory.Placed("LockNote", pictureArea.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(270f, 104f), new Vector2(0.5f, 0f));
        UiFactory.Box(lockBand, new Color(0.05f, 0.06f, 0.1f, 0.86f), 14f);
        var lockText = UiFactory.Stretched("Text", lockBand.Transform);
        lockText.Stretch(10f, 6f, 10f, 6f);
        // The text must stay a direct child of the band, because SetConfig shows or hides the note
        // through the text's parent.
        item.lockNote = UiFactory.Label(lockText, string.Empty, UiTheme.SmallSize - 2, UiTheme.Gold);
        item.lockNote.resizeTextForBestFit = true;
        item.lockNote.resizeTextMaxSize = UiTheme.SmallSize - 2;
        item.lockNote.resizeTextMinSize = 16;
        lockBand.Node.SetActive(false);

        var band = UiFactory.Placed("NameBg", column.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -396f), new Vector2(310f, 92f), new Vector2(0.5f, 1f));
        // SetConfig replaces the white with the quality colour at half opacity.
        item.nameBg = UiFactory.Box(band, Color.White, 18f);
        var name = UiFactory.Stretched("Name", band.Transform);
        name.Stretch(12f, 4f, 12f, 4f);
        item.nameText = UiFactory.Label(name, string.Empty, UiTheme.BodySize, UiTheme.TextMain);
        item.nameText.resizeTextForBestFit = true;
        item.nameText.resizeTextMaxSize = UiTheme.BodySize;
        item.nameText.resizeTextMinSize = 22;

        var starRow = UiFactory.Placed("Stars", column.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -520f), new Vector2(300f, 56f), new Vector2(0.5f, 1f));
        var starLayout = starRow.Node.AddComponent<HorizontalLayoutGroup>();
        starLayout.spacing = 6f;
        starLayout.childAlignment = TextAnchor.MiddleCenter;
        starLayout.childControlWidth = false;
        starLayout.childControlHeight = false;
        // The order in the list is the grade order. Five stars of 50 with four gaps of 6 take 274
        // of the row's 300.
        for (int k = 0; k < MaxStars; k++)
        {
            var star = RectTransform.Create("Star" + k, starRow.Transform);
            star.sizeDelta = new Vector2(50f, 50f);
            UiFactory.Icon(star, TitleIcons.Star, UiTheme.Gold);
            item.stars.Add(star.Node);
        }

        // The description, right of the portrait.
        var message = UiFactory.Stretched("MessagePanel", clip.Transform);
        // The left inset is the 350 portrait plus a gap of 10; a card 800 wide then leaves 400 for
        // the description.
        message.Stretch(360f, 40f, 40f, 40f);
        UiFactory.Box(message, new Color(0f, 0f, 0f, 0.22f), 20f);
        var lines = message.Node.AddComponent<VerticalLayoutGroup>();
        lines.padding = new RectOffset(28f, 28f, 30f, 30f);
        lines.spacing = 16f;
        lines.childAlignment = TextAnchor.UpperLeft;
        lines.childControlWidth = true;
        // Line heights come from the group, so a line that wraps pushes the following ones down.
        lines.childControlHeight = true;
        lines.childForceExpandWidth = true;
        item.messagePanel = message.Node;
        // Entry 0 is only copied from; FillDescription writes the first visible line to entry 1.
        item.messages.Add(BuildLine(message));
        message.Node.SetActive(false);

        // Copies start inactive too, and Show activates each one it fills.
        rt.Node.SetActive(false);
        return item;
    }

    /// <summary>
    /// Starts hidden with a disc as its sprite; LoadPicture swaps in the real picture and shows the
    /// node, so an item without one shows nothing here.
    /// </summary>
    private static Image Picture(RectTransform area, string name)
    {
        var rt = UiFactory.Stretched(name, area.Transform);
        rt.Stretch(16f, 16f, 16f, 16f);
        var image = UiFactory.Icon(rt, UiIcons.Disc, Color.White);
        rt.Node.SetActive(false);
        return image;
    }

    /// <summary>
    /// FillDescription writes to texts[0], so the label has to be the first entry.
    /// </summary>
    private static CommonUIItem BuildLine(RectTransform parent)
    {
        var rt = RectTransform.Create("Message", parent.Transform);
        rt.sizeDelta = new Vector2(380f, 52f);
        var text = UiFactory.Label(rt, string.Empty, UiTheme.SmallSize, UiTheme.TextMain, TextAnchor.MiddleLeft);
        var item = rt.Node.AddComponent<CommonUIItem>();
        item.texts = [text];
        rt.Node.SetActive(false);
        return item;
    }

    /// <summary>
    /// Suits labels with one fixed key; the heading's key depends on the panel type, so Show
    /// translates that itself.
    /// </summary>
    private static void Localise(Text text, string key)
    {
        var lang = text.Node.AddComponent<MutilangText>();
        lang.Text = text;
        lang.Key = key;
    }
}
