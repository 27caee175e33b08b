/*
 * Poses an actor figure from formulas instead of recorded keyframes. The controller is built once,
 * on first access, and the same instance goes to all callers. Its clips hold only a pose function:
 * when a clip is sampled, it finds the ActorRig on the animated root and passes it the pose for
 * that moment, or does nothing when there is no rig. The pose functions take time as a fraction of
 * the clip, 0 to 1. Clips that follow one another share end poses (Die ends where Rebirth starts,
 * Rebirth ends where Idle starts), so changing one pose affects its neighbours.
 */
using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game.Run.Models;

/// <summary>
/// The one animator controller every actor figure shares: the body states of the base layer (idle,
/// run, slide, hit, death, getting up) and the four slash swings of the sword arm on layer 1. The
/// clips are poses computed from the clip time, applied through the figure's <see cref="ActorRig"/>.
/// </summary>
public static class ActorAnimations
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    /// <summary>
    /// Names both the slide state and the bool that drives it.
    /// </summary>
    public const string Duck = "Duck";
    public const string Hit = "Hit";
    public const string Die = "Die";
    public const string Rebirth = "Rebirth";

    /// <summary>Float: the run cycle's speed, the scroller's speed / 5.</summary>
    public const string RunAnimSpeed = "RunAnimSpeed";

    /// <summary>Float: the slash swings' speed, following the attack speed.</summary>
    public const string AttackSpeed = "AttackSpeed";

    /// <summary>
    /// These four are state names on the slash layer, so playing a swing takes the constant; the
    /// clips inside carry other names, such as "SlashUp".
    /// </summary>
    public const string SlashUp = "上";
    public const string SlashDown = "下";
    public const string SlashLeft = "左";
    public const string SlashRight = "右";

    /// <summary>The slash layer's index.</summary>
    public const int AttackLayer = 1;

    private static readonly Lazy<AnimatorController> Shared = new(Build);

    /// <summary>
    /// The instance is shared, so a state or transition changed on it changes for all figures that
    /// use it.
    /// </summary>
    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Build()
    {
        var controller = new AnimatorController("Actor");
        controller.DefaultFloats[RunAnimSpeed] = 1f;
        controller.DefaultFloats[AttackSpeed] = 1f;
        controller.DefaultBools[Duck] = false;

        // Added first to take index 0; AttackLayer relies on the slash layer being the second one
        // added.
        var body = controller.AddLayer("Base");
        body.DefaultState = Idle;
        body.AddState(Idle, Body("Idle", 2.4f, true, IdlePose));
        body.AddState(new AnimatorState(Run, Body("Run", 0.66f, true, RunPose)) { SpeedParameter = RunAnimSpeed });
        var duck = body.AddState(Duck, Body("Duck", 0.22f, false, DuckPose));
        // Hit gets no transition of its own, so apart from the Duck bool, leaving it takes a Play
        // call from elsewhere.
        body.AddState(Hit, Body("Hit", 0.45f, false, HitPose));
        var die = body.AddState(Die, Body("Die", 1.1f, false, DiePose));
        var rebirth = body.AddState(Rebirth, Body("Rebirth", 0.9f, false, RebirthPose));

        // The slide follows the bool from wherever the body is; leaving it goes back to running.
        body.AnyStateTransitions.Add(new AnimatorTransition(Duck, AnimatorCondition.If(Duck)) { Duration = 0.06f });
        duck.Transitions.Add(new AnimatorTransition(Run, AnimatorCondition.IfNot(Duck)) { Duration = 0.12f });
        die.Transitions.Add(new AnimatorTransition(Rebirth, AnimatorCondition.If(Rebirth)));
        // No condition here: getting up runs to the end of its clip and then blends into Idle.
        rebirth.Transitions.Add(new AnimatorTransition(Idle) { ExitTime = 1f, Duration = 0.2f });

        var slash = controller.AddLayer("Attack", 0f);
        slash.AddState(new AnimatorState(SlashUp, Arm("SlashUp", t => Swing(new(20f, 0f, 10f), new(-170f, 0f, 10f), new(12f, 0f, 0f), new(-12f, 0f, 0f), t))) { SpeedParameter = AttackSpeed });
        slash.AddState(new AnimatorState(SlashDown, Arm("SlashDown", t => Swing(new(-170f, 0f, 10f), new(15f, 0f, 10f), new(-10f, 0f, 0f), new(25f, 0f, 0f), t))) { SpeedParameter = AttackSpeed });
        slash.AddState(new AnimatorState(SlashRight, Arm("SlashRight", t => Swing(new(-90f, -75f, 0f), new(-90f, 70f, 0f), new(8f, -25f, 0f), new(8f, 25f, 0f), t))) { SpeedParameter = AttackSpeed });
        slash.AddState(new AnimatorState(SlashLeft, Arm("SlashLeft", t => Swing(new(-90f, 70f, 0f), new(-90f, -75f, 0f), new(8f, 25f, 0f), new(8f, -25f, 0f), t))) { SpeedParameter = AttackSpeed });
        return controller;
    }

    private static AnimationClip Body(string name, float length, bool loop, Func<float, ActorPose> pose) =>
        new(name, length, (root, t) => root.GetComponent<ActorRig>()?.Apply(pose(t)), loop);

    /// <summary>
    /// Passes the rig only sword arm and torso angles, with nothing for the legs, hips or head.
    /// </summary>
    private static AnimationClip Arm(string name, Func<float, (Vector3 Arm, Vector3 Torso)> pose) =>
        new(name, 0.33f, (root, t) =>
        {
            var (arm, torso) = pose(t);
            root.GetComponent<ActorRig>()?.ApplySwordArm(arm, torso);
        });

    /// <summary>
    /// Eases out, so the blade starts fast and settles: at t = 0.5, e is 0.75, and an upward slash
    /// from 20 to -170 degrees is already at -122.5. The angles are blended per component, which
    /// keeps that 190 degree sweep on its intended side; a shortest-path rotation blend would go
    /// the other way round.
    /// </summary>
    private static (Vector3, Vector3) Swing(Vector3 armFrom, Vector3 armTo, Vector3 torsoFrom, Vector3 torsoTo, float t)
    {
        float e = 1f - ((1f - t) * (1f - t));
        return (Vector3.Lerp(armFrom, armTo, e), Vector3.Lerp(torsoFrom, torsoTo, e));
    }

    public static ActorPose IdlePose(float t)
    {
        // One full sine per clip, so the loop closes without a jump; b is 0 at t = 0, the neutral
        // stance that HitPose and RebirthPose use.
        float b = MathF.Sin(MathF.Tau * t);
        return new ActorPose
        {
            hipsOffset = new Vector3(0f, 0.01f * b, 0f),
            torso = new Vector3(2f * b, 0f, 0f),
            head = new Vector3(-2f * b, 0f, 0f),
            armL = new Vector3(5f, 0f, -10f),
            armR = new Vector3(-28f, 0f, 12f),
            legL = new Vector3(0f, 0f, -4f),
            legR = new Vector3(0f, 0f, 4f),
            trail = new Vector3(8f + (3f * b), 0f, 0f),
        };
    }

    /// <summary>
    /// The hips dip twice per cycle, lowest when the legs are furthest apart: at t = 0.25 the legs
    /// are at -42 and 42 degrees and the hips 0.045 down. The left arm swings against the left leg,
    /// while the right arm stays raised, between -47 and -63 degrees.
    /// </summary>
    public static ActorPose RunPose(float t)
    {
        float p = MathF.Tau * t;
        float s = MathF.Sin(p);
        float c = MathF.Cos(p);
        return new ActorPose
        {
            hipsOffset = new Vector3(0f, 0.045f * (MathF.Abs(c) - 1f), 0f),
            hips = new Vector3(0f, 6f * s, 0f),
            torso = new Vector3(14f, -8f * s, 0f),
            head = new Vector3(-10f, 2f * s, 0f),
            legL = new Vector3(-42f * s, 0f, 0f),
            legR = new Vector3(42f * s, 0f, 0f),
            armL = new Vector3(38f * s, 0f, -8f),
            armR = new Vector3(-55f - (8f * s), 0f, 10f),
            trail = new Vector3(60f + (10f * s), 0f, 0f),
        };
    }

    private static readonly ActorPose Slide = new()
    {
        hipsOffset = new Vector3(0f, -0.45f, 0f),
        torso = new Vector3(40f, 0f, 0f),
        head = new Vector3(-30f, 0f, 0f),
        legL = new Vector3(-80f, 0f, 0f),
        legR = new Vector3(10f, 0f, 0f),
        armL = new Vector3(-20f, 0f, -50f),
        armR = new Vector3(-70f, 0f, 20f),
        trail = new Vector3(80f, 0f, 0f),
    };

    /// <summary>
    /// Starts from the run cycle's first frame, whichever frame the body was in, and drops quickly:
    /// three quarters of the way to Slide at t = 0.5.
    /// </summary>
    public static ActorPose DuckPose(float t) => ActorPose.Lerp(RunPose(0f), Slide, 1f - ((1f - t) * (1f - t)));

    private static readonly ActorPose Recoil = new()
    {
        hipsOffset = new Vector3(0f, -0.05f, -0.12f),
        torso = new Vector3(-25f, 0f, 0f),
        head = new Vector3(-20f, 0f, 0f),
        armL = new Vector3(-30f, 0f, -60f),
        armR = new Vector3(-20f, 0f, 50f),
        legL = new Vector3(-15f, 0f, 0f),
        legR = new Vector3(10f, 0f, 0f),
        trail = new Vector3(20f, 0f, 0f),
    };

    public static ActorPose HitPose(float t)
    {
        // Snaps to full recoil at t = 0.3, then recovers only halfway: k is 0.75 at t = 0.65 and
        // 0.5 at the end.
        float k = t < 0.3f ? t / 0.3f : 1f - (0.5f * (t - 0.3f) / 0.7f);
        return ActorPose.Lerp(IdlePose(0f), Recoil, k);
    }

    private static readonly ActorPose Fallen = new()
    {
        hipsOffset = new Vector3(0f, -0.7f, -0.35f),
        hips = new Vector3(-85f, 0f, 0f),
        head = new Vector3(20f, 0f, 0f),
        armL = new Vector3(-10f, 0f, -70f),
        armR = new Vector3(-10f, 0f, 70f),
        legL = new Vector3(-5f, 0f, -6f),
        legR = new Vector3(8f, 0f, 6f),
        trail = new Vector3(-60f, 0f, 0f),
    };

    /// <summary>
    /// Starts at the recoil that HitPose peaks at; t * t makes the fall gather speed, with only a
    /// quarter done at half time.
    /// </summary>
    public static ActorPose DiePose(float t) => ActorPose.Lerp(Recoil, Fallen, t * t);

    public static ActorPose RebirthPose(float t) => ActorPose.Lerp(Fallen, IdlePose(0f), 1f - ((1f - t) * (1f - t)));
}
