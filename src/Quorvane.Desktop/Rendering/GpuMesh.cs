using System.Numerics;
using Quorvane.Engine;
using Raylib_cs;
using Mesh = Quorvane.Engine.Mesh;

namespace Quorvane.Desktop.Rendering;

/// <summary>
/// A mesh on the GPU: one or more vertex arrays (rlgl draws 16-bit indices, so bigger meshes are cut
/// into chunks of at most 65535 vertices), each with the index range of every material slot. Front
/// faces are turned to counter-clockwise on the way, as OpenGL expects them.
/// </summary>
public sealed unsafe class GpuMesh : IDisposable
{
    public const int MaxChunkVertices = 65535;

    private readonly List<Chunk> _chunks = new();

    private GpuMesh(int version, int slots)
    {
        Version = version;
        Slots = slots;
    }

    public int Version { get; }

    public int Slots { get; }

    public int ChunkCount => _chunks.Count;

    /// <summary>A sphere round every vertex, in the mesh's own space (for culling).</summary>
    public Vector3 BoundsCenter { get; private set; }

    public float BoundsRadius { get; private set; }

    /// <summary>Triangles the mesh asked for that point past its vertices and were left out.</summary>
    public int SkippedTriangles { get; private set; }

    public static GpuMesh Upload(Mesh mesh)
    {
        var gpu = new GpuMesh(mesh.Version, mesh.SubMeshCount);
        Vector3[] positions = mesh.Positions;
        gpu.Enclose(positions);
        int[] indices = mesh.Indices;
        Vector3[] normals = mesh.Normals is { } n && n.Length == positions.Length ? n : SmoothNormals(positions, indices);
        Vector2[]? uvs = mesh.Uvs is { } u && u.Length == positions.Length ? u : null;
        Quorvane.Engine.Color[]? colors = mesh.Colors is { } c && c.Length == positions.Length ? c : null;

        var remap = new int[positions.Length];
        Array.Fill(remap, -1);
        var vertices = new List<GpuVertex>();
        var chunkIndices = new List<ushort>();
        var ranges = new (int Start, int Count)[gpu.Slots];
        var touched = new List<int>();

        void Flush()
        {
            if (chunkIndices.Count > 0)
            {
                gpu._chunks.Add(Chunk.Create(vertices, chunkIndices, ranges));
            }

            foreach (int t in touched)
            {
                remap[t] = -1;
            }

            touched.Clear();
            vertices.Clear();
            chunkIndices.Clear();
            ranges = new (int, int)[gpu.Slots];
        }

        ushort Map(int index)
        {
            if (remap[index] < 0)
            {
                remap[index] = vertices.Count;
                touched.Add(index);
                vertices.Add(new GpuVertex(positions[index], uvs?[index] ?? Vector2.Zero, normals[index], colors?[index] ?? Quorvane.Engine.Color.White));
            }

            return (ushort)remap[index];
        }

        for (int slot = 0; slot < gpu.Slots; slot++)
        {
            SubMesh range = mesh.GetSubMesh(slot);
            int end = Math.Min(indices.Length, range.Start + range.Count);
            for (int t = Math.Max(0, range.Start); t + 2 < end; t += 3)
            {
                int a = indices[t], b = indices[t + 1], d = indices[t + 2];
                if ((uint)a >= (uint)positions.Length || (uint)b >= (uint)positions.Length || (uint)d >= (uint)positions.Length)
                {
                    gpu.SkippedTriangles++;
                    continue;
                }

                if (vertices.Count + 3 > MaxChunkVertices)
                {
                    Flush();
                }

                if (ranges[slot].Count == 0)
                {
                    ranges[slot].Start = chunkIndices.Count;
                }

                // Reversed: clockwise fronts in the left-handed scene are counter-clockwise on screen.
                chunkIndices.Add(Map(a));
                chunkIndices.Add(Map(d));
                chunkIndices.Add(Map(b));
                ranges[slot].Count += 3;
            }
        }

        Flush();
        return gpu;
    }

    private void Enclose(Vector3[] positions)
    {
        if (positions.Length == 0)
        {
            return;
        }

        Vector3 min = positions[0], max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        Vector3 centre = (min + max) / 2f;
        float radius = 0f;
        foreach (var p in positions)
        {
            radius = MathF.Max(radius, Vector3.DistanceSquared(p, centre));
        }

        BoundsCenter = centre;
        BoundsRadius = MathF.Sqrt(radius);
    }

    /// <summary>Draws the triangles of one material slot with the program and uniforms already set.</summary>
    public void DrawSlot(int slot)
    {
        long t = DriverClock.Start();
        foreach (var chunk in _chunks)
        {
            var (start, count) = chunk.Ranges[Math.Clamp(slot, 0, chunk.Ranges.Length - 1)];
            if (count == 0 || !Rlgl.EnableVertexArray(chunk.Vao))
            {
                continue;
            }

            Rlgl.DrawVertexArrayElements(start, count, null);
            Rlgl.DisableVertexArray();
        }

        DriverClock.Stop(t);
    }

    public void Dispose()
    {
        foreach (var chunk in _chunks)
        {
            chunk.Dispose();
        }

        _chunks.Clear();
    }

    /// <summary>Area-weighted vertex normals, for meshes that came without any.</summary>
    public static Vector3[] SmoothNormals(Vector3[] positions, int[] indices)
    {
        var normals = new Vector3[positions.Length];
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if ((uint)a >= (uint)normals.Length || (uint)b >= (uint)normals.Length || (uint)c >= (uint)normals.Length)
            {
                continue;
            }

            Vector3 face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }

        for (int i = 0; i < normals.Length; i++)
        {
            float l = normals[i].Length();
            normals[i] = l > 1e-12f ? normals[i] / l : Vector3.UnitY;
        }

        return normals;
    }

    private sealed class Chunk : IDisposable
    {
        private Chunk(uint vao, uint vbo, uint ebo, (int, int)[] ranges)
        {
            Vao = vao;
            Vbo = vbo;
            Ebo = ebo;
            Ranges = ranges;
        }

        public uint Vao { get; }

        public uint Vbo { get; }

        public uint Ebo { get; }

        public (int Start, int Count)[] Ranges { get; }

        public static Chunk Create(List<GpuVertex> vertices, List<ushort> indices, (int, int)[] ranges)
        {
            GpuVertex[] v = vertices.ToArray();
            ushort[] i = indices.ToArray();
            uint vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            uint vbo, ebo;
            fixed (GpuVertex* pv = v)
            {
                vbo = Rlgl.LoadVertexBuffer(pv, v.Length * GpuVertex.Size, false);
            }

            GpuVertex.DeclareAttributes();
            fixed (ushort* pi = i)
            {
                ebo = Rlgl.LoadVertexBufferElement(pi, i.Length * sizeof(ushort), false);
            }

            Rlgl.DisableVertexArray();
            return new Chunk(vao, vbo, ebo, ranges);
        }

        public void Dispose()
        {
            Rlgl.UnloadVertexArray(Vao);
            Rlgl.UnloadVertexBuffer(Vbo);
            Rlgl.UnloadVertexBuffer(Ebo);
        }
    }
}
