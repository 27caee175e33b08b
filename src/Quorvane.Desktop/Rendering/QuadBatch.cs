using System.Numerics;
using Raylib_cs;
using EngineColor = Quorvane.Engine.Color;

namespace Quorvane.Desktop.Rendering;

/// <summary>
/// Camera-facing and flat quads built on the CPU each frame (sprites, line ribbons, particles), sent in
/// one dynamic vertex buffer and drawn with whatever program and uniforms are set when it is flushed.
/// </summary>
public sealed unsafe class QuadBatch : IDisposable
{
    public const int MaxQuads = 4096;

    private static readonly Vector2 UvBottomLeft = new(0f, 0f);
    private static readonly Vector2 UvBottomRight = new(1f, 0f);
    private static readonly Vector2 UvTopRight = new(1f, 1f);
    private static readonly Vector2 UvTopLeft = new(0f, 1f);

    private readonly GpuVertex[] _vertices = new GpuVertex[MaxQuads * 4];
    private readonly uint _vao;
    private readonly uint _vbo;
    private readonly uint _ebo;
    private int _quads;

    public QuadBatch()
    {
        var indices = new ushort[MaxQuads * 6];
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4;
            int i = q * 6;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }

        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (GpuVertex* pv = _vertices)
        {
            _vbo = Rlgl.LoadVertexBuffer(pv, _vertices.Length * GpuVertex.Size, true);
        }

        GpuVertex.DeclareAttributes();
        fixed (ushort* pi = indices)
        {
            _ebo = Rlgl.LoadVertexBufferElement(pi, indices.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
    }

    public int Pending => _quads;

    public bool IsFull => _quads == MaxQuads;

    /// <summary>A quad by its corners (bottom-left, bottom-right, top-right, top-left), one colour.</summary>
    public void Add(Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, EngineColor color) => Add(bl, br, tr, tl, color, color);

    /// <summary>A quad whose bottom edge has one colour and top edge another (line ribbons).</summary>
    public void Add(Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, EngineColor bottom, EngineColor top)
    {
        if (_quads == MaxQuads)
        {
            Flush();
        }

        int v = _quads * 4;
        Vector3 normal = Vector3.Cross(br - bl, tl - bl);
        float l = normal.Length();
        normal = l > 1e-12f ? normal / l : Vector3.UnitZ;
        _vertices[v] = new GpuVertex(bl, UvBottomLeft, normal, bottom);
        _vertices[v + 1] = new GpuVertex(br, UvBottomRight, normal, bottom);
        _vertices[v + 2] = new GpuVertex(tr, UvTopRight, normal, top);
        _vertices[v + 3] = new GpuVertex(tl, UvTopLeft, normal, top);
        _quads++;
    }

    /// <summary>Draws the pending quads with the current program and state.</summary>
    public void Flush()
    {
        if (_quads == 0)
        {
            return;
        }

        long t = DriverClock.Start();
        fixed (GpuVertex* pv = _vertices)
        {
            Rlgl.UpdateVertexBuffer(_vbo, pv, _quads * 4 * GpuVertex.Size, 0);
        }

        if (Rlgl.EnableVertexArray(_vao))
        {
            Rlgl.DrawVertexArrayElements(0, _quads * 6, null);
            Rlgl.DisableVertexArray();
        }

        DriverClock.Stop(t);
        _quads = 0;
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
    }
}
