/*
 * Builds the title panel's node tree and wires it to TitlePanel. Build places the logo, balance,
 * shortcut row, menu column, save notice and version text, storing in the panel's fields those
 * that TitlePanel.Show later fills, hides or links. MenuButton makes each menu entry, and FitMenu
 * sizes the column once all of them exist. Nothing here reads the game's state: texts such as the
 * version and the notice start empty and get their content at Show.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Title;

/// <summary>
/// The title screen over the 3D title view (no dimming): the name "Quorvane" top left with its line
/// beneath, the balance top right, the menu column on the right and the version bottom right.
/// </summary>
public static class TitlePanelTemplate
{
    public const string GameName = "Quorvane";
    /// <summary>
    /// The menu is centred 275 from the right edge, so half of this width, 230, leaves a margin of
    /// 45. A wider menu needs RightButtonsPosition moved with it.
    /// </summary>
    public const float MenuWidth = 460f;

    /// <summary>Height the menu column may take, from above the bottom edge to below the shortcut row.</summary>
    public const float MenuRoom = 772f;

    public static Node Build(Transform? parent)
    {
        var panel = UiFactory.Panel<TitlePanel>("TitlePanel", parent, dim: false);
        panel.isTopPanel = true;
        panel.canClose = false;
        var content = panel.contentForTween!;
        panel.root = content;

        BuildLogo(content);
        panel.upUIs = BuildBalance(content);
        panel.shortcutRow = TitleMetaButtons.Build(content, panel);

        // The pivot is the centre, so a column taller than the 670 box spills evenly above and
        // below. TitlePanel.Show sets the same position again each time.
        var menu = UiFactory.Placed("RightButtons", content.Transform, new Vector2(1f, 0f), TitlePanel.RightButtonsPosition, new Vector2(MenuWidth, 670f), UiFactory.Centre);
        var column = menu.Node.AddComponent<VerticalLayoutGroup>();
        column.spacing = 16f;
        column.childAlignment = TextAnchor.MiddleCenter;
        column.childControlWidth = false;
        column.childControlHeight = false;
        panel.rightButtons = menu;

        // The start button must be the first child, because FitMenu gives entry 0 its own height.
        // It is also the default selection, from which TitlePanel links up to the shortcut row.
        var start = MenuButton(menu, "Start", "开始游戏", UiTheme.Blue, UiIcons.Arrow, 132f, UiTheme.ButtonSize + 8);
        start.button!.onClick.AddListener(panel.StartGame);
        MenuButton(menu, "Actors", "角色", UiTheme.CardRaised, TitleIcons.Figure).button!.onClick.AddListener(panel.ShowSelectActorPanel);
        MenuButton(menu, "Weapons", "武器", UiTheme.CardRaised, TitleIcons.Sword).button!.onClick.AddListener(panel.ShowSelectWeaponPanel);
        var draw = MenuButton(menu, "LuckyDraw", "抽奖", UiTheme.CardRaised, BonusIcons.Chest);
        draw.button!.onClick.AddListener(panel.OpenUnboxPanel);
        draw.Node.AddComponent<LuckDrawRedPoint>().redPoint = RedDot.Build(draw.Transform);
        MenuButton(menu, "Tutorial", "玩法教学", UiTheme.CardRaised, TitleIcons.Finger).button!.onClick.AddListener(panel.ShowTeachPanel);
        MenuButton(menu, "Language", "语言", UiTheme.CardRaised, UiIcons.Globe).button!.onClick.AddListener(() => panel.OpenPanel("LanguageSelectPanel"));
        MenuButton(menu, "Settings", "设置", UiTheme.CardRaised, UiIcons.Gear).button!.onClick.AddListener(panel.OpenSettingPanel);
        var quit = MenuButton(menu, "Quit", "退出游戏", UiTheme.Slate, TitleIcons.Exit);
        quit.buttonAudioType = ButtonSetting.ButtonAudioType.close;
        quit.button!.onClick.AddListener(panel.QuitGame);
        // Show hides this entry on mobile devices, but FitMenu runs earlier and counts it on every
        // platform.
        panel.quitButton = quit.Node;
        // Show calls Set on this component after deciding whether the quit button is visible.
        menu.Node.AddComponent<AutoSetUIGrideNav>().verticalLayoutGroup = column;
        panel.defaultSelected = start.button;

        var notice = UiFactory.Placed("SaveNotice", content.Transform, new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(1180f, 150f), new Vector2(0f, 0f));
        UiFactory.Box(notice, UiTheme.TipBack, 24f);
        var noticeText = UiFactory.Placed("Text", notice.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(1120f, 124f));
        panel.saveNotice = UiFactory.Label(noticeText, string.Empty, UiTheme.SmallSize - 2, UiTheme.Gold, TextAnchor.MiddleLeft);
        panel.saveNotice.resizeTextForBestFit = true;
        panel.saveNotice.resizeTextMaxSize = UiTheme.SmallSize - 2;
        panel.saveNotice.resizeTextMinSize = 18;
        panel.saveNoticeBox = notice.Node;
        // Hidden until Show finds a notice to tell; an empty notice keeps the box hidden.
        notice.Node.SetActive(false);

        // Must come after the last MenuButton call, since it measures the children the menu has at
        // this moment.
        FitMenu(menu, column);

        var version = UiFactory.Placed("Version", content.Transform, new Vector2(1f, 0f), new Vector2(-32f, 22f), new Vector2(520f, 48f), new Vector2(1f, 0f));
        panel.version = UiFactory.Label(version, string.Empty, UiTheme.SmallSize - 4, UiTheme.TextSoft, TextAnchor.LowerRight);
        return panel.Node;
    }

    /// <summary>
    /// The name is a plain label, the same in every language, while the tagline is looked up by
    /// key. Both are anchored to the content and not to each other: the logo ends 150 + 180 = 330
    /// below the top and the tagline starts at 336, so moving one means moving the other.
    /// </summary>
    private static void BuildLogo(RectTransform content)
    {
        var logo = UiFactory.Placed("Logo", content.Transform, new Vector2(0f, 1f), new Vector2(110f, -150f), new Vector2(980f, 180f), new Vector2(0f, 1f));
        var name = UiFactory.Label(logo, GameName, 150, UiTheme.Gold, TextAnchor.UpperLeft);
        name.fontStyle = FontStyle.Bold;
        var shadow = logo.Node.AddComponent<Shadow>();
        shadow.effectColor = UiTheme.Shadow;
        shadow.effectDistance = new Vector2(0f, -8f);
        shadow.softness = 18f;

        var line = UiFactory.Placed("Tagline", content.Transform, new Vector2(0f, 1f), new Vector2(118f, -336f), new Vector2(980f, 60f), new Vector2(0f, 1f));
        UiFactory.LocalLabel(line, "一路斩开前方的一切", UiTheme.BodySize - 4, UiTheme.TextMain, TextAnchor.UpperLeft);
    }

    private static RectTransform BuildBalance(RectTransform content) =>
        BalanceBar.Build("UpUIs", content.Transform, new Vector2(1f, 1f), new Vector2(-40f, -36f));

    // The column has room for about seven entries at full height; with more, the entries and the gaps between
    // them shrink together so the column still stays between the shortcut row and the bottom of the screen.
    private static void FitMenu(RectTransform menu, VerticalLayoutGroup column)
    {
        const float Room = MenuRoom;
        var entries = menu.Transform.Children.Select(child => child.Node.GetComponent<RectTransform>()).OfType<RectTransform>().ToList();
        // Below two entries there are no gaps, and the division by Count - 1 further down would
        // have a zero divisor.
        if (entries.Count < 2)
        {
            return;
        }

        // With the eight entries built above: 132 + 7 * 90 + 7 * 16 = 874, more than 772, so the
        // column shrinks. Seven would take 132 + 540 + 96 = 768 and keep their sizes.
        float total = entries.Sum(e => e.sizeDelta.Y) + (column.spacing * (entries.Count - 1));
        if (total <= Room)
        {
            return;
        }

        column.spacing = 10f;
        float first = 116f;
        // What the first entry and the gaps leave is shared equally. For eight entries that is
        // (772 - 116 - 70) / 7, about 83.7 each, which fills the room exactly. The cap of 90 stops
        // the others from growing past their normal height when few entries share the space.
        float rest = MathF.Min(90f, (Room - first - (column.spacing * (entries.Count - 1))) / (entries.Count - 1));
        entries[0].sizeDelta = new Vector2(entries[0].sizeDelta.X, first);
        foreach (var entry in entries.Skip(1))
        {
            entry.sizeDelta = new Vector2(entry.sizeDelta.X, rest);
        }
    }

    /// <summary>
    /// The button carries two texts, one for use with an icon and one without. Both get the key, so
    /// the caption is localised whichever of them is shown.
    /// </summary>
    private static ButtonSetting MenuButton(RectTransform menu, string name, string key, Color face, Sprite icon, float height = 90f, int fontSize = UiTheme.ButtonSize)
    {
        var rt = RectTransform.Create(name, menu.Transform);
        rt.sizeDelta = new Vector2(MenuWidth, height);
        var setting = UiFactory.Button(rt, key, face, icon, fontSize);
        setting.SetIconEnable(true);
        Localise(setting.textWithIcon!, key);
        Localise(setting.textWithOutIcon!, key);
        return setting;
    }

    private static void Localise(Text text, string key)
    {
        var lang = text.Node.AddComponent<MutilangText>();
        lang.Text = text;
        lang.Key = key;
    }
}
