/*
 * Draws what a camera sees into its target texture. `Draw` sets up the camera and light fields,
 * calls `BeginTarget`, sends the opaque renderers and then the blended ones through `DrawItem`,
 * and ends with `Resolve`. Meshes are transformed, culled and lit per vertex here; sprites,
 * particles and lines become quads through `DrawQuad`. Both routes end in `DrawTriangle`, which
 * does the clipping and filling. The camera fields and vertex buffers belong to the render in
 * progress, so two renders must not overlap on one instance.
 */
using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// Draws a camera's view into its <see cref="Camera.TargetTexture"/> on the CPU, the way the window's
/// shaders draw the scene: the renderers on the camera's layers in the order of <see cref="RenderList"/>
/// (opaque with depth, then transparent and additive far to near without writing depth), perspective
/// from the camera's pose and field of view, back faces culled unless the material is double-sided,
/// vertex colour × renderer colour × the material's <c>_Color</c>, lit by <see cref="SceneLight"/>'s sun
/// and ambient (per vertex), <c>_EmissionColor</c>, <c>_show</c> dissolve and <c>_Shield</c> rim, fog,
/// sub-meshes with their slot's material; sprites, particles and line ribbons as flat quads. The world
/// bend is left out: a picture of a model shows it straight. Main thread.
/// </summary>
public sealed partial class SoftwareRasterizer : ITextureRenderer
{
    private static readonly Vector3 ShieldColor = new(0.35f, 0.7f, 1f);
    /// <summary>
    /// Created by the first `Render` and kept, so its buffers and the list of reported shaders
    /// carry over from one render to the next.
    /// </summary>
    private static SoftwareRasterizer? _shared;

    private readonly RenderList _list = new();
    /// <summary>
    /// Shader names already warned about, so a model drawn again and again does not flood the log.
    /// </summary>
    private readonly HashSet<string> _reportedShaders = new(StringComparer.Ordinal);
    /// <summary>
    /// Per-vertex scratch for the mesh being drawn. It can be longer than that mesh, and `_normals`
    /// is filled only when the mesh has usable normals.
    /// </summary>
    private Vector3[] _world = Array.Empty<Vector3>();
    private Vector3[] _view = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();

    // This render's camera.
    private Matrix4x4 _viewMatrix;
    private Vector3 _eye;
    private Vector3 _right;
    private Vector3 _up;
    private SceneLight _light;

    /// <summary>Renders <paramref name="camera"/>'s view into its target texture (nothing without one).</summary>
    public static void Render(Camera camera) => (_shared ??= new SoftwareRasterizer()).Draw(camera);

    /// <summary>Renderers drawn by the last render.</summary>
    public int LastDrawCount { get; private set; }

    public void Draw(Camera camera)
    {
        RenderTexture? target = camera.TargetTexture;
        if (target == null || camera.Node == null)
        {
            return;
        }

        Transform t = camera.Transform;
        _eye = t.Position;
        _right = t.Right;
        _up = t.Up;
        // Built from rotation and position alone, so a scale on the camera's node does not distort
        // the view. Its inverse takes world points to view space.
        Matrix4x4 eye = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(_eye);
        _viewMatrix = Matrix4x4.Invert(eye, out var view) ? view : Matrix4x4.Identity;
        // Has to come before `BeginTarget`, which copies the fog colour out of it.
        _light = SceneLight.ForCamera(camera);
        BeginTarget(target, camera);
        LastDrawCount = 0;

        _list.Build(camera.World, _eye, camera.CullingMask);
        foreach (var item in _list.Opaque)
        {
            DrawItem(item.Renderer, RenderMode.Opaque);
        }

        // Blended items come after the whole opaque pass, so they are tested against finished
        // depth and mix with finished colour.
        foreach (var item in _list.Blended)
        {
            DrawItem(item.Renderer, item.Renderer.RenderMode);
        }

        Resolve();
    }

    private void DrawItem(Renderer renderer, RenderMode mode)
    {
        switch (renderer)
        {
            case MeshRenderer m:
                DrawMesh(m, mode);
                break;
            case SpriteRenderer s:
                DrawSprite(s, mode);
                break;
            case ParticleSystem p:
                DrawParticles(p, mode);
                break;
            case LineRenderer l:
                DrawLine(l, mode);
                break;
            default:
                // Returns before the counter, so `LastDrawCount` covers only the four kinds
                // handled above. An item counts even if none of its triangles reach the picture.
                return;
        }

        LastDrawCount++;
    }

    /// <summary>
    /// Transforms all vertices once, then goes through the triangles of each sub-mesh with its
    /// material, culling, lighting and handing on three corners at a time.
    /// </summary>
    private void DrawMesh(MeshRenderer renderer, RenderMode passMode)
    {
        Mesh mesh = renderer.Mesh!;
        Vector3[] positions = mesh.Positions;
        int[] indices = mesh.Indices;
        int n = positions.Length;
        // An array whose length does not match the positions is treated as missing, so the vertex
        // index is valid for each array that is used.
        Vector3[]? normals = mesh.Normals is { } mn && mn.Length == n ? mn : null;
        Color[]? colors = mesh.Colors is { } mc && mc.Length == n ? mc : null;
        Vector2[]? uvs = mesh.Uvs is { } mu && mu.Length == n ? mu : null;

        Matrix4x4 model = renderer.Transform.LocalToWorld;
        // The inverse transpose keeps normals perpendicular under uneven scale: a scale of (2,1,1)
        // turns the direction (1,1,0) into (0.5,1,0) before normalizing. A matrix without an
        // inverse, such as one with a zero scale, falls back to the model matrix.
        Matrix4x4 normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        EnsureVertexSpace(n);
        for (int i = 0; i < n; i++)
        {
            _world[i] = Vector3.Transform(positions[i], model);
            _view[i] = Vector3.Transform(_world[i], _viewMatrix);
            if (normals != null)
            {
                _normals[i] = SafeNormalize(Vector3.TransformNormal(normals[i], normalMatrix));
            }
        }

        Material?[] materials = renderer.SharedMaterials;
        Span<Corner> corners = stackalloc Corner[3];
        Span<int> tri = stackalloc int[3];
        for (int slot = 0; slot < mesh.SubMeshCount; slot++)
        {
            // Slots beyond the last material reuse it: with two materials, slot 2 takes material
            // 1.
            Material? material = materials.Length == 0 ? null : materials[Math.Min(slot, materials.Length - 1)];
            // The opaque pass forces opaque drawing. In the blended pass each slot follows its own
            // material, so a slot with an opaque material writes depth there as well.
            RenderMode mode = passMode == RenderMode.Opaque ? RenderMode.Opaque : material?.RenderMode ?? passMode;
            bool lit = !IsUnlit(material);
            bool doubleSided = material?.DoubleSided == true;
            // Renderer and material colour are combined once per slot; vertex colours are
            // multiplied in later.
            Color tint = Multiply(renderer.Color, material?.Color ?? Color.White);
            float show = material?.GetFloat(ShaderMath.Show, ShaderMath.ShowAll) ?? ShaderMath.ShowAll;
            Vector4 dir4 = material?.GetVector(ShaderMath.ShowDir, ShaderMath.DefaultShowDir) ?? ShaderMath.DefaultShowDir;
            var showDir = new Vector3(dir4.X, dir4.Y, dir4.Z);
            float shield = material?.GetFloat(ShaderMath.Shield) ?? 0f;
            Color emission = material?.GetColor(ShaderMath.EmissionColor, Color.Black) ?? Color.Black;
            // Without usable UVs the texture is left out. Dissolving is switched off for very
            // large `show` values, which saves the per-sample test, and the edge glows in a warm
            // default colour when the material has no emission. `Light` stays 1 because lighting
            // is already in the vertex colours.
            var surface = new Surface
            {
                Mode = mode,
                Texture = uvs != null ? material?.MainTexture : null,
                UvRect = new Vector4(0f, 0f, 1f, 1f),
                Shape = SpriteShape.Rectangle,
                Light = 1f,
                Emission = new Vector3(emission.R, emission.G, emission.B),
                Dissolve = show < 1e8f,
                Glow = emission.R + emission.G + emission.B > 0f ? new Vector3(emission.R, emission.G, emission.B) : new Vector3(1f, 0.85f, 0.6f),
                Fog = true,
            };

            SubMesh range = mesh.GetSubMesh(slot);
            // The range is cut to the index array, and the loop condition drops an incomplete
            // triangle at its end.
            int end = Math.Min(range.Start + range.Count, indices.Length);
            for (int k = Math.Max(0, range.Start); k + 2 < end; k += 3)
            {
                int a = indices[k], b = indices[k + 1], c = indices[k + 2];
                // The unsigned cast turns negative indices into huge values, so one comparison
                // catches both ends of the range. Such a triangle is skipped and the rest still
                // drawn.
                if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
                {
                    continue;
                }

                // Front faces wind so that the cross product points out of them, towards the eye.
                Vector3 face = Vector3.Cross(_view[b] - _view[a], _view[c] - _view[a]);
                // In view space the eye is the origin, so `_view[a]` points from the eye to the
                // triangle. With a at (0,0,5) and a face direction of (0,0,-1) the product is -5:
                // it faces the eye. A degenerate triangle gives 0 and does not count as front.
                bool front = Vector3.Dot(face, _view[a]) < 0f;
                if (!front && !doubleSided)
                {
                    continue;
                }

                // Meshes without normals are shaded flat, with one world-space normal for all
                // three corners.
                Vector3 faceNormal = normals == null ? SafeNormalize(Vector3.Cross(_world[b] - _world[a], _world[c] - _world[a])) : default;
                (tri[0], tri[1], tri[2]) = (a, b, c);
                for (int v = 0; v < 3; v++)
                {
                    int i = tri[v];
                    Color albedo = colors != null ? Multiply(colors[i], tint) : tint;
                    Vector3 rgb = new(albedo.R, albedo.G, albedo.B);
                    if (lit)
                    {
                        Vector3 nrm = normals != null ? _normals[i] : faceNormal;
                        // The back of a double-sided surface is lit as if its normal pointed to
                        // the viewer's side.
                        if (!front)
                        {
                            nrm = -nrm;
                        }

                        // `SunDirection` is the way the light travels, so it is negated; surfaces
                        // turned away get ambient light only.
                        float sun = MathF.Max(Vector3.Dot(nrm, -_light.SunDirection), 0f);
                        rgb *= _light.Ambient + (_light.SunColor * sun);
                        if (shield != 0f)
                        {
                            Vector3 toEye = SafeNormalize(_eye - _world[i]);
                            // 0 where the surface faces the eye and 1 where it is seen edge-on, so
                            // the shield's weight runs from 0.04 in the middle to 0.34 at the
                            // outline. Unlit materials do not get this rim.
                            float rim = 1f - MathF.Max(Vector3.Dot(nrm, toEye), 0f);
                            rgb += ShieldColor * shield * (0.04f + (0.3f * rim * rim));
                        }
                    }

                    // Fog goes by the straight distance to the eye, not by depth along the view
                    // axis, so it does not shift when the camera turns. From 10 to 30, a distance
                    // of 15 gives 0.25; the 0.001 floor avoids dividing by zero when both limits
                    // are equal.
                    float distance = _view[i].Length();
                    // `Past` uses the untransformed position, so the dissolve edge sticks to the
                    // model as it moves. With show = 1 and direction (0,1,0), a vertex at y = 0.75
                    // keeps 0.25, and one at y = 1.5 gets -0.5 and is gone.
                    corners[v] = new Corner
                    {
                        View = _view[i],
                        Color = new Vector4(rgb, albedo.A),
                        Uv = uvs?[i] ?? Vector2.Zero,
                        Past = show - Vector3.Dot(positions[i], showDir),
                        Fog = Math.Clamp((distance - _light.FogStart) / MathF.Max(_light.FogEnd - _light.FogStart, 0.001f), 0f, 1f),
                    };
                }

                DrawTriangle(corners[0], corners[1], corners[2], surface);
            }
        }
    }

    private void DrawSprite(SpriteRenderer sprite, RenderMode mode)
    {
        var (bl, br, tr, tl) = sprite.LocalCorners();
        Transform t = sprite.Transform;
        // A billboard takes only position and scale from its node; the camera's right and up axes
        // replace its rotation.
        if (sprite.Billboard)
        {
            Vector3 centre = t.Position;
            Vector3 scale = t.LossyScale;
            Vector3 Corner(Vector3 c) => centre + (_right * c.X * scale.X) + (_up * c.Y * scale.Y);
            (bl, br, tr, tl) = (Corner(bl), Corner(br), Corner(tr), Corner(tl));
        }
        else
        {
            (bl, br, tr, tl) = (t.TransformPoint(bl), t.TransformPoint(br), t.TransformPoint(tr), t.TransformPoint(tl));
        }

        Material? material = sprite.SharedMaterial;
        var (x, y, w, h) = sprite.UvRect;
        // `Flat` returns a struct, so the UV rectangle and flips set below belong to this draw
        // only.
        Surface surface = Flat(mode, material, sprite.Texture, sprite.Shape);
        surface.UvRect = new Vector4(x, y, w, h);
        surface.FlipX = sprite.FlipX;
        surface.FlipY = sprite.FlipY;
        Vector4 c = ToVector(Multiply(sprite.Color, material?.Color ?? Color.White));
        DrawQuad(bl, br, tr, tl, c, c, surface);
    }

    private void DrawParticles(ParticleSystem system, RenderMode mode)
    {
        Material? material = system.SharedMaterial;
        // The system's own texture fills the whole quad. Without one `ParticleLook` shapes it, and
        // `Flat` may still add the material's texture.
        Surface surface = Flat(mode, material, system.Texture, system.Texture != null ? SpriteShape.Rectangle : system.ParticleLook);
        Color tint = material?.Color ?? Color.White;
        Transform t = system.Transform;
        bool local = !system.WorldSpace;
        Matrix4x4 toWorld = t.LocalToWorld;
        Vector3 s = t.LossyScale;
        // The largest axis scale is used for the size, so particles stay square under uneven
        // scale: (1,3,2) gives 3. World-space systems ignore the node's scale.
        float scale = local ? MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))) : 1f;
        foreach (ref readonly var p in system.Particles)
        {
            Vector3 centre = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            float half = p.Size * scale / 2f;
            float roll = p.Rotation * MathF.PI / 180f;
            float cos = MathF.Cos(roll), sin = MathF.Sin(roll);
            // Right and up turned by the roll within the picture plane: at 90 degrees r points
            // along up and u along minus right.
            Vector3 r = ((_right * cos) + (_up * sin)) * half;
            Vector3 u = ((_up * cos) - (_right * sin)) * half;
            Vector4 c = ToVector(Multiply(p.Color, tint));
            DrawQuad(centre - r - u, centre + r - u, centre + r + u, centre - r + u, c, c, surface);
        }
    }

    private void DrawLine(LineRenderer line, RenderMode mode)
    {
        int count = line.PositionCount;
        Material? material = line.SharedMaterial;
        Surface surface = Flat(mode, material, null, SpriteShape.Rectangle);
        Color tint = material?.Color ?? Color.White;
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            points[i] = line.GetWorldPosition(i);
        }

        // A loop has one more segment, from the last point back to the first.
        int segments = line.Loop ? count : count - 1;
        var along = new float[segments + 1];
        for (int i = 1; i <= segments; i++)
        {
            // Running length up to each point, with the modulo closing a loop at point 0. A looped
            // triangle with sides 3, 4 and 5 gives 0, 3, 7, 12, so its second point lies at 0.25
            // of the line.
            along[i] = along[i - 1] + Vector3.Distance(points[i - 1], points[i % count]);
        }

        // A line without length divides by 1 instead of 0, which puts all its points at the start
        // of the width and colour ranges.
        float total = along[segments] > 1e-6f ? along[segments] : 1f;
        // Used until `Side` first finds a usable direction.
        Vector3 previousSide = _right;
        for (int i = 0; i < segments; i++)
        {
            Vector3 a = points[i], b = points[(i + 1) % count];
            float ta = along[i] / total, tb = along[i + 1] / total;
            Vector3 sa = Side(points, i, line.Loop, ref previousSide) * (line.WidthAt(ta) / 2f);
            // The next segment computes the same side and width for this point, so neighbouring
            // quads share their corners and leave no gap at the joint.
            Vector3 sb = Side(points, (i + 1) % count, line.Loop, ref previousSide) * (line.WidthAt(tb) / 2f);
            DrawQuad(a - sa, a + sa, b + sb, b - sb, ToVector(Multiply(line.ColorAt(ta), tint)), ToVector(Multiply(line.ColorAt(tb), tint)), surface);
        }
    }

    // Across the ribbon at point i: perpendicular to the line and to the view, so the ribbon faces the eye.
    private Vector3 Side(Vector3[] points, int i, bool loop, ref Vector3 previous)
    {
        int n = points.Length;
        // At the ends of an open line the point stands in for its missing neighbour, so the
        // direction comes from the one segment there.
        Vector3 before = i > 0 ? points[i - 1] : loop ? points[n - 1] : points[i];
        Vector3 after = i < n - 1 ? points[i + 1] : loop ? points[0] : points[i];
        Vector3 side = Vector3.Cross(after - before, _eye - points[i]);
        float l = side.Length();
        // The line runs straight at the eye here, or its neighbours coincide, so there is no
        // sideways direction. The last good one avoids a division by zero.
        if (l < 1e-9f)
        {
            return previous;
        }

        previous = side / l;
        return previous;
    }

    /// <summary>A quad of world corners (bottom-left, bottom-right, top-right, top-left), UV 0…1 across it; colours at its start and end edges.</summary>
    private void DrawQuad(Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, Vector4 startColor, Vector4 endColor, in Surface surface)
    {
        // `Fog` stays 0 here, which goes unused because the surfaces from `Flat` have fog switched
        // off.
        Corner C(Vector3 world, Vector2 uv, Vector4 color) => new()
        {
            View = Vector3.Transform(world, _viewMatrix),
            Color = color,
            Uv = uv,
            Past = 1f,
        };

        Corner a = C(bl, new Vector2(0f, 0f), startColor), b = C(br, new Vector2(1f, 0f), startColor);
        Corner c = C(tr, new Vector2(1f, 1f), endColor), d = C(tl, new Vector2(0f, 1f), endColor);
        // Both halves run the same way round and share the diagonal a–c. Nothing is culled on this
        // route, so quads can be seen from both sides.
        DrawTriangle(a, b, c, surface);
        DrawTriangle(a, c, d, surface);
    }

    /// <summary>
    /// Surface for quads: no emission, dissolve or fog, as those fields keep their defaults. The
    /// given texture goes before the material's, and the material's light value counts for ring
    /// sectors only.
    /// </summary>
    private static Surface Flat(RenderMode mode, Material? material, Texture2D? texture, SpriteShape shape) => new()
    {
        Mode = mode,
        Texture = texture ?? material?.MainTexture,
        UvRect = new Vector4(0f, 0f, 1f, 1f),
        Shape = shape,
        ShapeMaterial = material,
        Light = shape == SpriteShape.RingSector ? material?.GetFloat(ShaderMath.Light, 1f) ?? 1f : 1f,
    };

    private bool IsUnlit(Material? material)
    {
        bool unlit = ShaderNames.IsUnlit(material, out bool known);
        // Relies on `known` being true for a null material, since the name is read right after.
        // `Add` returns false for a name already reported.
        if (!known && _reportedShaders.Add(material!.Shader))
        {
            Log.Warn($"rasteriser: no shader named '{material.Shader}' (material '{material.Name}'); drawing it lit");
        }

        return unlit;
    }

    private void EnsureVertexSpace(int n)
    {
        // The three arrays grow together, so checking one is enough. Old contents are not copied
        // because `DrawMesh` fills them afresh for each mesh.
        if (_world.Length < n)
        {
            int size = Math.Max(n, _world.Length * 2);
            _world = new Vector3[size];
            _view = new Vector3[size];
            _normals = new Vector3[size];
        }
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float l = v.Length();
        // A vector too short to have a direction becomes straight up instead of NaN.
        return l > 1e-12f ? v / l : Vector3.UnitY;
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
}
