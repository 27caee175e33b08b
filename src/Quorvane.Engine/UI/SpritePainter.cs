using System.Numerics;

namespace Quorvane.Engine.UI;

/// <summary>
/// Paints icons in code: shapes given by signed distance (circles, rounded boxes, strokes, polygons,
/// rings) are blended one over the other with a one-pixel soft edge, then baked into a sprite.
/// Coordinates are pixels with the origin at the bottom-left.
/// </summary>
public sealed class SpritePainter
{
    private readonly Color[] _pixels;

    public SpritePainter(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a picture size");
        }

        Width = width;
        Height = height;
        _pixels = new Color[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public SpritePainter Circle(Vector2 centre, float radius, Color color) =>
        Paint(p => Vector2.Distance(p, centre) - radius, color);

    public SpritePainter Ring(Vector2 centre, float radius, float thickness, Color color) =>
        Paint(p => MathF.Abs(Vector2.Distance(p, centre) - radius) - (thickness * 0.5f), color);

    /// <summary>The outline of an ellipse (a close approximation of its distance, fine for strokes).</summary>
    public SpritePainter EllipseRing(Vector2 centre, Vector2 radii, float thickness, Color color) =>
        Paint(p => MathF.Abs((((p - centre) / radii).Length() - 1f) * MathF.Min(radii.X, radii.Y)) - (thickness * 0.5f), color);

    /// <summary>A box given by its centre and half size, with rounded corners.</summary>
    public SpritePainter RoundedBox(Vector2 centre, Vector2 halfSize, float radius, Color color) =>
        Paint(p => RoundedBoxDistance(p - centre, halfSize, radius), color);

    /// <summary>A stroke from <paramref name="a"/> to <paramref name="b"/> with round caps.</summary>
    public SpritePainter Line(Vector2 a, Vector2 b, float thickness, Color color) =>
        Paint(p => SegmentDistance(p, a, b) - (thickness * 0.5f), color);

    /// <summary>A filled polygon (any winding), its corners rounded by <paramref name="rounding"/>.</summary>
    public SpritePainter Polygon(IReadOnlyList<Vector2> points, Color color, float rounding = 0f) =>
        Paint(p => PolygonDistance(p, points) - rounding, color);

    /// <summary>A sprite of its own texture that <paramref name="paint"/> paints the first time its pixels are read.</summary>
    public static Sprite Deferred(string name, int width, int height, Action<SpritePainter> paint, Vector4 border = default)
    {
        var texture = new Texture2D(name, width, height, pixels =>
        {
            var painter = new SpritePainter(width, height);
            paint(painter);
            Array.Copy(painter._pixels, pixels, pixels.Length);
        });
        return new Sprite(name, texture, null, border);
    }

    /// <summary>Bakes the picture into a sprite of its own texture.</summary>
    public Sprite ToSprite(string name, Vector4 border = default)
    {
        var texture = new Texture2D(name, Width, Height);
        Array.Copy(_pixels, texture.Pixels, _pixels.Length);
        texture.Apply();
        return new Sprite(name, texture, null, border);
    }

    private static Color Over(Color top, Color bottom)
    {
        float a = top.A + (bottom.A * (1f - top.A));
        if (a <= 0f)
        {
            return Color.Clear;
        }

        float Mix(float t, float b) => ((t * top.A) + (b * bottom.A * (1f - top.A))) / a;
        return new Color(Mix(top.R, bottom.R), Mix(top.G, bottom.G), Mix(top.B, bottom.B), a);
    }

    private static float RoundedBoxDistance(Vector2 p, Vector2 half, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        Vector2 q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = ab.LengthSquared() <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static float PolygonDistance(Vector2 p, IReadOnlyList<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Count - 1; i < v.Count; j = i, i++)
        {
            Vector2 e = v[j] - v[i];
            Vector2 w = p - v[i];
            float t = e.LengthSquared() <= 0f ? 0f : Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, (w - (e * t)).LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                inside = !inside;
            }
        }

        return (inside ? -1f : 1f) * MathF.Sqrt(d);
    }

    private SpritePainter Paint(Func<Vector2, float> distance, Color color)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float d = distance(new Vector2(x + 0.5f, y + 0.5f));
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }

                int i = (y * Width) + x;
                _pixels[i] = Over(color with { A = color.A * coverage }, _pixels[i]);
            }
        }

        return this;
    }
}
