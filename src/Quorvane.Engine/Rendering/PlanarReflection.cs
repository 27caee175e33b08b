namespace Quorvane.Engine;

/// <summary>
/// On a camera: while active and enabled, the host also draws the camera's opaque things mirrored below the
/// horizontal plane at <see cref="Height"/>, under a see-through ground, so the ground shows their reflection.
/// </summary>
public sealed class PlanarReflection : Component
{
    /// <summary>World height of the mirror plane.</summary>
    public float Height { get; set; }

    /// <summary>The node layers that are mirrored.</summary>
    public LayerMask CullingMask { get; set; } = LayerMask.AllButPreview;
}
