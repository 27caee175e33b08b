/*
 * Builds the profile-name panel as an inactive node tree, with an input field assembled from a
 * box, a text, a hint and a caret. Show fills the field with the last name used, and both
 * submitting the field and clicking the login button end in the panel's OnLoginClick.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Title;

/// <summary>The profile-name card: a title, the name field with its hint, the login button and a close button.</summary>
public static class EditorLoginPanelTemplate
{
    public static Node Build(Transform? parent)
    {
        var panel = UiFactory.Panel<EditorLoginPanel>(EditorLoginPanel.PanelName, parent);
        var card = ProfilePanelTemplate.Card(panel, "登录", 460f);

        var box = UiFactory.Placed("Name", card.Transform, UiFactory.Centre, new Vector2(0f, 20f), new Vector2(600f, 96f));
        // The box must take pointers itself, since the labels inside it are made with raycasts
        // off.
        var face = UiFactory.Box(box, UiTheme.CardRaised, 20f, raycast: true);
        var field = box.Node.AddComponent<InputField>();
        field.targetGraphic = face;
        field.characterLimit = EditorLoginPanel.NameLimit;
        var textRect = UiFactory.Stretched("Text", box.Transform);
        textRect.Stretch(24f, 8f, 24f, 8f);
        field.textComponent = UiFactory.Label(textRect, string.Empty, UiTheme.BodySize, UiTheme.TextMain, TextAnchor.MiddleLeft);
        var hintRect = UiFactory.Stretched("Placeholder", box.Transform);
        // Same insets as the typed text, so the hint starts where the name will: 600 by 96 less
        // the insets leaves 552 by 80.
        hintRect.Stretch(24f, 8f, 24f, 8f);
        field.placeholder = UiFactory.LocalLabel(hintRect, "输入账号名", UiTheme.BodySize, UiTheme.TextSoft, TextAnchor.MiddleLeft);
        var caret = UiFactory.Placed("Caret", box.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(3f, 50f));
        field.caret = UiFactory.Box(caret, UiTheme.TextMain);
        // The submitted text is ignored because OnLoginClick reads and trims the field itself; a
        // blank name leaves the panel open.
        field.onSubmit.AddListener(_ => panel.OnLoginClick());
        panel.inputField = field;

        var login = ProfilePanelTemplate.LocalButton(card, "Login", "登录", UiTheme.Blue);
        login.button!.onClick.AddListener(panel.OnLoginClick);
        field.navigation = new Navigation(NavigationMode.Explicit, selectOnDown: login.button);
        login.button.navigation = new Navigation(NavigationMode.Explicit, selectOnUp: field);
        panel.defaultSelected = field;
        return panel.Node;
    }
}
