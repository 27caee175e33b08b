using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game.Run;

/// <summary>
/// Makes an in-run camera follow the player sideways. The camera sits beside the player under the
/// scroller, so it already moves forward with the run; here it only eases its sideways position
/// towards where <see cref="xPosCurve"/> wants it and turns its yaw with the player's position.
/// </summary>
public sealed class GameCameraVcController : Component
{
    public Vector3 beginPosition;
    public Vector3 beginAngle;
    public Transform? playerTrans;

    /// <summary>Yaw degrees per metre of the player's sideways position.</summary>
    public float yRotateDelta = 1.5f;

    /// <summary>Follow rate per second.</summary>
    public float smoothSpeed = 5f;

    /// <summary>The player's sideways position → the camera's sideways position.</summary>
    public AnimationCurve xPosCurve = AnimationCurve.Linear(-3f, -1.8f, 3f, 1.8f);

    protected override void Awake()
    {
        beginPosition = Transform.Position;
        beginAngle = Transform.EulerAngles;
        playerTrans ??= Transform.Parent?.Find(SceneMove.PlayerNodeName);
    }

    protected override void LateUpdate()
    {
        // The player may be built after the camera; look again until it is there.
        if (playerTrans == null || playerTrans.Node.IsDestroyed)
        {
            playerTrans = Transform.Parent?.Find(SceneMove.PlayerNodeName);
            if (playerTrans == null)
            {
                return;
            }
        }

        float playerX = playerTrans.Position.X;
        Vector3 position = Transform.Position;
        float k = Math.Clamp(Time.DeltaTime * smoothSpeed, 0f, 1f);
        position.X += (xPosCurve.Evaluate(playerX) - position.X) * k;
        Transform.Position = position;
        Transform.EulerAngles = new Vector3(beginAngle.X, beginAngle.Y + (playerX * yRotateDelta), beginAngle.Z);
    }
}
