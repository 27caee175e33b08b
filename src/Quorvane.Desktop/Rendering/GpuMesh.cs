using System.Numerics;
using System.Runtime.InteropServices;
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

    // What an upload builds before it goes to the GPU, kept from one upload to the next (main thread only): the
    // pieces a kill makes are new meshes every time, and uploading them must not feed the collector.
    private static int[] _remap = [];
    private static Vector3[] _normals = [];
    private static readonly List<GpuVertex> Vertices = new();
    private static readonly List<ushort> ChunkIndices = new();
    private static readonly List<int> Touched = new();

    // Chunks past _chunkCount are shells of an earlier load, kept for the next one.
    private readonly List<Chunk> _chunks = new();
    private int _chunkCount;

    private GpuMesh()
    {
    }

    public int Version { get; private set; }

    public int Slots { get; private set; }

    public int ChunkCount => _chunkCount;

    /// <summary>A sphere round every vertex, in the mesh's own space (for culling).</summary>
    public Vector3 BoundsCenter { get; private set; }

    public float BoundsRadius { get; private set; }

    /// <summary>Triangles the mesh asked for that point past its vertices and were left out.</summary>
    public int SkippedTriangles { get; private set; }

    /// <summary>An empty copy with room for one chunk of a few material slots, made ahead so a later <see cref="Load"/> allocates nothing.</summary>
    public static GpuMesh Shell()
    {
        var gpu = new GpuMesh();
        gpu._chunks.Add(new Chunk());
        return gpu;
    }

    public static GpuMesh Upload(Mesh mesh)
    {
        var gpu = new GpuMesh();
        gpu.Load(mesh);
        return gpu;
    }

    /// <summary>Puts <paramref name="mesh"/> on the GPU in place of what this copy held, reusing its shells.</summary>
    public void Load(Mesh mesh)
    {
        Release();
        Version = mesh.Version;
        Slots = mesh.SubMeshCount;
        SkippedTriangles = 0;
        Vector3[] positions = mesh.Positions;
        Enclose(positions);
        int[] indices = mesh.Indices;
        Vector3[] normals = mesh.Normals is { } n && n.Length == positions.Length ? n : SmoothNormals(positions, indices, ref _normals);
        Vector2[]? uvs = mesh.Uvs is { } u && u.Length == positions.Length ? u : null;
        Quorvane.Engine.Color[]? colors = mesh.Colors is { } c && c.Length == positions.Length ? c : null;

        if (_remap.Length < positions.Length)
        {
            _remap = new int[Math.Max(positions.Length, _remap.Length * 2)];
            Array.Fill(_remap, -1);
        }

        var remap = _remap;
        var vertices = Vertices;
        var chunkIndices = ChunkIndices;
        var touched = Touched;
        vertices.Clear();
        chunkIndices.Clear();
        touched.Clear();
        var ranges = NextRanges();

        for (int slot = 0; slot < Slots; slot++)
        {
            SubMesh range = mesh.GetSubMesh(slot);
            int end = Math.Min(indices.Length, range.Start + range.Count);
            for (int t = Math.Max(0, range.Start); t + 2 < end; t += 3)
            {
                int a = indices[t], b = indices[t + 1], d = indices[t + 2];
                if ((uint)a >= (uint)positions.Length || (uint)b >= (uint)positions.Length || (uint)d >= (uint)positions.Length)
                {
                    SkippedTriangles++;
                    continue;
                }

                if (vertices.Count + 3 > MaxChunkVertices)
                {
                    Flush(ranges);
                    ranges = NextRanges();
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

        Flush(ranges);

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
    }

    /// <summary>Frees the GPU buffers; the copy can be loaded again.</summary>
    public void Release()
    {
        for (int i = 0; i < _chunkCount; i++)
        {
            _chunks[i].Unload();
        }

        _chunkCount = 0;
    }

    // The slot ranges of the chunk being built: the shell's own when it has room for them.
    private (int Start, int Count)[] NextRanges()
    {
        if (_chunkCount < _chunks.Count && _chunks[_chunkCount].Room >= Slots)
        {
            var kept = _chunks[_chunkCount].RangeBuffer;
            Array.Clear(kept);
            return kept;
        }

        return new (int, int)[Math.Max(Slots, Chunk.MinRanges)];
    }

    private void Flush((int Start, int Count)[] ranges)
    {
        if (ChunkIndices.Count > 0)
        {
            if (_chunkCount == _chunks.Count)
            {
                _chunks.Add(new Chunk());
            }

            _chunks[_chunkCount++].Load(CollectionsMarshal.AsSpan(Vertices), CollectionsMarshal.AsSpan(ChunkIndices), ranges, Slots);
        }

        foreach (int t in Touched)
        {
            _remap[t] = -1;
        }

        Touched.Clear();
        Vertices.Clear();
        ChunkIndices.Clear();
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
        for (int i = 0; i < _chunkCount; i++)
        {
            var chunk = _chunks[i];
            if (chunk.RangeCount == 0)
            {
                continue;
            }

            var (start, count) = chunk.RangeBuffer[Math.Clamp(slot, 0, chunk.RangeCount - 1)];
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
        Release();
        _chunks.Clear();
    }

    /// <summary>Area-weighted vertex normals, for meshes that came without any.</summary>
    public static Vector3[] SmoothNormals(Vector3[] positions, int[] indices)
    {
        Vector3[] normals = [];
        SmoothNormals(positions, indices, ref normals);
        return normals;
    }

    // Into a buffer kept by the caller, grown when short; the result is its first positions.Length entries.
    private static Vector3[] SmoothNormals(Vector3[] positions, int[] indices, ref Vector3[] buffer)
    {
        if (buffer.Length < positions.Length)
        {
            buffer = new Vector3[positions.Length];
        }

        var normals = buffer;
        Array.Clear(normals, 0, positions.Length);
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if ((uint)a >= (uint)positions.Length || (uint)b >= (uint)positions.Length || (uint)c >= (uint)positions.Length)
            {
                continue;
            }

            Vector3 face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }

        for (int i = 0; i < positions.Length; i++)
        {
            float l = normals[i].Length();
            normals[i] = l > 1e-12f ? normals[i] / l : Vector3.UnitY;
        }

        return normals;
    }

    private sealed class Chunk
    {
        public uint Vao { get; private set; }

        public uint Vbo { get; private set; }

        public uint Ebo { get; private set; }

        /// <summary>Slot ranges a fresh chunk has room for: most meshes have one or two materials.</summary>
        public const int MinRanges = 4;

        /// <summary>The index range of every material slot; the first <see cref="RangeCount"/> are this load's.</summary>
        public (int Start, int Count)[] RangeBuffer { get; private set; } = new (int, int)[MinRanges];

        public int RangeCount { get; private set; }

        public int Room => RangeBuffer.Length;

        public void Load(ReadOnlySpan<GpuVertex> vertices, ReadOnlySpan<ushort> indices, (int, int)[] ranges, int slots)
        {
            RangeBuffer = ranges;
            RangeCount = slots;
            Vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(Vao);
            fixed (GpuVertex* pv = vertices)
            {
                Vbo = Rlgl.LoadVertexBuffer(pv, vertices.Length * GpuVertex.Size, false);
            }

            GpuVertex.DeclareAttributes();
            fixed (ushort* pi = indices)
            {
                Ebo = Rlgl.LoadVertexBufferElement(pi, indices.Length * sizeof(ushort), false);
            }

            Rlgl.DisableVertexArray();
        }

        public void Unload()
        {
            Rlgl.UnloadVertexArray(Vao);
            Rlgl.UnloadVertexBuffer(Vbo);
            Rlgl.UnloadVertexBuffer(Ebo);
            Vao = Vbo = Ebo = 0;
        }
    }
}
