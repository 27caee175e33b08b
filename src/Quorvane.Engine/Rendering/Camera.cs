using System.Numerics;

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

    /// <summary>
    /// Where a world point lands in the view: X 0 (left) to 1 (right), Y 0 (bottom) to 1 (top), Z the
    /// distance in front of the camera (negative behind it). <paramref name="aspect"/> is width ÷ height.
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        Vector3 local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tan = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 360f);
        float z = local.Z;
        if (MathF.Abs(z) < 1e-6f)
        {
            z = 1e-6f;
        }

        float x = local.X / (z * tan * MathF.Max(aspect, 1e-6f));
        float y = local.Y / (z * tan);
        return new Vector3((x * 0.5f) + 0.5f, (y * 0.5f) + 0.5f, local.Z);
    }

    /// <summary>The ray from the camera through a viewport point (X, Y as in <see cref="WorldToViewportPoint"/>).</summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 viewport, float aspect)
    {
        float tan = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 360f);
        var local = new Vector3(((viewport.X * 2f) - 1f) * tan * aspect, ((viewport.Y * 2f) - 1f) * tan, 1f);
        return (Transform.Position, Vector3.Normalize(Vector3.Transform(local, Transform.Rotation)));
    }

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
