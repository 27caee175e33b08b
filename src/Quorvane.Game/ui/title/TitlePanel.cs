using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Services.Stats;

namespace Quorvane.Game.Ui.Title;

/// <summary>
/// The title screen: the game's name, the menu on the right and the version in the corner, over the
/// title camera's view of the chosen actor. Shown at every return to the title and kept loaded.
/// </summary>
public sealed class TitlePanel : UIPanelBase
{
    public const string SelectActorPanelName = "SelectActorPanel";
    public const string SettingPanelName = "SettingPanel";
    public const string LuckyDrawPanelName = "LuckyDrawPanel";
    public const string HideGiftSetting = "hideGift";
    public const string TeachPanelName = "TeachPanel";
    public const string SavesPanelName = "SavesPanel";

    /// <summary>Where the menu rests, from its anchor on the right-hand side.</summary>
    public static readonly Vector2 RightButtonsPosition = new(-275f, 500f);

    public RectTransform? rightButtons;

    /// <summary>The square shortcuts above the menu (tasks, gifts, sign-in, talents...).</summary>
    public RectTransform? shortcutRow;

    /// <summary>The top bar (currency and the like); nothing here moves it.</summary>
    public RectTransform? upUIs;

    public RectTransform? root;
    public Text? version;

    /// <summary>The gift-code button, once the title has one.</summary>
    public Node? giftButton;

    /// <summary>Lit on the task button while a task reward waits.</summary>
    public TaskRedPoint? taskRedPoint;

    /// <summary>Local profiles; shown where the channel uses logins.</summary>
    public Node? profileButton;

    /// <summary>Quits the game; only desktop builds show it.</summary>
    public Node? quitButton;

    /// <summary>What the save store repaired, fell back on or refused at start-up, said once; hidden when all is well.</summary>
    public Node? saveNoticeBox;
    public Text? saveNotice;

    public override void Show(bool isFirstOpen, object?[]? args)
    {
        base.Show(isFirstOpen, args);
        Node.SetActive(true);
        root?.Node.SetActive(true);
        if (isFirstOpen)
        {
            // The start-up figure the bench reads: how long a player waits for a title that answers.
            Log.Info($"title shown {ProcessClock.MillisecondsSinceStart:F0} ms after the process started");
            StartupTimeline.End("title shown");
            Application.NotifyInteractive();
        }

        if (rightButtons != null)
        {
            rightButtons.anchoredPosition = RightButtonsPosition;
        }

        var manager = UIManager.instance?.game;
        if (version != null)
        {
            version.text = manager?.channel.runtimeVersion ?? string.Empty;
        }

        taskRedPoint?.Watch(manager?.taskManager);

        // On iPhones an online setting can take the gift codes away.
        bool hideGift = manager?.GetPlatformType == PlatformType.IPhonePlayer && StatisticalSdkManager.GetOnLineConfig(HideGiftSetting) == "true";
        giftButton?.SetActive(!hideGift);

        profileButton?.SetActive(manager?.channel.needLogin == true);

        string notice = SaveNoticeText.ForTitle();
        if (saveNotice != null)
        {
            saveNotice.text = notice;
        }

        saveNoticeBox?.SetActive(notice.Length > 0);

        // Phones leave the game through the system, not through a menu button.
        quitButton?.SetActive(manager == null || !manager.IsMobileDevice());
        rightButtons?.Node.GetComponent<AutoSetUIGrideNav>()?.Set();
        LinkShortcutRow();
    }

    /// <summary>
    /// Keys and pads reach the shortcut row too: up from the start button lands on the square right above
    /// it (the row's last), left and right walk the row, down from any square comes back to the start.
    /// </summary>
    private void LinkShortcutRow()
    {
        var rowNav = shortcutRow?.Node.GetComponent<AutoSetUIGrideNav>();
        if (rowNav == null || defaultSelected is not { } start)
        {
            return;
        }

        rowNav.Set(down: start);
        var squares = rowNav.selectables;
        int count = squares.GetLength(0);
        if (count == 0 || squares.GetLength(1) == 0 || squares[count - 1, 0] is not { } nearest)
        {
            return;
        }

        start.navigation = start.navigation with { selectOnUp = nearest };
    }

    public override void Close()
    {
        base.Close();
        RealClose(false);
        Node.SetActive(false);
    }

    /// <summary>The start button: a run begins (only from the title; a second press while it starts does nothing).</summary>
    public void StartGame()
    {
        var manager = UIManager.instance?.game;
        if (manager == null || manager.currentGameState != GameState.Title)
        {
            return;
        }

        manager.StartGame();
    }

    public void ShowSelectActorPanel() => Manager?.ShowUIPanel(SelectActorPanelName, null, [SelectActorPanel.SelectActorPanelType.SelectActor]);

    public void ShowSelectWeaponPanel() => Manager?.ShowUIPanel(SelectActorPanelName, null, [SelectActorPanel.SelectActorPanelType.SelectWeapon]);

    /// <summary>The tutorial again, to read at leisure: no run is started or paused by it.</summary>
    public void ShowTeachPanel() => Manager?.ShowUIPanel(TeachPanelName, null, []);

    public void OpenSettingPanel() => Manager?.ShowUIPanel(SettingPanelName, null, []);

    public void OpenUnboxPanel() => Manager?.ShowUIPanel(LuckyDrawPanelName, null, []);

    /// <summary>Opens another menu screen by its name, without arguments.</summary>
    public void OpenPanel(string panel) => Manager?.ShowUIPanel(panel, null, []);

    /// <summary>Leaves the game (desktop).</summary>
    public void QuitGame()
    {
        Log.Info("quit from the title");
        Application.Quit();
    }

    public void Hide(bool isHide) => root?.Node.SetActive(!isHide);
}
