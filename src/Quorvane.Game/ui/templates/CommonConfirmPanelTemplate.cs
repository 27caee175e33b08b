/*
 * Builds the confirmation panel's node tree and hands its parts to the CommonConfirmPanel
 * component, which gets the question label and six buttons as fields. Build makes the panel, the
 * card, the question and the button row in that order, and MakeButton fills the row. Labels are
 * created empty, so the caller's texts have to be written through those fields.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Ui.Templates;

/// <summary>
/// The question card: the question over a row of six buttons that the caller opens as it needs them.
/// Their order left to right (and so the navigation order) is: no, red 1, red 2, blue 1, blue 2, yes.
/// </summary>
public static class CommonConfirmPanelTemplate
{
    public static Node Build(Transform? parent)
    {
        var panel = UiFactory.Panel<CommonConfirmPanel>("CommonConfirmPanel", parent);
        panel.isTopPanel = true;
        panel.canClose = true;
        panel.cantUnSelect = true;
        var content = panel.contentForTween!;

        var card = UiFactory.Placed("Card", content.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(1240f, 600f));
        UiFactory.Card(card);

        var question = UiFactory.Placed("Question", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(1080f, 300f), new Vector2(0.5f, 1f));
        panel.text = UiFactory.Label(question, string.Empty, UiTheme.BodySize, UiTheme.TextMain);
        // Best fit lets a long question shrink to 24 and a short one grow to four above the body
        // size, inside the fixed 1080 by 300 box.
        panel.text.resizeTextForBestFit = true;
        panel.text.resizeTextMaxSize = UiTheme.BodySize + 4;
        panel.text.resizeTextMinSize = 24;
        panel.text.lineSpacing = 1.1f;

        var row = UiFactory.Placed("Buttons", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(1160f, 120f), new Vector2(0.5f, 0f));
        var layout = row.Node.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 36f;
        layout.childAlignment = TextAnchor.MiddleCenter;
        // The row only positions its buttons; their size stays the 320 by 112 set in MakeButton.
        // Three open buttons take 3 × 320 + 2 × 36 = 1032 of the row's 1160.
        layout.childControlWidth = false;
        layout.childControlHeight = false;

        panel.wrongButton = MakeButton(row, "WrongButton", UiTheme.Slate, UiIcons.Cross);
        panel.redButton1 = MakeButton(row, "RedButton1", UiTheme.Red, null);
        panel.redButton2 = MakeButton(row, "RedButton2", UiTheme.Red, null);
        panel.blueButton1 = MakeButton(row, "BlueButton1", UiTheme.Blue, null);
        panel.blueButton2 = MakeButton(row, "BlueButton2", UiTheme.Blue, null);
        panel.rightButton = MakeButton(row, "RightButton", UiTheme.Green, UiIcons.Check);
        // The selection starts on the first blue button, not on yes or no.
        panel.defaultSelected = panel.blueButton1.button;
        return panel.Node;
    }

    private static ButtonSetting MakeButton(RectTransform row, string name, Color face, Sprite? icon)
    {
        var rt = RectTransform.Create(name, row.Transform);
        rt.sizeDelta = new Vector2(320f, 112f);
        var setting = UiFactory.Button(rt, string.Empty, face);
        if (icon != null)
        {
            // The yes and no buttons carry their mark beside the label the caller gives them.
            var mark = UiFactory.Placed("Mark", rt.Transform, new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(44f, 44f), new Vector2(0f, 0.5f));
            UiFactory.Icon(mark, icon, UiTheme.TextMain);
            // The mark covers 26 to 70 from the left edge, so the label starts at 80 to stay clear
            // of it. Buttons without an icon keep the label area the factory gave them.
            setting.textWithOutIcon!.rectTransform.Stretch(80f, 8f, 20f, 8f);
        }

        return setting;
    }
}
