using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game.Run.Models;

/// <summary>
/// The joints of an actor figure and their rest poses, so that the procedural clips can pose them by
/// offsets from rest without looking nodes up by name every frame. Sits on the model's root next to
/// its animator; a copy of the model points at its own joints.
/// </summary>
public sealed class ActorRig : Component
{
    public Transform? hips;
    public Transform? torso;
    public Transform? head;
    public Transform? armL;
    public Transform? armR;
    public Transform? legL;
    public Transform? legR;

    /// <summary>Something that trails behind the figure (cape, scarf, ponytail); swings with the run.</summary>
    public Transform? trail;

    public Vector3 hipsRest;
    public Quaternion hipsRot = Quaternion.Identity;
    public Quaternion torsoRot = Quaternion.Identity;
    public Quaternion headRot = Quaternion.Identity;
    public Quaternion armLRot = Quaternion.Identity;
    public Quaternion armRRot = Quaternion.Identity;
    public Quaternion legLRot = Quaternion.Identity;
    public Quaternion legRRot = Quaternion.Identity;
    public Quaternion trailRot = Quaternion.Identity;

    /// <summary>Takes the joints' current local poses as their rest poses.</summary>
    public void CaptureRest()
    {
        hipsRest = hips?.LocalPosition ?? Vector3.Zero;
        hipsRot = hips?.LocalRotation ?? Quaternion.Identity;
        torsoRot = torso?.LocalRotation ?? Quaternion.Identity;
        headRot = head?.LocalRotation ?? Quaternion.Identity;
        armLRot = armL?.LocalRotation ?? Quaternion.Identity;
        armRRot = armR?.LocalRotation ?? Quaternion.Identity;
        legLRot = legL?.LocalRotation ?? Quaternion.Identity;
        legRRot = legR?.LocalRotation ?? Quaternion.Identity;
        trailRot = trail?.LocalRotation ?? Quaternion.Identity;
    }

    /// <summary>One frame's pose, as offsets from rest in degrees (pitch X, yaw Y, roll Z) and metres.</summary>
    public void Apply(in ActorPose pose)
    {
        if (hips != null)
        {
            hips.LocalPosition = hipsRest + pose.hipsOffset;
            hips.LocalRotation = hipsRot * Euler.ToQuaternion(pose.hips);
        }

        Set(torso, torsoRot, pose.torso);
        Set(head, headRot, pose.head);
        Set(armL, armLRot, pose.armL);
        Set(armR, armRRot, pose.armR);
        Set(legL, legLRot, pose.legL);
        Set(legR, legRRot, pose.legR);
        Set(trail, trailRot, pose.trail);
    }

    /// <summary>Poses the sword arm alone (the slash layer leaves the rest of the body to the base layer).</summary>
    public void ApplySwordArm(Vector3 armDegrees, Vector3 torsoDegrees)
    {
        Set(armR, armRRot, armDegrees);
        Set(torso, torsoRot, torsoDegrees);
    }

    private static void Set(Transform? joint, Quaternion rest, Vector3 degrees)
    {
        if (joint != null)
        {
            joint.LocalRotation = rest * Euler.ToQuaternion(degrees);
        }
    }
}
