using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// Triangle mesh kept on the CPU so that it can be built in code and cut. <see cref="Version"/>
/// grows with every change so the host knows when to upload it again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _positions = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();
    private Color[]? _colors;

    public string Name { get; set; } = "Mesh";

    public int Version { get; private set; }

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

    public void Touch() => Version++;

    /// <summary>An axis-aligned box centred on the origin, wound clockwise seen from outside (left-handed).</summary>
    public static Mesh Box(Vector3 size)
    {
        Vector3 h = size / 2f;
        var p = new List<Vector3>();
        var idx = new List<int>();
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            int b = p.Count;
            Vector3 c = n * h;
            Vector3 du = u * h;
            Vector3 dv = v * h;
            p.Add(c - du - dv);
            p.Add(c - du + dv);
            p.Add(c + du + dv);
            p.Add(c + du - dv);
            idx.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }

        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return new Mesh { Name = "Box", _positions = p.ToArray(), _indices = idx.ToArray() };
    }
}
