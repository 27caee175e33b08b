/*
 * Builds the pause panel's node tree in code and wires it to the PausePanel component on its root.
 * Build creates the panel shell first, then fills the fields that the pause clips and the panel
 * work with, such as the card and the count-down text, and connects each button to a panel method.
 * The animator is added last, when the card it scales already exists.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Run;

/// <summary>The pause card over a dimmed run: a title; resume, the held power-ups, the settings and give up.</summary>
public static class PausePanelTemplate
{
    public const string TitleKey = "游戏暂停";
    public const string ResumeKey = "继续游戏";
    public const string GiveUpKey = "放弃本局";
    public const string ToolsKey = "已获得道具";
    public const string SettingsKey = "设置";

    public static Node Build(Transform? parent)
    {
        var panel = UiFactory.Panel<PausePanel>("PausePanel", parent);
        panel.isTopPanel = true;
        panel.canClose = true;
        panel.cantUnSelect = true;
        var content = panel.contentForTween!;

        var card = UiFactory.Placed("Card", content.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(760f, 840f));
        UiFactory.Card(card);
        // The pause clips scale this transform: opening starts it at 0.85 and ends at 1, closing
        // takes it from 1 to 0.9.
        panel.card = card.Transform;

        var icon = UiFactory.Placed("Icon", card.Transform, new Vector2(0.5f, 1f), new Vector2(-170f, -58f), new Vector2(72f, 72f), new Vector2(0.5f, 1f));
        UiFactory.Icon(icon, UiIcons.Pause, UiTheme.Gold);
        var title = UiFactory.Placed("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(40f, -50f), new Vector2(420f, 90f), new Vector2(0.5f, 1f));
        UiFactory.LocalLabel(title, TitleKey, UiTheme.TitleSize, UiTheme.TextMain).fontStyle = FontStyle.Bold;

        // The buttons are 116 high and placed 140 apart, which leaves gaps of 24.
        var resume = RunPanelLayout.Button(card, "ResumeButton", new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(520f, 116f), ResumeKey, UiTheme.Blue, UiIcons.Arrow);
        resume.button!.onClick.AddListener(panel.Close);
        var tools = RunPanelLayout.Button(card, "ToolListButton", new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(520f, 116f), ToolsKey, UiTheme.Slate, RunIcons.Star);
        tools.button!.onClick.AddListener(panel.OnClikToolListPanel);
        var settings = RunPanelLayout.Button(card, "SettingButton", new Vector2(0.5f, 0.5f), new Vector2(0f, -130f), new Vector2(520f, 116f), SettingsKey, UiTheme.Slate, UiIcons.Gear);
        settings.button!.onClick.AddListener(panel.OpenSettingPanel);
        var quit = RunPanelLayout.Button(card, "QuitButton", new Vector2(0.5f, 0.5f), new Vector2(0f, -270f), new Vector2(520f, 116f), GiveUpKey, UiTheme.Red, RunIcons.Flag);
        quit.button!.onClick.AddListener(panel.OnClickQuit);
        // The order must match the placing from top to bottom, since Column links neighbours by
        // position: down from resume reaches tools, and down from quit goes nowhere.
        RunPanelLayout.Column(resume.button, tools.button, settings.button, quit.button);
        panel.defaultSelected = resume.button;

        // Beside the content, not in it: the card's closing fade must not take the count-down with it.
        var countdown = UiFactory.Placed("Countdown", panel.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(400f, 300f));
        panel.countdownText = UiFactory.Label(countdown, string.Empty, 220, UiTheme.Gold);
        panel.countdownText.fontStyle = FontStyle.Bold;
        countdown.Node.SetActive(false);

        // The animator must sit on the node that holds PausePanel, because the clips look that
        // component up on their own node and do nothing without it. Its default state is the
        // opening clip.
        panel.anim = RunPanelAnimations.AddAnimator(panel.Node, RunPanelAnimations.PauseController);
        return panel.Node;
    }
}
