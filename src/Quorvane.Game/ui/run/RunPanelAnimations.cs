using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;

namespace Quorvane.Game.Ui.Run;

/// <summary>
/// The run panels' animations as procedural clips, one controller per animated piece, shared by every
/// copy. All of them run on real time where they sit on animators set to unscaled time, so a freeze
/// frame or the pause does not hold them.
/// </summary>
public static class RunPanelAnimations
{
    public const string HitUIAnim = "HitUIAnim";
    public const string HitIdle = "HitUIIdle";
    public const string Commbo = "连击";
    public const string CommboFail = "连击失败";
    public const string CommboHidden = "连击隐藏";
    public const string PauseShow = "PauseShow";
    public const string PauseClose = "PauseClose";

    /// <summary>Peak opacity of the red hit flash.</summary>
    public const float HitFlashAlpha = 0.42f;

    private static readonly Lazy<AnimatorController> HitFlash = new(BuildHitFlash);
    private static readonly Lazy<AnimatorController> CommboDisplay = new(BuildCommbo);
    private static readonly Lazy<AnimatorController> PauseCard = new(BuildPause);

    public static AnimatorController HitFlashController => HitFlash.Value;

    public static AnimatorController CommboController => CommboDisplay.Value;

    public static AnimatorController PauseController => PauseCard.Value;

    /// <summary>An animator on real time with the given controller.</summary>
    public static Animator AddAnimator(Node node, AnimatorController controller)
    {
        var animator = new Animator { UpdateMode = AnimatorUpdateMode.UnscaledTime, Controller = controller };
        node.AddComponent(animator);
        return animator;
    }

    // The flash rises quickly and fades slower; between hits it rests invisible.
    private static AnimatorController BuildHitFlash()
    {
        var controller = new AnimatorController("HitUI");
        var layer = controller.AddLayer("Base");
        layer.AddState(HitIdle, new AnimationClip(HitIdle, 0f, (node, _) => SetFlash(node, 0f)));
        layer.AddState(HitUIAnim, new AnimationClip(HitUIAnim, 0.45f, (node, t) =>
        {
            float a = t < 0.15f ? t / 0.15f : 1f - ((t - 0.15f) / 0.85f);
            SetFlash(node, HitFlashAlpha * Readability.FlashScale * Math.Clamp(a, 0f, 1f));
        }));
        layer.DefaultState = HitIdle;
        return controller;
    }

    private static void SetFlash(Node node, float alpha)
    {
        var group = node.GetComponent<CanvasGroup>();
        if (group != null)
        {
            group.alpha = alpha;
        }
    }

    // A new count pops in large and settles; a broken combo shakes, sinks and fades.
    private static AnimatorController BuildCommbo()
    {
        var controller = new AnimatorController("Commbo");
        var layer = controller.AddLayer("Base");
        layer.AddState(CommboHidden, new AnimationClip(CommboHidden, 0f, (node, _) => PoseCommbo(node, 0f, 1f, Vector2.Zero, 0f)));
        layer.AddState(Commbo, new AnimationClip(Commbo, 0.3f, (node, t) =>
        {
            float s = 1.45f - (0.45f * Easing.Evaluate(Ease.OutBack, t));
            PoseCommbo(node, 1f, s, Vector2.Zero, 0f);
        }));
        layer.AddState(CommboFail, new AnimationClip(CommboFail, 0.6f, (node, t) =>
        {
            float shake = 14f * MathF.Sin(t * 60f) * (1f - t);
            float fall = -60f * t * t;
            PoseCommbo(node, 1f - Easing.Evaluate(Ease.InQuad, t), 1f - (0.2f * t), new Vector2(shake, fall), t);
        }));
        layer.DefaultState = CommboHidden;
        return controller;
    }

    private static void PoseCommbo(Node node, float alpha, float scale, Vector2 offset, float failed)
    {
        var item = node.GetComponent<CommonUIItem>();
        if (item == null)
        {
            return;
        }

        if (item.canvasGroup != null)
        {
            item.canvasGroup.alpha = alpha;
        }

        // The texts sit in a child so the item's own place stays where the layout put it.
        if (item.objs.Length > 0)
        {
            var body = item.objs[0].Transform;
            body.LocalScale = new Vector3(scale, scale, 1f);
            if (body.Node.GetComponent<RectTransform>() is { } rt)
            {
                rt.anchoredPosition = offset;
            }
        }

        var tint = Color.Lerp(Color.White, new Color(1f, 0.35f, 0.35f), failed);
        foreach (var text in item.texts)
        {
            text.tint = tint;
        }
    }

    // The pause card grows in from slightly small while the screen dims; it closes the other way.
    private static AnimatorController BuildPause()
    {
        var controller = new AnimatorController("Pause");
        var layer = controller.AddLayer("Base");
        layer.AddState(PauseShow, new AnimationClip(PauseShow, 0.25f, (node, t) =>
            PosePause(node, Easing.Evaluate(Ease.OutQuad, t), 0.85f + (0.15f * Easing.Evaluate(Ease.OutBack, t)))));
        layer.AddState(PauseClose, new AnimationClip(PauseClose, 0.2f, (node, t) =>
            PosePause(node, 1f - Easing.Evaluate(Ease.InQuad, t), 1f - (0.1f * t))));
        layer.DefaultState = PauseShow;
        return controller;
    }

    private static void PosePause(Node node, float visible, float scale)
    {
        var panel = node.GetComponent<PausePanel>();
        if (panel == null)
        {
            return;
        }

        if (panel.canvasGroupForTween != null)
        {
            panel.canvasGroupForTween.alpha = visible;
        }

        if (panel.card != null)
        {
            panel.card.LocalScale = new Vector3(scale, scale, 1f);
        }

        if (panel.backGroundForTween != null)
        {
            panel.backGroundForTween.color = UiTheme.Dim.WithAlpha(UiTheme.Dim.A * visible);
        }
    }
}
