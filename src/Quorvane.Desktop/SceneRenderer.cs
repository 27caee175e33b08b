using System.Numerics;
using System.Runtime.InteropServices;
using Quorvane.Desktop.Rendering;
using Quorvane.Engine;
using Raylib_cs;
using Camera = Quorvane.Engine.Camera;
using EngineColor = Quorvane.Engine.Color;
using EngineShader = Quorvane.Engine.Shader;
using Material = Quorvane.Engine.Material;
using Mesh = Quorvane.Engine.Mesh;
using Transform = Quorvane.Engine.Transform;

namespace Quorvane.Desktop;

/// <summary>
/// Draws the main camera's view of the active scene with our own shaders, only the node layers in the
/// camera's culling mask: opaque things first with depth, then transparent and additive ones far to
/// near without writing depth (the order of <see cref="RenderList"/>). Meshes go to the GPU once per
/// version; sprites, line ribbons and particles are built as quads each frame. The scene is left-handed
/// and is projected as it is (see <see cref="ViewMath"/>). Main thread, between BeginDrawing and
/// EndDrawing (or inside a texture mode).
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly RenderList _list = new();
    private readonly GpuResources _gpu = new(meshesAhead: 256);
    private readonly HashSet<string> _reportedShaders = new(StringComparer.Ordinal);
    private readonly Dictionary<Material, MaterialLook> _looks = new(MaxLooks, ReferenceEqualityComparer.Instance);

    // Looks of materials no longer drawn (sliced pieces' copies come and go), kept for the next new ones; a stock of
    // them is made up front, as the pieces of the first kills bring their materials before any look is let go.
    private readonly Stack<MaterialLook> _spareLooks = new(Enumerable.Range(0, LooksAhead).Select(_ => MaterialLook.Blank()));
    private readonly List<Material> _oldLooks = new();
    private ShaderProgram? _surface;
    private ShaderProgram? _flat;
    private QuadBatch? _quads;
    private bool _initialised;
    private bool _broken;
    private bool _reportedNoCamera;
    private int _frame;
    private bool _mirrored;

    // Raylib's names for which faces culling removes, and two of our own.
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int CullNone = -1;
    private const int CullUnknown = -2;

    private const int MaxLooks = 4096;
    private const int LooksAhead = 256;

    private SurfaceUniforms? _surfaceAt;
    private ViewFrustum _frustum;
    private float _bendX;
    private float _bendY;
    private float _mirrorHeight;
    private int _cull = CullUnknown;
    private BlendMode _blend = BlendMode.Alpha;

    // This frame's camera.
    private Vector3 _eye;
    private Vector3 _right;
    private Vector3 _up;

    public static EngineColor NoCameraColor { get; } = EngineColor.Black;

    public GpuResources Resources => _gpu;

    /// <summary>Renderers drawn in the last frame.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Meshes left out of the last frame (both passes) because they lay wholly outside the view.</summary>
    public int LastCulledCount { get; private set; }

    /// <summary>Clears and draws the 3D view into the current target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(World world, int width, int height)
    {
        Camera? camera = Camera.Main;
        if (camera == null || !camera.IsActiveAndEnabled || camera.World != world)
        {
            _frame++;
            LastDrawCount = 0;
            DriverClock.Clear(ToRaylib(NoCameraColor));
            if (!_reportedNoCamera)
            {
                Log.Warn("renderer: the scene has no active camera; drawing nothing");
                _reportedNoCamera = true;
            }

            return;
        }

        _reportedNoCamera = false;
        DrawView(camera, width, height, straight: false);
    }

    /// <summary>
    /// Clears the current target to <paramref name="camera"/>'s background and draws its view, only its layers.
    /// <paramref name="straight"/> leaves the world bend out, as pictures of a model want.
    /// </summary>
    public void DrawView(Camera camera, int width, int height, bool straight)
    {
        _frame++;
        LastDrawCount = 0;
        DriverClock.Clear(ToRaylib(camera.BackgroundColor));
        if (!Initialise() || width <= 0 || height <= 0)
        {
            return;
        }

        Transform eye = camera.Transform;
        _eye = eye.Position;
        _right = eye.Right;
        _up = eye.Up;
        Matrix4x4 viewProjection = ViewMath.View(eye.Position, eye.Rotation)
            * ViewMath.Projection(camera.FieldOfView, width / (float)height, camera.NearClip, camera.FarClip);
        var lighting = SceneLight.ForCamera(camera);

        long watch = FramePhases.Start();
        _list.Build(camera.World, _eye, camera.CullingMask);
        FramePhases.Stop("scene: render list", watch);
        if (_list.Opaque.Count + _list.Blended.Count == 0)
        {
            return;
        }

        // Whatever 2D is queued belongs under the scene; it leaves its own program and texture bound.
        DriverClock.FlushBatch();
        ShaderProgram.ForgetCurrent();
        _cull = CullUnknown;
        Rlgl.SetBlendMode(BlendMode.Alpha);
        _blend = BlendMode.Alpha;
        _frustum = new ViewFrustum(viewProjection);
        _bendX = straight ? 0f : EngineShader.GetGlobalFloat(EngineShader.LeftRight);
        _bendY = straight ? 0f : EngineShader.GetGlobalFloat(EngineShader.UpDown);
        LastCulledCount = 0;
        SetFrameUniforms(_surface!, viewProjection, lighting, straight);
        SetFrameUniforms(_flat!, viewProjection, lighting, straight);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        DrawReflection(camera);
        var opaque = _list.Opaque;
        for (int i = 0; i < opaque.Count; i++)
        {
            DrawItem(opaque[i].Renderer, RenderMode.Opaque);
        }

        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        var blended = _list.Blended;
        for (int i = 0; i < blended.Count; i++)
        {
            DrawItem(blended[i].Renderer, blended[i].Renderer.RenderMode);
        }

        // Back to what raylib's own 2D drawing expects.
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        ShaderProgram.ForgetCurrent();

        if (_frame % 60 == 0)
        {
            _gpu.Collect(_frame);
            CollectLooks();
        }
    }

    // Materials of pieces long gone are not kept for ever; their looks serve the materials that come next.
    private void CollectLooks()
    {
        _oldLooks.Clear();
        foreach (var (material, look) in _looks)
        {
            if (_frame - look.LastUsed > GpuResources.KeepUnusedFrames)
            {
                _oldLooks.Add(material);
            }
        }

        foreach (var material in _oldLooks)
        {
            if (_looks.Remove(material, out var look) && _spareLooks.Count < MaxLooks)
            {
                _spareLooks.Push(look);
            }
        }

        _oldLooks.Clear();
    }

    /// <summary>Renderers drawn mirrored in the last frame.</summary>
    public int LastReflectedCount { get; private set; }

    // The camera's mirror: its opaque meshes turned over the plane, drawn first so the see-through ground lies over them.
    private void DrawReflection(Camera camera)
    {
        LastReflectedCount = 0;
        var mirror = camera.Node.GetComponent<PlanarReflection>();
        if (mirror is not { IsActiveAndEnabled: true })
        {
            return;
        }

        _mirrored = true;
        _mirrorHeight = mirror.Height;
        _surface!.Use();
        _surface.Set("uMirror", 1f);
        _surface.Set("uMirrorHeight", mirror.Height);
        var opaque = _list.Opaque;
        for (int i = 0; i < opaque.Count; i++)
        {
            if (opaque[i].Renderer is MeshRenderer m && mirror.CullingMask.Contains(m.Node.Layer) && DrawMesh(m, RenderMode.Opaque))
            {
                LastReflectedCount++;
            }
        }

        _surface.Use();
        _surface.Set("uMirror", 0f);
        _mirrored = false;
        SetCulling(CullBack);
    }

    public void Dispose()
    {
        _gpu.Dispose();
        _quads?.Dispose();
        _surface?.Dispose();
        _flat?.Dispose();
    }

    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    private bool Initialise()
    {
        if (_initialised)
        {
            return !_broken;
        }

        _initialised = true;
        _surface = ShaderProgram.Compile("surface", ShaderSources.Vertex, ShaderSources.Surface);
        _flat = ShaderProgram.Compile("flat", ShaderSources.Vertex, ShaderSources.Flat);
        if (_surface == null || _flat == null)
        {
            _broken = true;
            Log.Error("renderer: without its shaders the scene cannot be drawn; only the background is shown");
            return false;
        }

        _quads = new QuadBatch();
        _surfaceAt = new SurfaceUniforms(_surface);
        return true;
    }

    private void SetFrameUniforms(ShaderProgram program, Matrix4x4 viewProjection, SceneLight lighting, bool straight)
    {
        program.Use();

        // Every global the game set, for any program that reads it; the known ones get their meaning below.
        var floats = EngineShader.EnumerateGlobalFloats();
        while (floats.MoveNext())
        {
            program.Set(floats.Current.Key, floats.Current.Value);
        }

        var vectors = EngineShader.EnumerateGlobalVectors();
        while (vectors.MoveNext())
        {
            program.Set(vectors.Current.Key, vectors.Current.Value);
        }

        var colors = EngineShader.EnumerateGlobalColors();
        while (colors.MoveNext())
        {
            program.Set(colors.Current.Key, colors.Current.Value);
        }

        program.Set("uViewProjection", viewProjection);
        program.Set("uCameraPosition", _eye);
        program.Set(EngineShader.LeftRight, straight ? 0f : EngineShader.GetGlobalFloat(EngineShader.LeftRight));
        program.Set(EngineShader.UpDown, straight ? 0f : EngineShader.GetGlobalFloat(EngineShader.UpDown));
        program.Set("uSunDirection", lighting.SunDirection);
        program.Set("uSunColor", lighting.SunColor);
        program.Set("uAmbient", lighting.Ambient);
        program.Set("uFogColor", lighting.FogColor);
        program.Set("uFogStart", lighting.FogStart);
        program.Set("uFogEnd", lighting.FogEnd);
    }

    private void DrawItem(Renderer renderer, RenderMode mode)
    {
        switch (renderer)
        {
            case MeshRenderer m:
                if (!DrawMesh(m, mode))
                {
                    return;
                }

                break;
            case SpriteRenderer s:
                DrawSprite(s, mode);
                break;
            case LineRenderer l:
                DrawLine(l, mode);
                break;
            case ParticleSystem p:
                DrawParticles(p, mode);
                break;
            default:
                return;
        }

        LastDrawCount++;
    }

    // Raylib submits its 2D batch when the blend mode changes, and that leaves no program bound.
    private void ApplyBlend(RenderMode mode)
    {
        BlendMode blend = mode == RenderMode.Additive ? BlendMode.Additive : BlendMode.Alpha;
        if (mode == RenderMode.Opaque || blend == _blend)
        {
            return;
        }

        Rlgl.SetBlendMode(blend);
        ShaderProgram.ForgetCurrent();
        _blend = blend;
    }

    /// <summary>Draws the mesh unless it lies wholly outside the view; false when it was left out.</summary>
    private bool DrawMesh(MeshRenderer renderer, RenderMode passMode)
    {
        Mesh mesh = renderer.Mesh!;
        GpuMesh gpu = _gpu.Mesh(mesh, _frame, renderer.Name);
        Matrix4x4 model = renderer.Transform.LocalToWorld;
        if (!Seen(gpu, model))
        {
            LastCulledCount++;
            return false;
        }

        Matrix4x4 normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        Material?[] materials = renderer.SharedMaterials;
        var program = _surface!;
        var at = _surfaceAt!;
        program.Use();
        program.Set(at.Model, model);
        program.Set(at.NormalMatrix, normalMatrix);

        for (int slot = 0; slot < gpu.Slots; slot++)
        {
            Material? material = materials.Length == 0 ? null : materials[Math.Min(slot, materials.Length - 1)];
            RenderMode mode = passMode == RenderMode.Opaque ? RenderMode.Opaque : material?.RenderMode ?? passMode;
            ApplyBlend(mode);
            if (material?.DoubleSided == true)
            {
                SetCulling(CullNone);
            }
            else
            {
                SetCulling(_mirrored ? CullFront : CullBack);
            }

            MaterialLook look = Look(material);
            program.Set(at.Lit, look.Lit);
            program.Set(at.Color, Multiply(renderer.Color, look.Color));
            program.SetTexture(at.Texture, _gpu.Texture(look.Texture, _frame));
            program.Set(at.Emission, look.Emission);
            program.Set(at.Show, look.Show);
            program.Set(at.ShowDir, look.ShowDir);
            program.Set(at.Shield, look.Shield);
            gpu.DrawSlot(slot);
        }

        return true;
    }

    // The mesh's sphere where the picture puts it: moved by the world bend (and turned over the mirror), grown by
    // how much the bend can pull its far side further than its middle.
    private bool Seen(GpuMesh gpu, in Matrix4x4 model)
    {
        Vector3 centre = Vector3.Transform(gpu.BoundsCenter, model);
        float scale = MathF.Sqrt(MathF.Max(
            new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
        float radius = gpu.BoundsRadius * scale;
        float ahead = MathF.Max(0f, centre.Z - _eye.Z);
        float near = MathF.Max(0f, ahead - radius);
        float far = ahead + radius;
        radius += (MathF.Abs(_bendX) + MathF.Abs(_bendY)) * ((far * far) - (near * near));
        centre.X += _bendX * ahead * ahead;
        centre.Y += _bendY * ahead * ahead;
        if (_mirrored)
        {
            centre.Y = (2f * _mirrorHeight) - centre.Y;
        }

        return _frustum.Sees(centre, radius);
    }

    // Face culling as the last draw left it, so unchanged state is not sent again.
    private void SetCulling(int face)
    {
        if (face == _cull)
        {
            return;
        }

        if (face == CullNone)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            if (_cull is CullNone or CullUnknown)
            {
                Rlgl.EnableBackfaceCulling();
            }

            Rlgl.SetCullFace(face);
        }

        _cull = face;
    }

    // The material's draw values, made again only when the material changed.
    private MaterialLook Look(Material? material)
    {
        if (material == null)
        {
            return MaterialLook.None;
        }

        ref MaterialLook? look = ref CollectionsMarshal.GetValueRefOrAddDefault(_looks, material, out _);
        if (look == null)
        {
            if (_spareLooks.TryPop(out var spare))
            {
                spare.Read(material, lit: !IsUnlit(material));
                look = spare;
            }
            else
            {
                look = MaterialLook.Of(material, lit: !IsUnlit(material));
            }
        }
        else if (look.Version != material.Version)
        {
            look.Read(material, lit: !IsUnlit(material));
        }

        look.LastUsed = _frame;
        return look;
    }

    private bool IsUnlit(Material? material)
    {
        bool unlit = ShaderNames.IsUnlit(material, out bool known);
        if (!known && _reportedShaders.Add(material!.Shader))
        {
            Log.Warn($"renderer: no shader named '{material.Shader}' (material '{material.Name}'); drawing it lit");
        }

        return unlit;
    }

    private void BeginFlat(RenderMode mode, Material? material, EngineColor color, Quorvane.Engine.Texture2D? texture, int shape)
    {
        ApplyBlend(mode);
        SetCulling(CullNone);
        var program = _flat!;
        program.Use();
        program.Set("uModel", Matrix4x4.Identity);
        program.Set("uNormalMatrix", Matrix4x4.Identity);
        program.Set("uColor", Multiply(color, material?.Color ?? EngineColor.White));
        program.SetTexture("uTexture", _gpu.Texture(texture ?? material?.MainTexture, _frame));
        program.Set("uUvRect", new Vector4(0f, 0f, 1f, 1f));
        program.Set("uFlip", Vector2.Zero);
        program.Set("uShape", shape);
        program.Set(ShaderMath.Angle, material?.GetFloat(ShaderMath.Angle, 1f) ?? 1f);
        program.Set(ShaderMath.CenterSize, material?.GetFloat(ShaderMath.CenterSize, 0.8f) ?? 0.8f);
        program.Set(ShaderMath.Light, material?.GetFloat(ShaderMath.Light, 1f) ?? 1f);
    }

    private void DrawSprite(SpriteRenderer sprite, RenderMode mode)
    {
        Material? material = sprite.SharedMaterial;
        BeginFlat(mode, material, sprite.Color, sprite.Texture, (int)sprite.Shape);
        var (x, y, w, h) = sprite.UvRect;
        _flat!.Set("uUvRect", new Vector4(x, y, w, h));
        _flat!.Set("uFlip", new Vector2(sprite.FlipX ? 1f : 0f, sprite.FlipY ? 1f : 0f));

        var (bl, br, tr, tl) = sprite.LocalCorners();
        Transform t = sprite.Transform;
        if (sprite.Billboard)
        {
            Vector3 centre = t.Position;
            Vector3 scale = t.LossyScale;
            Vector3 Corner(Vector3 c) => centre + (_right * c.X * scale.X) + (_up * c.Y * scale.Y);
            _quads!.Add(Corner(bl), Corner(br), Corner(tr), Corner(tl), EngineColor.White);
        }
        else
        {
            _quads!.Add(t.TransformPoint(bl), t.TransformPoint(br), t.TransformPoint(tr), t.TransformPoint(tl), EngineColor.White);
        }

        _quads.Flush();
    }

    private void DrawLine(LineRenderer line, RenderMode mode)
    {
        int count = line.PositionCount;
        BeginFlat(mode, line.SharedMaterial, EngineColor.White, null, (int)SpriteShape.Rectangle);
        Span<Vector3> points = count <= 256 ? stackalloc Vector3[count] : new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            points[i] = line.GetWorldPosition(i);
        }

        // Fractions along the line by length, for width and colour.
        Span<float> along = count <= 256 ? stackalloc float[count + 1] : new float[count + 1];
        along[0] = 0f;
        int segments = line.Loop ? count : count - 1;
        for (int i = 1; i <= segments; i++)
        {
            along[i] = along[i - 1] + Vector3.Distance(points[i - 1], points[i % count]);
        }

        float total = along[segments] > 1e-6f ? along[segments] : 1f;
        Vector3 previousSide = _right;
        for (int i = 0; i < segments; i++)
        {
            Vector3 a = points[i], b = points[(i + 1) % count];
            float ta = along[i] / total, tb = along[i + 1] / total;
            Vector3 sa = Side(points, i, line.Loop, ref previousSide) * (line.WidthAt(ta) / 2f);
            Vector3 sb = Side(points, (i + 1) % count, line.Loop, ref previousSide) * (line.WidthAt(tb) / 2f);
            _quads!.Add(a - sa, a + sa, b + sb, b - sb, line.ColorAt(ta), line.ColorAt(tb));
        }

        _quads!.Flush();
    }

    // Across the ribbon at point i: perpendicular to the line and to the view, so the ribbon faces the eye.
    private Vector3 Side(ReadOnlySpan<Vector3> points, int i, bool loop, ref Vector3 previous)
    {
        int n = points.Length;
        Vector3 before = i > 0 ? points[i - 1] : loop ? points[n - 1] : points[i];
        Vector3 after = i < n - 1 ? points[i + 1] : loop ? points[0] : points[i];
        Vector3 tangent = after - before;
        Vector3 side = Vector3.Cross(tangent, _eye - points[i]);
        float l = side.Length();
        if (l < 1e-9f)
        {
            return previous;
        }

        previous = side / l;
        return previous;
    }

    private void DrawParticles(ParticleSystem system, RenderMode mode)
    {
        int shape = system.Texture != null ? (int)SpriteShape.Rectangle : (int)system.ParticleLook;
        BeginFlat(mode, system.SharedMaterial, EngineColor.White, system.Texture, shape);
        Transform t = system.Transform;
        bool local = !system.WorldSpace;
        Matrix4x4 toWorld = t.LocalToWorld;
        Vector3 s = t.LossyScale;
        float scale = local ? MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))) : 1f;
        foreach (ref readonly var p in system.Particles)
        {
            Vector3 centre = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            float half = p.Size * scale / 2f;
            float roll = p.Rotation * MathF.PI / 180f;
            float cos = MathF.Cos(roll), sin = MathF.Sin(roll);
            Vector3 r = ((_right * cos) + (_up * sin)) * half;
            Vector3 u = ((_up * cos) - (_right * sin)) * half;
            _quads!.Add(centre - r - u, centre + r - u, centre + r + u, centre - r + u, p.Color);
        }

        _quads!.Flush();
    }

    // The surface program's per-draw uniforms, looked up once.
    private sealed class SurfaceUniforms(ShaderProgram p)
    {
        public int Model { get; } = p.Location("uModel");

        public int NormalMatrix { get; } = p.Location("uNormalMatrix");

        public int Lit { get; } = p.Location("uLit");

        public int Color { get; } = p.Location("uColor");

        public int Texture { get; } = p.Location("uTexture");

        public int Emission { get; } = p.Location(ShaderMath.EmissionColor);

        public int Show { get; } = p.Location(ShaderMath.Show);

        public int ShowDir { get; } = p.Location(ShaderMath.ShowDir);

        public int Shield { get; } = p.Location(ShaderMath.Shield);
    }

    private static EngineColor Multiply(EngineColor a, EngineColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
