/*
 * Builds the death panel's nodes in code and connects them to DiePanel, which makes the decisions.
 * Build returns the panel with its video offer switched off; DiePanel.Show later starts a free
 * revive, reveals the offer or ends the run. The offer's two buttons lead back into DiePanel, to
 * ClickAdRebirth and Death.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Content;
using Quorvane.Game.Run;
using Quorvane.Game.Services;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Run;

/// <summary>
/// The death panel: invisible by itself (a free revive plays on the scene), with the video-revive offer
/// as a hidden card over a dimmed screen: a heart, the question, the watch and the decline buttons.
/// </summary>
public static class DiePanelTemplate
{
    public const string TitleKey = "再来一次?";
    public const string BodyKey = "观看一段视频,满血复活继续奔跑";
    public const string WatchKey = "看视频复活";
    public const string DeclineKey = "不了,结束";

    public static Node Build(Transform? parent)
    {
        // No dimming here, as a free revive has to be seen on the scene; the offer below brings
        // its own dim layer.
        var panel = UiFactory.Panel<DiePanel>("DiePanel", parent, dim: false);
        panel.isTopPanel = true;
        panel.canClose = false;
        panel.cantUnSelect = true;
        panel.rebirthAudio1 = new AudioObject(SoundLibrary.Get(SoundLibrary.Revive));
        panel.rebitthEfxPrefab = ReviveEffects.Gather;
        panel.rebitthEfxPrefab2 = ReviveEffects.Burst;
        var content = panel.contentForTween!;

        var offer = UiFactory.Stretched("AdRebirthPanel", content.Transform);
        var group = offer.Node.AddComponent<CanvasGroup>();
        // Taking raycasts lets the dim layer catch clicks beside the card.
        UiFactory.Box(offer, UiTheme.Dim, raycast: true);
        // DiePanel fades and switches the offer through this group; without it, ShowAdRebirthPanel
        // goes straight to Death.
        panel.adRebirthPanel = group;

        var card = UiFactory.Placed("Card", offer.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(1080f, 620f));
        UiFactory.Card(card);

        var heart = UiFactory.Placed("Heart", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, 70f), new Vector2(150f, 150f), new Vector2(0.5f, 1f));
        var icon = HeartUI.Build(heart.Transform);
        icon.GetComponent<RectTransform>()!.Stretch();
        icon.GetComponent<HeartUI>()!.state = true;

        var title = UiFactory.Placed("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(960f, 90f), new Vector2(0.5f, 1f));
        UiFactory.LocalLabel(title, TitleKey, UiTheme.TitleSize, UiTheme.TextMain).fontStyle = FontStyle.Bold;
        var body = UiFactory.Placed("Body", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(920f, 140f), new Vector2(0.5f, 1f));
        var text = UiFactory.LocalLabel(body, BodyKey, UiTheme.BodySize, UiTheme.TextSoft);
        // Longer text shrinks to fit the box, down to size 24.
        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = UiTheme.BodySize;
        text.resizeTextMinSize = 24;

        var watch = RunPanelLayout.Button(card, "WatchButton", new Vector2(0.5f, 0f), new Vector2(230f, 110f), new Vector2(440f, 120f), WatchKey, UiTheme.Green, RunIcons.Video);
        // Repeated clicks need no guard here: ClickAdRebirth ignores them while a video is pending
        // or a revive runs.
        watch.button!.onClick.AddListener(panel.ClickAdRebirth);
        var decline = RunPanelLayout.Button(card, "DeclineButton", new Vector2(0.5f, 0f), new Vector2(-200f, 110f), new Vector2(340f, 120f), DeclineKey, UiTheme.Slate);
        decline.button!.onClick.AddListener(panel.Death);
        // Given in screen order, left to right: decline sits at x -200, watch at 230.
        RunPanelLayout.Row(decline.button, watch.button);
        // ShowAdRebirthPanel selects this button when the offer opens.
        panel.adButton = watch.button;
        panel.declineButton = decline.button;
        offer.Node.SetActive(false);
        return panel.Node;
    }
}
