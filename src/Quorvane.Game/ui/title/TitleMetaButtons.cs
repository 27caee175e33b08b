/*
 * Builds the title's shortcut squares and hands the title panel the nodes it needs later. Build
 * makes the row and its layout, then adds the squares from left to right through Square, with
 * DailyBonusButtons putting in two of them. A click opens a screen by name. What depends on the
 * game's state, such as whether the gift and profile squares show and what the task dot watches,
 * is settled in TitlePanel.Show through the fields filled here.
 */
using System.Numerics;
using Quorvane.Engine.UI;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Title;

/// <summary>
/// The row of square shortcut buttons under the balance on the title: tasks (with its red point), gift
/// codes, the profile, the daily sign-in and free gold, the talent tree (each with its red point). Each is an icon over a
/// short label; more shortcuts join the row from the right.
/// </summary>
public static class TitleMetaButtons
{
    public const string TaskPanelName = "TaskPanel";
    public const string GiftPanelName = "GiftPanel";
    public const string AdGiveMoneyPanelName = "AdGiveMoneyPanel";
    public const string UpgradeTreePanelName = "UpgradeTreePanel";
    public const float Side = 112f;

    public static RectTransform Build(RectTransform content, TitlePanel panel)
    {
        var row = UiFactory.Placed("MetaButtons", content.Transform, new Vector2(1f, 1f), new Vector2(-40f, -130f), new Vector2(760f, Side + 10f), new Vector2(1f, 1f));
        var layout = row.Node.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 18f;
        layout.childAlignment = TextAnchor.UpperRight;
        // With both flags off the layout only positions the squares, and each keeps the size
        // Square gave it.
        layout.childControlWidth = false;
        layout.childControlHeight = false;

        var tasks = Square(row, "Tasks", "任务", MetaIcons.Tasks);
        tasks.button!.onClick.AddListener(() => panel.OpenPanel(TaskPanelName));
        panel.taskRedPoint = RedPoint(tasks.Node.GetComponent<RectTransform>()!);

        var gift = Square(row, "Gift", "礼包", MetaIcons.Gift);
        gift.button!.onClick.AddListener(() => panel.OpenPanel(GiftPanelName));
        panel.giftButton = gift.Node;

        var profile = Square(row, "Profile", "账号", TitleIcons.Figure);
        profile.button!.onClick.AddListener(() => panel.OpenPanel(ProfilePanel.PanelName));
        panel.profileButton = profile.Node;
        // Creation order is the order on screen. The last square made is the one
        // TitlePanel.LinkShortcutRow reaches with up from the start button, so these two go in
        // before the talents.
        DailyBonusButtons(row);

        var talents = Square(row, "Talents", "天赋", UpgradeTreeIcons.Tree);
        talents.button!.onClick.AddListener(() => panel.OpenPanel(UpgradeTreePanelName));
        talents.Node.AddComponent<UpgradTreeRedPoint>().redPoint = RedDot.Build(talents.Transform);
        // TitlePanel.LinkShortcutRow finds this component through shortcutRow and calls its Set on
        // each Show.
        row.Node.AddComponent<AutoSetUIGrideNav>().horizontalLayout = layout;
        return row;
    }

    // The daily sign-in, and free gold where the channel has videos; each with its own red point.
    private static void DailyBonusButtons(RectTransform row)
    {
        var signIn = Square(row, "SignIn", "签到", BonusIcons.Calendar);
        var signInButton = signIn.Node.AddComponent<SignInButton>();
        signInButton.redDotGo = RedDot.Build(signIn.Transform);
        signIn.button!.onClick.AddListener(signInButton.OnClickSignIn);

        var gold = Square(row, "AdGiveMoney", "看广告领金币", BonusIcons.VideoCoin);
        // The manager is looked up at the click, and without one the click does nothing.
        gold.button!.onClick.AddListener(() => UIManager.instance?.ShowUIPanel(AdGiveMoneyPanelName, null, []));
        gold.Node.AddComponent<AdGiveMoneyRedPoint>().redPoint = RedDot.Build(gold.Transform);
        // Read while the row is built; TitlePanel.Show does not check it again.
        gold.Node.SetActive(RunPanelAds.HasProvider);
    }

    /// <summary>
    /// The button's own text stays empty, because the caption is a separate label standing on the
    /// bottom edge with the icon hung from the top. The label box is 112 - 12 = 100 wide, and best
    /// fit lets a long caption shrink to size 14 to stay inside it.
    /// </summary>
    private static ButtonSetting Square(RectTransform row, string name, string key, Sprite icon)
    {
        var rt = RectTransform.Create(name, row.Transform);
        rt.sizeDelta = new Vector2(Side, Side);
        var setting = UiFactory.Button(rt, string.Empty, UiTheme.CardRaised);
        setting.Node.GetComponent<Image>()!.cornerRadius = 26f;
        var picture = UiFactory.Placed("Icon", rt.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(62f, 62f), new Vector2(0.5f, 1f));
        UiFactory.Icon(picture, icon, UiTheme.Gold);
        var label = UiFactory.Placed("Label", rt.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(Side - 12f, 40f), new Vector2(0.5f, 0f));
        var text = UiFactory.LocalLabel(label, key, UiTheme.SmallSize - 6, UiTheme.TextMain);
        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = UiTheme.SmallSize - 6;
        text.resizeTextMinSize = 14;
        return setting;
    }

    /// <summary>
    /// The dot is a circle (34 wide, corner radius 17) that overhangs the button's top right corner
    /// by 6. The component sits on the button rather than the dot, so hiding the dot leaves its
    /// owner active. It stays hidden here until TitlePanel.Show gives the component a task manager
    /// to watch.
    /// </summary>
    private static TaskRedPoint RedPoint(RectTransform button)
    {
        var dot = UiFactory.Placed("RedPoint", button.Transform, new Vector2(1f, 1f), new Vector2(6f, 6f), new Vector2(34f, 34f), new Vector2(1f, 1f));
        UiFactory.Box(dot, UiTheme.Red, 17f);
        var edge = dot.Node.AddComponent<Outline>();
        edge.effectColor = UiTheme.TextMain;
        edge.width = 3f;
        var point = button.Node.AddComponent<TaskRedPoint>();
        point.redPoint = dot.Node;
        dot.Node.SetActive(false);
        return point;
    }
}
