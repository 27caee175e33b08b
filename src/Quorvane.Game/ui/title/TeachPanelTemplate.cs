/*
 * Builds the node tree of the tutorial once and hands it over switched off, with the behaviour
 * left to TeachPanel. Build makes the card, fills a shared page area through one method per page,
 * then wires the arrows, the page count and the skip button into the panel's public fields. The
 * page methods stack fixed-height rows under a heading, using the row helpers at the end. Nothing
 * shows until TeachPanel.Show drops the pages of the unused devices and turns to the first one
 * left, so the fields must be filled before the panel is shown.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Services.Controls;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Title;

/// <summary>
/// The tutorial card: one page per subject (keyboard, mouse and touch, gamepad, cuts and combos, the
/// story, the camera choice), two arrow buttons and the page count beneath. The key caps and pad glyphs
/// are the player's own bindings, redrawn when they change.
/// </summary>
public static class TeachPanelTemplate
{
    public const float CardWidth = 1500f;
    /// <summary>
    /// Together with the page area's margins this caps the rows: 880 - 150 - 40 leaves 690 for a
    /// page, and 120 of that goes to the heading, so a column has 570.
    /// </summary>
    public const float CardHeight = 880f;
    /// <summary>
    /// Only icon rows use this, with 40 added, which makes them 136 high.
    /// </summary>
    private const float RowHeight = 96f;
    /// <summary>
    /// Six prompt rows need 6 * 78 + 5 * 18 = 558 of the 570 a column has, so a seventh would not
    /// fit at this height.
    /// </summary>
    private const float PromptRowHeight = 78f;
    private const float PromptsWidth = 470f;
    /// <summary>
    /// Shared by the keyboard and gamepad pages, so both show the same sentence under one
    /// translation key.
    /// </summary>
    public const string SlashTextKey = "挥刀：上、下、左、右，同时按两个可以斜着挥";
    public const string SkillsTextKey = "使用技能按钮上的技能";

    /// <summary>
    /// The order matches the directions as SlashTextKey names them (up, down, left, right), so the
    /// prompts read in step with the sentence; TeachTouchPanel.HintFor lists them in the same
    /// order.
    /// </summary>
    private static readonly ControlAction[] SlashActions = [ControlAction.SlashUp, ControlAction.SlashDown, ControlAction.SlashLeft, ControlAction.SlashRight];

    /// <summary>
    /// Returns the panel's node with its fields filled; each call builds a new tree.
    /// </summary>
    public static Node Build(Transform? parent)
    {
        var panel = UiFactory.Panel<TeachPanel>("TeachPanel", parent);
        panel.isTopPanel = true;
        panel.canClose = false;
        var content = panel.contentForTween!;

        var card = UiFactory.Placed("Card", content.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(CardWidth, CardHeight));
        UiFactory.Card(card);
        var pageArea = UiFactory.Stretched("Pages", card.Transform);
        // The arrows start 40 above the card's bottom edge and are 96 high, so they reach 136; the
        // 150 margin keeps the pages clear of them.
        pageArea.Stretch(60f, 150f, 60f, 40f);

        panel.keyboardPage = KeyboardPage(pageArea);
        panel.pointerPage = PointerPage(pageArea);
        panel.gamepadPage = GamepadPage(pageArea);
        // The order is the reading order. All three device pages go in here, and
        // TeachPanel.KeepDevicePage later keeps one and puts it first, so six built pages read as
        // "1 / 4" to the player. The camera page has to stay last: TeachPanel hides the arrows on
        // the last page, and ChooseCamera ends the tutorial only because turning forward from
        // there closes the panel.
        var pages = new List<Node> { panel.keyboardPage, panel.pointerPage, panel.gamepadPage, CutsPage(pageArea) };
        var (story, storyText) = StoryPage(pageArea);
        pages.Add(story);
        panel.lastPageText = storyText;
        pages.Add(CameraPage(pageArea, panel));
        // The pages lie on top of one another in the same area, so they all start switched off;
        // TeachPanel.Change then keeps exactly one on.
        foreach (var p in pages)
        {
            p.SetActive(false);
        }

        panel.pages = pages.ToArray();

        var pre = UiFactory.Placed("PreButton", card.Transform, new Vector2(0f, 0f), new Vector2(60f, 40f), new Vector2(260f, 96f), new Vector2(0f, 0f));
        panel.preButton = UiFactory.Button(pre, TeachPanel.LeftArrow, UiTheme.Slate);
        // Bound to Previous rather than Change, so that a press during the reading wait goes
        // through the two-press rule. The arrow labels carry no translation component, because
        // TeachPanel rewrites them as it counts down.
        panel.preButton.button!.onClick.AddListener(panel.Previous);
        var next = UiFactory.Placed("NextButton", card.Transform, new Vector2(1f, 0f), new Vector2(-60f, 40f), new Vector2(260f, 96f), new Vector2(1f, 0f));
        panel.nextButton = UiFactory.Button(next, TeachPanel.RightArrow, UiTheme.Blue);
        panel.nextButton.button!.onClick.AddListener(panel.Next);
        // The links need both buttons to exist, so they are set after the second one is made.
        // Being explicit, they let focus move only between the two arrows.
        panel.preButton.button.navigation = new Navigation(NavigationMode.Explicit, selectOnRight: panel.nextButton.button);
        panel.nextButton.button.navigation = new Navigation(NavigationMode.Explicit, selectOnLeft: panel.preButton.button);
        panel.defaultSelected = panel.nextButton.button;

        var index = UiFactory.Placed("PageIndex", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 58f), new Vector2(300f, 60f), new Vector2(0.5f, 0f));
        // Starts empty; TeachPanel.Change writes the count at each turn, after the device pages
        // have been narrowed down.
        panel.pageIndex = UiFactory.Label(index, string.Empty, UiTheme.SmallSize, UiTheme.TextSoft);

        var skip = UiFactory.Placed("Skip", card.Transform, new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(180f, 80f), new Vector2(1f, 1f));
        var skipButton = UiFactory.Button(skip, "跳过", UiTheme.Slate, fontSize: UiTheme.SmallSize);
        Localise(skipButton.textWithOutIcon!, "跳过");
        // Goes straight to Close, past any reading wait, and so still records the tutorial as
        // passed.
        skipButton.button!.onClick.AddListener(panel.Close);
        panel.skip = skip.Node;
        skip.Node.SetActive(false);
        return panel.Node;
    }

    private static Node KeyboardPage(RectTransform area)
    {
        var (page, rows) = Page(area, "键盘");
        PromptRow(rows, ControlDevice.Keyboard, [ControlAction.SteerLeft, ControlAction.SteerRight], 1, "左右移动");
        PromptRow(rows, ControlDevice.Keyboard, [ControlAction.Duck], 1, "下蹲,从障碍下方滑过");
        // The slash row passes ControlActions.Slots where its neighbours pass 1 or 2, in line with
        // the touch hint, which names every key bound to a direction.
        PromptRow(rows, ControlDevice.Keyboard, SlashActions, ControlActions.Slots, SlashTextKey);
        PromptRow(rows, ControlDevice.Keyboard, ControlActions.Skills, 1, SkillsTextKey);
        PromptRow(rows, ControlDevice.Keyboard, [ControlAction.Pause], 1, "暂停");
        PromptRow(rows, ControlDevice.Keyboard, [ControlAction.Confirm], 2, "在菜单中确认");
        return page;
    }

    /// <summary>
    /// Fixed pictures and sentences: unlike the two prompt pages, nothing here is looked up in the
    /// player's bindings.
    /// </summary>
    private static Node PointerPage(RectTransform area)
    {
        var (page, rows) = Page(area, "鼠标与触屏");
        IconRow(rows, UiIcons.Arrow, "左下角的方向键:左右移动,下方的键下蹲");
        IconRow(rows, TitleIcons.Finger, "在屏幕右半边拖动或滑动:朝滑动的方向挥刀");
        IconRow(rows, UiIcons.Pause, "暂停按钮:暂停");
        return page;
    }

    private static Node GamepadPage(RectTransform area)
    {
        var (page, rows) = Page(area, "手柄");
        PromptRow(rows, ControlDevice.Gamepad, [ControlAction.SteerLeft, ControlAction.SteerRight], 2, "左右移动");
        PromptRow(rows, ControlDevice.Gamepad, [ControlAction.Duck], 2, "下蹲,从障碍下方滑过");
        PromptRow(rows, ControlDevice.Gamepad, SlashActions, ControlActions.Slots, SlashTextKey);
        PromptRow(rows, ControlDevice.Gamepad, ControlActions.Skills, 1, SkillsTextKey);
        PromptRow(rows, ControlDevice.Gamepad, [ControlAction.Pause], 1, "暂停");
        PromptRow(rows, ControlDevice.Gamepad, [ControlAction.Confirm, ControlAction.Back], 1, "在菜单中确认 / 返回");
        return page;
    }

    /// <summary>
    /// The heights are set by hand for the text they hold: 190 + 90 + 150 + 80 plus three gaps of
    /// 18 makes 564 of the 570 available, so longer text or another paragraph means shrinking
    /// something.
    /// </summary>
    private static Node CutsPage(RectTransform area)
    {
        var (page, rows) = Page(area, "刀口与连击");
        Paragraph(rows, "敌人只接受特定方向的刀:它身边的弧线标出了能下刀的一侧。从那一侧斩过去,方向不对的刀砍不动它。", 190f);
        Paragraph(rows, "连续斩杀会累积连击,被击中连击就会中断。", 90f);
        Paragraph(rows, "捡起经验就能升级;每升一级,赛道上会出现一间升级室,从四个强化中挑选一个。", 150f);
        Paragraph(rows, "心耗尽时,本局结束。", 80f);
        return page;
    }

    /// <summary>
    /// Leaves the rows column unused. Were the text put inside it, its parent would be the column
    /// and not the page, TeachPanel would no longer recognise the story page, and the text would
    /// stay empty. It starts empty because TeachPanel.TypeStory fills it.
    /// </summary>
    private static (Node Page, Text Story) StoryPage(RectTransform area)
    {
        // The text sits right under its page: the panel knows the story page as the text's parent.
        var (page, _) = Page(area, "故事");
        var rt = UiFactory.Stretched("Story", page.Transform);
        rt.Stretch(40f, 0f, 40f, 130f);
        var text = UiFactory.Label(rt, string.Empty, UiTheme.BodySize - 2, UiTheme.TextMain, TextAnchor.UpperLeft);
        text.lineSpacing = 1.3f;
        return (page, text);
    }

    /// <summary>
    /// Takes the panel as well, since the choices call back into it and are stored in its
    /// cameraButtons.
    /// </summary>
    private static Node CameraPage(RectTransform area, TeachPanel panel)
    {
        var (page, rows) = Page(area, "选择视角");
        Paragraph(rows, "选择奔跑时的镜头,以后可以在设置中更改。", 90f);
        var choices = RectTransform.Create("Choices", rows.Transform);
        choices.sizeDelta = new Vector2(CardWidth - 120f, 360f);
        var line = choices.Node.AddComponent<HorizontalLayoutGroup>();
        line.spacing = 80f;
        line.childAlignment = TextAnchor.MiddleCenter;
        // The layout only places the buttons, which keep their own size: 2 * 460 + 80 = 1000 of
        // the 1380 available. A third button would need 1540.
        line.childControlWidth = false;
        line.childControlHeight = false;

        // Index = camera style: 0 the side view, 1 the view from behind.
        string[] keys = ["侧面视角", "背后视角"];
        var buttons = new Selectable[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            // A copy for the click handler: the loop variable is shared by all passes, so
            // capturing it would make both buttons send 2.
            int style = i;
            var rt = RectTransform.Create("Camera" + i, choices.Transform);
            rt.sizeDelta = new Vector2(460f, 300f);
            // Each choice pictures the view it gives; the panel marks the one in use.
            var setting = UiFactory.Button(rt, keys[i], UiTheme.CardRaised);
            // The large top margin keeps the label under the picture, in a band 300 - 190 - 16 =
            // 94 high.
            setting.textWithOutIcon!.rectTransform.Stretch(16f, 16f, 16f, 190f);
            Localise(setting.textWithOutIcon!, keys[i]);
            var icon = UiFactory.Placed("Icon", rt.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(170f, 170f), new Vector2(0.5f, 1f));
            UiFactory.Icon(icon, i == 0 ? TitleIcons.SideView : TitleIcons.BackView, UiTheme.TextMain);
            // TeachPanel.MarkChosenCamera finds this badge by the name "Chosen" as a direct child
            // of the button, so neither the name nor the nesting can change alone.
            var chosen = UiFactory.Placed("Chosen", rt.Transform, new Vector2(1f, 1f), new Vector2(-14f, -14f), new Vector2(150f, 46f), new Vector2(1f, 1f));
            UiFactory.Box(chosen, UiTheme.Gold, 23f);
            var chosenText = UiFactory.Stretched("Text", chosen.Transform);
            Localise(UiFactory.Label(chosenText, "当前", UiTheme.SmallSize - 4, UiTheme.Card), "当前");
            chosen.Node.SetActive(false);
            setting.button!.onClick.AddListener(() => panel.ChooseCamera(style));
            buttons[i] = setting.button;
        }

        // Written for exactly two choices, like the icon pick above; another key would need its
        // own links and picture.
        buttons[0].navigation = new Navigation(NavigationMode.Explicit, selectOnRight: buttons[1]);
        buttons[1].navigation = new Navigation(NavigationMode.Explicit, selectOnLeft: buttons[0]);
        panel.cameraButtons = buttons;
        return page;
    }

    /// <summary>A page with its heading and a column for its rows.</summary>
    private static (Node Page, RectTransform Rows) Page(RectTransform area, string titleKey)
    {
        var page = UiFactory.Stretched("Page", area.Transform);
        var heading = UiFactory.Placed("Title", page.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1000f, 80f), new Vector2(0.5f, 1f));
        UiFactory.LocalLabel(heading, titleKey, UiTheme.TitleSize, UiTheme.Gold);
        var rows = UiFactory.Stretched("Rows", page.Transform);
        // The top margin clears the 80-high heading and leaves a gap of 40 before the first row.
        rows.Stretch(0f, 0f, 0f, 120f);
        var column = rows.Node.AddComponent<VerticalLayoutGroup>();
        column.spacing = 18f;
        column.childAlignment = TextAnchor.UpperCenter;
        column.childControlWidth = false;
        // Rows keep the height each helper gives them, so the column neither stretches nor shrinks
        // them to fit.
        column.childControlHeight = false;
        return (page.Node, rows);
    }

    /// <summary>The player's own keys or pad glyphs for some actions, and what they do.</summary>
    private static void PromptRow(RectTransform rows, ControlDevice device, IEnumerable<ControlAction> actions, int perAction, string textKey)
    {
        var row = RectTransform.Create("Row", rows.Transform);
        row.sizeDelta = new Vector2(CardWidth - 200f, PromptRowHeight);
        var caps = UiFactory.Placed("Keys", row.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(PromptsWidth, PromptRowHeight), new Vector2(0f, 0.5f));
        ControlPromptRow.Build(caps, actions, PromptRowHeight - 14f, perAction, device);
        // The text starts 24 past the prompts, at 494, and takes the remaining 806 of the row's
        // 1300.
        var text = UiFactory.Placed("Text", row.Transform, new Vector2(0f, 0.5f), new Vector2(PromptsWidth + 24f, 0f), new Vector2(CardWidth - 200f - PromptsWidth - 24f, PromptRowHeight), new Vector2(0f, 0.5f));
        UiFactory.LocalLabel(text, textKey, UiTheme.BodySize - 6, UiTheme.TextMain, TextAnchor.MiddleLeft);
    }

    private static void IconRow(RectTransform rows, Sprite icon, string textKey)
    {
        var row = RectTransform.Create("Row", rows.Transform);
        row.sizeDelta = new Vector2(CardWidth - 200f, RowHeight + 40f);
        var badge = UiFactory.Placed("Icon", row.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(110f, 110f), new Vector2(0f, 0.5f));
        // A radius of half the 110 side turns the box into a disc.
        UiFactory.Box(badge, UiTheme.CardRaised, 55f);
        var mark = UiFactory.Stretched("Mark", badge.Transform);
        mark.Stretch(22f, 22f, 22f, 22f);
        UiFactory.Icon(mark, icon, UiTheme.TextMain);
        var text = UiFactory.Placed("Text", row.Transform, new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(CardWidth - 350f, RowHeight + 40f), new Vector2(0f, 0.5f));
        UiFactory.LocalLabel(text, textKey, UiTheme.BodySize - 4, UiTheme.TextMain, TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// The caller chooses the height, because the column does not measure the text.
    /// </summary>
    private static void Paragraph(RectTransform rows, string key, float height)
    {
        var rt = RectTransform.Create("Paragraph", rows.Transform);
        rt.sizeDelta = new Vector2(CardWidth - 220f, height);
        UiFactory.LocalLabel(rt, key, UiTheme.BodySize - 4, UiTheme.TextMain, TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// For labels made from plain text, such as those of buttons; LocalLabel is given the key
    /// directly.
    /// </summary>
    private static void Localise(Text text, string key)
    {
        var lang = text.Node.AddComponent<MutilangText>();
        lang.Text = text;
        lang.Key = key;
    }
}
