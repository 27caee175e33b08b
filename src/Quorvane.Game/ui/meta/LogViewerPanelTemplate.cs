/*
 * Builds the node tree of the log screen: a sheet anchored to the bottom of its parent, a bar of
 * buttons along the sheet's top, and a masked body of empty text rows. Build writes no log text
 * itself. It hands the filter buttons, the position label and the rows to the LogViewerPanel
 * component, and the buttons call that component's methods. Rows are added from top to bottom, so
 * an index in panel.lines is also the row's place on screen.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Meta;

/// <summary>The on-screen log: a dark sheet on the lower part of the screen with level filters and scroll controls.</summary>
public static class LogViewerPanelTemplate
{
    public const int VisibleLines = 16;
    public const float LineHeight = 30f;

    public static Node Build(Transform? parent)
    {
        var panel = UiFactory.Panel<LogViewerPanel>(LogViewerPanel.PanelName, parent, dim: false);

        // Mouse only: the overlay above it keeps the keyboard and pad.
        panel.isTopPanel = false;
        panel.canClose = false;
        var content = panel.contentForTween!;

        // The rows take 16 × 30 = 480 and the other 110 covers the bar and margins, 590 in all.
        // The body starts 92 below the sheet's top and ends at 572, which leaves 18 beneath it.
        float height = (VisibleLines * LineHeight) + 110f;
        var sheet = UiFactory.Placed("Sheet", content.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(1860f, height), new Vector2(0.5f, 0f));
        UiFactory.Box(sheet, new Color(0.03f, 0.04f, 0.06f, 0.9f), 18f, raycast: true);

        var bar = UiFactory.Placed("Bar", sheet.Transform, new Vector2(0f, 1f), new Vector2(20f, -12f), new Vector2(1820f, 70f), new Vector2(0f, 1f));
        var row = bar.Node.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 12f;
        row.childAlignment = TextAnchor.MiddleLeft;
        row.childControlWidth = false;
        row.childControlHeight = false;
        foreach (var (key, level) in new[] { ("全部", LogLevel.Info), ("警告", LogLevel.Warning), ("错误", LogLevel.Error) })
        {
            var rt = RectTransform.Create("Filter_" + level, bar.Transform);
            rt.sizeDelta = new Vector2(150f, 60f);
            var button = MetaWidgets.Button(rt, key, UiTheme.Slate, null, UiTheme.SmallSize - 4);
            // Each pass of the loop has its own level variable, so every listener keeps the level
            // of its own button.
            button.button!.onClick.AddListener(() => panel.SetFilter(level));
            panel.filterButtons.Add((level, button.button));
        }

        foreach (var (key, action) in new (string, Action)[] { ("上翻", panel.ScrollUp), ("下翻", panel.ScrollDown), ("最新", panel.ScrollToEnd), ("关闭", panel.Close) })
        {
            var rt = RectTransform.Create("Button_" + key, bar.Transform);
            rt.sizeDelta = new Vector2(130f, 60f);
            var button = MetaWidgets.Button(rt, key, UiTheme.CardRaised, null, UiTheme.SmallSize - 4);
            button.button!.onClick.AddListener(() => action());
        }

        var where = RectTransform.Create("Position", bar.Transform);
        where.sizeDelta = new Vector2(220f, 60f);
        panel.position = UiFactory.Label(where, string.Empty, UiTheme.SmallSize - 6, UiTheme.TextSoft, TextAnchor.MiddleRight);

        var body = UiFactory.Placed("Lines", sheet.Transform, new Vector2(0f, 1f), new Vector2(24f, -92f), new Vector2(1812f, VisibleLines * LineHeight), new Vector2(0f, 1f));
        // The rows let long text overflow instead of wrapping, so this mask is what cuts it off at
        // the body's edge.
        body.Node.AddComponent<RectMask2D>();
        for (int i = 0; i < VisibleLines; i++)
        {
            // Row i hangs i × 30 below the body's top: row 15 starts at 450 and ends at 480,
            // exactly the body's height.
            var line = UiFactory.Placed("Line" + i, body.Transform, new Vector2(0f, 1f), new Vector2(0f, -i * LineHeight), new Vector2(1812f, LineHeight), new Vector2(0f, 1f));
            var text = UiFactory.Label(line, string.Empty, 22, UiTheme.TextMain, TextAnchor.MiddleLeft);
            text.horizontalOverflow = HorizontalWrapMode.Overflow;
            panel.lines.Add(text);
        }

        return panel.Node;
    }
}
