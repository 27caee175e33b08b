/*
 * Builds the node tree of the held power-ups list and wires it to its ToolListPanel. Build nests a
 * masked scroll view in the card, a self-sizing column in the view, and one template row in the
 * column. That row becomes entry 0 of the panel's uis, from which the panel makes its visible rows
 * when shown, so no tool data is read here.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Run;

/// <summary>The held power-ups: a card with a title, a scrolling column of rows (icon, name, description) and a close button.</summary>
public static class ToolListPanelTemplate
{
    public const string TitleKey = "已获得道具";
    public const string EmptyKey = "还没有获得道具";
    public const string CloseKey = "关闭";
    public const float RowHeight = 150f;

    public static Node Build(Transform? parent)
    {
        var panel = UiFactory.Panel<ToolListPanel>("ToolListPanel", parent);
        panel.isTopPanel = true;
        panel.canClose = true;
        panel.cantUnSelect = true;
        var content = panel.contentForTween!;

        var card = UiFactory.Placed("Card", content.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(1200f, 900f));
        UiFactory.Card(card);
        var title = UiFactory.Placed("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(900f, 80f), new Vector2(0.5f, 1f));
        UiFactory.LocalLabel(title, TitleKey, UiTheme.TitleSize, UiTheme.TextMain).fontStyle = FontStyle.Bold;

        var view = UiFactory.Placed("Scroll", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(1120f, 600f), new Vector2(0.5f, 1f));
        view.Node.AddComponent<RectMask2D>();
        // The box is practically invisible but takes raycasts, so a drag that starts in a gap
        // between rows still reaches the ScrollRect.
        UiFactory.Box(view, new Color(0f, 0f, 0f, 0.001f), raycast: true);
        var scroll = view.Node.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.viewport = view;

        // The column is anchored and pivoted at the top edge, so it grows downwards from its
        // starting height of 0 as rows are added.
        var column = UiFactory.Placed("LayOut", view.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1100f, 0f), new Vector2(0.5f, 1f));
        var layout = column.Node.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 12f;
        layout.padding = new RectOffset(10f, 10f, 10f, 10f);
        layout.childAlignment = TextAnchor.UpperCenter;
        // The group only positions the rows and leaves their size alone. The row width of 1080 is
        // the column's 1100 less the padding of 10 on each side.
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        var fit = column.Node.AddComponent<ContentSizeFitter>();
        // The column's height follows its active rows: three need 10 + 3 × 150 + 2 × 12 + 10 = 494
        // and fit the 600 high view, while four need 656 and scroll.
        fit.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = column;
        // This must be the first entry, as the panel hides entry 0 and fills rows from index 1.
        panel.uis.Add(Row(column));

        var empty = UiFactory.Placed("Empty", card.Transform, UiFactory.Centre, new Vector2(0f, 40f), new Vector2(900f, 80f));
        UiFactory.LocalLabel(empty, EmptyKey, UiTheme.BodySize, UiTheme.TextSoft);
        panel.emptyHint = empty.Node;

        var close = RunPanelLayout.Button(card, "CloseButton", new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(420f, 110f), CloseKey, UiTheme.Blue);
        close.button!.onClick.AddListener(panel.Close);
        panel.closeButton = close.button;
        // Close is the only button built here, so it takes the first selection and needs no
        // explicit navigation.
        panel.defaultSelected = close.button;
        return panel.Node;
    }

    private static CommonUIItem Row(RectTransform column)
    {
        var rt = RectTransform.Create("ToolRow", column.Transform);
        rt.sizeDelta = new Vector2(1080f, RowHeight);
        UiFactory.Box(rt, UiTheme.CardRaised, 20f);
        // The icon spans 24 to 128 from the left edge; the texts start at 150, clear of it.
        var iconRect = UiFactory.Placed("Icon", rt.Transform, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(104f, 104f), new Vector2(0f, 0.5f));
        var icon = UiFactory.Icon(iconRect, RunIcons.Star, Color.White);
        var nameRect = UiFactory.Placed("Name", rt.Transform, new Vector2(0f, 1f), new Vector2(150f, -14f), new Vector2(900f, 50f), new Vector2(0f, 1f));
        var name = UiFactory.Label(nameRect, string.Empty, UiTheme.BodySize - 4, UiTheme.TextMain, TextAnchor.MiddleLeft);
        name.fontStyle = FontStyle.Bold;
        var descRect = UiFactory.Placed("Desc", rt.Transform, new Vector2(0f, 0f), new Vector2(150f, 10f), new Vector2(900f, 80f), new Vector2(0f, 0f));
        var desc = UiFactory.Label(descRect, string.Empty, UiTheme.SmallSize - 6, UiTheme.TextSoft, TextAnchor.UpperLeft);
        // A long description shrinks to fit its 900 by 80 box, down to size 16, instead of making
        // the row taller.
        desc.resizeTextForBestFit = true;
        desc.resizeTextMaxSize = UiTheme.SmallSize - 6;
        desc.resizeTextMinSize = 16;
        var item = rt.Node.AddComponent<CommonUIItem>();
        // The array order is a contract with ToolListPanel.FillRow, which reads image 0 as the
        // icon, text 0 as the name and text 1 as the description without checking lengths.
        item.image = [icon];
        item.texts = [name, desc];
        return item;
    }
}
