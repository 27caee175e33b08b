using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Run.Track;

/// <summary>A projectile flying down the road at the player, faster the harder the run; gone once the player is 5 past it.</summary>
public sealed class EnemyBullet : Component
{
    public float speedMinDiffcult = 4f;
    public float speedMaxDiffcult = 10f;

    public float speed;
    public Transform? playerTrans;

    /// <summary>The speed at a difficulty: from the minimum at 0 to the maximum at 1 and above.</summary>
    public static float SpeedAt(float min, float max, float difficulty) => min + ((max - min) * Math.Clamp(difficulty, 0f, 1f));

    protected override void Start() => speed = SpeedAt(speedMinDiffcult, speedMaxDiffcult, GameNow.Difficulty);

    protected override void Update()
    {
        Transform.Position -= Vector3.UnitZ * speed * Time.DeltaTime;
        playerTrans ??= TrackWorld.Player?.Transform;
        if (playerTrans != null && playerTrans.Position.Z - Transform.Position.Z > 5f)
        {
            Node.Destroy(Node);
        }
    }
}
