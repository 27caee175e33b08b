using System.Numerics;
using Quorvane.Engine;
using static Quorvane.Game.Run.Track.HazardAnimations;

namespace Quorvane.Game.Run.Boss;

/// <summary>
/// The boss's animator controller: the base layer's fight idle and cast, and on layer 1 the close
/// attack's raise, wind-up and slam of the cleaver arm. Clips are poses on named nodes of its model.
/// </summary>
public static class BossAnimations
{
    private static readonly Lazy<AnimatorController> Shared = new(Build);

    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Boss");
        c.DefaultFloats[BossEnemy.SpeedName] = 0f;
        var body = c.AddLayer("Base");
        body.DefaultState = BossEnemy.FightIdleName;
        body.AddState(BossEnemy.FightIdleName, new AnimationClip("FightIdle", 1.8f, (n, t) =>
        {
            Bob(n, "Torso", 0.08f, t);
            Turn(n, "Head", new Vector3(4f * MathF.Sin(t * MathF.PI * 2f), 6f * MathF.Sin(t * MathF.PI), 0f));
            Turn(n, "ArmAttack", new Vector3(10f + (6f * MathF.Sin(t * MathF.PI * 2f)), 0f, 8f));
            Turn(n, "ArmOther", new Vector3(10f - (6f * MathF.Sin(t * MathF.PI * 2f)), 0f, -8f));
        }, true));
        var cast = body.AddState(BossEnemy.AttackName, new AnimationClip("Cast", 0.45f, (n, t) =>
        {
            // Thrusts the free hand forward: the shot leaves from it.
            float k = MathF.Sin(t * MathF.PI);
            Turn(n, "ArmOther", new Vector3(10f - (95f * k), 0f, -8f));
            Turn(n, "Torso", new Vector3(-8f * k, 0f, 0f));
            Scale(n, "Core", 1f + (0.5f * k));
        }));
        cast.Transitions.Add(new AnimatorTransition(BossEnemy.FightIdleName) { ExitTime = 1f, Duration = 0.1f });

        // Layer 1, the close attack of the cleaver arm (on the model's -x; the model is mirrored to the player's side).
        var arm = c.AddLayer("CloseAttack", 0f);
        arm.AddState(BossEnemy.AttackLeftName, new AnimationClip("Raise", BossEnemy.RaiseTime, (n, t) =>
        {
            float e = Math.Clamp(t * 3f, 0f, 1f);
            Turn(n, "ArmAttack", new Vector3(10f + (150f * e), 0f, 8f + (2f * MathF.Sin(t * 40f))));
            Turn(n, "Torso", new Vector3(0f, 12f * e, 0f));
        }));
        arm.AddState(BossEnemy.AttackReadyName, new AnimationClip("Ready", BossEnemy.ReadyTime, (n, t) =>
        {
            float tremble = 3f * MathF.Sin(t * 90f);
            Turn(n, "ArmAttack", new Vector3(160f + (15f * t) + tremble, 0f, 10f));
            Turn(n, "Torso", new Vector3(6f * t, 12f + (6f * t), 0f));
        }));
        arm.AddState(BossEnemy.AttackGroundName, new AnimationClip("Slam", 0.3f, (n, t) =>
        {
            float e = Math.Clamp(t / 0.6f, 0f, 1f);
            e *= e;
            Turn(n, "ArmAttack", new Vector3(175f - (225f * e), 0f, 10f));
            Turn(n, "Torso", new Vector3(6f - (24f * e), 18f - (18f * e), 0f));
        }));
        return c;
    }
}
