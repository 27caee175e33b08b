using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Title;

/// <summary>
/// The slash hint: over the right half of the screen, a fingertip sweeping along a dashed arc and the
/// hint beneath. Nothing in it stops a pointer, so the swipe it asks for reaches the game.
/// </summary>
public static class TeachTouchPanelTemplate
{
    public static Node Build(Transform? parent)
    {
        var panel = UiFactory.Panel<TeachTouchPanel>("TeachTouchPanel", parent, dim: false);
        panel.isTopPanel = false;
        var content = panel.contentForTween!;
        panel.canvasGroupForTween!.blocksRaycasts = false;
        panel.canvasGroupForTween.interactable = false;

        var zone = UiFactory.Placed("Zone", content.Transform, new Vector2(0.75f, 0.5f), new Vector2(0f, 40f), new Vector2(760f, 520f));
        var swipe = UiFactory.Stretched("Swipe", zone.Transform);
        for (int i = 0; i < 7; i++)
        {
            // A gentle arc from lower left to upper right, fading in along the stroke.
            float t = i / 6f;
            var dot = UiFactory.Placed("Trail", swipe.Transform, UiFactory.Centre, new Vector2(-260f + (t * 520f), -120f + (MathF.Sin(t * MathF.PI * 0.5f) * 240f)), new Vector2(26f, 26f));
            UiFactory.Icon(dot, UiIcons.Disc, new Color(1f, 1f, 1f, 0.25f + (0.6f * t)));
        }

        var finger = UiFactory.Placed("Finger", swipe.Transform, UiFactory.Centre, new Vector2(-260f, -150f), new Vector2(150f, 150f));
        UiFactory.Icon(finger, TitleIcons.Finger, UiTheme.TextMain);
        finger.TweenAnchorPos(new Vector2(260f, 90f), 1.1f).Eased(Ease.InOutQuad).Looped(-1).InRealTime();
        panel.swipe = swipe.Node;

        var pill = UiFactory.Placed("Hint", zone.Transform, new Vector2(0.5f, 0f), new Vector2(0f, -40f), new Vector2(760f, 96f), new Vector2(0.5f, 1f));
        UiFactory.Box(pill, UiTheme.TipBack, 48f);
        var label = UiFactory.Stretched("Text", pill.Transform);
        label.Stretch(30f, 8f, 30f, 8f);
        panel.hint = UiFactory.Label(label, string.Empty, UiTheme.BodySize, UiTheme.TextMain);
        return panel.Node;
    }
}
