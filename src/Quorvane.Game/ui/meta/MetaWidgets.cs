/*
 * Supplies controls that screen templates place on a RectTransform they have already sized, adding
 * components and children to it. Field and Close return the control for the caller to wire or
 * select, while Button returns the ButtonSetting, whose inner button takes the listeners. Button
 * relies on Localise to tie its labels to a language key.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Meta;

/// <summary>Pieces the meta screens' templates share: a text field, a round close control, labelled buttons.</summary>
public static class MetaWidgets
{
    /// <summary>A one-line text field: a dark rounded box with the typed text, a greyed hint while empty, and the caret.</summary>
    public static InputField Field(RectTransform rt, string hintKey, int fontSize)
    {
        var face = UiFactory.Box(rt, new Color(0f, 0f, 0f, 0.4f), 18f, raycast: true);
        var edge = rt.Node.AddComponent<Outline>();
        edge.effectColor = UiTheme.ControlEdge;
        edge.width = 2f;
        var field = rt.Node.AddComponent<InputField>();
        field.targetGraphic = face;
        field.colors = UiTheme.ButtonColors;

        var textRect = UiFactory.Stretched("Text", rt.Transform);
        textRect.Stretch(24f, 6f, 24f, 6f);
        field.textComponent = UiFactory.Label(textRect, string.Empty, fontSize, UiTheme.TextMain, TextAnchor.MiddleLeft);
        var hintRect = UiFactory.Stretched("Placeholder", rt.Transform);
        hintRect.Stretch(24f, 6f, 24f, 6f);
        // The hint goes through the language table, while the typed text above uses a plain label
        // because it has no key.
        field.placeholder = UiFactory.LocalLabel(hintRect, hintKey, fontSize - 4, UiTheme.TextSoft, TextAnchor.MiddleLeft);
        // The caret's left offset of 24 equals the text's left inset, so it starts where the first
        // character goes. It begins hidden.
        var caretRect = UiFactory.Placed("Caret", rt.Transform, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(3f, fontSize), new Vector2(0f, 0.5f));
        field.caret = UiFactory.Box(caretRect, UiTheme.TextMain);
        caretRect.Node.SetActive(false);
        return field;
    }

    /// <summary>The round close control in a card's top-right corner.</summary>
    public static Button Close(RectTransform card, Action onClick)
    {
        var close = UiFactory.Placed("Close", card.Transform, new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(84f, 84f), new Vector2(1f, 1f));
        var closeButton = UiFactory.Button(close, string.Empty, UiTheme.Slate);
        closeButton.buttonAudioType = ButtonSetting.ButtonAudioType.close;
        // Half of the 84 side, which turns the square into a circle.
        closeButton.Node.GetComponent<Image>()!.cornerRadius = 42f;
        var cross = UiFactory.Stretched("Icon", close.Transform);
        cross.Stretch(20f, 20f, 20f, 20f);
        UiFactory.Icon(cross, UiIcons.Cross, UiTheme.TextMain);
        closeButton.button!.onClick.AddListener(() => onClick());
        return closeButton.button;
    }

    /// <summary>A button whose label comes from the language table.</summary>
    public static ButtonSetting Button(RectTransform rt, string key, Color face, Sprite? icon = null, int fontSize = UiTheme.ButtonSize)
    {
        var setting = UiFactory.Button(rt, key, face, icon, fontSize);
        Localise(setting.textWithOutIcon!, key);
        // The label beside an icon exists only on some buttons. Where it does, both labels get the
        // same key, so the wording does not depend on which one is visible.
        if (setting.textWithIcon != null)
        {
            setting.SetIconEnable(true);
            Localise(setting.textWithIcon, key);
        }

        return setting;
    }

    /// <summary>
    /// Attaches the component that holds the key and the text it belongs to. Text is assigned
    /// before Key, so the target is already known when the key arrives.
    /// </summary>
    private static void Localise(Text text, string key)
    {
        var lang = text.Node.AddComponent<MutilangText>();
        lang.Text = text;
        lang.Key = key;
    }
}
