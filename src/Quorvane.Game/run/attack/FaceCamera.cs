using Quorvane.Engine;

namespace Quorvane.Game.Run.Attack;

/// <summary>
/// Keeps its node square to the camera that draws the scene, so flat marks (an enemy's arcs) read
/// face-on from behind the runner and from the side alike.
/// </summary>
public sealed class FaceCamera : Component
{
    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera != null && !camera.IsDestroyed)
        {
            Transform.Rotation = camera.Transform.Rotation;
        }
    }
}
