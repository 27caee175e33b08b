using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Ui.Templates;

/// <summary>
/// The tip panel and its line. The panel is an empty rectangle in the upper middle of the screen that
/// pointers pass through; each line is a dark rounded pill sized to its text (and picture) that pops in,
/// drifts up and fades out over its 2 s of game time.
/// </summary>
public static class TextTipPanelTemplate
{
    public const float Rise = 320f;

    private static Prefab? _line;
    private static AnimatorController? _controller;

    /// <summary>The tip line template, one per process so the pool knows it again after a reload.</summary>
    public static Prefab Line => _line ??= new Prefab("TextTipLine", BuildLine);

    public static Node Build(Transform? parent)
    {
        var root = new Node("TextTipPanel", parent);
        root.SetActive(false);
        var rt = root.AddComponent<RectTransform>();
        rt.Place(new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(1400f, 100f), UiFactory.Centre);
        var panel = root.AddComponent<TextTipPanel>();
        panel.tipLineTemplate = Line;
        panel.isTopPanel = false;
        return root;
    }

    private static Node BuildLine(Transform? parent)
    {
        var root = new Node("TextTipLine", parent);
        root.SetActive(false);
        var rt = root.AddComponent<RectTransform>();
        rt.Place(UiFactory.Centre, Vector2.Zero, new Vector2(1200f, 90f));
        var group = root.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller;
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;

        var card = UiFactory.Placed("Card", root.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(400f, 90f));
        UiFactory.Box(card, UiTheme.TipBack, 45f);
        var cardShadow = card.Node.AddComponent<Shadow>();
        cardShadow.effectColor = new Color(0f, 0f, 0f, 0.3f);
        cardShadow.effectDistance = new Vector2(0f, -6f);
        cardShadow.softness = 16f;
        var row = card.Node.AddComponent<HorizontalLayoutGroup>();
        row.padding = new RectOffset(40f, 40f, 18f, 18f);
        row.spacing = 18f;
        row.childAlignment = TextAnchor.MiddleCenter;
        var fit = card.Node.AddComponent<ContentSizeFitter>();
        fit.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fit.verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        var iconRect = RectTransform.Create("Icon", card.Transform);
        var icon = UiFactory.Icon(iconRect, UiIcons.Disc, Color.White);
        var iconSize = iconRect.Node.AddComponent<LayoutElement>();
        iconSize.preferredWidthOverride = 60f;
        iconSize.preferredHeightOverride = 60f;
        iconRect.Node.SetActive(false);

        var textRect = RectTransform.Create("Text", card.Transform);
        var text = UiFactory.Label(textRect, string.Empty, UiTheme.BodySize, UiTheme.TextMain);
        textRect.Node.AddComponent<LayoutElement>();

        var item = root.AddComponent<CommonUIItem>();
        item.texts = [text];
        item.image = [icon];
        item.anim = animator;
        item.canvasGroup = group;
        return root;
    }

    private static AnimatorController Controller => _controller ??= MakeController();

    private static AnimatorController MakeController()
    {
        var controller = new AnimatorController("TextTipLine");
        var layer = controller.AddLayer("Base");
        var clip = new AnimationClip(TextTipPanel.AnimClip, TextTipPanel.LineLife, Pose);
        layer.AddState(TextTipPanel.AnimClip, clip);
        layer.DefaultState = TextTipPanel.AnimClip;
        return controller;
    }

    // Visible from the first instant (a paused game shows its tips), a short pop, a steady rise, a fade at the end.
    private static void Pose(Node node, float t)
    {
        var rt = node.GetComponent<RectTransform>();
        var group = node.GetComponent<CanvasGroup>();
        if (rt == null || group == null)
        {
            return;
        }

        float pop = Math.Clamp(t / 0.08f, 0f, 1f);
        float s = 1.12f - (0.12f * Easing.Evaluate(Ease.OutBack, pop));
        node.Transform.LocalScale = new Vector3(s, s, 1f);
        rt.anchoredPosition = new Vector2(0f, Rise * t);
        group.alpha = t < 0.75f ? 1f : 1f - ((t - 0.75f) / 0.25f);
    }
}
