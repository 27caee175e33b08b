using System.Numerics;
using Quorvane.Desktop.Text;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Raylib_cs;
using EngineColor = Quorvane.Engine.Color;
using RaylibColor = Raylib_cs.Color;
using UIRect = Quorvane.Engine.UI.Rect;

namespace Quorvane.Desktop.Rendering;

/// <summary>
/// Draws the UI's draw list over the finished 3D view: rounded cards, soft shadows, outlines, sprites
/// (stretched, nine-sliced, radially filled for cool-downs) and laid-out text runs, with scroll views'
/// scissor rectangles. Sprite textures are uploaded once per version and freed when unused for a while.
/// </summary>
public sealed class UiPainter : IDisposable
{
    // Rounded corners: raylib picks the segment count from the radius when given 0.
    private const int CornerSegments = 0;

    // A soft shadow is this many stacked rounded rectangles, each a little larger and fainter.
    private const int ShadowLayers = 6;

    private readonly UIDrawList _list = new();
    private readonly GpuResources _textures = new();
    private readonly List<Vector2> _fan = new();
    private readonly List<Vector2> _fanUv = new();
    private readonly TextPainter _text;
    private int _frame;

    public UiPainter(TextPainter text) => _text = text;

    /// <summary>Commands drawn in the last frame.</summary>
    public int LastCount => _list.Count;

    /// <summary>Builds the draw list of <paramref name="world"/> and draws it; call inside the frame, after the scene.</summary>
    public void Draw(World world)
    {
        long watch = FramePhases.Start();
        _list.Build(world);
        FramePhases.Stop("ui: draw list", watch);
        watch = FramePhases.Start();
        DrawCommands(_list);
        FramePhases.Stop("ui: painting the commands", watch);
    }

    /// <summary>Draws <paramref name="commands"/> in order, later ones on top; call inside the frame.</summary>
    public void DrawCommands(IReadOnlyList<UIDrawCommand> commands)
    {
        _frame++;
        if (commands.Count > 0)
        {
            // Flat shapes come in either winding (mirrored fans, rotated quads): no culling for them.
            DriverClock.FlushBatch();
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthTest();
            bool scissor = false;
            UIRect clip = UIRect.Zero;
            for (int i = 0; i < commands.Count; i++)
            {
                var command = commands[i];
                if (command.Clipped != scissor || (scissor && command.Clip != clip))
                {
                    if (scissor)
                    {
                        DriverClock.EndScissor();
                    }

                    scissor = command.Clipped;
                    clip = command.Clip;
                    if (scissor)
                    {
                        BeginScissor(clip);
                    }
                }

                DrawCommand(command);
            }

            if (scissor)
            {
                DriverClock.EndScissor();
            }

            DriverClock.FlushBatch();
            Rlgl.EnableBackfaceCulling();
        }

        if (_frame % 60 == 0)
        {
            _textures.Collect(_frame);
        }
    }

    /// <summary>Puts a texture on the GPU now and keeps it there, drawn or not (the game's painted icons).</summary>
    public void Keep(Quorvane.Engine.Texture2D texture) => _textures.Keep(texture, _frame);

    public void Dispose() => _textures.Dispose();

    private static void BeginScissor(UIRect clip)
    {
        int x = (int)MathF.Floor(clip.X);
        int y = (int)MathF.Floor(clip.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(clip.XMax) - x);
        int h = Math.Max(0, (int)MathF.Ceiling(clip.YMax) - y);
        DriverClock.BeginScissor(x, y, w, h);
    }

    private void DrawCommand(in UIDrawCommand c)
    {
        if (c.Color.A <= 0f)
        {
            return;
        }

        switch (c.Kind)
        {
            case UIDrawKind.Rect:
                DrawRect(c);
                break;
            case UIDrawKind.Outline:
                DrawOutline(c);
                break;
            case UIDrawKind.Text when !c.Chars.IsEmpty:
                _text.DrawLine(c.Chars.Span, new Vector2(c.Bounds.X, c.Bounds.Y), c.FontSize, c.Color);
                if (c.Bold)
                {
                    // Faux bold: the same run a fraction of the size to the right.
                    _text.DrawLine(c.Chars.Span, new Vector2(c.Bounds.X + MathF.Max(1f, c.FontSize / 24f), c.Bounds.Y), c.FontSize, c.Color);
                }

                break;
        }
    }

    private void DrawRect(in UIDrawCommand c)
    {
        if (c.Radial != null)
        {
            DrawRadial(c);
        }
        else if (c.Softness > 0f)
        {
            DrawShadow(c);
        }
        else if (c.Sprite != null && c.SliceBorder is Vector4 border)
        {
            DrawSliced(c, border);
        }
        else if (c.Sprite != null)
        {
            var b = c.Bounds;
            var uv = c.Uv;
            Quad(c, _textures.Texture(c.Sprite.Texture, _frame), b.X, b.Y, b.XMax, b.YMax, uv.X, uv.Y + uv.Height, uv.X + uv.Width, uv.Y);
        }
        else
        {
            bool turned = BeginTurn(c, out var r);
            Raylib.DrawRectangleRounded(r, Roundness(c.CornerRadius, r), CornerSegments, ToRaylib(c.Color));
            EndTurn(turned);
        }
    }

    private static void DrawOutline(in UIDrawCommand c)
    {
        float t = MathF.Max(0f, c.Thickness);
        if (t <= 0f)
        {
            return;
        }

        var color = ToRaylib(c.Color);
        float radius = MathF.Max(0f, c.CornerRadius - t);

        // raylib strokes outside the rectangle; the outline belongs inside it.
        bool turned = BeginTurn(c, out var r);
        var inner = new Rectangle(r.X + t, r.Y + t, MathF.Max(0f, r.Width - (2f * t)), MathF.Max(0f, r.Height - (2f * t)));
        Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(radius, inner), CornerSegments, t, color);
        EndTurn(turned);
    }

    private static void DrawShadow(in UIDrawCommand c)
    {
        float softness = c.Softness;
        var color = c.Color with { A = c.Color.A / ShadowLayers };
        var tint = ToRaylib(color);
        float corner = c.CornerRadius;
        bool turned = BeginTurn(c, out var r);
        for (int i = ShadowLayers; i >= 1; i--)
        {
            float grow = softness * i / ShadowLayers;
            var layer = new Rectangle(r.X - (grow * 0.5f), r.Y - (grow * 0.5f), r.Width + grow, r.Height + grow);
            Raylib.DrawRectangleRounded(layer, Roundness(corner + (grow * 0.5f), layer), CornerSegments, tint);
        }

        EndTurn(turned);
    }

    // Corners keep their size on screen; edges and middle stretch.
    private void DrawSliced(in UIDrawCommand c, Vector4 screen)
    {
        var sprite = c.Sprite!;
        uint id = _textures.Texture(sprite.Texture, _frame);
        var b = c.Bounds;
        var uv = c.Uv;
        float tw = sprite.Texture.Width;
        float th = sprite.Texture.Height;

        // Screen borders may not exceed the rectangle: squeeze both sides alike.
        float left = screen.X, bottom = screen.Y, right = screen.Z, top = screen.W;
        float sx = left + right > b.Width && left + right > 0f ? b.Width / (left + right) : 1f;
        float sy = top + bottom > b.Height && top + bottom > 0f ? b.Height / (top + bottom) : 1f;
        left *= sx;
        right *= sx;
        top *= sy;
        bottom *= sy;

        Span<float> xs = [b.X, b.X + left, b.XMax - right, b.XMax];
        Span<float> ys = [b.Y, b.Y + top, b.YMax - bottom, b.YMax];
        var border = sprite.Border;
        float u0 = uv.X, u3 = uv.X + uv.Width;
        float vTop = uv.Y + uv.Height, vBottom = uv.Y;
        Span<float> us = [u0, u0 + (border.X / tw), u3 - (border.Z / tw), u3];
        Span<float> vs = [vTop, vTop - (border.W / th), vBottom + (border.Y / th), vBottom];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0f || ys[row + 1] - ys[row] <= 0f)
                {
                    continue;
                }

                Quad(c, id, xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row], us[col + 1], vs[row + 1]);
            }
        }
    }

    private void DrawRadial(in UIDrawCommand c)
    {
        UIGeometry.RadialFillPolygon(c, _fan, _fanUv);
        if (_fan.Count < 3)
        {
            return;
        }

        uint id = c.Sprite != null ? _textures.Texture(c.Sprite.Texture, _frame) : Rlgl.GetTextureIdDefault();
        var color = ToRaylib(c.Color);
        Rlgl.Begin(DrawMode.Triangles);

        // rlgl takes the texture of a draw call after it began.
        Rlgl.SetTexture(id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        bool textured = c.Sprite != null;
        for (int i = 1; i + 1 < _fan.Count; i++)
        {
            FanVertex(0, textured);
            FanVertex(i, textured);
            FanVertex(i + 1, textured);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void FanVertex(int k, bool textured)
    {
        var uv = textured ? _fanUv[k] : Vector2.Zero;
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(_fan[k].X, _fan[k].Y);
    }

    /// <summary>One textured quad from screen (x0, y0)–(x1, y1) with texture coordinates (u0, v0) at its top-left, turned with the command.</summary>
    private static void Quad(in UIDrawCommand c, uint texture, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        var color = ToRaylib(c.Color);
        var center = c.Bounds.Center;
        float angle = c.Rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Corner(center, cos, sin, x0, y0, u0, v0);
        Corner(center, cos, sin, x0, y1, u0, v1);
        Corner(center, cos, sin, x1, y1, u1, v1);
        Corner(center, cos, sin, x1, y0, u1, v0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector2 center, float cos, float sin, float x, float y, float u, float v)
    {
        float dx = x - center.X, dy = y - center.Y;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(center.X + (dx * cos) - (dy * sin), center.Y + (dx * sin) + (dy * cos));
    }

    /// <summary>The command's rectangle for a raylib shape call; with a rotation, around the origin with the matrix turned (undo with <see cref="EndTurn"/>).</summary>
    private static bool BeginTurn(in UIDrawCommand c, out Rectangle r)
    {
        var b = c.Bounds;
        if (c.Rotation == 0f)
        {
            r = new Rectangle(b.X, b.Y, b.Width, b.Height);
            return false;
        }

        Rlgl.PushMatrix();
        Rlgl.Translatef(b.Center.X, b.Center.Y, 0f);
        Rlgl.Rotatef(c.Rotation, 0f, 0f, 1f);
        r = new Rectangle(-b.Width / 2f, -b.Height / 2f, b.Width, b.Height);
        return true;
    }

    private static void EndTurn(bool turned)
    {
        if (turned)
        {
            Rlgl.PopMatrix();
        }
    }

    /// <summary>raylib's roundness: the corner radius as a share of half the shorter side.</summary>
    public static float Roundness(float radius, Rectangle r) =>
        Math.Clamp(radius * 2f / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);

    private static RaylibColor ToRaylib(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);
}
