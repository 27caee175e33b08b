using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Title;

/// <summary>The profile card: a title, who is logged in, the login or logout button and a close button.</summary>
public static class ProfilePanelTemplate
{
    public static Node Build(Transform? parent)
    {
        var panel = UiFactory.Panel<ProfilePanel>(ProfilePanel.PanelName, parent);
        var card = Card(panel, "账号", 420f);

        var status = UiFactory.Placed("Status", card.Transform, UiFactory.Centre, new Vector2(0f, 30f), new Vector2(680f, 80f));
        panel.status = UiFactory.Label(status, string.Empty, UiTheme.BodySize - 4, UiTheme.TextSoft);

        var login = LocalButton(card, "Login", "登录", UiTheme.Blue);
        login.button!.onClick.AddListener(panel.OnLoginClick);
        panel.loginButton = login.Node;
        var logout = LocalButton(card, "Logout", "注销", UiTheme.Slate);
        logout.button!.onClick.AddListener(panel.OnLogoutClick);
        panel.logoutButton = logout.Node;
        panel.defaultSelected = login.button;
        return panel.Node;
    }

    /// <summary>A centred card with a localised title and a round close button, on a closable top panel.</summary>
    internal static RectTransform Card(UIPanelBase panel, string titleKey, float height)
    {
        panel.isTopPanel = true;
        panel.canClose = true;
        var card = UiFactory.Placed("Card", panel.contentForTween!.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(760f, height));
        UiFactory.Card(card);
        var title = UiFactory.Placed("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(520f, 90f), new Vector2(0.5f, 1f));
        UiFactory.LocalLabel(title, titleKey, UiTheme.TitleSize, UiTheme.TextMain);

        UiFactory.CloseButton(card.Transform, panel.Close);
        return card;
    }

    /// <summary>The card's main button along its bottom edge, its label from the language table.</summary>
    internal static ButtonSetting LocalButton(RectTransform card, string name, string key, Color face)
    {
        var rt = UiFactory.Placed(name, card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(420f, 104f), new Vector2(0.5f, 0f));
        var setting = UiFactory.Button(rt, key, face);
        var lang = setting.textWithOutIcon!.Node.AddComponent<MutilangText>();
        lang.Text = setting.textWithOutIcon;
        lang.Key = key;
        return setting;
    }
}
