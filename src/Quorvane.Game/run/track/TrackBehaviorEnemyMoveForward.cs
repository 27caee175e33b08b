using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game.Run.Track;

/// <summary>Charges at the player once they come within <see cref="startDistance"/>, speeding up as it goes.</summary>
public sealed class TrackBehaviorEnemyMoveForward : TrackBeahviorBase
{
    public float speed;
    public float stopDistance = -1f;
    public float startDistance = 999f;
    public float acceleration;

    public Transform? playerTrans;
    public float totleMoveDistance;

    /// <summary>A charger with a stop runs that far; one without is counted as running its start distance (at most 20).</summary>
    public override float ApproachDistance => MathF.Max(0f, (stopDistance >= 0f ? stopDistance : MathF.Min(startDistance, 20f)) - totleMoveDistance);

    public override void OnUpdate()
    {
        var t = trackObject;
        if (t == null)
        {
            return;
        }

        // A dead charger stays where it fell: only its ground decal is left to see.
        if (t.isDie)
        {
            return;
        }

        playerTrans ??= TrackWorld.Player?.Transform;
        if (playerTrans == null)
        {
            return;
        }

        if (t.Transform.Position.Z - playerTrans.Position.Z > startDistance)
        {
            return;
        }

        if (stopDistance != -1f && totleMoveDistance >= stopDistance)
        {
            return;
        }

        float dt = Time.DeltaTime;
        speed += acceleration * dt;
        float step = speed * dt;
        t.Transform.Position -= new Vector3(0f, 0f, step);
        totleMoveDistance += step;
    }
}
