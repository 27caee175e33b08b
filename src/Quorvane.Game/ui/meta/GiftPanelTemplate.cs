/*
 * Assembles the gift code card and hands a GiftPanel the parts it animates, reads and toggles. The
 * confirm button and submitting the field both lead to OnConfirmClick, while the link and close
 * buttons call GoToLink and Close. The loading cover starts hidden and is switched by the panel
 * around a request. Navigation is set at the end, once the controls it connects exist.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Meta;

/// <summary>The gift code card: heading, the code field, the redeem button, the link to the gift page and a spinner while the service is asked.</summary>
public static class GiftPanelTemplate
{
    public static Node Build(Transform? parent)
    {
        var panel = UiFactory.Panel<GiftPanel>(GiftPanel.PanelName, parent);
        panel.isTopPanel = true;
        panel.canClose = true;
        var root = panel.contentForTween!;
        // Show and Close scale this root and fade the group below; left unset, both would skip
        // those animations.
        panel.content = root;
        panel.canvasGroup = panel.canvasGroupForTween;

        var card = UiFactory.Placed("Card", root.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(1000f, 600f));
        UiFactory.Card(card);
        var icon = UiFactory.Placed("Icon", card.Transform, new Vector2(0.5f, 1f), new Vector2(-130f, -52f), new Vector2(70f, 70f), new Vector2(0.5f, 1f));
        UiFactory.Icon(icon, MetaIcons.Gift, UiTheme.Gold);
        var title = UiFactory.Placed("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(40f, -42f), new Vector2(340f, 90f), new Vector2(0.5f, 1f));
        UiFactory.LocalLabel(title, "礼包码", UiTheme.TitleSize, UiTheme.TextMain);

        var fieldRect = UiFactory.Placed("InputField", card.Transform, UiFactory.Centre, new Vector2(0f, 40f), new Vector2(760f, 110f));
        panel.inputField = MetaWidgets.Field(fieldRect, GiftPanel.EnterCodeKey, UiTheme.BodySize);
        panel.inputField.characterLimit = 64;

        var confirmRect = UiFactory.Placed("Confirm", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(420f, 110f), new Vector2(0.5f, 0f));
        var confirm = MetaWidgets.Button(confirmRect, "兑换", UiTheme.Blue, UiIcons.Check);
        confirm.button!.onClick.AddListener(panel.OnConfirmClick);
        // The submitted text is dropped because OnConfirmClick reads the field itself.
        panel.inputField.onSubmit.AddListener(_ => panel.OnConfirmClick());

        var linkRect = UiFactory.Placed("Link", card.Transform, new Vector2(1f, 0f), new Vector2(-40f, 80f), new Vector2(200f, 90f), new Vector2(1f, 0f));
        var link = MetaWidgets.Button(linkRect, "礼包网站", UiTheme.Slate, null, UiTheme.SmallSize);
        link.button!.onClick.AddListener(panel.GoToLink);
        // The whole node is handed over, since Show hides the link when the online settings hold
        // no address for it.
        panel.linkButton = linkRect.Node;

        // Stretched over the card with a box that takes raycasts, so while it is shown, clicks do
        // not reach the field and buttons it covers.
        var loading = UiFactory.Stretched("Loading", card.Transform);
        UiFactory.Box(loading, new Color(0f, 0f, 0f, 0.55f), UiTheme.CardRadius, raycast: true);
        var spinner = UiFactory.Placed("Spinner", loading.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(120f, 120f));
        UiFactory.Icon(spinner, UiIcons.Corner, UiTheme.TextMain);
        spinner.Node.AddComponent<Spinner>();
        panel.loading = loading.Node;
        loading.Node.SetActive(false);

        // This button stays wired during a request, but the panel's Close returns early while the
        // service is being asked.
        var closeButton = MetaWidgets.Close(card, panel.Close);
        panel.defaultSelected = panel.inputField;
        // The field leads to the close button and to confirm, and confirm leads on to the link.
        panel.inputField.navigation = new Navigation(NavigationMode.Explicit, closeButton, confirm.button, null, null);
        confirm.button.navigation = new Navigation(NavigationMode.Explicit, panel.inputField, null, null, link.button);
        closeButton.navigation = new Navigation(NavigationMode.Explicit, null, panel.inputField, null, null);
        return panel.Node;
    }
}
