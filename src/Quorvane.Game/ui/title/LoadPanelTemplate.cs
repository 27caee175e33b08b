/*
 * Builds the fade cover's nodes and the animator that drives its alpha. Build puts the Animator on
 * the full-screen image and hands it to the panel, whose fades pick a clip by name and set its
 * speed. The controller is made on first use and shared by later builds, so its clips keep no
 * state of one cover: they pose the node they are given.
 */
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Title;

/// <summary>
/// The fade cover: one dark full-screen image that swallows pointers, animated by two one-second clips
/// on real time (darkening and clearing) that the panel plays at the speed a fade asks for.
/// </summary>
public static class LoadPanelTemplate
{
    public static readonly Color CoverColor = new(0.02f, 0.025f, 0.04f, 1f);

    private static AnimatorController? _controller;

    public static AnimatorController Controller => _controller ??= MakeController();

    public static Node Build(Transform? parent)
    {
        var panel = UiFactory.Panel<LoadPanel>("LoadPanel", parent, dim: false);
        panel.isTopPanel = false;
        var cover = UiFactory.Stretched("Mask", panel.contentForTween!.Transform);
        // Alpha starts at 0, equal to the first pose of the default fade clip.
        UiFactory.Box(cover, CoverColor with { A = 0f }, raycast: true);
        var animator = cover.Node.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = Controller;
        panel.mask = animator;
        return panel.Node;
    }

    private static AnimatorController MakeController()
    {
        var controller = new AnimatorController("LoadPanel");
        var layer = controller.AddLayer("Base");
        // With a one-second clip, LoadPanel's length / time makes a 0.5-second fade play at speed
        // 2.
        layer.AddState(LoadPanel.FadeClip, new AnimationClip(LoadPanel.FadeClip, 1f, (node, t) => SetAlpha(node, Easing.Evaluate(Ease.InOutQuad, t))));
        layer.AddState(LoadPanel.UnFadeClip, new AnimationClip(LoadPanel.UnFadeClip, 1f, (node, t) => SetAlpha(node, 1f - Easing.Evaluate(Ease.InOutQuad, t))));
        layer.DefaultState = LoadPanel.FadeClip;
        return controller;
    }

    private static void SetAlpha(Node node, float alpha)
    {
        if (node.GetComponent<Image>() is { } image)
        {
            image.color = image.color with { A = alpha };
        }
    }
}
