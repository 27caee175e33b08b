namespace Quorvane.Engine.UI;

/// <summary>Inner margins of a layout group, in canvas units.</summary>
public sealed record RectOffset(float left = 0f, float right = 0f, float top = 0f, float bottom = 0f)
{
    public float horizontal => left + right;

    public float vertical => top + bottom;

    public static RectOffset All(float value) => new(value, value, value, value);
}
