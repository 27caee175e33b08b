using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// A rendering camera. Without a <see cref="TargetTexture"/> it draws the window: the first one enabled is
/// <see cref="Main"/>, whose pose follows the live virtual camera of highest priority. With a target it
/// draws into that texture instead — at the end of every engine frame while it is enabled, or on demand by
/// <see cref="Render"/> — and never becomes the main camera. Either way it draws only the node layers in
/// <see cref="CullingMask"/>.
/// </summary>
public sealed class Camera : Component
{
    private RenderTexture? _target;
    private bool _reportedRenderFailure;

    public static Camera? Main { get; private set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    public Color BackgroundColor { get; set; } = new(0.12f, 0.14f, 0.2f);

    /// <summary>The node layers this camera draws; every layer but <see cref="LayerMask.PreviewLayer"/> by default.</summary>
    public LayerMask CullingMask { get; set; } = LayerMask.AllButPreview;

    /// <summary>The full-screen grade of this camera's picture, used while it is active and enabled.</summary>
    public PostEffectVolume? PostEffects { get; set; }

    /// <summary>Where the camera draws: a texture, or null for the window.</summary>
    public RenderTexture? TargetTexture
    {
        get => _target;
        set
        {
            _target = value;
            if (value != null && Main == this)
            {
                // A camera that now draws into a texture hands the window to another one.
                Main = null;
                foreach (var other in World.ActiveComponents<Camera>())
                {
                    if (other != this && other._target == null)
                    {
                        Main = other;
                        break;
                    }
                }
            }
            else if (value == null && IsActiveAndEnabled)
            {
                Main ??= this;
            }
        }
    }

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

    /// <summary>
    /// Renders into <see cref="TargetTexture"/> now, enabled or not (pictures made once). False, with a
    /// warning, for a camera without a target: the window is drawn by the host.
    /// </summary>
    public bool Render()
    {
        if (_target == null)
        {
            Log.Warn($"camera {Node?.Name} has no target texture; only the host draws the window");
            return false;
        }

        TextureRendering.Draw(this);
        return true;
    }

    /// <summary>Renders every enabled camera of the world that has a target (once per engine frame, after the cameras moved).</summary>
    internal static void RenderTargets(World world)
    {
        foreach (var camera in world.ActiveComponents<Camera>())
        {
            if (camera._target == null)
            {
                continue;
            }

            try
            {
                TextureRendering.Draw(camera);
            }
            catch (Exception) when (camera._reportedRenderFailure)
            {
                // Told once already; a broken picture must not flood the log every frame.
            }
            catch (Exception e)
            {
                camera._reportedRenderFailure = true;
                Log.Error($"camera {camera.Node.Name} could not render into {camera._target.Name}");
                Log.Exception(e);
            }
        }
    }

    protected override void OnEnable()
    {
        if (_target == null)
        {
            Main ??= this;
        }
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
