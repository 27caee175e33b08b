using System.Numerics;

namespace Quorvane.Game.Run.Models;

/// <summary>
/// A whole-body pose as offsets from an actor's rest pose: joint angles in degrees (pitch X, yaw Y,
/// roll Z) and how far the hips are moved. Clips are made by blending a few of these.
/// </summary>
public struct ActorPose
{
    public Vector3 hipsOffset;
    public Vector3 hips;
    public Vector3 torso;
    public Vector3 head;
    public Vector3 armL;
    public Vector3 armR;
    public Vector3 legL;
    public Vector3 legR;
    public Vector3 trail;

    public static ActorPose Lerp(in ActorPose a, in ActorPose b, float t) => new()
    {
        hipsOffset = Vector3.Lerp(a.hipsOffset, b.hipsOffset, t),
        hips = Vector3.Lerp(a.hips, b.hips, t),
        torso = Vector3.Lerp(a.torso, b.torso, t),
        head = Vector3.Lerp(a.head, b.head, t),
        armL = Vector3.Lerp(a.armL, b.armL, t),
        armR = Vector3.Lerp(a.armR, b.armR, t),
        legL = Vector3.Lerp(a.legL, b.legL, t),
        legR = Vector3.Lerp(a.legR, b.legR, t),
        trail = Vector3.Lerp(a.trail, b.trail, t),
    };
}
