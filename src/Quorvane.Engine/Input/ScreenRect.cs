using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// A rectangle in screen fractions: (0, 0) is the top-left corner of the window and (1, 1) the
/// bottom-right, so a layout keeps its place whatever the window size.
/// </summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public static readonly ScreenRect FullScreen = new(0f, 0f, 1f, 1f);

    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    public bool Contains(Vector2 pixel, float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0f || screenHeight <= 0f)
        {
            return false;
        }

        float u = pixel.X / screenWidth;
        float v = pixel.Y / screenHeight;
        return u >= X && u <= X + Width && v >= Y && v <= Y + Height;
    }

    /// <summary>Top-left corner and size in pixels.</summary>
    public (Vector2 Position, Vector2 Size) ToPixels(float screenWidth, float screenHeight) =>
        (new Vector2(X * screenWidth, Y * screenHeight), new Vector2(Width * screenWidth, Height * screenHeight));
}
