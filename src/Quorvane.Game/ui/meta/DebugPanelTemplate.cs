/*
 * Lays out the debug overlay and connects its three controls: the field feeds a CheatCode
 * component, the log button calls ToggleLog and the close button calls Close on the DebugPanel.
 * The panel is created first because the listeners bind to its methods, and the navigation links
 * come last because they refer to all three controls.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Meta;

/// <summary>The debug overlay: a small undimmed card top left with the cheat field and the log switch.</summary>
public static class DebugPanelTemplate
{
    public static Node Build(Transform? parent)
    {
        var panel = UiFactory.Panel<DebugPanel>(DebugPanel.PanelName, parent, dim: false);
        panel.isTopPanel = true;
        panel.canClose = true;
        var content = panel.contentForTween!;

        var card = UiFactory.Placed("Card", content.Transform, new Vector2(0f, 1f), new Vector2(30f, -110f), new Vector2(760f, 250f), new Vector2(0f, 1f));
        UiFactory.Card(card);
        var title = UiFactory.Placed("Title", card.Transform, new Vector2(0f, 1f), new Vector2(30f, -20f), new Vector2(400f, 60f), new Vector2(0f, 1f));
        UiFactory.LocalLabel(title, "调试", UiTheme.BodySize, UiTheme.Gold, TextAnchor.MiddleLeft);

        var fieldRect = UiFactory.Placed("Cheat", card.Transform, new Vector2(0f, 0f), new Vector2(30f, 30f), new Vector2(470f, 90f), new Vector2(0f, 0f));
        // The component sits on the card's node and gets its field by assignment, which has to
        // happen before the listener below is added through it.
        var cheat = card.Node.AddComponent<CheatCode>();
        cheat.input = MetaWidgets.Field(fieldRect, "作弊码", UiTheme.SmallSize);
        cheat.input.onEndEdit.AddListener(cheat.Confirm);
        panel.cheatCode = cheat;

        // Anchored to the right edge, the button spans x 530 to 730 of the 760-wide card, leaving
        // 30 units after the field, which ends at 500.
        var logRect = UiFactory.Placed("Log", card.Transform, new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(200f, 90f), new Vector2(1f, 0f));
        var log = MetaWidgets.Button(logRect, "日志", UiTheme.CardRaised, MetaIcons.Lines, UiTheme.SmallSize);
        log.button!.onClick.AddListener(panel.ToggleLog);

        var closeButton = MetaWidgets.Close(card, panel.Close);
        panel.defaultSelected = cheat.input;
        cheat.input.navigation = new Navigation(NavigationMode.Explicit, closeButton, null, null, log.button);
        log.button.navigation = new Navigation(NavigationMode.Explicit, closeButton, null, cheat.input, null);
        closeButton.navigation = new Navigation(NavigationMode.Explicit, null, cheat.input, null, null);
        return panel.Node;
    }
}
