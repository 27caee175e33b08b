namespace Quorvane.Engine;

/// <summary>The rendering camera. Its pose follows the live virtual camera of highest priority.</summary>
public sealed class Camera : Component
{
    public static Camera? Main { get; private set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    public Color BackgroundColor { get; set; } = new(0.12f, 0.14f, 0.2f);

    /// <summary>The virtual camera that drove this camera in the last frame, if any.</summary>
    public VirtualCamera? LiveCamera { get; internal set; }

    protected override void OnEnable()
    {
        Main ??= this;
    }

    protected override void OnDisable()
    {
        if (Main == this)
        {
            Main = null;
        }
    }

    protected override void OnDestroy()
    {
        if (Main == this)
        {
            Main = null;
        }
    }
}
