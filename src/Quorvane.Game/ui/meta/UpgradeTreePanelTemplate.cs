/*
 * Builds the talent shop's node tree in code and hands the working parts to the UpgradeTreePanel
 * that runs it. Build makes the panel first, because the heading, grid, note and reset button hang
 * under its content node and the helpers write references into its fields. BuildGrid sets up the
 * scrolling view and puts one entry from BuildEntry, with its level slots from BuildSlots, into
 * panel.items. That entry is left inactive with empty name, description and price, as no talent
 * data is read here. Its parts are handed over by array position, so their order matters to
 * whoever fills it.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Meta;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Meta;

/// <summary>
/// The talent shop, a screen of its own (nothing of the title shows through): the heading and the balance on
/// top, a scrolling grid of node entries four abreast, the note that talents count from the next run and the
/// reset button below.
/// </summary>
public static class UpgradeTreePanelTemplate
{
    public const string TitleKey = "天赋树";
    public const string FullKey = "已满级";
    public const string RevertKey = "重置天赋";
    public const string NoteKey = "天赋等级在每局开始时生效";
    public const int Columns = 4;
    /// <summary>
    /// Five slots take 5 * 30 + 4 * 8 = 182 of the row's 200 units. A sixth would need 220 and, as
    /// the row starts at 24, run to 244, under the buy button whose left edge is at 435 - 18 - 190
    /// = 227.
    /// </summary>
    public const int TemplateSlots = 5;
    public static readonly Vector2 Cell = new(435f, 240f);
    public static readonly Vector2 Spacing = new(20f, 20f);

    public static Node Build(Transform? parent)
    {
        var panel = UiFactory.Panel<UpgradeTreePanel>(UpgradeTreePanel.PanelName, parent, dim: false);
        panel.isTopPanel = true;
        panel.canClose = true;

        // Affordable entries glow gold already: the focus has to look different on them.
        panel.focusColor = UiTheme.TextMain;
        // The clip is shared by the whole process, but the AudioObject round it is new for this
        // call.
        panel.buyAudio = UpgradeTreeSounds.BuyAudio();
        panel.revertAudio = UpgradeTreeSounds.RevertAudio();

        // The backdrop stays put while the content slides in, so the title never shows through.
        var backdrop = UiFactory.Stretched("Backdrop", panel.Transform);
        // Taking raycasts lets the backdrop catch clicks that miss the content, so they don't
        // reach what lies behind the screen.
        UiFactory.Box(backdrop, UiTheme.ScreenBackdrop, raycast: true);
        // The content node already exists by now, so without this the backdrop would be drawn over
        // it.
        backdrop.Transform.SetAsFirstSibling();
        var content = panel.contentForTween!;

        BuildHeading(content, panel);
        BuildGrid(content, panel);

        // Anchor and pivot are the same corner, so the offset reads as a margin: 70 in from the
        // left, 44 up from the bottom. The reset button does the same from the right, hence its
        // negative x.
        var note = UiFactory.Placed("Note", content.Transform, new Vector2(0f, 0f), new Vector2(70f, 44f), new Vector2(1100f, 70f), new Vector2(0f, 0f));
        UiFactory.LocalLabel(note, NoteKey, UiTheme.SmallSize, UiTheme.TextSoft, TextAnchor.MiddleLeft);

        var revert = UiFactory.Placed("Revert", content.Transform, new Vector2(1f, 0f), new Vector2(-60f, 34f), new Vector2(380f, 90f), new Vector2(1f, 0f));
        panel.revertButton = MetaWidgets.Button(revert, RevertKey, UiTheme.Red, BonusIcons.VideoCoin);
        panel.revertButton.button!.onClick.AddListener(panel.ClickRevert);
        return panel.Node;
    }

    private static void BuildHeading(RectTransform content, UpgradeTreePanel panel)
    {
        var icon = UiFactory.Placed("Icon", content.Transform, new Vector2(0f, 1f), new Vector2(70f, -38f), new Vector2(84f, 84f), new Vector2(0f, 1f));
        UiFactory.Icon(icon, UpgradeTreeIcons.Tree, UiTheme.Gold);
        var title = UiFactory.Placed("Title", content.Transform, new Vector2(0f, 1f), new Vector2(176f, -30f), new Vector2(700f, 100f), new Vector2(0f, 1f));
        UiFactory.LocalLabel(title, TitleKey, UiTheme.TitleSize, UiTheme.TextMain, TextAnchor.MiddleLeft).fontStyle = FontStyle.Bold;

        var bar = BalanceBar.Build("Balance", content.Transform, new Vector2(1f, 1f), new Vector2(-136f, -34f));
        // The balance bar must carry a DiamondCountTip on its own node, or building the screen
        // throws here.
        panel.balanceText = bar.Node.GetComponent<DiamondCountTip>()!.text;

        panel.closeButton = MetaWidgets.Close(content, panel.Close);
    }

    private static void BuildGrid(RectTransform content, UpgradeTreePanel panel)
    {
        // Four cells and three gaps: 4 * 435 + 3 * 20 = 1800. The 40 added below is the grid's
        // left and right padding, so change them together.
        float width = (Columns * Cell.X) + ((Columns - 1) * Spacing.X);
        // The height of 780 shows exactly three rows: 10 + 3 * 240 + 2 * 20 + 10. A fourth row has
        // to be scrolled to.
        var view = UiFactory.Placed("Scroll", content.Transform, UiFactory.Centre, new Vector2(0f, -10f), new Vector2(width + 40f, 780f));
        view.Node.AddComponent<RectMask2D>();
        var scroll = view.Node.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.viewport = view;
        view.Node.AddComponent<AutoScroll>().scrollRect = scroll;

        // The height starts at 0 and comes from the size fitter below. With the pivot on the top
        // edge the grid grows downwards, so the first row stays at the top of the view.
        var grid = UiFactory.Placed("Nodes", view.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(width + 40f, 0f), new Vector2(0.5f, 1f));
        var layout = grid.Node.AddComponent<GridLayoutGroup>();
        layout.cellSize = Cell;
        layout.spacing = Spacing;
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = Columns;
        // The padding also leaves room for an entry's highlight, which reaches 5 beyond its cell
        // and would otherwise be cut by the mask.
        layout.padding = new RectOffset(20f, 20f, 10f, 10f);
        layout.childAlignment = TextAnchor.UpperCenter;
        grid.Node.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = grid;
        panel.gridNav = grid.Node.AddComponent<AutoSetUIGrideNav>();
        panel.gridNav.grid = layout;

        panel.items.Add(BuildEntry(grid));
    }

    /// <summary>One node entry: icon, name and description on top, the level slots and the buy button (or the full marker) below.</summary>
    private static CommonUIItem BuildEntry(RectTransform grid)
    {
        var rt = RectTransform.Create("TreeNode", grid.Transform);
        rt.sizeDelta = Cell;
        // Made before the body so that it is drawn behind it, leaving a rim 5 wide in view. Its
        // corner radius of 27 is the body's 22 plus that 5, which keeps the rim even round the
        // corners.
        var glow = UiFactory.Stretched("Highlight", rt.Transform);
        glow.Stretch(-5f, -5f, -5f, -5f);
        var highlight = UiFactory.Box(glow, UiTheme.Gold, 27f);

        var body = UiFactory.Stretched("Body", rt.Transform);
        var face = UiFactory.Box(body, UiTheme.CardRaised, 22f, raycast: true);
        var edge = body.Node.AddComponent<Outline>();
        edge.effectColor = UiTheme.CardEdge;
        edge.width = 2f;

        // The entry takes the focus; keyboard and pad walk the grid and confirm on it.
        var button = rt.Node.AddComponent<Button>();
        // The root has no graphic of its own, so the button tints the body's face.
        button.targetGraphic = face;
        button.colors = UiTheme.ButtonColors;
        var setting = rt.Node.AddComponent<ButtonSetting>();
        setting.button = button;

        var iconRect = UiFactory.Placed("Icon", body.Transform, new Vector2(0f, 1f), new Vector2(22f, -22f), new Vector2(88f, 88f), new Vector2(0f, 1f));
        var icon = UiFactory.Icon(iconRect, UpgradeTreeIcons.Tree, UiTheme.Gold);
        var nameRect = UiFactory.Placed("Name", body.Transform, new Vector2(0f, 1f), new Vector2(126f, -18f), new Vector2(290f, 54f), new Vector2(0f, 1f));
        var name = UiFactory.Label(nameRect, string.Empty, UiTheme.BodySize - 4, UiTheme.TextMain, TextAnchor.MiddleLeft);
        name.fontStyle = FontStyle.Bold;
        // Long names shrink to fit the box, down to size 20, and never grow past the normal size.
        name.resizeTextForBestFit = true;
        name.resizeTextMaxSize = UiTheme.BodySize - 4;
        name.resizeTextMinSize = 20;
        var descRect = UiFactory.Placed("Desc", body.Transform, new Vector2(0f, 1f), new Vector2(126f, -74f), new Vector2(290f, 80f), new Vector2(0f, 1f));
        var desc = UiFactory.Label(descRect, string.Empty, UiTheme.SmallSize - 6, UiTheme.TextSoft, TextAnchor.UpperLeft);
        desc.resizeTextForBestFit = true;
        desc.resizeTextMaxSize = UiTheme.SmallSize - 6;
        desc.resizeTextMinSize = 16;

        var slots = BuildSlots(body);

        var buyRect = UiFactory.Placed("Buy", body.Transform, new Vector2(1f, 0f), new Vector2(-18f, 18f), new Vector2(190f, 76f), new Vector2(1f, 0f));
        var buy = UiFactory.Button(buyRect, string.Empty, UiTheme.Green, MetaIcons.Coin, UiTheme.BodySize - 6);
        buy.SetIconEnable(true);
        // Keeps keyboard and pad focus on the entry itself; the pointer can still press this
        // button.
        buy.button!.navigation = Navigation.NoNavigation;
        var price = buy.textWithIcon!;

        // Same corner, offset and size as the buy button, because the marker takes its place. It
        // starts hidden, so show one and hide the other.
        var fullRect = UiFactory.Placed("Full", body.Transform, new Vector2(1f, 0f), new Vector2(-18f, 18f), new Vector2(190f, 76f), new Vector2(1f, 0f));
        UiFactory.Box(fullRect, new Color(0f, 0f, 0f, 0.3f), UiTheme.ButtonRadius);
        var fullEdge = fullRect.Node.AddComponent<Outline>();
        fullEdge.effectColor = UiTheme.Gold;
        fullEdge.width = 3f;
        var fullText = UiFactory.Stretched("Text", fullRect.Transform);
        UiFactory.LocalLabel(fullText, FullKey, UiTheme.BodySize - 6, UiTheme.Gold).fontStyle = FontStyle.Bold;
        var full = fullRect.Node.AddComponent<Button>();
        full.interactable = false;
        full.navigation = Navigation.NoNavigation;
        fullRect.Node.SetActive(false);

        var item = rt.Node.AddComponent<CommonUIItem>();
        // Readers go by index: texts are description, price, name; images are highlight, icon, buy
        // face; buttons are buy, full. Append new parts at the end rather than reordering.
        item.texts = [desc, price, name];
        item.image = [highlight, icon, buy.Node.GetComponent<Image>()!];
        item.buttons = [buy.button, full];
        item.objs = slots;
        item.button = setting;
        rt.Node.SetActive(false);
        return item;
    }

    /// <summary>
    /// Returns the slot nodes from left to right. The gold fill is a child of its slot, so showing
    /// a level means switching on that child, not the returned node.
    /// </summary>
    private static Node[] BuildSlots(RectTransform body)
    {
        var row = UiFactory.Placed("Slots", body.Transform, new Vector2(0f, 0f), new Vector2(24f, 38f), new Vector2(200f, 34f), new Vector2(0f, 0f));
        var layout = row.Node.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 8f;
        layout.childAlignment = TextAnchor.MiddleLeft;
        // The layout group only places the slots; their size stays the 30 by 30 set below.
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        var slots = new Node[TemplateSlots];
        for (int k = 0; k < TemplateSlots; k++)
        {
            var slot = RectTransform.Create("Slot" + k, row.Transform);
            slot.sizeDelta = new Vector2(30f, 30f);
            UiFactory.Box(slot, new Color(0f, 0f, 0f, 0.4f), 8f);
            var slotEdge = slot.Node.AddComponent<Outline>();
            slotEdge.effectColor = UiTheme.CardEdge;
            slotEdge.width = 2f;
            var fill = UiFactory.Stretched("Fill", slot.Transform);
            // Inset by 5 on each side, the fill is 20 by 20 and leaves the dark slot visible as a
            // frame.
            fill.Stretch(5f, 5f, 5f, 5f);
            UiFactory.Box(fill, UiTheme.Gold, 4f);
            fill.Node.SetActive(false);
            slots[k] = slot.Node;
        }

        return slots;
    }
}
