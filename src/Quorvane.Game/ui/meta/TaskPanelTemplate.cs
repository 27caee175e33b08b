/*
 * Builds the task panel's node tree and fills the fields that TaskPanel works with later. Build
 * lays out the card, the scrolling column and the close control, then BuildRow makes a single
 * inactive row that becomes entry 0 of panel.taskItems. TaskPanel.Row copies that entry whenever
 * more rows are needed, so a change to BuildRow reaches every row shown. No claim listeners are
 * added here; TaskPanel.Row attaches them to the copies.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Meta;

/// <summary>The task list: a card with a heading, a close control and a scrolling column of task rows.</summary>
public static class TaskPanelTemplate
{
    public const float CardWidth = 1240f;
    public const float CardHeight = 900f;
    /// <summary>
    /// The row plus the column's side padding, 1120 + 20 + 20, makes the 1160 given to both the
    /// scroll view and the column, which leaves 40 on each side of the 1240 card. Change these
    /// widths together.
    /// </summary>
    public const float RowWidth = 1120f;
    public const float RowHeight = 150f;

    public static Node Build(Transform? parent)
    {
        var panel = UiFactory.Panel<TaskPanel>(TaskPanel.PanelName, parent);
        panel.isTopPanel = true;
        panel.canClose = true;
        var content = panel.contentForTween!;

        var card = UiFactory.Placed("Card", content.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(CardWidth, CardHeight));
        UiFactory.Card(card);

        var icon = UiFactory.Placed("Icon", card.Transform, new Vector2(0.5f, 1f), new Vector2(-110f, -52f), new Vector2(70f, 70f), new Vector2(0.5f, 1f));
        UiFactory.Icon(icon, MetaIcons.Tasks, UiTheme.Gold);
        var title = UiFactory.Placed("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(40f, -42f), new Vector2(300f, 90f), new Vector2(0.5f, 1f));
        UiFactory.LocalLabel(title, "任务", UiTheme.TitleSize, UiTheme.TextMain);

        // The view is 900 - 190 = 710 high and starts 40 above the card's bottom, so 150 stays
        // free at the top. The heading ends 42 + 90 = 132 below the top edge, just above it.
        var view = UiFactory.Placed("Scroll", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(RowWidth + 40f, CardHeight - 190f), new Vector2(0.5f, 0f));
        // Clips rows that scroll out of the view, which would otherwise be drawn over the heading
        // and the card's edge.
        view.Node.AddComponent<RectMask2D>();
        var scroll = view.Node.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.viewport = view;
        panel.scrollRect = scroll;
        view.Node.AddComponent<AutoScroll>().scrollRect = scroll;

        // Anchored and pivoted at the top, so the list grows downwards. Its height starts at 0 and
        // is set by the size fitter below.
        var column = UiFactory.Placed("List", view.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(RowWidth + 40f, 0f), new Vector2(0.5f, 1f));
        var layout = column.Node.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 18f;
        layout.padding = new RectOffset(20f, 20f, 10f, 20f);
        layout.childAlignment = TextAnchor.UpperCenter;
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        var fit = column.Node.AddComponent<ContentSizeFitter>();
        // Gives the column the height of its rows, which is what makes it scrollable. Four rows
        // need 30 + 4 × 150 + 3 × 18 = 684 and fit in 710; five need 852 and scroll.
        fit.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        panel.autoSetUIGrideNav = column.Node.AddComponent<AutoSetUIGrideNav>();
        panel.autoSetUIGrideNav.verticalLayoutGroup = layout;
        scroll.content = column;

        var empty = UiFactory.Placed("Empty", card.Transform, UiFactory.Centre, new Vector2(0f, -40f), new Vector2(800f, 80f));
        UiFactory.LocalLabel(empty, TaskPanel.EmptyKey, UiTheme.BodySize, UiTheme.TextSoft);
        // TaskPanel.Refresh turns this on when no task is listed and off otherwise.
        panel.emptyText = empty.Node;

        var closeButton = MetaWidgets.Close(card, panel.Close);
        panel.closeButton = closeButton;
        // Gives focus a target before any row exists; Refresh moves the default to the first row
        // when there is one.
        panel.defaultSelected = closeButton;

        // Has to be the first entry: Refresh fills rows from index 1 and Row clones index 0, so an
        // empty list would throw there.
        panel.taskItems.Add(BuildRow(column));
        return panel.Node;
    }

    /// <summary>The row template, inactive: name and progress on the left, the reward and the claim control on the right.</summary>
    private static TaskPanelItem BuildRow(RectTransform column)
    {
        var rt = RectTransform.Create("TaskPanelItem", column.Transform);
        rt.sizeDelta = new Vector2(RowWidth, RowHeight);
        var item = rt.Node.AddComponent<TaskPanelItem>();

        // The visible parts hang on this child, not on the root, because the opening animation
        // scales the body up from zero. The root keeps its 150 height meanwhile, so the column
        // doesn't shift.
        var body = UiFactory.Stretched("Body", rt.Transform);
        item.body = body;
        var face = UiFactory.Box(body, UiTheme.CardRaised, 22f, raycast: true);
        var edge = body.Node.AddComponent<Outline>();
        edge.effectColor = UiTheme.CardEdge;
        edge.width = 2f;

        // The row itself takes focus (keyboard and pad walk the list); its button lives on the row's root.
        var rowButton = rt.Node.AddComponent<Button>();
        // The button sits on the root but tints the body's face, since the root has no graphic of
        // its own.
        rowButton.targetGraphic = face;
        rowButton.colors = UiTheme.ButtonColors;
        var rowSetting = rt.Node.AddComponent<ButtonSetting>();
        rowSetting.button = rowButton;

        var desc = UiFactory.Placed("Desc", body.Transform, new Vector2(0f, 1f), new Vector2(36f, -18f), new Vector2(640f, 64f), new Vector2(0f, 1f));
        item.descText = UiFactory.Label(desc, string.Empty, UiTheme.BodySize - 2, UiTheme.TextMain, TextAnchor.MiddleLeft);
        item.descText.resizeTextForBestFit = true;
        item.descText.resizeTextMaxSize = UiTheme.BodySize - 2;
        item.descText.resizeTextMinSize = 22;

        // Not done: a bar and the numbers.
        var undone = UiFactory.Placed("UnDone", body.Transform, new Vector2(0f, 0f), new Vector2(36f, 22f), new Vector2(640f, 48f), new Vector2(0f, 0f));
        item.unDoneObj = undone.Node;
        var track = UiFactory.Placed("Track", undone.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(430f, 24f), new Vector2(0f, 0.5f));
        UiFactory.Box(track, new Color(0f, 0f, 0f, 0.35f), 12f);
        var fill = UiFactory.Stretched("Fill", track.Transform);
        item.undoneProgressImage = UiFactory.Box(fill, UiTheme.Blue, 12f);
        // The filled type is what lets fillAmount cut the bar: at 0.5 it covers 215 of the track's
        // 430.
        item.undoneProgressImage.type = ImageType.Filled;
        item.undoneProgressImage.fillMethod = FillMethod.Horizontal;
        var numbers = UiFactory.Placed("Progress", undone.Transform, new Vector2(0f, 0.5f), new Vector2(450f, 0f), new Vector2(200f, 48f), new Vector2(0f, 0.5f));
        item.undoneProgressText = UiFactory.Label(numbers, string.Empty, UiTheme.SmallSize - 2, UiTheme.TextSoft, TextAnchor.MiddleLeft);
        item.undoneProgressText.resizeTextForBestFit = true;
        item.undoneProgressText.resizeTextMaxSize = UiTheme.SmallSize - 2;
        item.undoneProgressText.resizeTextMinSize = 16;

        // The reward: a coin or the item's name, and the count.
        var reward = UiFactory.Placed("Reward", body.Transform, new Vector2(1f, 0.5f), new Vector2(-300f, 0f), new Vector2(260f, 90f), new Vector2(1f, 0.5f));
        item.rewardObject = reward.Node;
        // The icon and the name share the same left edge; TaskPanelItem.SetReward shows the icon
        // only when the name is blank, so they don't cover each other.
        var rewardIcon = UiFactory.Placed("Icon", reward.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(64f, 64f), new Vector2(0f, 0.5f));
        item.rewardIconImage = UiFactory.Icon(rewardIcon, MetaIcons.Coin, UiTheme.Gold);
        var rewardName = UiFactory.Placed("Name", reward.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(150f, 80f), new Vector2(0f, 0.5f));
        item.rewardText = UiFactory.Label(rewardName, string.Empty, UiTheme.SmallSize - 4, UiTheme.TextMain, TextAnchor.MiddleLeft);
        item.rewardText.resizeTextForBestFit = true;
        item.rewardText.resizeTextMaxSize = UiTheme.SmallSize - 4;
        item.rewardText.resizeTextMinSize = 16;
        // Starts where the name's 150 ends, and 150 + 110 fills the reward block's 260 exactly.
        var count = UiFactory.Placed("Count", reward.Transform, new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(110f, 80f), new Vector2(0f, 0.5f));
        item.rewardCountText = UiFactory.Label(count, string.Empty, UiTheme.BodySize - 4, UiTheme.Gold, TextAnchor.MiddleLeft);
        item.rewardCountText.resizeTextForBestFit = true;
        item.rewardCountText.resizeTextMaxSize = UiTheme.BodySize - 4;
        item.rewardCountText.resizeTextMinSize = 18;

        // Done: the claim button, or the mark of a paid reward.
        var done = UiFactory.Placed("Done", body.Transform, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(230f, 96f), new Vector2(1f, 0.5f));
        item.doneObj = done.Node;
        var claim = UiFactory.Stretched("GetReward", done.Transform);
        var claimButton = MetaWidgets.Button(claim, "领取", UiTheme.Green, UiIcons.Check);
        // TaskPanel.Row reads this field on each copy to attach the claim listener, so it has to
        // point inside the row for the clone to get its own button.
        item.getRewardButton = claimButton.button;
        // Fills the same area as the claim button; TaskPanelItem.Set keeps one of the two visible
        // for a finished task.
        var taken = UiFactory.Stretched("AlreadyGetReward", done.Transform);
        UiFactory.LocalLabel(taken, "已领取", UiTheme.SmallSize, UiTheme.TextSoft);
        item.alreadyGetRewardButton = taken.Node;
        taken.Node.SetActive(false);

        // The template stays hidden for good; Refresh switches on the copies it fills.
        rt.Node.SetActive(false);
        return item;
    }
}
