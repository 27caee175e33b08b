using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// Triangle mesh kept on the CPU so that it can be built in code and cut. <see cref="Version"/>
/// grows with every change so the host knows when to upload it again.
/// </summary>
/// <remarks>
/// Conventions the host relies on: the scene is left-handed (X right, Y up, Z forward); front faces
/// wind clockwise seen from outside, which is the same as <c>Vector3.Cross(b - a, c - a)</c> pointing
/// out of the face. A host that mirrors Z to draw in a right-handed API therefore sees front faces
/// clockwise and must cull accordingly (or reverse each triangle). <see cref="Normals"/>,
/// <see cref="Uvs"/> and <see cref="Colors"/> are optional and, when present, hold one entry per
/// position; UV (0, 0) is the bottom-left of a texture. <see cref="SubMeshes"/> split
/// <see cref="Indices"/> into ranges drawn with the renderer's material of the same slot; without
/// sub-meshes the whole index list is one range using slot 0.
/// </remarks>
public sealed class Mesh
{
    private Vector3[] _positions = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();
    private Color[]? _colors;
    private Vector3[]? _normals;
    private Vector2[]? _uvs;
    private SubMesh[] _subMeshes = Array.Empty<SubMesh>();

    public string Name { get; set; } = "Mesh";

    public int Version { get; private set; }

    /// <summary>Made of the cut pieces' buffers (<see cref="MeshBuffers"/>), which take it back when its piece goes.</summary>
    internal bool FromBuffers { get; set; }

    public Vector3[] Positions
    {
        get => _positions;
        set
        {
            _positions = value;
            Touch();
        }
    }

    public int[] Indices
    {
        get => _indices;
        set
        {
            _indices = value;
            Touch();
        }
    }

    /// <summary>Optional per-vertex colours, one per position.</summary>
    public Color[]? Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            Touch();
        }
    }

    /// <summary>Optional per-vertex unit normals, one per position (see <see cref="RecalculateNormals"/>).</summary>
    public Vector3[]? Normals
    {
        get => _normals;
        set
        {
            _normals = value;
            Touch();
        }
    }

    /// <summary>Optional texture coordinates, one per position.</summary>
    public Vector2[]? Uvs
    {
        get => _uvs;
        set
        {
            _uvs = value;
            Touch();
        }
    }

    /// <summary>Index ranges drawn with separate material slots; empty means one range over all indices.</summary>
    public SubMesh[] SubMeshes
    {
        get => _subMeshes;
        set
        {
            _subMeshes = value ?? Array.Empty<SubMesh>();
            Touch();
        }
    }

    /// <summary>Number of material slots the mesh draws with (at least 1).</summary>
    public int SubMeshCount => Math.Max(1, _subMeshes.Length);

    public int TriangleCount => _indices.Length / 3;

    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (_positions.Length == 0)
            {
                return (Vector3.Zero, Vector3.Zero);
            }

            Vector3 min = _positions[0];
            Vector3 max = _positions[0];
            foreach (var p in _positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            return (min, max);
        }
    }

    public Vector3 BoundsCenter
    {
        get
        {
            var (min, max) = Bounds;
            return (min + max) / 2f;
        }
    }

    public void Touch() => Version++;

    /// <summary>The index range of a material slot.</summary>
    public SubMesh GetSubMesh(int slot) =>
        _subMeshes.Length == 0 ? new SubMesh(0, _indices.Length) : _subMeshes[Math.Clamp(slot, 0, _subMeshes.Length - 1)];

    /// <summary>Sets all geometry at once (one version step instead of one per array).</summary>
    public void Set(Vector3[] positions, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null, SubMesh[]? subMeshes = null)
    {
        _positions = positions;
        _indices = indices;
        _normals = normals;
        _uvs = uvs;
        _colors = colors;
        _subMeshes = subMeshes ?? Array.Empty<SubMesh>();
        Touch();
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of its triangles' face normals.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_positions.Length];
        for (int t = 0; t + 2 < _indices.Length; t += 3)
        {
            int a = _indices[t], b = _indices[t + 1], c = _indices[t + 2];
            if ((uint)a >= (uint)normals.Length || (uint)b >= (uint)normals.Length || (uint)c >= (uint)normals.Length)
            {
                continue;
            }

            Vector3 n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (int i = 0; i < normals.Length; i++)
        {
            float l = normals[i].Length();
            normals[i] = l > 1e-12f ? normals[i] / l : Vector3.UnitY;
        }

        Normals = normals;
    }

    /// <summary>A deep copy (new arrays) at version 0 of its own.</summary>
    public Mesh Clone() => new()
    {
        Name = Name,
        _positions = (Vector3[])_positions.Clone(),
        _indices = (int[])_indices.Clone(),
        _normals = (Vector3[]?)_normals?.Clone(),
        _uvs = (Vector2[]?)_uvs?.Clone(),
        _colors = (Color[]?)_colors?.Clone(),
        _subMeshes = (SubMesh[])_subMeshes.Clone(),
    };

    /// <summary>An axis-aligned box centred on the origin, wound clockwise seen from outside (left-handed).</summary>
    public static Mesh Box(Vector3 size) => MeshKit.Box(size);
}
