using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Title;

/// <summary>
/// The splash screen: a canvas of its own above everything else, a dark screen, the name "Quorvane"
/// with a gold rule beneath that grows in, on real time. It is only a picture: pointers pass through.
/// </summary>
public static class IconPanelTemplate
{
    public const int SortingOrder = 1000;
    public const float ShowLength = 1.2f;
    public static readonly Color Background = new(0.035f, 0.04f, 0.065f, 1f);

    private static AnimatorController? _controller;

    public static AnimatorController Controller => _controller ??= MakeController();

    /// <summary>Builds the splash into the current scene (call while the scene is being built).</summary>
    public static IconPanel Build()
    {
        var root = new Node("IconPanel");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var group = root.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;

        var screen = UiFactory.Stretched("Background", root.Transform);
        UiFactory.Box(screen, Background);

        var logo = UiFactory.Placed("Logo", root.Transform, UiFactory.Centre, new Vector2(0f, 20f), new Vector2(1200f, 260f));
        logo.Node.AddComponent<CanvasGroup>().alpha = 0f;
        var name = UiFactory.Stretched("Name", logo.Transform);
        name.Stretch(0f, 60f, 0f, 0f);
        var text = UiFactory.Label(name, TitlePanelTemplate.GameName, 170, UiTheme.Gold);
        text.fontStyle = FontStyle.Bold;
        var line = UiFactory.Placed("Line", logo.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(0f, 8f), new Vector2(0.5f, 0f));
        UiFactory.Box(line, UiTheme.Gold, 4f);

        var animator = logo.Node.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = Controller;

        var panel = root.AddComponent<IconPanel>();
        panel.anim = animator;
        panel.cg = group;
        panel.minShowTime = ShowLength;
        return panel;
    }

    private static AnimatorController MakeController()
    {
        var controller = new AnimatorController("IconPanel");
        var layer = controller.AddLayer("Base");
        layer.AddState(IconPanel.ShowClip, new AnimationClip(IconPanel.ShowClip, ShowLength, Pose));
        layer.DefaultState = IconPanel.ShowClip;
        return controller;
    }

    // The name fades and settles in over the first half; the rule then draws out under it.
    private static void Pose(Node logo, float t)
    {
        float appear = Easing.Evaluate(Ease.OutQuad, Math.Clamp(t / 0.5f, 0f, 1f));
        if (logo.GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = appear;
        }

        float s = 0.94f + (0.06f * appear);
        logo.Transform.LocalScale = new Vector3(s, s, 1f);
        if (logo.Transform.Find("Line")?.Node.GetComponent<RectTransform>() is { } line)
        {
            float draw = Easing.Evaluate(Ease.OutCubic, Math.Clamp((t - 0.4f) / 0.5f, 0f, 1f));
            line.sizeDelta = new Vector2(760f * draw, 8f);
        }
    }
}
