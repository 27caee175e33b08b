using System.Numerics;
using Quorvane.Engine;
using Raylib_cs;
using Camera = Quorvane.Engine.Camera;
using EngineColor = Quorvane.Engine.Color;
using Mesh = Quorvane.Engine.Mesh;
using Transform = Quorvane.Engine.Transform;

namespace Quorvane.Desktop;

/// <summary>
/// A plain first pass: the main camera's view of every active mesh renderer, drawn as coloured
/// triangles with a fixed light so shapes read. The scene is left-handed (+Z forward) and raylib is
/// right-handed, so the camera and every vertex are mirrored in Z; the picture comes out unmirrored.
/// Meshes wind their front faces clockwise seen from outside; after the mirror that is clockwise for
/// OpenGL too, so each triangle is sent reversed and back faces are culled as usual.
/// </summary>
public sealed class SceneRenderer
{
    // Triangles per immediate-mode batch; well inside rlgl's default vertex buffer.
    private const int TrianglesPerBatch = 1024;

    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.55f));

    private readonly List<MeshRenderer> _renderers = new();
    private readonly HashSet<Mesh> _reportedBadMeshes = new(ReferenceEqualityComparer.Instance);
    private Vector3[] _world = Array.Empty<Vector3>();
    private bool _reportedNoCamera;

    public static EngineColor NoCameraColor { get; } = EngineColor.Black;

    /// <summary>Draws inside BeginDrawing/EndDrawing: clears and renders the 3D view.</summary>
    public void Draw(World world)
    {
        Camera? camera = Camera.Main;
        if (camera == null || !camera.IsActiveAndEnabled || camera.World != world)
        {
            Raylib.ClearBackground(ToRaylib(NoCameraColor));
            if (!_reportedNoCamera)
            {
                Log.Warn("renderer: the scene has no active camera; drawing nothing");
                _reportedNoCamera = true;
            }

            return;
        }

        _reportedNoCamera = false;
        Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));

        _renderers.Clear();
        foreach (var r in world.ActiveComponents<MeshRenderer>())
        {
            if (r.Mesh != null && r.Mesh.Indices.Length >= 3)
            {
                _renderers.Add(r);
            }
        }

        if (_renderers.Count == 0)
        {
            return;
        }

        // Stable: equal orders keep scene order.
        var ordered = _renderers.OrderBy(r => r.RenderOrder);

        Transform eye = camera.Transform;
        Vector3 position = eye.Position;
        var view = new Camera3D(
            Mirror(position),
            Mirror(position + eye.Forward),
            Mirror(eye.Up),
            Math.Clamp(camera.FieldOfView, 1f, 179f),
            CameraProjection.Perspective);

        float near = Math.Max(camera.NearClip, 0.001f);
        float far = Math.Max(camera.FarClip, near + 0.01f);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(view);

        // rlgl draws its batch only when the 3D pass ends, with whatever state holds then: culling
        // must stay on until after EndMode3D.
        Rlgl.EnableBackfaceCulling();
        foreach (var r in ordered)
        {
            DrawMesh(r);
        }

        Raylib.EndMode3D();
    }

    private void DrawMesh(MeshRenderer renderer)
    {
        Mesh mesh = renderer.Mesh!;
        Vector3[] positions = mesh.Positions;
        int[] indices = mesh.Indices;
        EngineColor[]? colors = mesh.Colors is { } c && c.Length == positions.Length ? c : null;
        EngineColor tint = renderer.Color;

        if (_world.Length < positions.Length)
        {
            _world = new Vector3[Math.Max(positions.Length, _world.Length * 2)];
        }

        Matrix4x4 toWorld = renderer.Transform.LocalToWorld;
        for (int i = 0; i < positions.Length; i++)
        {
            _world[i] = Vector3.Transform(positions[i], toWorld);
        }

        int inBatch = 0;
        Rlgl.Begin(DrawMode.Triangles);
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], d = indices[t + 2];
            if ((uint)a >= (uint)positions.Length || (uint)b >= (uint)positions.Length || (uint)d >= (uint)positions.Length)
            {
                if (_reportedBadMeshes.Add(mesh))
                {
                    Log.Warn($"renderer: mesh '{mesh.Name}' on '{renderer.Name}' has indices past its {positions.Length} vertices; skipping those triangles");
                }

                continue;
            }

            if (inBatch == TrianglesPerBatch)
            {
                Rlgl.End();
                Rlgl.CheckRenderBatchLimit(TrianglesPerBatch * 3);
                Rlgl.Begin(DrawMode.Triangles);
                inBatch = 0;
            }

            Vector3 pa = _world[a], pb = _world[b], pd = _world[d];
            float shade = Shade(pa, pb, pd);
            Vertex(pa, colors?[a] ?? EngineColor.White, tint, shade);
            Vertex(pd, colors?[d] ?? EngineColor.White, tint, shade);
            Vertex(pb, colors?[b] ?? EngineColor.White, tint, shade);
            inBatch++;
        }

        Rlgl.End();
    }

    /// <summary>Lambert on the face's outward normal with an ambient floor, so faces turned away are dim but never black.</summary>
    public static float ShadeFor(Vector3 outwardNormal)
    {
        float length = outwardNormal.Length();
        if (length < 1e-12f)
        {
            return 1f;
        }

        return 0.55f + (0.45f * MathF.Max(0f, Vector3.Dot(outwardNormal / length, -LightDirection)));
    }

    private static float Shade(Vector3 a, Vector3 b, Vector3 c) => ShadeFor(Vector3.Cross(b - a, c - a));

    private static void Vertex(Vector3 p, EngineColor vertexColor, EngineColor tint, float shade)
    {
        Rlgl.Color4ub(
            ToByte(vertexColor.R * tint.R * shade),
            ToByte(vertexColor.G * tint.G * shade),
            ToByte(vertexColor.B * tint.B * shade),
            ToByte(vertexColor.A * tint.A));
        Rlgl.Vertex3f(p.X, p.Y, -p.Z);
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);
}
