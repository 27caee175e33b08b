/*
 * Each update picks one active virtual camera and copies its pose, field of view and far clip onto
 * the main camera, which keeps its last values when none is active.
 */
using System.Numerics;

namespace Quorvane.Engine;

/// <summary>Moves the rendering camera to the winning virtual camera, noise included, once per frame.</summary>
public static class CameraRig
{
    public static VirtualCamera? Pick(World world)
    {
        VirtualCamera? best = null;
        foreach (var v in world.ActiveComponents<VirtualCamera>())
        {
            // Equal priorities go to the larger ActivationStamp: at priority 10, stamp 7 beats
            // stamp 3.
            if (best == null || v.Priority > best.Priority || (v.Priority == best.Priority && v.ActivationStamp > best.ActivationStamp))
            {
                best = v;
            }
        }

        return best;
    }

    internal static void Update(World world)
    {
        var camera = Camera.Main;
        if (camera == null || camera.IsDestroyed)
        {
            return;
        }

        var live = Pick(world);
        camera.LiveCamera = live;
        if (live == null)
        {
            return;
        }

        // The offset is turned into the live camera's own axes, and the noise rotation, as
        // right-hand factor, also acts in them.
        var (offset, euler) = live.Noise?.Offset ?? (Vector3.Zero, Vector3.Zero);
        camera.Transform.Position = live.Transform.Position + Vector3.Transform(offset, live.Transform.Rotation);
        camera.Transform.Rotation = live.Transform.Rotation * Euler.ToQuaternion(euler);
        camera.FieldOfView = live.FieldOfView;
        camera.FarClip = live.FarClip;
    }
}
