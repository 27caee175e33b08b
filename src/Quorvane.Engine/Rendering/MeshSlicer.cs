using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// Cuts a closed mesh by a plane into two closed hulls. The lower hull lies on the side the plane's
/// normal points away from, the upper hull on the side it points to. Every source sub-mesh keeps its
/// slot in both hulls; the cut faces are added as one extra sub-mesh (slot = the source's
/// <see cref="Mesh.SubMeshCount"/>) so they can be drawn with a cap material of their own.
/// </summary>
/// <remarks>
/// The cut outline is rebuilt from the edges the plane crosses, so the source has to be closed where
/// the plane passes (meshes made of several closed parts are fine: each part gives its own outline).
/// A mesh that the plane misses, an empty mesh or an outline that does not close is refused with a
/// reason instead of giving hulls with holes.
/// </remarks>
public static partial class MeshSlicer
{
    // Cut points closer than this (in mesh units) are taken as the same point when outlines are chained.
    private const float WeldStep = 1e-5f;

    /// <summary>Cuts <paramref name="mesh"/> by the plane through <paramref name="point"/> with <paramref name="normal"/> (mesh space).</summary>
    public static bool TrySlice(Mesh mesh, Vector3 point, Vector3 normal, out MeshSlice? slice, out string? error)
    {
        slice = null;
        error = null;
        float length = normal.Length();
        if (mesh.Positions.Length == 0 || mesh.TriangleCount == 0)
        {
            error = $"mesh '{mesh.Name}' is empty";
            return false;
        }

        if (!(length > 1e-12f) || !float.IsFinite(length))
        {
            error = $"mesh '{mesh.Name}': the cutting plane has no direction";
            return false;
        }

        var n = normal / length;
        var positions = mesh.Positions;
        var side = new float[positions.Length];
        var (bmin, bmax) = mesh.Bounds;
        float onPlane = MathF.Max(1e-6f, (bmax - bmin).Length() * 1e-6f);
        bool anyUpper = false, anyLower = false;
        for (int i = 0; i < positions.Length; i++)
        {
            // Points on the plane count as upper and sit exactly on it, so their cut points are the points themselves.
            float d = Vector3.Dot(positions[i] - point, n);
            side[i] = MathF.Abs(d) <= onPlane ? 0f : d;
            if (side[i] > 0f)
            {
                anyUpper = true;
            }
            else if (side[i] < 0f)
            {
                anyLower = true;
            }
        }

        if (!anyUpper || !anyLower)
        {
            error = $"mesh '{mesh.Name}': the cutting plane misses it";
            return false;
        }

        var lower = new HullBuilder(mesh);
        var upper = new HullBuilder(mesh);
        var segments = new List<(Vector3 Enter, Vector3 Exit)>();
        int[] indices = mesh.Indices;
        var poly = new List<int>(4);
        var lowerPoly = new List<int>(4);
        for (int slot = 0; slot < mesh.SubMeshCount; slot++)
        {
            var range = mesh.GetSubMesh(slot);
            int end = Math.Min(indices.Length, range.Start + range.Count);
            for (int t = range.Start; t + 2 < end; t += 3)
            {
                int a = indices[t], b = indices[t + 1], c = indices[t + 2];
                if ((uint)a >= (uint)positions.Length || (uint)b >= (uint)positions.Length || (uint)c >= (uint)positions.Length)
                {
                    error = $"mesh '{mesh.Name}' has an index outside its vertices";
                    return false;
                }

                bool ua = side[a] >= 0f, ub = side[b] >= 0f, uc = side[c] >= 0f;
                if (ua && ub && uc)
                {
                    upper.AddTriangle(slot, upper.Source(a), upper.Source(b), upper.Source(c));
                    continue;
                }

                if (!ua && !ub && !uc)
                {
                    lower.AddTriangle(slot, lower.Source(a), lower.Source(b), lower.Source(c));
                    continue;
                }

                // Clip the triangle to each side, walking its winding so both parts keep it.
                poly.Clear();
                lowerPoly.Clear();
                Vector3 enter = default, exit = default;
                ReadOnlySpan<int> corners = [a, b, c];
                for (int k = 0; k < 3; k++)
                {
                    int i = corners[k], j = corners[(k + 1) % 3];
                    bool ui = side[i] >= 0f, uj = side[j] >= 0f;
                    if (ui)
                    {
                        poly.Add(upper.Source(i));
                    }
                    else
                    {
                        lowerPoly.Add(lower.Source(i));
                    }

                    if (ui == uj)
                    {
                        continue;
                    }

                    poly.Add(upper.Cut(i, j, side));
                    lowerPoly.Add(lower.Cut(i, j, side));
                    var p = CutPoint(positions, i, j, side);
                    if (ui)
                    {
                        exit = p;
                    }
                    else
                    {
                        enter = p;
                    }
                }

                upper.AddFan(slot, poly);
                lower.AddFan(slot, lowerPoly);
                if (Vector3.DistanceSquared(enter, exit) > WeldStep * WeldStep)
                {
                    segments.Add((enter, exit));
                }
            }
        }

        if (!TryChainLoops(segments, out var loops))
        {
            error = $"mesh '{mesh.Name}' is not closed where the plane cuts it";
            return false;
        }

        // The upper hull's side faces walk each cut edge from exit to enter, so its cap walks them
        // enter to exit, which faces out of the upper hull (against the normal); the lower cap is reversed.
        int capSlot = mesh.SubMeshCount;
        var (u, v) = PlaneBasis(n);
        foreach (var loop in loops)
        {
            var triangles = Triangulate(loop, u, v);
            upper.AddCap(capSlot, loop, triangles, -n, u, v, point, reverse: false);
            lower.AddCap(capSlot, loop, triangles, n, u, v, point, reverse: true);
        }

        slice = new MeshSlice(lower.Build(mesh.Name + " lower", capSlot + 1), upper.Build(mesh.Name + " upper", capSlot + 1));
        return true;
    }

    /// <summary>Signed volume enclosed by a closed mesh (positive when it is wound outward).</summary>
    public static float Volume(Mesh mesh)
    {
        double sum = 0;
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            sum += Vector3.Dot(p[idx[t]], Vector3.Cross(p[idx[t + 1]], p[idx[t + 2]]));
        }

        return (float)(sum / 6.0);
    }

    private static Vector3 CutPoint(Vector3[] positions, int i, int j, float[] side)
    {
        // The same edge seen from its two triangles (or from two copies of its ends along a seam)
        // must give the very same point: order the ends by position.
        (i, j) = Order(positions, i, j);

        float t = side[i] / (side[i] - side[j]);
        return Vector3.Lerp(positions[i], positions[j], t);
    }

    private static (int, int) Order(Vector3[] positions, int i, int j)
    {
        Vector3 a = positions[i], b = positions[j];
        int c = a.X != b.X ? a.X.CompareTo(b.X) : a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.Z != b.Z ? a.Z.CompareTo(b.Z) : i.CompareTo(j);
        return c <= 0 ? (i, j) : (j, i);
    }

    private static (long, long, long) Key(Vector3 p) =>
        ((long)MathF.Round(p.X / WeldStep), (long)MathF.Round(p.Y / WeldStep), (long)MathF.Round(p.Z / WeldStep));

    private static bool TryChainLoops(List<(Vector3 Enter, Vector3 Exit)> segments, out List<List<Vector3>> loops)
    {
        loops = new List<List<Vector3>>();
        var byStart = new Dictionary<(long, long, long), List<int>>();
        for (int s = 0; s < segments.Count; s++)
        {
            var key = Key(segments[s].Enter);
            if (!byStart.TryGetValue(key, out var list))
            {
                byStart[key] = list = new List<int>(1);
            }

            list.Add(s);
        }

        var used = new bool[segments.Count];
        for (int s = 0; s < segments.Count; s++)
        {
            if (used[s])
            {
                continue;
            }

            var loop = new List<Vector3>();
            var startKey = Key(segments[s].Enter);
            int current = s;
            while (true)
            {
                used[current] = true;
                loop.Add(segments[current].Enter);
                var nextKey = Key(segments[current].Exit);
                if (nextKey == startKey)
                {
                    break;
                }

                int next = -1;
                if (byStart.TryGetValue(nextKey, out var candidates))
                {
                    foreach (int c in candidates)
                    {
                        if (!used[c])
                        {
                            next = c;
                            break;
                        }
                    }
                }

                if (next < 0)
                {
                    return false;
                }

                current = next;
            }

            if (loop.Count >= 3)
            {
                loops.Add(loop);
            }
        }

        return loops.Count > 0;
    }

    private static (Vector3 U, Vector3 V) PlaneBasis(Vector3 n)
    {
        var helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, n));
        var v = Vector3.Cross(n, u);
        return (u, v);
    }

    /// <summary>Ear clipping in the plane; triangles keep the loop's own winding.</summary>
    private static List<(int, int, int)> Triangulate(List<Vector3> loop, Vector3 u, Vector3 v)
    {
        int count = loop.Count;
        var pts = new Vector2[count];
        double area = 0;
        for (int i = 0; i < count; i++)
        {
            pts[i] = new Vector2(Vector3.Dot(loop[i], u), Vector3.Dot(loop[i], v));
        }

        for (int i = 0; i < count; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % count];
            area += (double)p.X * q.Y - (double)q.X * p.Y;
        }

        float sign = area >= 0 ? 1f : -1f;
        var remaining = new List<int>(count);
        for (int i = 0; i < count; i++)
        {
            remaining.Add(i);
        }

        var result = new List<(int, int, int)>(count);
        int guard = count * count + 8;
        while (remaining.Count > 3 && guard-- > 0)
        {
            // A proper ear first; only when there is none a flat one (a point on a straight run), which
            // keeps the outline's points so the cap meets the side faces edge for edge.
            int ear = FindEar(pts, remaining, sign, flat: false);
            if (ear < 0)
            {
                ear = FindEar(pts, remaining, sign, flat: true);
            }

            if (ear < 0)
            {
                break;
            }

            int n = remaining.Count;
            result.Add((remaining[(ear + n - 1) % n], remaining[ear], remaining[(ear + 1) % n]));
            remaining.RemoveAt(ear);
        }

        // What is left (a triangle, or an outline too tangled to clip) is closed with a fan.
        for (int k = 1; k + 1 < remaining.Count; k++)
        {
            result.Add((remaining[0], remaining[k], remaining[k + 1]));
        }

        return result;
    }

    private static int FindEar(Vector2[] pts, List<int> remaining, float sign, bool flat)
    {
        int n = remaining.Count;
        for (int k = 0; k < n; k++)
        {
            int ip = remaining[(k + n - 1) % n];
            int ic = remaining[k];
            int inx = remaining[(k + 1) % n];
            float cross = Cross(pts[ic] - pts[ip], pts[inx] - pts[ic]) * sign;
            bool isFlat = MathF.Abs(cross) <= 1e-12f;
            if (flat ? isFlat : cross > 1e-12f && !AnyInside(pts, remaining, ip, ic, inx, sign))
            {
                return k;
            }
        }

        return -1;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool AnyInside(Vector2[] pts, List<int> remaining, int a, int b, int c, float sign)
    {
        foreach (int i in remaining)
        {
            if (i == a || i == b || i == c)
            {
                continue;
            }

            var p = pts[i];
            if (Cross(pts[b] - pts[a], p - pts[a]) * sign >= 0f
                && Cross(pts[c] - pts[b], p - pts[b]) * sign >= 0f
                && Cross(pts[a] - pts[c], p - pts[c]) * sign >= 0f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Collects one hull: source vertices copied on first use, cut points shared per edge.</summary>
    private sealed class HullBuilder
    {
        private readonly Mesh _source;
        private readonly Dictionary<int, int> _sourceMap = new();
        private readonly Dictionary<(int, int), int> _cutMap = new();
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3>? _normals;
        private readonly List<Vector2>? _uvs;
        private readonly List<Color>? _colors;
        private readonly List<List<int>> _slots = new();

        public HullBuilder(Mesh source)
        {
            _source = source;
            _normals = source.Normals is { } n && n.Length == source.Positions.Length ? new List<Vector3>() : null;
            _uvs = source.Uvs is { } uv && uv.Length == source.Positions.Length ? new List<Vector2>() : null;
            _colors = source.Colors is { } col && col.Length == source.Positions.Length ? new List<Color>() : null;
        }

        public int Source(int index)
        {
            if (_sourceMap.TryGetValue(index, out int mapped))
            {
                return mapped;
            }

            mapped = Add(
                _source.Positions[index],
                _normals != null ? _source.Normals![index] : default,
                _uvs != null ? _source.Uvs![index] : default,
                _colors != null ? _source.Colors![index] : Color.White);
            _sourceMap[index] = mapped;
            return mapped;
        }

        public int Cut(int i, int j, float[] side)
        {
            (i, j) = Order(_source.Positions, i, j);

            if (_cutMap.TryGetValue((i, j), out int mapped))
            {
                return mapped;
            }

            float t = side[i] / (side[i] - side[j]);
            var normal = default(Vector3);
            if (_normals != null)
            {
                normal = Vector3.Lerp(_source.Normals![i], _source.Normals[j], t);
                normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : _source.Normals[i];
            }

            mapped = Add(
                Vector3.Lerp(_source.Positions[i], _source.Positions[j], t),
                normal,
                _uvs != null ? Vector2.Lerp(_source.Uvs![i], _source.Uvs[j], t) : default,
                _colors != null ? Color.Lerp(_source.Colors![i], _source.Colors[j], t) : Color.White);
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

        public void AddFan(int slot, List<int> poly)
        {
            for (int k = 1; k + 1 < poly.Count; k++)
            {
                AddTriangle(slot, poly[0], poly[k], poly[k + 1]);
            }
        }

        public void AddCap(int slot, List<Vector3> loop, List<(int, int, int)> triangles, Vector3 normal, Vector3 u, Vector3 v, Vector3 origin, bool reverse)
        {
            int first = _positions.Count;
            foreach (var p in loop)
            {
                var rel = p - origin;
                Add(p, normal, new Vector2(Vector3.Dot(rel, u), Vector3.Dot(rel, v)), Color.White);
            }

            foreach (var (a, b, c) in triangles)
            {
                if (reverse)
                {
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
            var indices = new List<int>();
            var subMeshes = new SubMesh[slotCount];
            for (int s = 0; s < slotCount; s++)
            {
                int start = indices.Count;
                if (s < _slots.Count)
                {
                    indices.AddRange(_slots[s]);
                }

                subMeshes[s] = new SubMesh(start, indices.Count - start);
            }

            var mesh = new Mesh { Name = name };
            mesh.Set(
                _positions.ToArray(),
                indices.ToArray(),
                _normals?.ToArray(),
                _uvs?.ToArray(),
                _colors?.ToArray(),
                subMeshes);
            if (_normals == null)
            {
                mesh.RecalculateNormals();
            }

            return mesh;
        }

        private List<int> Slot(int slot)
        {
            while (_slots.Count <= slot)
            {
                _slots.Add(new List<int>());
            }

            return _slots[slot];
        }

        private int Add(Vector3 position, Vector3 normal, Vector2 uv, Color color)
        {
            _positions.Add(position);
            _normals?.Add(normal);
            _uvs?.Add(uv);
            _colors?.Add(color);
            return _positions.Count - 1;
        }
    }
}

/// <summary>The two hulls of a cut: <see cref="Lower"/> behind the plane's normal, <see cref="Upper"/> in front.</summary>
public sealed record MeshSlice(Mesh Lower, Mesh Upper);
