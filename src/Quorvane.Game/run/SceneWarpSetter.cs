using Quorvane.Engine;

namespace Quorvane.Game.Run;

/// <summary>Holds the world bend at fixed values while it is active (views that want a set curve).</summary>
public sealed class SceneWarpSetter : Component
{
    public float x;
    public float y;

    protected override void Update()
    {
        Shader.SetGlobalFloat(Shader.UpDown, y);
        Shader.SetGlobalFloat(Shader.LeftRight, x);
    }
}
