/*
 * Builds the saves card and wires it to SavesPanel. Build places the two text areas, stacks the
 * restore buttons and the export button in a vertical column, gives the panel the references it
 * fills later and connects the clicks. The summary, file and restore labels start empty because
 * SavesPanel.Refresh writes them, while the fixed title and export labels get their text by
 * language key.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Title;

/// <summary>The saves card: the title, what the save holds on the left, each file's copies on the right, a column of
/// restore points and the export button beneath, the close button in the corner.</summary>
public static class SavesPanelTemplate
{
    /// <summary>
    /// Must cover the most points SavesPanel can collect: two backups plus one older copy for each
    /// of two files. Points beyond the last button would not be shown.
    /// </summary>
    public const int RestoreSlots = 4;

    public static Node Build(Transform? parent)
    {
        var panel = UiFactory.Panel<SavesPanel>("SavesPanel", parent);
        panel.isTopPanel = true;
        panel.canClose = true;
        var content = panel.contentForTween!;

        var card = UiFactory.Placed("Card", content.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(1560f, 960f));
        UiFactory.Card(card);

        var title = UiFactory.Placed("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(600f, 90f), new Vector2(0.5f, 1f));
        UiFactory.LocalLabel(title, SavesPanel.TitleKey, UiTheme.TitleSize, UiTheme.TextMain);

        // Anchor and pivot share the top left corner here and the top right corner for Files, so
        // the offsets are margins. Two 700-wide boxes with margins of 60 leave a gap of 40 in the
        // 1560-wide card.
        var summary = UiFactory.Placed("Summary", card.Transform, new Vector2(0f, 1f), new Vector2(60f, -150f), new Vector2(700f, 300f), new Vector2(0f, 1f));
        panel.summary = FitLabel(summary, UiTheme.SmallSize, UiTheme.TextMain);
        var files = UiFactory.Placed("Files", card.Transform, new Vector2(1f, 1f), new Vector2(-60f, -150f), new Vector2(700f, 300f), new Vector2(1f, 1f));
        panel.files = FitLabel(files, UiTheme.SmallSize - 4, UiTheme.TextSoft);

        var list = UiFactory.Placed("Actions", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(900f, 460f), new Vector2(0.5f, 0f));
        var column = list.Node.AddComponent<VerticalLayoutGroup>();
        column.spacing = 16f;
        column.childAlignment = TextAnchor.LowerCenter;
        // The group only positions its children, so the sizes set on the buttons below are kept.
        column.childControlWidth = false;
        column.childControlHeight = false;

        var restores = new List<ButtonSetting>();
        for (int i = 0; i < RestoreSlots; i++)
        {
            var rt = RectTransform.Create("Restore" + i, list.Transform);
            rt.sizeDelta = new Vector2(900f, 80f);
            var button = UiFactory.Button(rt, string.Empty, UiTheme.CardRaised, null, UiTheme.SmallSize);
            // The copy is needed because a for loop has one variable for all its passes. Capturing
            // i itself would make each button ask for index 4, which AskRestore ignores.
            int index = i;
            button.button!.onClick.AddListener(() => panel.AskRestore(index));
            restores.Add(button);
        }

        panel.restoreButtons = restores.ToArray();
        var export = RectTransform.Create("Export", list.Transform);
        export.sizeDelta = new Vector2(900f, 96f);
        panel.exportButton = UiFactory.Button(export, SavesPanel.ExportKey, UiTheme.Blue, TitleIcons.Disk);
        panel.exportButton.SetIconEnable(true);
        // The icon label and the plain label both get the key, so the text follows the language
        // whichever one is shown.
        Localise(panel.exportButton.textWithIcon!, SavesPanel.ExportKey);
        Localise(panel.exportButton.textWithOutIcon!, SavesPanel.ExportKey);
        panel.exportButton.button!.onClick.AddListener(panel.Export);
        // SavesPanel.Refresh looks this component up among the children to link the column to the
        // close button.
        list.Node.AddComponent<AutoSetUIGrideNav>().verticalLayoutGroup = column;
        // Export takes the first focus because it stays visible, while restore buttons without a
        // point are hidden.
        panel.defaultSelected = panel.exportButton.button;

        var close = UiFactory.Placed("Close", card.Transform, new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(84f, 84f), new Vector2(1f, 1f));
        var closeButton = UiFactory.Button(close, string.Empty, UiTheme.Slate);
        closeButton.buttonAudioType = ButtonSetting.ButtonAudioType.close;
        // Half of the 84 side, which turns the square into a circle.
        closeButton.Node.GetComponent<Image>()!.cornerRadius = 42f;
        var cross = UiFactory.Stretched("Icon", close.Transform);
        cross.Stretch(20f, 20f, 20f, 20f);
        UiFactory.Icon(cross, UiIcons.Cross, UiTheme.TextMain);
        closeButton.button!.onClick.AddListener(panel.Close);
        panel.closeButton = closeButton.button;
        return panel.Node;
    }

    private static Text FitLabel(RectTransform rt, int size, Color color)
    {
        var text = UiFactory.Label(rt, string.Empty, size, color, TextAnchor.UpperLeft);
        // Long text shrinks from the given size down to 16 to stay inside its box.
        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = size;
        text.resizeTextMinSize = 16;
        text.lineSpacing = 1.15f;
        return text;
    }

    private static void Localise(Text text, string key)
    {
        var lang = text.Node.AddComponent<MutilangText>();
        lang.Text = text;
        lang.Key = key;
    }
}
