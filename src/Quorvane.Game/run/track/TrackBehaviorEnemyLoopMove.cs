/*
 * Walks its track object left and right across the road. Init picks the first direction, takes the
 * road's half width from the game assets and raises the speed with difficulty. OnUpdate then moves
 * the object, and each turn goes through SetDir, which also restarts the distance count.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Run.Track;

/// <summary>Patrols sideways across the road, turning at its edges or after a set distance.</summary>
public sealed class TrackBehaviorEnemyLoopMove : TrackBeahviorBase
{
    public BeginDirType beginDirType = BeginDirType.Random;
    public float speed = 2f;
    public float speedMaxByDiffcult;
    /// <summary>
    /// Exactly −1 switches off turning by distance.
    /// </summary>
    public float maxDistance = -1f;
    public Animator? anim;
    public string leftAnimName = "Left";
    public string rightAnimName = "Right";

    public bool moveRight;
    public float roadSizeHalf = 3f;
    public float totleMoveDistance;

    public override void Init(TrackObject owner)
    {
        base.Init(owner);
        bool right = beginDirType switch
        {
            BeginDirType.Right => true,
            BeginDirType.Left => false,
            _ => Expand.GetProbability(0.5f, false),
        };
        roadSizeHalf = GameNow.Assets?.sceneXLimit ?? roadSizeHalf;
        if (speedMaxByDiffcult > 0f)
        {
            float difficulty = Math.Clamp(GameNow.Difficulty, 0f, 1f);
            // Linear blend: speed 2 with a maximum of 6 at difficulty 0.25 gives 3.
            speed += (speedMaxByDiffcult - speed) * difficulty;
        }

        SetDir(right);
    }

    public void SetDir(bool right)
    {
        totleMoveDistance = 0f;
        moveRight = right;
        anim?.Play(right ? rightAnimName : leftAnimName, 0, 0f);
    }

    public override void OnUpdate()
    {
        var t = trackObject;
        if (t == null || t.isDie)
        {
            return;
        }

        float step = speed * Time.DeltaTime;
        var tr = t.Transform;
        tr.Position += new Vector3(moveRight ? step : -step, 0f, 0f);
        totleMoveDistance += step;
        float x = tr.Position.X;
        // Testing the direction too stops an object still past the edge from turning again on the
        // next frame. SetDir zeroes the count, so a positive maxDistance cannot undo this turn
        // below.
        if (moveRight && x > roadSizeHalf)
        {
            SetDir(false);
        }
        else if (!moveRight && x < -roadSizeHalf)
        {
            SetDir(true);
        }

        if (maxDistance != -1f && totleMoveDistance >= maxDistance)
        {
            SetDir(!moveRight);
        }
    }
}
