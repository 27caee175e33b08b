namespace Quorvane.Engine;

/// <summary>
/// A camera pose that can drive the rendering camera. Among the active ones the highest priority
/// wins; on equal priorities the one activated last wins.
/// </summary>
public sealed class VirtualCamera : Component
{
    private static long _activationCounter;

    public int Priority { get; set; } = 10;

    public float FieldOfView { get; set; } = 60f;

    public float FarClip { get; set; } = 500f;

    internal long ActivationStamp { get; private set; }

    protected override void OnEnable()
    {
        ActivationStamp = ++_activationCounter;
    }

    /// <summary>Noise component on the same node, if any (cached by callers).</summary>
    public CameraNoise? Noise => Node.GetComponent<CameraNoise>();
}
