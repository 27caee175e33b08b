/*
 * Builds the settings card and wires its controls into a SettingPanel. Build creates the panel and
 * the scrolling column, then runs the section methods from top to bottom; they make rows with
 * SettingWidgets, store the controls in the panel's fields and register them for the arrow keys.
 * The order of those calls is therefore both the visual order and the navigation order. No setting
 * is read or written here: the panel fills the controls and subscribes to them when it is shown.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Title;

/// <summary>
/// The settings card over a dimmed screen: the title, a scrolling column of sections (display, picture, sound,
/// play, accessibility, saves and, longest, the controls last) and the close button beneath it.
/// </summary>
public static partial class SettingPanelTemplate
{
    /// <summary>
    /// Title and close texts double as localisation keys.
    /// </summary>
    public const string TitleKey = "设置";
    public const string CloseKey = "关闭";
    public const float CardWidth = 1440f;
    public const float CardHeight = 1000f;
    /// <summary>
    /// Height of the visible window onto the column. It starts 126 below the card's top and so ends
    /// at 816 of 1000, leaving the lowest 184 for the close button; the scroll bar uses the same
    /// height and offset.
    /// </summary>
    public const float ViewHeight = 690f;

    /// <summary>
    /// Returns the panel's node with the controls built but not yet holding the player's values;
    /// SettingPanel.Show does that through Fill.
    /// </summary>
    public static Node Build(Transform? parent)
    {
        var panel = UiFactory.Panel<SettingPanel>("SettingPanel", parent);
        panel.isTopPanel = true;
        panel.canClose = true;
        panel.cantUnSelect = true;
        var content = panel.contentForTween!;
        var screen = SettingScreenContent.Load();

        var card = UiFactory.Placed("Card", content.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(CardWidth, CardHeight));
        UiFactory.Card(card);
        var title = UiFactory.Placed("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(800f, 84f), new Vector2(0.5f, 1f));
        UiFactory.LocalLabel(title, TitleKey, UiTheme.TitleSize, UiTheme.TextMain).fontStyle = FontStyle.Bold;

        // Must precede the sections, which all add their rows to this column.
        var column = ScrollColumn(card, panel);
        Display(column, panel, screen);
        Picture(column, panel);
        Sound(column, panel, screen);
        Play(column, panel);
        Readability(column, panel);

        SettingWidgets.Header(column, "存档");
        var saves = SettingWidgets.ButtonRow(column, "Saves", "存档与备份", "打开");
        // The panel looks up its Manager when the button is clicked, so none has to be set while
        // building.
        saves.button!.onClick.AddListener(panel.OpenSavesPanel);
        panel.savesButton = saves.button;
        panel.AddNavRow(saves.button);

        SettingWidgets.Header(column, "按键");
        var controls = RectTransform.Create("ControlsSection", column.Transform);
        // Height starts at 0 and the fitter grows it to the sum of the rows and their spacing. The
        // outer column then stacks this section like any other row, however many actions it holds.
        controls.sizeDelta = new Vector2(SettingWidgets.RowWidth, 0f);
        var controlsLayout = controls.Node.AddComponent<VerticalLayoutGroup>();
        controlsLayout.spacing = 10f;
        controlsLayout.childAlignment = TextAnchor.UpperCenter;
        controlsLayout.childControlWidth = false;
        controlsLayout.childControlHeight = false;
        controls.Node.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        panel.controlsRoot = controls;
        // Has to run between the saves row and the close button, because it appends its own
        // navigation rows.
        BuildControlsSection(controls, panel);

        var closeRect = UiFactory.Placed("CloseButton", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 74f), new Vector2(420f, 96f));
        var close = UiFactory.Button(closeRect, CloseKey, UiTheme.Blue);
        SettingWidgets.Localise(close.textWithOutIcon!, CloseKey);
        close.buttonAudioType = ButtonSetting.ButtonAudioType.close;
        // Goes through the panel's own Close, which reads the remaining choices back into the
        // record before the card slides away.
        close.button!.onClick.AddListener(panel.Close);
        panel.closeButton = close.button;
        panel.AddNavRow(close.button);
        // The first entry of the first row, here the full-screen toggle made by Display. It needs
        // at least one registered row, so it stays after the sections; with navRows empty the
        // index would throw.
        panel.defaultSelected = panel.navRows[0][0];
        return panel.Node;
    }

    /// <summary>The controls section fills <paramref name="root"/> (a column sized by its rows) and adds each row of
    /// its controls to the panel's arrow-key order with <see cref="SettingPanel.AddNavRow"/>.</summary>
    static partial void BuildControlsSection(RectTransform root, SettingPanel panel);

    /// <summary>
    /// Makes the masked view, the column inside it and the scroll bar, and returns the column for
    /// the sections to fill. The view is 1360 wide and the column 1320, which holds a 1280 row plus
    /// 10 of padding on either side.
    /// </summary>
    private static RectTransform ScrollColumn(RectTransform card, SettingPanel panel)
    {
        var view = UiFactory.Placed("Scroll", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -126f), new Vector2(CardWidth - 80f, ViewHeight), new Vector2(0.5f, 1f));
        view.Node.AddComponent<RectMask2D>();
        // A nearly invisible box that takes raycasts, so the pointer also meets the view in the
        // gaps between rows.
        UiFactory.Box(view, new Color(0f, 0f, 0f, 0.001f), raycast: true);
        var scroll = view.Node.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.viewport = view;

        // Two rows a notch: the column is long once the controls are in it.
        scroll.scrollSensitivity = 2f * SettingWidgets.RowHeight;
        panel.scrollRect = scroll;

        // Pinned by its top edge with height 0, so the fitter makes it grow downwards as rows are
        // added.
        var column = UiFactory.Placed("LayOut", view.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(SettingWidgets.RowWidth + 40f, 0f), new Vector2(0.5f, 1f));
        var layout = column.Node.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 10f;
        layout.padding = new RectOffset(10f, 10f, 6f, 24f);
        layout.childAlignment = TextAnchor.UpperCenter;
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        column.Node.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = column;
        var keep = view.Node.AddComponent<AutoScroll>();
        keep.scrollRect = scroll;
        keep.uiPanelBase = panel;

        // A child of the card, not of the view, so the mask does not cut it: the view ends at x
        // 1400 and the bar runs from 1408 to 1418.
        var bar = UiFactory.Placed("ScrollBar", card.Transform, new Vector2(1f, 1f), new Vector2(-22f, -126f), new Vector2(10f, ViewHeight), new Vector2(1f, 1f));
        UiFactory.Box(bar, UiTheme.ControlBack, 5f);
        var thumb = UiFactory.Stretched("Thumb", bar.Transform);
        UiFactory.Box(thumb, UiTheme.TextSoft, 5f);
        // SettingScrollHint rewrites the thumb's anchors in LateUpdate, so the stretched placement
        // above is only a start. With a column of 2760 and a view of 690 the thumb covers a
        // quarter of the bar.
        var hint = bar.Node.AddComponent<SettingScrollHint>();
        hint.scrollRect = scroll;
        hint.thumb = thumb;
        return column;
    }

    /// <summary>
    /// For the resolution and frame rate rows the position of an option is what the record stores:
    /// choosing "60" saves frameLevel 1. Inserting or reordering options would change the meaning
    /// of values already saved.
    /// </summary>
    private static void Display(RectTransform column, SettingPanel panel, SettingScreenContent screen)
    {
        SettingWidgets.Header(column, "显示");
        panel.fullScreenToggles = Row(panel, SettingWidgets.Choice(column, "FullScreen", "显示模式", ["全屏", "窗口"]));
        panel.windowSizeStepper = SettingWidgets.Stepper(column, "WindowSize", "窗口大小");
        panel.AddNavRow(panel.windowSizeStepper);
        // Only entries of exactly two numbers become a size: [1280, 720] gives (1280, 720), while
        // [1280] is dropped without an error.
        panel.windowSizes = screen.windowSizes.Where(s => s.Length == 2).Select(s => (s[0], s[1])).ToList();
        panel.monitorStepper = SettingWidgets.Stepper(column, "Monitor", "显示器");
        panel.AddNavRow(panel.monitorStepper);
        panel.vSyncToggles = Row(panel, SettingWidgets.Pair(column, "VSync", "垂直同步"));
        panel.resolutionToggles = Row(panel, SettingWidgets.Choice(column, "Resolution", "画面精度", ["640", "720", "960", "1080"], localise: false));
        panel.frameRateToggles = Row(panel, SettingWidgets.Choice(column, "FrameRate", "帧率上限", ["30", "60", "144"], localise: false));
    }

    /// <summary>
    /// The panel reads these pairs by position, entry 0 being on, and looks at entry 0 alone to get
    /// the flag.
    /// </summary>
    private static void Picture(RectTransform column, SettingPanel panel)
    {
        SettingWidgets.Header(column, "画面");
        panel.screenEfxToggles = Row(panel, SettingWidgets.Pair(column, "ScreenEfx", "屏幕特效"));
        panel.bloodEfxToggles = Row(panel, SettingWidgets.Pair(column, "BloodEfx", "血液效果"));
        panel.groundEfxToggles = Row(panel, SettingWidgets.Pair(column, "GroundEfx", "地面倒影"));
        panel.seeDistance = Row(panel, SettingWidgets.Pair(column, "SeeDistance", "远景"));
    }

    /// <summary>
    /// The step comes from the content file, but the panel rounds volumes to two decimals: from
    /// 0.70, a step of 0.004 would still record 0.7.
    /// </summary>
    private static void Sound(RectTransform column, SettingPanel panel, SettingScreenContent screen)
    {
        SettingWidgets.Header(column, "声音");
        panel.musicSlider = SettingWidgets.Slider(column, "Music", "音乐音量", screen.sliderStep);
        panel.AddNavRow(panel.musicSlider);
        panel.soundSlider = SettingWidgets.Slider(column, "Sound", "音效音量", screen.sliderStep);
        panel.AddNavRow(panel.soundSlider);
    }

    /// <summary>
    /// ReadBack stores the input type as 0 when the first option is on and as 1 otherwise, so a
    /// third option here would be saved as 1 until that method is changed as well. The camera is
    /// stored by index and has no such limit.
    /// </summary>
    private static void Play(RectTransform column, SettingPanel panel)
    {
        SettingWidgets.Header(column, "操作");
        panel.cameraTypeToggles = Row(panel, SettingWidgets.Choice(column, "CameraType", "镜头", ["侧面视角", "背后视角"]));
        panel.inputType = Row(panel, SettingWidgets.Choice(column, "InputType", "触屏控制", ["摇杆", "方向键"]));
        panel.deviceShake = Row(panel, SettingWidgets.Pair(column, "DeviceShake", "震动"));
    }

    private static void Readability(RectTransform column, SettingPanel panel)
    {
        SettingWidgets.Header(column, "辅助功能");
        panel.arcPaletteToggles = Row(panel, SettingWidgets.Choice(column, "ArcPalette", "弧线配色", ["标准", "色盲友好"]));
        panel.largeArcToggles = Row(panel, SettingWidgets.Pair(column, "LargeArcs", "放大弧线"));
        panel.reduceShakeToggles = Row(panel, SettingWidgets.Pair(column, "ReduceShake", "减弱镜头晃动"));
        panel.reduceFlashToggles = Row(panel, SettingWidgets.Pair(column, "ReduceFlash", "减弱闪光"));
    }

    /// <summary>
    /// Registers the toggles as one navigation row and returns a separate list for the panel's
    /// field. The array itself goes into navRows, still a Toggle[] behind its Selectable[] type, so
    /// storing another kind of control in it would throw.
    /// </summary>
    private static List<Toggle> Row(SettingPanel panel, Toggle[] toggles)
    {
        panel.AddNavRow(toggles);
        return toggles.ToList();
    }
}
