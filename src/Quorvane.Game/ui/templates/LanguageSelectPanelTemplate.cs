/*
 * Builds the language panel from the Languages table, whose length sets both the card's height and
 * the number of buttons. Each entry becomes a button wrapped in a CommonUIItem that carries the
 * language code, and these items are handed to the panel in table order. Build only wires the
 * parts; marking the current language and acting on a choice are left to the panel.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Ui.Templates;

/// <summary>The language card: a title, one button per language (named in its own language) and a close button.</summary>
public static class LanguageSelectPanelTemplate
{
    /// <summary>Language codes of the table and the name each goes by in its own language.</summary>
    public static readonly (string Code, string Name)[] Languages = [("cn", "简体中文"), ("en", "English")];

    public static Node Build(Transform? parent)
    {
        var panel = UiFactory.Panel<LanguageSelectPanel>("LanguageSelectPanel", parent);
        panel.isTopPanel = true;
        panel.canClose = true;
        var content = panel.contentForTween!;

        // Each language needs 140, a 112 button plus 28 spacing, and 260 is left for the title and
        // margins. Two languages give 260 + 280 = 540. Keep the 140 here and in the list below
        // equal to button plus spacing.
        float height = 260f + (Languages.Length * 140f);
        var card = UiFactory.Placed("Card", content.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(760f, height));
        UiFactory.Card(card);

        var globe = UiFactory.Placed("Globe", card.Transform, new Vector2(0.5f, 1f), new Vector2(-150f, -62f), new Vector2(64f, 64f), new Vector2(0.5f, 1f));
        UiFactory.Icon(globe, UiIcons.Globe, UiTheme.Gold);
        var title = UiFactory.Placed("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(40f, -50f), new Vector2(420f, 90f), new Vector2(0.5f, 1f));
        UiFactory.LocalLabel(title, "选择语言", UiTheme.TitleSize, UiTheme.TextMain);

        var list = UiFactory.Placed("Languages", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(560f, Languages.Length * 140f), new Vector2(0.5f, 0f));
        var column = list.Node.AddComponent<VerticalLayoutGroup>();
        column.spacing = 28f;
        column.childAlignment = TextAnchor.UpperCenter;
        column.childControlWidth = false;
        column.childControlHeight = false;

        foreach (var (code, name) in Languages)
        {
            var rt = RectTransform.Create("Language_" + code, list.Transform);
            rt.sizeDelta = new Vector2(560f, 112f);
            // The check mark shows on the language in use (the panel switches it on).
            var setting = UiFactory.Button(rt, name, UiTheme.CardRaised, UiIcons.Check);
            setting.SetIconEnable(false);
            var item = rt.Node.AddComponent<CommonUIItem>();
            item.button = setting;
            // The code travels with the button in message, so the choice can be read from the item
            // and not from its visible name.
            item.message = code;
            item.texts = [setting.textWithOutIcon!];
            panel.languageButtons.Add(item);
        }

        list.Node.AddComponent<AutoSetUIGrideNav>().verticalLayoutGroup = column;
        // The first table entry gets the selection, whatever language is in use. The table must
        // hold at least one entry, or this index throws.
        panel.defaultSelected = panel.languageButtons[0].button!.button;

        var closeButton = UiFactory.CloseButton(card.Transform, panel.Close);
        panel.closeButton = closeButton.button;
        return panel.Node;
    }
}
