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
        slice = TrySlice(mesh, point, normal, out var lower, out var upper, out error) ? new MeshSlice(lower!, upper!) : null;
        return slice != null;
    }

    /// <summary>As <see cref="TrySlice(Mesh, Vector3, Vector3, out MeshSlice?, out string?)"/>, the hulls apart.</summary>
    internal static bool TrySlice(Mesh mesh, Vector3 point, Vector3 normal, out Mesh? lowerHull, out Mesh? upperHull, out string? error)
    {
        lowerHull = null;
        upperHull = null;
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
        var scratch = SliceScratch.ForThisThread;
        var side = scratch.Side(positions.Length);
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

        var lower = scratch.Lower.Begin(mesh);
        var upper = scratch.Upper.Begin(mesh);
        var segments = scratch.Segments;
        segments.Clear();
        int[] indices = mesh.Indices;
        var poly = scratch.Poly;
        var lowerPoly = scratch.LowerPoly;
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

        if (!TryChainLoops(scratch))
        {
            error = $"mesh '{mesh.Name}' is not closed where the plane cuts it";
            return false;
        }

        // The upper hull's side faces walk each cut edge from exit to enter, so its cap walks them
        // enter to exit, which faces out of the upper hull (against the normal); the lower cap is reversed.
        int capSlot = mesh.SubMeshCount;
        var (u, v) = PlaneBasis(n);
        var loops = scratch.Loops;
        for (int l = 0; l < loops.Count; l++)
        {
            var (start, count) = loops[l];
            var triangles = Triangulate(scratch, start, count, u, v);
            upper.AddCap(capSlot, scratch.LoopPoints, start, count, triangles, -n, u, v, point, reverse: false);
            lower.AddCap(capSlot, scratch.LoopPoints, start, count, triangles, n, u, v, point, reverse: true);
        }

        var (lowerName, upperName) = HullNames(mesh.Name);
        lowerHull = lower.Build(lowerName, capSlot + 1);
        upperHull = upper.Build(upperName, capSlot + 1);
        return true;
    }

    // The hulls' names, made once per source name (a model has a handful of them) rather than on every cut.
    private static readonly Dictionary<string, (string Lower, string Upper)> Names = new(StringComparer.Ordinal);

    private static (string Lower, string Upper) HullNames(string source)
    {
        lock (Names)
        {
            if (!Names.TryGetValue(source, out var names))
            {
                names = (source + " lower", source + " upper");
                if (Names.Count < 1024)
                {
                    Names.Add(source, names);
                }
            }

            return names;
        }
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

    internal static (int, int) Order(Vector3[] positions, int i, int j)
    {
        Vector3 a = positions[i], b = positions[j];
        int c = a.X != b.X ? a.X.CompareTo(b.X) : a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.Z != b.Z ? a.Z.CompareTo(b.Z) : i.CompareTo(j);
        return c <= 0 ? (i, j) : (j, i);
    }

    private static (long, long, long) Key(Vector3 p) =>
        ((long)MathF.Round(p.X / WeldStep), (long)MathF.Round(p.Y / WeldStep), (long)MathF.Round(p.Z / WeldStep));

    /// <summary>Chains the cut segments into closed outlines (each a run of <see cref="SliceScratch.LoopPoints"/>).</summary>
    private static bool TryChainLoops(SliceScratch scratch)
    {
        var segments = scratch.Segments;
        var loops = scratch.Loops;
        var points = scratch.LoopPoints;
        loops.Clear();
        points.Clear();

        // Segments by the key of their start, each key's segments in the order they were found.
        var byStart = scratch.ByStart;
        byStart.Clear();
        var next = scratch.NextSameStart(segments.Count);
        for (int s = 0; s < segments.Count; s++)
        {
            var key = Key(segments[s].Enter);
            next[s] = -1;
            if (byStart.TryGetValue(key, out var chain))
            {
                next[chain.Last] = s;
                byStart[key] = (chain.First, s);
            }
            else
            {
                byStart.Add(key, (s, s));
            }
        }

        var used = scratch.Used(segments.Count);
        for (int s = 0; s < segments.Count; s++)
        {
            if (used[s])
            {
                continue;
            }

            int start = points.Count;
            var startKey = Key(segments[s].Enter);
            int current = s;
            while (true)
            {
                used[current] = true;
                points.Add(segments[current].Enter);
                var nextKey = Key(segments[current].Exit);
                if (nextKey == startKey)
                {
                    break;
                }

                int found = -1;
                if (byStart.TryGetValue(nextKey, out var candidates))
                {
                    for (int c = candidates.First; c >= 0; c = next[c])
                    {
                        if (!used[c])
                        {
                            found = c;
                            break;
                        }
                    }
                }

                if (found < 0)
                {
                    return false;
                }

                current = found;
            }

            int count = points.Count - start;
            if (count >= 3)
            {
                loops.Add((start, count));
            }
            else
            {
                points.RemoveRange(start, count);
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
    private static List<(int, int, int)> Triangulate(SliceScratch scratch, int start, int count, Vector3 u, Vector3 v)
    {
        var loop = scratch.LoopPoints;
        var pts = scratch.Flat(count);
        double area = 0;
        for (int i = 0; i < count; i++)
        {
            pts[i] = new Vector2(Vector3.Dot(loop[start + i], u), Vector3.Dot(loop[start + i], v));
        }

        for (int i = 0; i < count; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % count];
            area += (double)p.X * q.Y - (double)q.X * p.Y;
        }

        float sign = area >= 0 ? 1f : -1f;
        var remaining = scratch.Remaining;
        remaining.Clear();
        for (int i = 0; i < count; i++)
        {
            remaining.Add(i);
        }

        var result = scratch.Triangles;
        result.Clear();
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
}

/// <summary>The two hulls of a cut: <see cref="Lower"/> behind the plane's normal, <see cref="Upper"/> in front.</summary>
public sealed record MeshSlice(Mesh Lower, Mesh Upper);
