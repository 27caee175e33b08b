/*
 * Builds the node tree of the in-run display in code and stores in GameHudPanel's fields the
 * texts, images and nodes the panel has to reach later. Build creates the panel, then hands it and
 * its content rectangle to one helper per screen area, and each helper places its nodes and fills
 * its own fields. The helpers don't read one another's results, so only the sibling order of their
 * nodes depends on the order of the calls. The figures written here are start values, and the hit
 * flash, the combo, both heart templates and the demo banner start out of sight.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Run;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Run;

/// <summary>
/// The in-run display: hearts and the experience bar top left (right of the on-screen pause button),
/// distance and best distance top middle, gold, kills and the pause button top right, the combo on the
/// right, and a red flash over the whole screen for hits. Nothing but the pause button takes pointers.
/// </summary>
public static class GameHudPanelTemplate
{
    public static readonly Color ExpFill = new(0.35f, 0.8f, 1f);
    /// <summary>
    /// Sets the hue only; how much of the flash is seen depends on the alpha of the CanvasGroup
    /// added in BuildHitFlash.
    /// </summary>
    public static readonly Color HitRed = new(0.9f, 0.05f, 0.08f);
    /// <summary>
    /// Used through Edged, which BossHud also receives, so a change here reaches the outlines made
    /// there as well.
    /// </summary>
    public static readonly Color TextEdge = new(0f, 0f, 0f, 0.7f);

    public static Node Build(Transform? parent)
    {
        var panel = UiFactory.Panel<GameHudPanel>("GameHudPanel", parent, dim: false);
        panel.isTopPanel = false;
        panel.canClose = false;
        var content = panel.contentForTween!;
        // Both fields now refer to one group, so an alpha set through either is seen through the
        // other.
        panel.canvasGroup = panel.canvasGroupForTween;

        // The flash is the first of these nodes under the content and the boss display the last;
        // moving a call changes the sibling order.
        BuildHitFlash(panel, content);
        BuildHearts(panel, content);
        BuildExperience(panel, content);
        BuildDistance(panel, content);
        BuildCounters(panel, content);
        BuildDemoBanner(panel, content);
        BuildCommbo(panel, content);
        // Edged goes in as a function, so the boss display can give its texts the same outline
        // without its own copy of the settings.
        BossHud.Build(content, Edged);
        return panel.Node;
    }

    private static void BuildHitFlash(GameHudPanel panel, RectTransform content)
    {
        var flash = UiFactory.Stretched("HitFlash", content.Transform);
        UiFactory.Box(flash, HitRed);
        var group = flash.Node.AddComponent<CanvasGroup>();
        // The flash covers the whole content, so it starts fully transparent, and with raycasts
        // off it can't take presses meant for the controls.
        group.alpha = 0f;
        group.blocksRaycasts = false;
        group.interactable = false;
        panel.hitUiAnim = RunPanelAnimations.AddAnimator(flash.Node, RunPanelAnimations.HitFlashController);
    }

    private static void BuildHearts(GameHudPanel panel, RectTransform content)
    {
        // Anchor and pivot are both the top left corner, so the offset is that of the row's own
        // corner: it runs from 44 to 108 below the top edge, 14 above the level badge at 122.
        var row = UiFactory.Placed("Hearts", content.Transform, new Vector2(0f, 1f), new Vector2(176f, -44f), new Vector2(640f, 64f), new Vector2(0f, 1f));
        var layout = row.Node.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 10f;
        layout.childAlignment = TextAnchor.MiddleLeft;
        // The layout only positions the hearts; with both control flags off they keep the size
        // HeartUI gives them.
        layout.childControlWidth = false;
        layout.childControlHeight = false;

        // The template the hearts are copied from; it stays hidden.
        var template = HeartUI.Build(row.Transform);
        template.Name = "HpTemplate";
        var full = template.GetComponent<HeartUI>()!.full!.Node.GetComponent<Image>()!;
        var item = template.AddComponent<CommonUIItem>();
        // Code that holds a copy finds the full heart's picture as image[0], without having to
        // know HeartUI.
        item.image = [full];
        template.SetActive(false);
        panel.hpPrefab = template;

        // The heart being recovered: only its fill, in the colour of a full heart.
        var partial = HeartUI.Build(row.Transform);
        partial.Name = "HpTemp";
        var icon = partial.GetComponent<HeartUI>()!;
        // Hides only the node of the full picture, which leaves autoRecover as the visible fill.
        icon.full!.Node.SetActive(false);
        var fill = icon.autoRecover!;
        fill.color = new Color(0.93f, 0.2f, 0.27f, 0.85f);
        var tempItem = partial.AddComponent<CommonUIItem>();
        // Here image[0] is the recovery fill, while in HpTemplate it is the full heart, so the two
        // items aren't interchangeable.
        tempItem.image = [fill];
        partial.SetActive(false);
        panel.hpTemp = tempItem;
    }

    private static void BuildExperience(GameHudPanel panel, RectTransform content)
    {
        // The badge runs from 122 to 174 below the top and the bar from 136 to 160, so both are
        // centred on 148. Move them together to keep the line.
        var badge = UiFactory.Placed("Level", content.Transform, new Vector2(0f, 1f), new Vector2(176f, -122f), new Vector2(128f, 52f), new Vector2(0f, 1f));
        UiFactory.Box(badge, UiTheme.TipBack, 26f);
        var levelRect = UiFactory.Stretched("Text", badge.Transform);
        panel.levelText = Edged(UiFactory.Label(levelRect, "Lv.1", UiTheme.SmallSize, UiTheme.Gold));
        panel.levelText.fontStyle = FontStyle.Bold;

        var back = UiFactory.Placed("ExpBar", content.Transform, new Vector2(0f, 1f), new Vector2(320f, -136f), new Vector2(280f, 24f), new Vector2(0f, 1f));
        UiFactory.Box(back, UiTheme.TipBack, 12f);
        var fillRect = UiFactory.Stretched("Fill", back.Transform);
        // The inset of 3 leaves a dark rim and a fill 274 wide (280 - 2 * 3).
        fillRect.Stretch(3f, 3f, 3f, 3f);
        var fill = UiFactory.Box(fillRect, ExpFill, 9f);
        // fillAmount only has an effect on a Filled image. It is a share from 0 to 1, so 0.5 would
        // show 137 of the 274 units; the bar's rectangle itself never has to be resized.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = 0;
        fill.fillAmount = 0f;
        panel.expBar = fill;

        // Under the bar, so the row stays left of the best distance even on a 4:3 screen.
        var expRect = UiFactory.Placed("ExpText", content.Transform, new Vector2(0f, 1f), new Vector2(320f, -164f), new Vector2(280f, 34f), new Vector2(0f, 1f));
        panel.expText = Edged(UiFactory.Label(expRect, "0/1", 24, UiTheme.TextMain, TextAnchor.MiddleLeft));
    }

    private static void BuildDistance(GameHudPanel panel, RectTransform content)
    {
        // Takes up 26 to 122 below the top edge, and the best distance row starts right under it
        // at 124.
        var score = UiFactory.Placed("Score", content.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(640f, 96f), new Vector2(0.5f, 1f));
        panel.scoreText = Edged(UiFactory.Label(score, "0m", 76, UiTheme.TextMain));
        panel.scoreText.fontStyle = FontStyle.Bold;

        // Narrow, so on a 4:3 screen it stays clear of the experience bar on its left.
        var bestLabel = UiFactory.Placed("BestLabel", content.Transform, new Vector2(0.5f, 1f), new Vector2(-8f, -124f), new Vector2(100f, 44f), new Vector2(1f, 1f));
        var bestWord = Edged(UiFactory.LocalLabel(bestLabel, "最佳", UiTheme.SmallSize, UiTheme.Gold, TextAnchor.MiddleRight));
        // Lets a longer wording shrink to as little as 16 to fit the 100 units, instead of being
        // cut off or running into the number.
        bestWord.resizeTextForBestFit = true;
        bestWord.resizeTextMaxSize = UiTheme.SmallSize;
        bestWord.resizeTextMinSize = 16;
        // The label has its pivot on the right and ends 8 left of the centre, this one has it on
        // the left and starts 8 right of it. The gap of 16 therefore stays centred however long
        // the number gets.
        var best = UiFactory.Placed("MaxScore", content.Transform, new Vector2(0.5f, 1f), new Vector2(8f, -124f), new Vector2(240f, 44f), new Vector2(0f, 1f));
        panel.maxScoreText = Edged(UiFactory.Label(best, "0m", UiTheme.SmallSize, UiTheme.Gold, TextAnchor.MiddleLeft));
    }

    /// <summary>The attract mode's banner: this is a demo, and any key takes over.</summary>
    private static void BuildDemoBanner(GameHudPanel panel, RectTransform content)
    {
        var banner = UiFactory.Placed("DemoBanner", content.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(900f, 84f), new Vector2(0.5f, 0f));
        UiFactory.Box(banner, new Color(0.05f, 0.06f, 0.1f, 0.8f), 42f);
        var text = UiFactory.Stretched("Text", banner.Transform);
        text.Stretch(30f, 6f, 30f, 6f);
        var label = UiFactory.LocalLabel(text, GameHudPanel.DemoKey, UiTheme.BodySize, UiTheme.Gold);
        // The text has 840 units (900 less 30 on each side) and shrinks to 20 at the least to fit
        // them.
        label.resizeTextForBestFit = true;
        label.resizeTextMaxSize = UiTheme.BodySize;
        label.resizeTextMinSize = 20;
        // The panel keeps the node itself, as it is switched off here and has to be switched on
        // through this reference.
        panel.demoBanner = banner.Node;
        banner.Node.SetActive(false);
    }

    private static void BuildCounters(GameHudPanel panel, RectTransform content)
    {
        // The run's pause button is the on-screen controls' one (top left); the counters keep the corner.
        panel.moneyText = Counter(content, "Money", -40f, RunIcons.Coin, UiTheme.Gold);
        // The pills are 72 high, so the first ends at 112 and this one, at 124, leaves a gap of
        // 12.
        panel.killText = Counter(content, "Kill", -124f, RunIcons.Sword, new Color(1f, 0.55f, 0.5f));
    }

    // A dark pill with an icon and a number, right of centre, left of the pause button.
    private static Text Counter(RectTransform content, string name, float y, Sprite icon, Color tint)
    {
        var pill = UiFactory.Placed(name, content.Transform, new Vector2(1f, 1f), new Vector2(-40f, y), new Vector2(250f, 72f), new Vector2(1f, 1f));
        UiFactory.Box(pill, UiTheme.TipBack, 36f);
        var iconRect = UiFactory.Placed("Icon", pill.Transform, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(52f, 52f), new Vector2(0f, 0.5f));
        UiFactory.Icon(iconRect, icon, tint);
        var textRect = UiFactory.Stretched("Text", pill.Transform);
        // The icon ends at 66 (14 + 52), so a left inset of 76 keeps the digits 10 clear of it.
        textRect.Stretch(76f, 4f, 22f, 4f);
        var text = UiFactory.Label(textRect, "0", UiTheme.BodySize, UiTheme.TextMain, TextAnchor.MiddleRight);
        text.fontStyle = FontStyle.Bold;
        return text;
    }

    private static void BuildCommbo(GameHudPanel panel, RectTransform content)
    {
        // Anchored at 64% of the height, so the combo keeps its relative place on screens of other
        // shapes, 110 in from the right edge.
        var rt = UiFactory.Placed("Commbo", content.Transform, new Vector2(1f, 0.64f), new Vector2(-110f, 0f), new Vector2(480f, 150f), new Vector2(1f, 0.5f));
        var group = rt.Node.AddComponent<CanvasGroup>();
        // Keeps the combo unseen until the group's alpha is raised; the item below passes this
        // group on for that.
        group.alpha = 0f;
        group.blocksRaycasts = false;
        var body = UiFactory.Stretched("Body", rt.Transform);
        var glow = UiFactory.Placed("Glow", body.Transform, new Vector2(1f, 0.5f), new Vector2(40f, 0f), new Vector2(300f, 200f), new Vector2(1f, 0.5f));
        // The glow is meant to fill its 300 by 200 rectangle, so the picture may be stretched.
        UiFactory.Icon(glow, RunIcons.Glow, new Color(1f, 0.7f, 0.2f, 0.5f)).preserveAspect = false;
        var textRect = UiFactory.Stretched("Text", body.Transform);
        var text = UiFactory.Label(textRect, string.Empty, 80, UiTheme.Gold, TextAnchor.MiddleRight);
        text.fontStyle = FontStyle.Bold;
        // A wider, brown outline of its own; passing this text through Edged too would add a
        // second one.
        var edge = text.Node.AddComponent<Outline>();
        edge.effectColor = new Color(0.45f, 0.12f, 0f, 0.9f);
        edge.width = 4f;

        var item = rt.Node.AddComponent<CommonUIItem>();
        item.texts = [text];
        // Body holds the glow and the text but neither the group nor the animator, so it can be
        // switched off while those stay active on the parent.
        item.objs = [body.Node];
        item.canvasGroup = group;
        item.anim = RunPanelAnimations.AddAnimator(rt.Node, RunPanelAnimations.CommboController);
        panel.commonboItem = item;
    }

    // Text over the moving scene reads better with a dark edge.
    private static Text Edged(Text text)
    {
        // Adds a component on each call, so a text should go through here once. The same text is
        // returned, which lets callers wrap the Label call.
        var edge = text.Node.AddComponent<Outline>();
        edge.effectColor = TextEdge;
        edge.width = 3f;
        return text;
    }
}
