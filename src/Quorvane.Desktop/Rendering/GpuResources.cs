using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quorvane.Engine;
using Raylib_cs;
using EngineTexture = Quorvane.Engine.Texture2D;
using Mesh = Quorvane.Engine.Mesh;

namespace Quorvane.Desktop.Rendering;

/// <summary>
/// The GPU copies of the scene's meshes and textures, made the first time one is drawn and again only
/// when its version changes. Copies not drawn for a while (sliced pieces long gone, a scene reloaded)
/// are freed, so the GPU holds what the scene shows and not everything it ever showed.
/// </summary>
public sealed unsafe class GpuResources : IDisposable
{
    /// <summary>Frames a copy may go undrawn before it is freed.</summary>
    public const int KeepUnusedFrames = 600;

    private readonly Dictionary<Mesh, (GpuMesh Gpu, int LastUsed)> _meshes = new(InitialMeshes, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, (uint Id, int Version, int LastUsed)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Mesh> _reportedSkips = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<EngineTexture> _kept = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _deadMeshes = new();
    private readonly List<EngineTexture> _deadTextures = new();

    // Copies let go of, their shells kept for the next meshes: a run's sliced pieces come and go all the time. Room
    // for a busy road's meshes is made up front, so the first minutes of play do not grow the tables either.
    private readonly Stack<GpuMesh> _spareMeshes = new(MaxSpareMeshes);
    private const int MaxSpareMeshes = 512;
    private const int InitialMeshes = 1024;

    // One texture's pixels as GL takes them, kept for the next upload.
    private byte[] _rgba = [];

    /// <param name="meshesAhead">Empty mesh copies made now for the meshes to come (the scene's: its sliced pieces).</param>
    public GpuResources(int meshesAhead = 0)
    {
        for (int i = 0; i < Math.Min(meshesAhead, MaxSpareMeshes); i++)
        {
            _spareMeshes.Push(GpuMesh.Shell());
        }
    }

    /// <summary>Mesh uploads so far (a mesh drawn every frame unchanged counts once).</summary>
    public int MeshUploads { get; private set; }

    public int TextureUploads { get; private set; }

    public int MeshCount => _meshes.Count;

    public GpuMesh Mesh(Mesh mesh, int frame, string rendererName)
    {
        ref var known = ref CollectionsMarshal.GetValueRefOrNullRef(_meshes, mesh);
        if (!Unsafe.IsNullRef(ref known) && known.Gpu.Version == mesh.Version)
        {
            known.LastUsed = frame;
            return known.Gpu;
        }

        long watch = FramePhases.Start();
        GpuMesh gpu;
        if (!Unsafe.IsNullRef(ref known))
        {
            gpu = known.Gpu;
            gpu.Load(mesh);
        }
        else if (_spareMeshes.Count > 0)
        {
            gpu = _spareMeshes.Pop();
            gpu.Load(mesh);
        }
        else
        {
            gpu = GpuMesh.Upload(mesh);
        }

        FramePhases.Stop("scene: mesh uploads", watch);
        MeshUploads++;
        if (gpu.SkippedTriangles > 0 && _reportedSkips.Add(mesh))
        {
            Log.Warn($"renderer: mesh '{mesh.Name}' on '{rendererName}' has {gpu.SkippedTriangles} triangles with indices past its {mesh.Positions.Length} vertices; they are left out");
        }

        _meshes[mesh] = (gpu, frame);
        return gpu;
    }

    /// <summary>The GL texture for <paramref name="texture"/>; raylib's 1×1 white one for none.</summary>
    public uint Texture(EngineTexture? texture, int frame)
    {
        if (texture == null)
        {
            return Rlgl.GetTextureIdDefault();
        }

        ref var known = ref CollectionsMarshal.GetValueRefOrNullRef(_textures, texture);
        if (!Unsafe.IsNullRef(ref known) && known.Version == texture.Version)
        {
            known.LastUsed = frame;
            return known.Id;
        }

        if (!Unsafe.IsNullRef(ref known))
        {
            var entry = known;
            if (entry.Version != texture.Version)
            {
                byte[] rgba = ToRgba(texture);
                fixed (byte* p = rgba)
                {
                    Rlgl.UpdateTexture(entry.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, p);
                }

                TextureUploads++;
                ShaderProgram.ForgetTexture();
            }

            _textures[texture] = (entry.Id, texture.Version, frame);
            return entry.Id;
        }

        uint id;
        byte[] pixels = ToRgba(texture);
        fixed (byte* p = pixels)
        {
            id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        var handle = new Raylib_cs.Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(handle, texture.Filtered ? TextureFilter.Bilinear : TextureFilter.Point);
        TextureUploads++;
        ShaderProgram.ForgetTexture();
        _textures[texture] = (id, texture.Version, frame);
        return id;
    }

    /// <summary>Puts <paramref name="texture"/> on the GPU now if it is not there, and keeps it there however long it goes undrawn.</summary>
    public void Keep(EngineTexture texture, int frame)
    {
        Texture(texture, frame);
        _kept.Add(texture);
    }

    /// <summary>True when <paramref name="texture"/> is on the GPU as it is now.</summary>
    public bool HasTexture(EngineTexture texture) =>
        _textures.TryGetValue(texture, out var entry) && entry.Version == texture.Version;

    /// <summary>Frees what has not been drawn for <see cref="KeepUnusedFrames"/> frames.</summary>
    public void Collect(int frame)
    {
        _deadMeshes.Clear();
        foreach (var (mesh, entry) in _meshes)
        {
            if (frame - entry.LastUsed > KeepUnusedFrames)
            {
                _deadMeshes.Add(mesh);
            }
        }

        foreach (var mesh in _deadMeshes)
        {
            var gpu = _meshes[mesh].Gpu;
            gpu.Release();
            if (_spareMeshes.Count < MaxSpareMeshes)
            {
                _spareMeshes.Push(gpu);
            }

            _meshes.Remove(mesh);
            _reportedSkips.Remove(mesh);
        }

        _deadTextures.Clear();
        foreach (var (texture, entry) in _textures)
        {
            if (frame - entry.LastUsed > KeepUnusedFrames && !_kept.Contains(texture))
            {
                _deadTextures.Add(texture);
            }
        }

        foreach (var texture in _deadTextures)
        {
            Rlgl.UnloadTexture(_textures[texture].Id);
            _textures.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _meshes)
        {
            entry.Gpu.Dispose();
        }

        foreach (var (_, entry) in _textures)
        {
            Rlgl.UnloadTexture(entry.Id);
        }

        foreach (var spare in _spareMeshes)
        {
            spare.Dispose();
        }

        _spareMeshes.Clear();
        _meshes.Clear();
        _textures.Clear();
    }

    // Row 0 of an engine texture is its bottom row, and so is the first row GL receives: UV (0, 0) matches.
    private byte[] ToRgba(EngineTexture texture)
    {
        int bytes = texture.Width * texture.Height * 4;
        if (_rgba.Length < bytes)
        {
            _rgba = new byte[bytes];
        }

        var rgba = _rgba;
        var pixels = texture.Pixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            rgba[i * 4] = c.R8;
            rgba[(i * 4) + 1] = c.G8;
            rgba[(i * 4) + 2] = c.B8;
            rgba[(i * 4) + 3] = c.A8;
        }

        return rgba;
    }
}
