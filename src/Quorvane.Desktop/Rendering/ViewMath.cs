using System.Numerics;

namespace Quorvane.Desktop.Rendering;

/// <summary>
/// View and projection for the left-handed scene (X right, Y up, Z forward) straight into OpenGL's clip
/// space: no mirroring, so the picture and the game's own viewport maths
/// (<see cref="Quorvane.Engine.Camera.WorldToViewportPoint"/>) agree point for point.
/// </summary>
public static class ViewMath
{
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Matrix4x4 eye = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return Matrix4x4.Invert(eye, out var view) ? view : Matrix4x4.Identity;
    }

    /// <summary>Perspective with a vertical field of view; depth near → −1, far → +1, w = distance ahead.</summary>
    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float fov = Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 180f;
        float y = 1f / MathF.Tan(fov / 2f);
        float x = y / MathF.Max(aspect, 1e-6f);
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near + 1e-3f);
        return new Matrix4x4(
            x, 0f, 0f, 0f,
            0f, y, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    /// <summary>Where a world point lands: X 0…1 left to right, Y 0…1 bottom to top, Z NDC depth; null behind the eye.</summary>
    public static Vector3? ToViewport(Vector3 world, Matrix4x4 viewProjection)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        if (clip.W <= 1e-6f)
        {
            return null;
        }

        return new Vector3((clip.X / clip.W * 0.5f) + 0.5f, (clip.Y / clip.W * 0.5f) + 0.5f, clip.Z / clip.W);
    }
}
