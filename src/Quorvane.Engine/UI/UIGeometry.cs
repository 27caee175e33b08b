using System.Numerics;

namespace Quorvane.Engine.UI;

/// <summary>Turns UI rectangles into window pixels, and the less common shapes of draw commands into triangles.</summary>
public static class UIGeometry
{
    /// <summary>A local rectangle under a node's matrix, seen on the window: bounds before rotation, rotation and pixels per canvas unit.</summary>
    public static (Rect Bounds, float Rotation, float PixelsPerUnit) FromLocalRect(Rect local, Matrix4x4 localToWorld)
    {
        Vector2 bl = Canvas.WorldToScreen(Vector3.Transform(new Vector3(local.X, local.Y, 0f), localToWorld));
        Vector2 tl = Canvas.WorldToScreen(Vector3.Transform(new Vector3(local.X, local.YMax, 0f), localToWorld));
        Vector2 tr = Canvas.WorldToScreen(Vector3.Transform(new Vector3(local.XMax, local.YMax, 0f), localToWorld));
        Vector2 br = Canvas.WorldToScreen(Vector3.Transform(new Vector3(local.XMax, local.Y, 0f), localToWorld));
        float width = Vector2.Distance(bl, br);
        float height = Vector2.Distance(bl, tl);
        Vector2 centre = (bl + tr) * 0.5f;
        float rotation = width > 0f ? MathF.Atan2(br.Y - bl.Y, br.X - bl.X) * (180f / MathF.PI) : 0f;
        if (MathF.Abs(rotation) < 0.01f)
        {
            rotation = 0f;
        }

        float sx = Vector3.TransformNormal(Vector3.UnitX, localToWorld).Length();
        float sy = Vector3.TransformNormal(Vector3.UnitY, localToWorld).Length();
        return (new Rect(centre.X - (width * 0.5f), centre.Y - (height * 0.5f), width, height), rotation, MathF.Min(sx, sy));
    }

    /// <summary>The command's four corners on the window: top-left, top-right, bottom-right, bottom-left (rotation applied).</summary>
    public static void Corners(in UIDrawCommand command, Span<Vector2> corners)
    {
        var b = command.Bounds;
        Vector2 c = b.Center;
        Vector2 h = new(b.Width * 0.5f, b.Height * 0.5f);
        corners[0] = Rotate(new Vector2(-h.X, -h.Y), command.Rotation) + c;
        corners[1] = Rotate(new Vector2(h.X, -h.Y), command.Rotation) + c;
        corners[2] = Rotate(new Vector2(h.X, h.Y), command.Rotation) + c;
        corners[3] = Rotate(new Vector2(-h.X, h.Y), command.Rotation) + c;
    }

    /// <summary>
    /// The visible part of a radially filled rectangle as a triangle fan: the centre first, then the rim.
    /// Points are window pixels; <paramref name="uvs"/> gets the matching texture coordinates inside the command's UV rectangle.
    /// </summary>
    public static void RadialFillPolygon(in UIDrawCommand command, List<Vector2> points, List<Vector2>? uvs = null)
    {
        points.Clear();
        uvs?.Clear();
        var fill = command.Radial ?? new UIRadialFill(1f, 0, true);
        float amount = Math.Clamp(fill.Amount, 0f, 1f);
        if (amount <= 0f)
        {
            return;
        }

        var b = command.Bounds;
        float rotation = command.Rotation;
        var uvRect = command.Uv;
        Vector2 half = new(b.Width * 0.5f, b.Height * 0.5f);
        float start = fill.Origin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float sweep = 360f * amount * (fill.Clockwise ? -1f : 1f);
        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / 4f));
        Add(Vector2.Zero);
        for (int i = 0; i <= steps; i++)
        {
            float degrees = start + (sweep * i / steps);
            float a = degrees * (MathF.PI / 180f);
            Vector2 dir = new(MathF.Cos(a), MathF.Sin(a));
            float tx = MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.PositiveInfinity;
            float ty = MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.PositiveInfinity;
            Add(dir * MathF.Min(tx, ty));
        }

        // Local points are y-up around the centre; the window is y-down.
        void Add(Vector2 local)
        {
            points.Add(Rotate(new Vector2(local.X, -local.Y), rotation) + b.Center);
            if (uvs != null)
            {
                var uv = uvRect;
                float u = half.X > 0f ? (local.X / half.X * 0.5f) + 0.5f : 0.5f;
                float v = half.Y > 0f ? (local.Y / half.Y * 0.5f) + 0.5f : 0.5f;
                uvs.Add(new Vector2(uv.X + (u * uv.Width), uv.Y + (v * uv.Height)));
            }
        }
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }

        float a = degrees * (MathF.PI / 180f);
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }
}
