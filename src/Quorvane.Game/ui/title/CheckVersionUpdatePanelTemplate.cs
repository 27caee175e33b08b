/*
 * Builds the update offer as an inactive node tree: the shared panel frame, a card in its content,
 * and the title, text and two buttons on that card. Build hands the text and buttons to the
 * panel's fields, through which Show later fills in the text and hides the later button when the
 * update is compulsory.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Title;

/// <summary>The update card: a title, the change texts, and the update and later buttons side by side.</summary>
public static class CheckVersionUpdatePanelTemplate
{
    public static Node Build(Transform? parent)
    {
        var panel = UiFactory.Panel<CheckVersionUpdatePanel>(OnlineConfigUIManager.CheckVersionUpdatePanelName, parent);
        panel.isTopPanel = true;
        var card = UiFactory.Placed("Card", panel.contentForTween!.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(900f, 620f));
        UiFactory.Card(card);
        var title = UiFactory.Placed("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(700f, 90f), new Vector2(0.5f, 1f));
        UiFactory.LocalLabel(title, "发现新版本", UiTheme.TitleSize, UiTheme.Gold);

        var body = UiFactory.Placed("UpdateText", card.Transform, UiFactory.Centre, new Vector2(0f, 10f), new Vector2(780f, 280f));
        // Starts empty and has no language key, because Show writes the finished text from its
        // arguments.
        panel.txt_UpdateText = UiFactory.Label(body, string.Empty, UiTheme.BodySize - 6, UiTheme.TextMain, TextAnchor.UpperLeft);

        // With centres at -210 and 210 and a width of 380, the buttons span -400 to -20 and 20 to
        // 400, which leaves 40 between them and 50 to each side of the 900 wide card.
        var later = Bottom(card, "DontUpdate", "暂不更新", UiTheme.Slate, -210f);
        later.button!.onClick.AddListener(panel.OnDontUpdateClick);
        panel.btn_DontUpdate = later.button;
        var update = Bottom(card, "Update", "立即更新", UiTheme.Blue, 210f);
        update.button!.onClick.AddListener(panel.OnUpdateClick);
        panel.btn_Update = update.button;
        // Each link names the other button, so both must exist first.
        later.button.navigation = new Navigation(NavigationMode.Explicit, selectOnRight: update.button);
        update.button.navigation = new Navigation(NavigationMode.Explicit, selectOnLeft: later.button);
        panel.defaultSelected = update.button;
        return panel.Node;
    }

    private static ButtonSetting Bottom(RectTransform card, string name, string key, Color face, float x)
    {
        var rt = UiFactory.Placed(name, card.Transform, new Vector2(0.5f, 0f), new Vector2(x, 50f), new Vector2(380f, 104f), new Vector2(0.5f, 0f));
        var setting = UiFactory.Button(rt, key, face);
        // Button writes the key as plain text; this component replaces it with the language
        // table's text when it starts.
        var lang = setting.textWithOutIcon!.Node.AddComponent<MutilangText>();
        lang.Text = setting.textWithOutIcon;
        lang.Key = key;
        return setting;
    }
}
