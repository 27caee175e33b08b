/*
 * Poses the chest scene in code: each clip hands its function the root node and a time from 0 to
 * 1, and the function writes local transforms computed from that time alone. One controller, built
 * on first use, can therefore serve each chest that ChestBuilder.Build makes. The arrival is the
 * default state and also hides the reward anchors, so playing it again clears what either rise
 * left showing. Parts are looked up by name on each call, and a missing one is skipped.
 */
using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game.Meta.Unbox;

/// <summary>
/// The chest's three clips: its arrival (it drops onto the stage with a bounce, the anchors hidden), the
/// single reward rising out of it with a turn, and ten rewards rising one after another to their rows.
/// </summary>
public static class ChestAnimations
{
    public const float ShowBoxLength = 0.7f;
    public const float ShowRewardLength = 1.2f;
    /// <summary>
    /// Has to outlast the stagger in PoseTenRise: the tenth reward starts at 9 × 0.06 = 0.54 s and
    /// settles at 1.34 s, so a shorter clip would cut it off.
    /// </summary>
    public const float ShowReward10Length = 1.4f;

    /// <summary>Scale of each of the ten rewards; they share the stage.</summary>
    public const float TenScale = 0.5f;

    private static readonly Lazy<AnimatorController> Shared = new(Build);

    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Build()
    {
        var controller = new AnimatorController("Chest");
        var layer = controller.AddLayer("Base");
        layer.AddState(ChestParts.ShowBoxState, new AnimationClip(ChestParts.ShowBoxState, ShowBoxLength, PoseArrival));
        layer.AddState(ChestParts.ShowRewardState, new AnimationClip(ChestParts.ShowRewardState, ShowRewardLength, PoseSingleRise));
        layer.AddState(ChestParts.ShowReward10State, new AnimationClip(ChestParts.ShowReward10State, ShowReward10Length, PoseTenRise));
        layer.DefaultState = ChestParts.ShowBoxState;
        return controller;
    }

    private static void PoseArrival(Node root, float t)
    {
        if (root.Transform.Find(ChestParts.Chest) is { } chest)
        {
            float drop = 1f - Easing.Evaluate(Ease.OutBounce, t);
            chest.LocalPosition = new Vector3(0f, 1.4f * drop, 0f);
            // Growth runs 1.6 times as fast as the fall and ends at t = 0.625, about 0.44 s in;
            // OutBack takes the scale briefly past 1 before it settles.
            float grow = 0.6f + (0.4f * Easing.Evaluate(Ease.OutBack, Math.Clamp(t * 1.6f, 0f, 1f)));
            chest.LocalScale = new Vector3(grow, grow, grow);
            chest.LocalRotation = Quaternion.Identity;
        }

        if (root.Transform.Find(ChestParts.ShowPoint) is { } single)
        {
            single.LocalPosition = ChestBuilder.RiseStart;
            single.LocalScale = Vector3.Zero;
        }

        if (root.Transform.Find(ChestParts.ShowPoint10) is { } ten)
        {
            for (int i = 0; i < ten.ChildCount; i++)
            {
                var anchor = ten.GetChild(i);
                anchor.LocalPosition = ChestBuilder.RiseStart;
                anchor.LocalScale = Vector3.Zero;
            }
        }
    }

    private static void PoseSingleRise(Node root, float t)
    {
        if (root.Transform.Find(ChestParts.ShowPoint) is not { } single)
        {
            return;
        }

        float k = Easing.Evaluate(Ease.OutBack, t);
        single.LocalPosition = Vector3.Lerp(ChestBuilder.RiseStart, ChestBuilder.SingleRest, Easing.Evaluate(Ease.OutCubic, t));
        // Only the low end is bounded, since a negative scale would mirror the reward; the
        // overshoot above 1 stays as a pop.
        float s = Math.Max(0f, k);
        single.LocalScale = new Vector3(s, s, s);
        // The angle runs from one full turn down to 0, so the reward ends unrotated.
        single.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Tau * (1f - Easing.Evaluate(Ease.OutCubic, t)));
    }

    private static void PoseTenRise(Node root, float t)
    {
        if (root.Transform.Find(ChestParts.ShowPoint10) is not { } ten)
        {
            return;
        }

        float seconds = t * ShowReward10Length;
        for (int i = 0; i < ten.ChildCount; i++)
        {
            // Each reward takes 0.8 s, the next one starting 0.06 s later.
            float local = Math.Clamp((seconds - (i * 0.06f)) / 0.8f, 0f, 1f);
            var anchor = ten.GetChild(i);
            anchor.LocalPosition = Vector3.Lerp(ChestBuilder.RiseStart, ChestBuilder.TenAnchor(i), Easing.Evaluate(Ease.OutCubic, local));
            float s = Math.Max(0f, Easing.Evaluate(Ease.OutBack, local)) * TenScale;
            anchor.LocalScale = new Vector3(s, s, s);
        }
    }
}
