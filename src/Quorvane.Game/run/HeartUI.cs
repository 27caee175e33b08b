using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Run;

/// <summary>
/// One heart icon: full or empty, with a short animation when it fills ("HeartAdd") or breaks
/// ("HeartHit"), and a fill that shows a heart being recovered. The animator mirrors the state in its
/// bool "state". The HUD and the death panel build their icons with <see cref="Build"/>.
/// </summary>
public sealed class HeartUI : Component
{
    public const string HeartIdle = "HeartIdle";
    public const string HeartDie = "HeartDie";
    public const string HeartAdd = "HeartAdd";
    public const string HeartHit = "HeartHit";
    public const string StateParameter = "state";

    private static readonly Lazy<AnimatorController> Controller = new(BuildController);
    private static readonly Lazy<Sprite> HeartSprite = new(PaintHeart);

    public Animator? animator;

    /// <summary>True while the heart is full.</summary>
    public bool state;

    /// <summary>Fills as a heart is being recovered.</summary>
    public Image? autoRecover;

    public bool isInit;

    /// <summary>The full heart's picture, which the animations scale.</summary>
    public Transform? full;

    /// <summary>
    /// Shows the heart full or empty. The first call, a call without animation and a call that changes
    /// nothing show the resting look; a real change plays the fill or the break.
    /// </summary>
    public void SetState(bool active, bool anim)
    {
        if (animator != null)
        {
            if (!isInit || !anim || active == state)
            {
                animator.Play(active ? HeartIdle : HeartDie, -1, 0f);
            }
            else
            {
                animator.Play(active ? HeartAdd : HeartHit, -1, 0f);
            }

            animator.SetBool(StateParameter, active);
        }

        isInit = true;
        state = active;
    }

    public void SetRecoverProgress(float progress)
    {
        if (autoRecover != null)
        {
            autoRecover.fillAmount = progress;
        }
    }

    protected override void OnEnable() => SetState(state, true);

    /// <summary>A heart icon of 56 × 56 canvas units under <paramref name="parent"/>.</summary>
    public static Node Build(Transform? parent)
    {
        var root = RectTransform.Create("HeartUI", parent);
        root.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f));
        var back = root.Node.AddComponent<Image>();
        back.sprite = HeartSprite.Value;
        back.color = new Color(0.16f, 0.08f, 0.1f, 0.75f);
        back.raycastTarget = false;

        var recover = RectTransform.Create("AutoRecover", root.Transform).Stretch();
        var recoverImage = recover.Node.AddComponent<Image>();
        recoverImage.sprite = HeartSprite.Value;
        recoverImage.type = ImageType.Filled;
        recoverImage.fillMethod = FillMethod.Vertical;
        recoverImage.fillOrigin = 0;
        recoverImage.fillAmount = 0f;
        recoverImage.color = new Color(1f, 0.55f, 0.6f, 0.55f);
        recoverImage.raycastTarget = false;

        var fullRect = RectTransform.Create("Full", root.Transform).Stretch();
        var fullImage = fullRect.Node.AddComponent<Image>();
        fullImage.sprite = HeartSprite.Value;
        fullImage.color = new Color(0.93f, 0.2f, 0.27f);
        fullImage.raycastTarget = false;

        var animator = new Animator { UpdateMode = AnimatorUpdateMode.UnscaledTime, Controller = Controller.Value };
        root.Node.AddComponent(animator);
        var heart = new HeartUI { animator = animator, autoRecover = recoverImage, full = fullRect.Transform };
        root.Node.AddComponent(heart);
        return root.Node;
    }

    private static AnimatorController BuildController()
    {
        var controller = new AnimatorController("Heart");
        controller.DefaultBools[StateParameter] = false;
        var layer = controller.AddLayer("Base");
        layer.DefaultState = HeartIdle;
        layer.AddState(HeartIdle, Clip(HeartIdle, 1.6f, true, t => (1f + (0.04f * MathF.Sin(MathF.Tau * t)), 0f)));
        layer.AddState(HeartDie, Clip(HeartDie, 0f, false, _ => (0f, 0f)));
        var add = layer.AddState(HeartAdd, Clip(HeartAdd, 0.35f, false, t => (t < 0.6f ? 1.25f * t / 0.6f : 1.25f - (0.25f * (t - 0.6f) / 0.4f), 0f)));
        var hit = layer.AddState(HeartHit, Clip(HeartHit, 0.4f, false, t => (t < 0.3f ? 1f + t : 1.3f * (1f - ((t - 0.3f) / 0.7f)), 18f * MathF.Sin(t * 40f) * (1f - t))));
        add.Transitions.Add(new AnimatorTransition(HeartIdle) { ExitTime = 1f });
        hit.Transitions.Add(new AnimatorTransition(HeartDie) { ExitTime = 1f });
        return controller;
    }

    private static AnimationClip Clip(string name, float length, bool loop, Func<float, (float Scale, float Roll)> pose) =>
        new(name, length, (root, t) =>
        {
            var target = root.GetComponent<HeartUI>()?.full;
            if (target == null)
            {
                return;
            }

            var (scale, roll) = pose(t);
            target.LocalScale = new Vector3(scale, scale, 1f);
            target.LocalRotation = Euler.ToQuaternion(0f, 0f, roll);
        }, loop);

    private static Sprite PaintHeart() => new SpritePainter(64, 64)
        .Circle(new Vector2(22f, 40f), 14f, Color.White)
        .Circle(new Vector2(42f, 40f), 14f, Color.White)
        .Polygon([new Vector2(9.5f, 35f), new Vector2(54.5f, 35f), new Vector2(32f, 9f)], Color.White, 1.5f)
        .ToSprite("heart");
}
