/*
 * Turns view-space triangles into pixels. `BeginTarget` takes over the target's sample buffers and
 * derives the projection, and must run before any `DrawTriangle`. Each triangle is clipped by
 * `ClipEdge`, projected by `Project` and scanned by `Fill`, which calls `Shade` for the samples
 * that pass the coverage, depth and dissolve tests. `Resolve` runs once after the last triangle
 * and writes the averaged colour and depth to the target. The sample buffers, grid size and
 * projection scales are fields shared by these steps and hold for one render at a time.
 */
using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// The rasteriser's back end: near-plane clipping in view space, projection onto the sample grid, edge
/// function filling with perspective-correct attributes and a 1/z depth buffer, blending in premultiplied
/// colour, and the box filter that averages the samples down into the target's straight-alpha texture.
/// </summary>
public sealed partial class SoftwareRasterizer
{
    /// <summary>
    /// Fractional bits of a snapped coordinate: 4 bits make 16 steps per sample.
    /// </summary>
    private const int SubBits = 4;
    /// <summary>
    /// In samples. Snapped, this is at most 2^26, so coordinate differences reach 2^27 and their
    /// products 2^54, well inside a long.
    /// </summary>
    private const float GuardBand = 1 << 22;

    private RenderTexture _target = null!;
    private Vector4[] _color = Array.Empty<Vector4>();
    /// <summary>
    /// Holds 1/z, so larger is nearer and 0 means nothing has been drawn there.
    /// </summary>
    private float[] _depth = Array.Empty<float>();
    private int _width;
    private int _height;
    private float _near;
    private float _inverseFar;
    private float _scaleX;
    private float _scaleY;
    private Vector4 _fogColor;

    /// <summary>
    /// Reads `_light` for the fog colour, so the caller has to set that first.
    /// </summary>
    private void BeginTarget(RenderTexture target, Camera camera)
    {
        _target = target;
        target.PrepareSamples();
        _color = target.SampleColor;
        _depth = target.SampleDepth;
        _width = target.SampleWidth;
        _height = target.SampleHeight;
        // Kept above zero because `Project` divides by z; the far distance is in turn kept beyond
        // the near one.
        _near = MathF.Max(camera.NearClip, 1e-4f);
        _inverseFar = 1f / MathF.Max(camera.FarClip, _near + 1e-3f);
        // Tangent of half the vertical field of view, hence 360 rather than 180. At 90 degrees it
        // is 1, so a point with y = z lands on the upper border of the grid.
        float tan = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        _scaleY = _height * 0.5f / tan;
        _scaleX = _width * 0.5f / (tan * target.Aspect);
        Color fog = _light.FogColor;
        _fogColor = new Vector4(fog.R, fog.G, fog.B, fog.A);

        Color bg = camera.BackgroundColor;
        float a = Math.Clamp(bg.A, 0f, 1f);
        // The background is stored premultiplied like every other sample, so blending and
        // averaging need no special case.
        Array.Fill(_color, new Vector4(Math.Clamp(bg.R, 0f, 1f) * a, Math.Clamp(bg.G, 0f, 1f) * a, Math.Clamp(bg.B, 0f, 1f) * a, a));
        Array.Fill(_depth, 0f);
    }

    /// <summary>
    /// Corners on the near plane count as inside. The surface has no say in the winding here:
    /// culling is the caller's business, and `Fill` accepts both directions.
    /// </summary>
    private void DrawTriangle(in Corner a, in Corner b, in Corner c, in Surface surface)
    {
        bool ina = a.View.Z >= _near, inb = b.View.Z >= _near, inc = c.View.Z >= _near;
        if (ina && inb && inc)
        {
            Fill(Project(a), Project(b), Project(c), surface);
            return;
        }

        if (!ina && !inb && !inc)
        {
            return;
        }

        // Cut away what lies before the near plane: a triangle or a quad remains.
        Span<Corner> kept = stackalloc Corner[4];
        int count = 0;
        // The edges are walked in order, so the kept corners form a convex outline. With only a in
        // front of the plane, the result is the crossing on a–b, then b, c and the crossing on
        // c–a.
        ClipEdge(a, b, ina, inb, kept, ref count);
        ClipEdge(b, c, inb, inc, kept, ref count);
        ClipEdge(c, a, inc, ina, kept, ref count);
        if (count < 3)
        {
            return;
        }

        ScreenVertex first = Project(kept[0]);
        for (int i = 1; i + 1 < count; i++)
        {
            Fill(first, Project(kept[i]), Project(kept[i + 1]), surface);
        }
    }

    /// <summary>
    /// Adds the start corner if it is inside, then the crossing if the edge passes through the
    /// plane. The end corner is left to the next edge, so no corner is added twice.
    /// </summary>
    private void ClipEdge(in Corner from, in Corner to, bool fromIn, bool toIn, Span<Corner> kept, ref int count)
    {
        if (fromIn)
        {
            kept[count++] = from;
        }

        if (fromIn != toIn && count < kept.Length)
        {
            // The ends lie on different sides, so the divisor is not zero. With the near plane at
            // 0.5 and z going from 0.25 to 1.25, t is 0.25.
            float t = (_near - from.View.Z) / (to.View.Z - from.View.Z);
            kept[count++] = new Corner
            {
                View = Vector3.Lerp(from.View, to.View, t),
                Color = Vector4.Lerp(from.Color, to.Color, t),
                Uv = Vector2.Lerp(from.Uv, to.Uv, t),
                Past = from.Past + ((to.Past - from.Past) * t),
                Fog = from.Fog + ((to.Fog - from.Fog) * t),
            };
        }
    }

    /// <summary>
    /// Attributes divided by z vary linearly across the screen, as 1/z does itself; `Fill` and
    /// `Shade` multiply by z again per sample. Y grows upwards, so row 0 is the bottom row.
    /// </summary>
    private ScreenVertex Project(in Corner c)
    {
        float w = 1f / c.View.Z;
        return new ScreenVertex
        {
            X = (c.View.X * w * _scaleX) + (_width * 0.5f),
            Y = (c.View.Y * w * _scaleY) + (_height * 0.5f),
            W = w,
            Color = c.Color * w,
            Uv = c.Uv * w,
            Past = c.Past * w,
            Fog = c.Fog * w,
        };
    }

    /// <summary>
    /// Scans the bounding box of the triangle and keeps the samples whose centres all three edge
    /// functions accept.
    /// </summary>
    private void Fill(ScreenVertex a, ScreenVertex b, ScreenVertex c, in Surface surface)
    {
        // Corners snap to a sixteenth of a sample and the edge functions are exact integers, so the
        // samples on an edge two triangles share go to exactly one of them (top-left rule): a blended
        // quad does not double its diagonal.
        long ax = Snap(a.X), ay = Snap(a.Y), bx = Snap(b.X), by = Snap(b.Y), cx = Snap(c.X), cy = Snap(c.Y);
        // Twice the signed area in squared sixteenths: a right triangle with legs of 2 samples
        // gives 32 × 32 = 1024. A negative value means the other winding, and swapping b and c,
        // both vertices and snapped coordinates, makes it positive so that `Edge` sees one
        // direction only.
        long area = ((bx - ax) * (cy - ay)) - ((by - ay) * (cx - ax));
        if (area < 0)
        {
            (b, c) = (c, b);
            (bx, by, cx, cy) = (cx, cy, bx, by);
            area = -area;
        }

        // Triangles that collapse to a line or point after snapping end here, before the division
        // by the area.
        if (area == 0)
        {
            return;
        }

        // The arithmetic shift rounds down for negative values too, so the box never starts too
        // late; it is then cut to the grid.
        int minX = (int)Math.Max(0, Math.Min(ax, Math.Min(bx, cx)) >> SubBits);
        int maxX = (int)Math.Min(_width - 1, Math.Max(ax, Math.Max(bx, cx)) >> SubBits);
        int minY = (int)Math.Max(0, Math.Min(ay, Math.Min(by, cy)) >> SubBits);
        int maxY = (int)Math.Min(_height - 1, Math.Max(ay, Math.Max(by, cy)) >> SubBits);
        if (minX > maxX || minY > maxY)
        {
            return;
        }

        // Edge functions: e0 faces a (edge b→c), e1 faces b (c→a), e2 faces c (a→b).
        float inv = 1f / area;
        var e0 = new Edge(bx, by, cx, cy);
        var e1 = new Edge(cx, cy, ax, ay);
        var e2 = new Edge(ax, ay, bx, by);
        bool opaque = surface.Mode == RenderMode.Opaque;
        // Samples are tested at their centres: column 3 lies at 3 × 16 + 8 = 56.
        const long half = 1L << (SubBits - 1);
        for (int y = minY; y <= maxY; y++)
        {
            long py = ((long)y << SubBits) + half;
            long px0 = ((long)minX << SubBits) + half;
            long w0 = e0.At(px0, py), w1 = e1.At(px0, py), w2 = e2.At(px0, py);
            int row = y * _width;
            // Stepping adds a constant per column instead of evaluating the edges again; in
            // integers this gathers no rounding error.
            for (int x = minX; x <= maxX; x++, w0 += e0.StepX, w1 += e1.StepX, w2 += e2.StepX)
            {
                if (!e0.Covers(w0) || !e1.Covers(w1) || !e2.Covers(w2))
                {
                    continue;
                }

                // The three edge values add up to the doubled area, so these weights add up to 1,
                // each belonging to the corner opposite its edge.
                float l0 = w0 * inv, l1 = w1 * inv, l2 = w2 * inv;
                float wz = (l0 * a.W) + (l1 * b.W) + (l2 * c.W);
                int i = row + x;
                // Only a strictly nearer sample passes, so at equal depth the one drawn first
                // stays. Samples beyond the far distance fail the second test.
                if (wz <= _depth[i] || wz < _inverseFar)
                {
                    continue;
                }

                float z = 1f / wz;
                float past = surface.Dissolve ? ((l0 * a.Past) + (l1 * b.Past) + (l2 * c.Past)) * z : 1f;
                // A sample at or past the dissolve limit is dropped before shading, and `Shade`
                // can still refuse one outside the sprite's shape. Neither leaves colour or depth
                // behind.
                if (past <= 0f || !Shade(ref _color[i], a, b, c, l0, l1, l2, z, surface, past))
                {
                    continue;
                }

                // Blended surfaces are tested against the depth but do not write it, so they do
                // not hide what is drawn after them.
                if (opaque)
                {
                    _depth[i] = wz;
                }
            }
        }
    }

    // Far-off corners of huge clipped triangles are held inside a guard band so the integers cannot overflow.
    private static long Snap(float v) => (long)MathF.Round(Math.Clamp(v, -GuardBand, GuardBand) * (1 << SubBits));

    /// <summary>Colours one sample; false where the shape leaves it out.</summary>
    private bool Shade(ref Vector4 pixel, in ScreenVertex a, in ScreenVertex b, in ScreenVertex c, float l0, float l1, float l2, float z, in Surface surface, float past)
    {
        Vector4 color = ((a.Color * l0) + (b.Color * l1) + (c.Color * l2)) * z;
        if (surface.Texture != null || surface.Shape != SpriteShape.Rectangle)
        {
            // The UV is worked out only when a texture or a shape needs it.
            Vector2 uv = ((a.Uv * l0) + (b.Uv * l1) + (c.Uv * l2)) * z;
            if (surface.Shape != SpriteShape.Rectangle)
            {
                // The shape is evaluated with the unflipped UV; the flips below affect the texture
                // lookup only.
                float coverage = ShaderMath.SpriteCoverage(surface.Shape, uv, surface.ShapeMaterial);
                if (coverage <= 0f)
                {
                    return false;
                }

                color.W *= coverage;
            }

            if (surface.Texture != null)
            {
                var local = new Vector2(surface.FlipX ? 1f - uv.X : uv.X, surface.FlipY ? 1f - uv.Y : uv.Y);
                // Maps 0…1 into the sprite's part of the texture: with a rectangle of x 0.5 and
                // width 0.5, a local x of 0.5 reads at 0.75.
                Vector2 at = new Vector2(surface.UvRect.X, surface.UvRect.Y) + (local * new Vector2(surface.UvRect.Z, surface.UvRect.W));
                color *= Sample(surface.Texture, at);
            }
        }

        var rgb = new Vector3(color.X, color.Y, color.Z) * surface.Light;
        // The glow is full at the dissolve edge and fades out over 0.04 units: at past = 0.01
        // three quarters of it is added.
        if (surface.Dissolve && past < 0.04f)
        {
            rgb += surface.Glow * (1f - (past / 0.04f));
        }

        // Added after `Light` has scaled the colour, so emission does not depend on it.
        rgb += surface.Emission;
        if (surface.Fog && _fogColor.W > 0f)
        {
            // The fog colour's alpha scales the effect: at 0.5 even full distance fog covers only
            // half of the colour.
            float fog = ((a.Fog * l0) + (b.Fog * l1) + (c.Fog * l2)) * z * _fogColor.W;
            rgb = Vector3.Lerp(rgb, new Vector3(_fogColor.X, _fogColor.Y, _fogColor.Z), fog);
        }

        rgb = Vector3.Clamp(rgb, Vector3.Zero, Vector3.One);
        float alpha = Math.Clamp(color.W, 0f, 1f);
        switch (surface.Mode)
        {
            case RenderMode.Opaque:
                // Opaque surfaces ignore their own alpha and leave the sample fully covered.
                pixel = new Vector4(rgb, 1f);
                break;
            case RenderMode.Additive:
                // Colour is added without dimming what lies below, while alpha builds up as
                // coverage: 0.5 over 0.5 gives 0.75. The result is capped at 1.
                pixel = Vector4.Min(new Vector4(pixel.X + (rgb.X * alpha), pixel.Y + (rgb.Y * alpha), pixel.Z + (rgb.Z * alpha), pixel.W + (alpha * (1f - pixel.W))), Vector4.One);
                break;
            default:
                // Source-over in premultiplied form; `pixel` already carries its alpha in its
                // colour, so both parts are scaled by 1 - alpha alike.
                pixel = new Vector4(rgb * alpha, alpha) + (pixel * (1f - alpha));
                break;
        }

        return true;
    }

    private static Vector4 Sample(Texture2D texture, Vector2 uv)
    {
        if (!texture.Filtered)
        {
            // Floor rather than a plain cast, which would round small negative coordinates up to
            // texel 0.
            return ToVector(texture.GetPixel((int)MathF.Floor(uv.X * texture.Width), (int)MathF.Floor(uv.Y * texture.Height)));
        }

        // Half a texel is taken off because texel centres lie at .5: with width 4 and u = 0.5, fx
        // is 1.5, an even mix of texels 1 and 2. Near the borders an index can fall outside the
        // texture, at -1 or at the width, and is passed to `GetPixel` as it is.
        float fx = (uv.X * texture.Width) - 0.5f, fy = (uv.Y * texture.Height) - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Vector4 bottom = Vector4.Lerp(ToVector(texture.GetPixel(x0, y0)), ToVector(texture.GetPixel(x0 + 1, y0)), tx);
        Vector4 top = Vector4.Lerp(ToVector(texture.GetPixel(x0, y0 + 1)), ToVector(texture.GetPixel(x0 + 1, y0 + 1)), tx);
        return Vector4.Lerp(bottom, top, ty);
    }

    /// <summary>Averages each pixel's samples into the texture (straight alpha) and keeps the nearest depth.</summary>
    private void Resolve()
    {
        RenderTexture target = _target;
        int s = target.Antialiasing;
        float share = 1f / (s * s);
        Color[] pixels = target.Texture.Pixels;
        float[] depth = target.Depth;
        for (int y = 0; y < target.Height; y++)
        {
            for (int x = 0; x < target.Width; x++)
            {
                Vector4 sum = Vector4.Zero;
                float nearest = 0f;
                for (int sy = 0; sy < s; sy++)
                {
                    // First sample of the pixel in this sample row: with s = 2, pixel (5, 3) and
                    // sy = 1 it is row 7, column 10.
                    int row = (((y * s) + sy) * _width) + (x * s);
                    for (int sx = 0; sx < s; sx++)
                    {
                        sum += _color[row + sx];
                        nearest = MathF.Max(nearest, _depth[row + sx]);
                    }
                }

                sum *= share;
                int i = (y * target.Width) + x;
                // Dividing by the averaged alpha undoes the premultiplication: two opaque red
                // samples out of four average to (0.5, 0, 0, 0.5) and become full red at alpha
                // 0.5. Nearly empty pixels are cleared instead of dividing by almost nothing.
                pixels[i] = sum.W > 1e-5f
                    ? new Color(MathF.Min(sum.X / sum.W, 1f), MathF.Min(sum.Y / sum.W, 1f), MathF.Min(sum.Z / sum.W, 1f), MathF.Min(sum.W, 1f))
                    : Color.Clear;
                // Turns 1/z back into a distance along the view axis; infinity marks pixels
                // without any opaque sample.
                depth[i] = nearest > 0f ? 1f / nearest : float.PositiveInfinity;
            }
        }

        target.FinishRender();
    }

    /// <summary>A corner in view space (metres; Z ahead of the eye) with what the surface interpolates.</summary>
    private struct Corner
    {
        public Vector3 View;
        public Vector4 Color;
        public Vector2 Uv;
        /// <summary>
        /// How far the corner is inside the dissolve limit; zero and below is gone.
        /// </summary>
        public float Past;
        public float Fog;
    }

    /// <summary>A corner on the sample grid; attributes divided by the distance, for perspective-correct interpolation.</summary>
    private struct ScreenVertex
    {
        public float X;
        public float Y;
        /// <summary>
        /// 1/z of the corner, not z itself.
        /// </summary>
        public float W;
        public Vector4 Color;
        public Vector2 Uv;
        public float Past;
        public float Fog;
    }

    /// <summary>How the pixels of one draw are coloured and blended.</summary>
    private struct Surface
    {
        public RenderMode Mode;
        public Texture2D? Texture;
        /// <summary>
        /// X and Y are the lower corner of the used part, Z and W its size.
        /// </summary>
        public Vector4 UvRect;
        public bool FlipX;
        public bool FlipY;
        public SpriteShape Shape;
        public Material? ShapeMaterial;
        public float Light;
        public Vector3 Emission;
        public bool Dissolve;
        public Vector3 Glow;
        public bool Fog;
    }

    /// <summary>One edge function in sixteenths of a sample, positive on the triangle's side; ties count only on top and left edges.</summary>
    private readonly struct Edge
    {
        private readonly long _x;
        private readonly long _y;
        private readonly long _dx;
        private readonly long _dy;
        private readonly bool _ownsTies;

        public Edge(long fromX, long fromY, long toX, long toY)
        {
            _x = fromX;
            _y = fromY;
            _dx = toX - fromX;
            _dy = toY - fromY;
            // Once `Fill` has made the winding uniform, two triangles run along a shared edge in
            // opposite directions. The test holds for exactly one of the two: for a vertical edge
            // dy is 16 in one and -16 in the other, and only the latter owns the tie.
            _ownsTies = _dy < 0 || (_dy == 0 && _dx < 0);
        }

        /// <summary>The change from one sample to the next along a row.</summary>
        public long StepX => -_dy << SubBits;

        /// <summary>
        /// Cross product of the edge with the vector from its start to the point; zero exactly on
        /// the line.
        /// </summary>
        public long At(long px, long py) => (_dx * (py - _y)) - (_dy * (px - _x));

        public bool Covers(long w) => w > 0 || (w == 0 && _ownsTies);
    }
}
