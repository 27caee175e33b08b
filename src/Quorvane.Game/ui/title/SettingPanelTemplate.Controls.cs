/*
 * Fills the key-binding part of the settings screen: help and message lines, column heads, one row
 * of cells per action and a reset button. BuildControlsSection hangs a ControlsSection on the root
 * it is given and hands it down through ActionRow to Cell, where a new cell joins section.cells
 * and sends its clicks to section.Pick. Rows are created from top to bottom and join the panel's
 * arrow-key order in the same pass, so what the player sees and what the arrows walk agree.
 */
using System.Numerics;
using Quorvane.Engine.UI;
using Quorvane.Game.Services.Controls;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Title;

// The controls section: a line on how to rebind, the message line, the keyboard and pad columns, one
// row per action in two groups (in a run, in menus) and the reset row.
public static partial class SettingPanelTemplate
{
    /// <summary>
    /// The Chinese wording is itself the key given to LocalLabel. It tells the player that Esc
    /// cancels and Backspace clears, so it has to change together with those keys.
    /// </summary>
    public const string ControlsHelpKey = "点选一格后按下新按键或手柄按键；Esc 取消，Backspace 清除。";
    public const string RunGroupKey = "奔跑中";
    public const string MenuGroupKey = "菜单中";
    public const string ResetControlsKey = "恢复默认按键";
    public const string ResetButtonKey = "恢复";
    private const float CellGap = 12f;
    private const float CellHeight = 74f;

    static partial void BuildControlsSection(RectTransform root, SettingPanel panel)
    {
        // Comes first because the message line, the cells and the reset button below all attach to
        // this component.
        var section = root.Node.AddComponent<ControlsSection>();
        section.panel = panel;

        var help = RectTransform.Create("Help", root.Transform);
        help.sizeDelta = new Vector2(SettingWidgets.RowWidth, 60f);
        var helpText = UiFactory.LocalLabel(help, ControlsHelpKey, UiTheme.SmallSize - 4, UiTheme.TextSoft, TextAnchor.MiddleLeft);
        helpText.resizeTextForBestFit = true;
        helpText.resizeTextMinSize = 16;
        helpText.resizeTextMaxSize = UiTheme.SmallSize - 4;

        var messageRect = RectTransform.Create("Message", root.Transform);
        messageRect.sizeDelta = new Vector2(SettingWidgets.RowWidth, 60f);
        // Starts empty but keeps its 60 units of height, since the column's layout leaves child
        // sizes alone; a message appearing later does not push the rows down.
        section.message = UiFactory.Label(messageRect, string.Empty, UiTheme.SmallSize - 4, UiTheme.Gold, TextAnchor.MiddleLeft);
        section.message.resizeTextForBestFit = true;
        section.message.resizeTextMinSize = 16;
        section.message.resizeTextMaxSize = UiTheme.SmallSize - 4;

        var heads = RectTransform.Create("Columns", root.Transform);
        heads.sizeDelta = new Vector2(SettingWidgets.RowWidth, 50f);
        // A head spans two cells and the gap between them: 2 * 191 + 12 = 394. The keyboard head
        // starts at 440 and the pad head at 440 + 406 = 846, the same x at which ActionRow puts
        // the first cell of each device.
        float cellWidth = CellWidth;
        float x = SettingWidgets.LabelWidth;
        foreach (string key in new[] { "键盘", "手柄" })
        {
            var head = UiFactory.Placed(key, heads.Transform, new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2((cellWidth * 2f) + CellGap, 50f), new Vector2(0f, 0.5f));
            UiFactory.LocalLabel(head, key, UiTheme.SmallSize - 2, UiTheme.Gold);
            x += (cellWidth + CellGap) * 2f;
        }

        // Actions keep their order from ControlActions.All within a group. An action whose group
        // is not listed here gets no row, and so no cell to rebind it with.
        foreach (var group in new[] { (ControlGroup.Run, RunGroupKey), (ControlGroup.Menu, MenuGroupKey) })
        {
            var heading = RectTransform.Create("Group", root.Transform);
            heading.sizeDelta = new Vector2(SettingWidgets.RowWidth, 50f);
            UiFactory.LocalLabel(heading, group.Item2, UiTheme.SmallSize - 2, UiTheme.TextSoft, TextAnchor.MiddleLeft);
            foreach (var action in ControlActions.All.Where(a => ControlActions.GroupOf(a) == group.Item1))
            {
                panel.AddNavRow(ActionRow(root, section, action));
            }
        }

        var reset = SettingWidgets.ButtonRow(root, "ResetControls", ResetControlsKey, ResetButtonKey);
        reset.button!.onClick.AddListener(section.ResetToDefaults);
        panel.AddNavRow(reset.button);
        // Runs on every Show, not just the first, because the built panel is reused: a pick left
        // open is cancelled and the cells return to the state Cell gave them.
        panel.OnShown += () =>
        {
            section.Cancel();
            foreach (var cell in section.cells)
            {
                cell.Show(false, false, null);
            }
        };
    }

    /// <summary>
    /// Four cells and three gaps share the 800 of control width: (800 - 36) / 4 = 191. This fits
    /// two slots for each of two devices; with three slots the sixth cell would start at 440 + 5 *
    /// 203 = 1455, past the row's 1280.
    /// </summary>
    private static float CellWidth => (SettingWidgets.ControlsWidth - (3f * CellGap)) / 4f;

    private static Selectable[] ActionRow(RectTransform root, ControlsSection section, ControlAction action)
    {
        var row = RectTransform.Create(action.ToString(), root.Transform);
        row.sizeDelta = new Vector2(SettingWidgets.RowWidth, CellHeight + 8f);
        var labelRect = UiFactory.Placed("Label", row.Transform, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(SettingWidgets.LabelWidth - 30f, CellHeight), new Vector2(0f, 0.5f));
        var label = UiFactory.LocalLabel(labelRect, ControlPrompts.NameKey(action), UiTheme.BodySize - 10, UiTheme.TextMain, TextAnchor.MiddleLeft);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 18;
        label.resizeTextMaxSize = UiTheme.BodySize - 10;

        // Filled from left to right, since the panel links left and right by array position and up
        // and down to the same position in the neighbouring row.
        var selectables = new List<Selectable>();
        float x = SettingWidgets.LabelWidth;
        foreach (var device in new[] { ControlDevice.Keyboard, ControlDevice.Gamepad })
        {
            for (int slot = 0; slot < ControlActions.Slots; slot++)
            {
                var rt = UiFactory.Placed($"{device}{slot}", row.Transform, new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(CellWidth, CellHeight), new Vector2(0f, 0.5f));
                selectables.Add(Cell(rt, section, action, device, slot));
                x += CellWidth + CellGap;
            }
        }

        return selectables.ToArray();
    }

    /// <summary>
    /// Builds one binding cell: a button carrying a ControlCell, the prompt for its current binding
    /// and a hidden text laid over it. The returned button is what the arrow keys select.
    /// </summary>
    private static Selectable Cell(RectTransform rt, ControlsSection section, ControlAction action, ControlDevice device, int slot)
    {
        var setting = UiFactory.Button(rt, string.Empty, UiTheme.CardRaised);
        var cell = rt.Node.AddComponent<ControlCell>();
        cell.action = action;
        cell.device = device;
        cell.slot = slot;
        cell.button = setting.button;
        cell.face = rt.Node.GetComponent<Image>();
        var prompt = ControlPromptView.Build(rt.Transform, action, CellHeight - 16f, device: device, centred: true);
        prompt.slot = slot;
        prompt.emptyText = "—";
        prompt.capColor = UiTheme.Card;
        prompt.fontSize = UiTheme.SmallSize - 4;
        // Slot, empty text, colour and font size are set after Build, so Refresh has to come after
        // them for the prompt to be drawn with them.
        prompt.Refresh();
        cell.prompt = prompt;
        var waitRect = UiFactory.Stretched("Wait", rt.Transform);
        cell.waitText = UiFactory.Label(waitRect, string.Empty, UiTheme.SmallSize - 8, UiTheme.TextMain);
        cell.waitText.resizeTextForBestFit = true;
        cell.waitText.resizeTextMinSize = 14;
        cell.waitText.resizeTextMaxSize = UiTheme.SmallSize - 8;
        cell.waitText.Node.SetActive(false);
        setting.button!.onClick.AddListener(() => section.Pick(cell));
        section.cells.Add(cell);
        // Same resting state that the OnShown handler restores, so a cell looks alike before and
        // after the first show.
        cell.Show(false, false, null);
        return setting.button;
    }
}
