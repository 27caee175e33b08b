/*
 * Gathers the vertices and triangles of one half of a cut mesh and turns them into a rented
 * `Mesh`. `Begin` has to come first: it empties the buffers and settles which attributes the
 * source carries. `Source`, `Cut` and `AddCap` then append vertices through `Add`, and the hull
 * indices that come out are filed per material slot by `AddTriangle` and `AddFan`. `Build` comes
 * last and copies everything out, so the same object can begin another hull afterwards.
 */
using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// Collects one hull of a cut: source vertices copied on first use, cut points shared per edge. Reused cut after cut
/// (see <see cref="SliceScratch"/>); <see cref="Build"/> copies the hull out into a mesh of exact-length arrays.
/// </summary>
internal sealed class SliceHull
{
    /// <summary>
    /// Keyed by the two source indices in the order `MeshSlicer.Order` gives them; the value is the
    /// hull index of the cut point.
    /// </summary>
    private readonly Dictionary<(int, int), int> _cutMap = new();
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<List<int>> _slots = new();
    /// <summary>
    /// Source index to hull index, -1 while not copied. It may be longer than the current source,
    /// and then only the leading entries mean anything.
    /// </summary>
    private int[] _sourceMap = Array.Empty<int>();
    /// <summary>
    /// One past the highest slot touched since `Begin`. Lists from here on are empty but kept for
    /// later hulls.
    /// </summary>
    private int _slotsUsed;
    private Mesh _source = null!;
    private bool _hasNormals;
    private bool _hasUvs;
    private bool _hasColors;

    /// <summary>Starts a hull of <paramref name="source"/>, forgetting the last one.</summary>
    public SliceHull Begin(Mesh source)
    {
        _source = source;
        int count = source.Positions.Length;
        if (_sourceMap.Length < count)
        {
            _sourceMap = new int[Math.Max(count, _sourceMap.Length * 2)];
        }

        Array.Fill(_sourceMap, -1, 0, count);
        _cutMap.Clear();
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        // The inner lists are emptied rather than dropped, so they keep their capacity.
        for (int s = 0; s < _slotsUsed; s++)
        {
            _slots[s].Clear();
        }

        _slotsUsed = 0;
        // An attribute array whose length differs from the positions counts as missing, so later
        // lookups by vertex index stay in range.
        _hasNormals = source.Normals is { } n && n.Length == count;
        _hasUvs = source.Uvs is { } uv && uv.Length == count;
        _hasColors = source.Colors is { } col && col.Length == count;
        return this;
    }

    public int Source(int index)
    {
        int mapped = _sourceMap[index];
        if (mapped >= 0)
        {
            return mapped;
        }

        mapped = Add(
            _source.Positions[index],
            _hasNormals ? _source.Normals![index] : default,
            _hasUvs ? _source.Uvs![index] : default,
            _hasColors ? _source.Colors![index] : Color.White);
        _sourceMap[index] = mapped;
        return mapped;
    }

    /// <summary>
    /// The hull index of the point where edge i–j meets the plane. The two `side` values must
    /// differ, normally by having opposite signs.
    /// </summary>
    public int Cut(int i, int j, float[] side)
    {
        (i, j) = MeshSlicer.Order(_source.Positions, i, j);

        if (_cutMap.TryGetValue((i, j), out int mapped))
        {
            return mapped;
        }

        // The zero crossing of the side value along the edge: with side[i] = 1 and side[j] = -3, t
        // = 1 / 4, a quarter of the way from i to j.
        float t = side[i] / (side[i] - side[j]);
        var normal = default(Vector3);
        if (_hasNormals)
        {
            normal = Vector3.Lerp(_source.Normals![i], _source.Normals[j], t);
            // Opposed normals can cancel out, as (0,1,0) and (0,-1,0) do at t = 0.5. Normalizing
            // that zero would give NaN, so the normal of i stands in.
            normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : _source.Normals[i];
        }

        mapped = Add(
            Vector3.Lerp(_source.Positions[i], _source.Positions[j], t),
            normal,
            _hasUvs ? Vector2.Lerp(_source.Uvs![i], _source.Uvs[j], t) : default,
            _hasColors ? Color.Lerp(_source.Colors![i], _source.Colors[j], t) : Color.White);
        _cutMap[(i, j)] = mapped;
        return mapped;
    }

    public void AddTriangle(int slot, int a, int b, int c)
    {
        var list = Slot(slot);
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    /// <summary>
    /// Four points give (0,1,2) and (0,2,3); fewer than three give nothing. The polygon must be
    /// convex for the fan to cover it.
    /// </summary>
    public void AddFan(int slot, List<int> poly)
    {
        for (int k = 1; k + 1 < poly.Count; k++)
        {
            AddTriangle(slot, poly[0], poly[k], poly[k + 1]);
        }
    }

    /// <summary>
    /// Cap points get vertices of their own, even where a cut point lies at the same place, so the
    /// flat cap normal does not mix with the surface normals. Triangle indices count from `start`,
    /// and the UV is the offset from `origin` measured along u and v.
    /// </summary>
    public void AddCap(int slot, List<Vector3> points, int start, int count, List<(int, int, int)> triangles, Vector3 normal, Vector3 u, Vector3 v, Vector3 origin, bool reverse)
    {
        int first = _positions.Count;
        for (int i = start; i < start + count; i++)
        {
            var p = points[i];
            var rel = p - origin;
            Add(p, normal, new Vector2(Vector3.Dot(rel, u), Vector3.Dot(rel, v)), Color.White);
        }

        foreach (var (a, b, c) in triangles)
        {
            if (reverse)
            {
                // Swapping two corners flips the winding only; `normal` is stored as the caller
                // passed it.
                AddTriangle(slot, first + a, first + c, first + b);
            }
            else
            {
                AddTriangle(slot, first + a, first + b, first + c);
            }
        }
    }

    public Mesh Build(string name, int slotCount)
    {
        int indexCount = 0;
        // Slots from `slotCount` up are left out here just as in the copy below, so the count
        // matches what is written.
        for (int s = 0; s < _slotsUsed && s < slotCount; s++)
        {
            indexCount += _slots[s].Count;
        }

        var indices = MeshBuffers.Ints.Rent(indexCount);
        var subMeshes = MeshBuffers.SubMeshes.Rent(slotCount);
        int at = 0;
        for (int s = 0; s < slotCount; s++)
        {
            int start = at;
            if (s < _slotsUsed)
            {
                _slots[s].CopyTo(indices, at);
                at += _slots[s].Count;
            }

            // A slot without triangles still gets an empty range, which keeps sub-mesh numbers
            // equal to slot numbers.
            subMeshes[s] = new SubMesh(start, at - start);
        }

        var mesh = MeshBuffers.RentMesh(name);
        mesh.Set(
            Out(_positions, MeshBuffers.Vectors3)!,
            indices,
            _hasNormals ? Out(_normals, MeshBuffers.Vectors3) : null,
            _hasUvs ? Out(_uvs, MeshBuffers.Vectors2) : null,
            _hasColors ? Out(_colors, MeshBuffers.Colors) : null,
            subMeshes);
        // Without source normals `Add` dropped the cap normals too, so the whole hull gets its
        // normals from its triangles.
        if (!_hasNormals)
        {
            mesh.RecalculateNormals();
        }

        return mesh;
    }

    private static T[] Out<T>(List<T> list, MeshBuffers.Shelf<T> shelf)
    {
        var array = shelf.Rent(list.Count);
        list.CopyTo(array);
        return array;
    }

    private List<int> Slot(int slot)
    {
        while (_slots.Count <= slot)
        {
            _slots.Add(new List<int>());
        }

        _slotsUsed = Math.Max(_slotsUsed, slot + 1);
        return _slots[slot];
    }

    /// <summary>
    /// Each attribute list either stays empty or grows in step with the positions, so one index
    /// serves them all.
    /// </summary>
    private int Add(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _positions.Add(position);
        if (_hasNormals)
        {
            _normals.Add(normal);
        }

        if (_hasUvs)
        {
            _uvs.Add(uv);
        }

        if (_hasColors)
        {
            _colors.Add(color);
        }

        return _positions.Count - 1;
    }
}
