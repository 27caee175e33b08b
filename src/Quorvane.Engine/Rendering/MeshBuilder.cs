using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// Collects vertices and triangles and makes a <see cref="Mesh"/> of them: the procedural shapes of
/// <see cref="MeshKit"/> are built with it, and low-poly models are put together from those shapes with
/// <see cref="Append"/> (each part placed by a matrix and given a colour).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();
    private readonly List<SubMesh> _subMeshes = new();
    private int _subMeshStart;
    private bool _hasColors;

    public int VertexCount => _positions.Count;

    /// <summary>Colour given to vertices added from now on (white by default).</summary>
    public Color CurrentColor { get; set; } = Color.White;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(CurrentColor);
        if (CurrentColor != Color.White)
        {
            _hasColors = true;
        }

        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle, turning it so that its front faces <paramref name="outward"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (Vector3.Dot(n, outward) < 0f)
        {
            (b, c) = (c, b);
        }

        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds a triangle as given: front face where <c>Cross(b - a, c - a)</c> points.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A quad a-b-c-d (in order round its edge) facing <paramref name="outward"/>.</summary>
    public void AddQuad(int a, int b, int c, int d, Vector3 outward)
    {
        AddTriangle(a, b, c, outward);
        AddTriangle(a, c, d, outward);
    }

    /// <summary>A flat quad with its own four vertices, UVs 0…1, facing along its normal.</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        Vector3 n = Vector3.Normalize(outward);
        int ia = AddVertex(a, n, new Vector2(0f, 0f));
        int ib = AddVertex(b, n, new Vector2(1f, 0f));
        int ic = AddVertex(c, n, new Vector2(1f, 1f));
        int id = AddVertex(d, n, new Vector2(0f, 1f));
        AddQuad(ia, ib, ic, id, n);
    }

    /// <summary>A flat triangle with its own vertices and face normal.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, outward) < 0f)
        {
            n = -n;
        }

        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.Normalize(outward);
        int ia = AddVertex(a, n, new Vector2(0f, 0f));
        int ib = AddVertex(b, n, new Vector2(1f, 0f));
        int ic = AddVertex(c, n, new Vector2(0.5f, 1f));
        AddTriangle(ia, ib, ic, n);
    }

    /// <summary>Copies a mesh in, placed by <paramref name="transform"/> and tinted by <paramref name="color"/>.</summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4 transform, Color? color = null)
    {
        int baseIndex = _positions.Count;
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = transform.GetDeterminant() < 0f;
        var positions = mesh.Positions;
        for (int i = 0; i < positions.Length; i++)
        {
            Vector3 n = mesh.Normals is { } ns && i < ns.Length ? ns[i] : Vector3.UnitY;
            n = Vector3.TransformNormal(n, normalMatrix);
            n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            Vector2 uv = mesh.Uvs is { } us && i < us.Length ? us[i] : Vector2.Zero;
            Color c = mesh.Colors is { } cs && i < cs.Length ? cs[i] : Color.White;
            if (color is { } tint)
            {
                c = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
            }

            _positions.Add(Vector3.Transform(positions[i], transform));
            _normals.Add(n);
            _uvs.Add(uv);
            _colors.Add(c);
            _hasColors |= c != Color.White;
        }

        var indices = mesh.Indices;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            // A mirroring matrix turns faces inside out; swap two corners to keep them facing out.
            _indices.Add(baseIndex + indices[t]);
            _indices.Add(baseIndex + indices[mirrored ? t + 2 : t + 1]);
            _indices.Add(baseIndex + indices[mirrored ? t + 1 : t + 2]);
        }

        return this;
    }

    public MeshBuilder Append(Mesh mesh, Vector3 position, Color? color = null) =>
        Append(mesh, Matrix4x4.CreateTranslation(position), color);

    public MeshBuilder Append(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color? color = null) =>
        Append(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    /// <summary>Closes the triangles added since the last call as one sub-mesh (one material slot).</summary>
    public void EndSubMesh()
    {
        if (_indices.Count > _subMeshStart)
        {
            _subMeshes.Add(new SubMesh(_subMeshStart, _indices.Count - _subMeshStart));
            _subMeshStart = _indices.Count;
        }
    }

    public Mesh Build(string name = "Mesh")
    {
        var mesh = new Mesh { Name = name };
        SubMesh[]? subs = null;
        if (_subMeshes.Count > 0)
        {
            EndSubMesh();
            subs = _subMeshes.ToArray();
        }

        mesh.Set(_positions.ToArray(), _indices.ToArray(), _normals.ToArray(), _uvs.ToArray(), _hasColors ? _colors.ToArray() : null, subs);
        return mesh;
    }
}
