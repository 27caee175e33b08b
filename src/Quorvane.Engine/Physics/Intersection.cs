/*
 * Decides whether two world shapes overlap and where a ray enters one, using pure functions that
 * share no state. Overlap rejects on bounds first, then picks an exact test by the kinds of the
 * two shapes; Ray picks by the kind of its one shape. A shape that is not a box is read as the
 * segment P0-P1 thickened by Radius, so a ball is the case where both ends coincide. Boxes are
 * mostly handled in their own frame, which relies on their axes being perpendicular unit vectors.
 * Overlap distances stay squared and are compared with squared radii.
 */
using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// Overlap and ray tests between world shapes. Touching counts as overlapping. Boxes use the
/// separating-axis test; capsules reduce to distances between segments and boxes.
/// </summary>
internal static class Intersection
{
    public static bool Overlap(in Shape a, in Shape b)
    {
        // A cheap rejection that spares distant pairs the exact tests, which cost up to 15 axes or
        // a 32-step search.
        if (!a.BoundsOverlap(b))
        {
            return false;
        }

        if (a.IsBox && b.IsBox)
        {
            return BoxBox(a, b);
        }

        if (a.IsBox)
        {
            // A capsule touches the box when its core segment comes within Radius. The NaN capsule
            // that stands for a broken collider gives a NaN distance, and the comparison is then
            // false.
            return SegmentBoxDistanceSquared(b.P0, b.P1, a) <= b.Radius * b.Radius;
        }

        if (b.IsBox)
        {
            return SegmentBoxDistanceSquared(a.P0, a.P1, b) <= a.Radius * a.Radius;
        }

        float reach = a.Radius + b.Radius;
        return SegmentSegmentDistanceSquared(a.P0, a.P1, b.P0, b.P1) <= reach * reach;
    }

    private static bool BoxBox(in Shape a, in Shape b)
    {
        Vector3 d = b.Center - a.Center;
        if (Separated(a.AxisX, a, b, d) || Separated(a.AxisY, a, b, d) || Separated(a.AxisZ, a, b, d) ||
            Separated(b.AxisX, a, b, d) || Separated(b.AxisY, a, b, d) || Separated(b.AxisZ, a, b, d))
        {
            return false;
        }

        // Nine edge-against-edge axes. Without them, two boxes that pass each other edge to edge
        // would count as overlapping although no face axis separates them.
        return !(Separated(Vector3.Cross(a.AxisX, b.AxisX), a, b, d) || Separated(Vector3.Cross(a.AxisX, b.AxisY), a, b, d) ||
                 Separated(Vector3.Cross(a.AxisX, b.AxisZ), a, b, d) || Separated(Vector3.Cross(a.AxisY, b.AxisX), a, b, d) ||
                 Separated(Vector3.Cross(a.AxisY, b.AxisY), a, b, d) || Separated(Vector3.Cross(a.AxisY, b.AxisZ), a, b, d) ||
                 Separated(Vector3.Cross(a.AxisZ, b.AxisX), a, b, d) || Separated(Vector3.Cross(a.AxisZ, b.AxisY), a, b, d) ||
                 Separated(Vector3.Cross(a.AxisZ, b.AxisZ), a, b, d));
    }

    private static bool Separated(Vector3 axis, in Shape a, in Shape b, Vector3 d)
    {
        // Edge pairs that are (nearly) parallel give no axis of their own; the face axes cover them.
        if (axis.LengthSquared() < 1e-8f)
        {
            return false;
        }

        // Half the length of each box's shadow on the axis. The axis need not be unit length,
        // since both sides of the comparison scale with it. With shadows of 1 and 1 and centres 2
        // apart, 2 > 2 is false, so touching boxes are not separated.
        float ra = (a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, axis))) + (a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, axis))) + (a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, axis)));
        float rb = (b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, axis))) + (b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, axis))) + (b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, axis)));
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb;
    }

    private static Vector3 ToLocal(Vector3 p, in Shape box)
    {
        Vector3 d = p - box.Center;
        return new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
    }

    private static float LocalPointBoxDistanceSquared(Vector3 local, Vector3 half)
    {
        // Only the part beyond each face counts, so a point inside gives zero. Local (3, 0, 0)
        // against half sizes of 1 leaves an excess of (2, 0, 0), which is 4 squared.
        Vector3 excess = Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero);
        return excess.LengthSquared();
    }

    /// <summary>
    /// Squared distance from a segment to a box. The distance along the segment is convex, so a
    /// golden-section search finds its minimum; 32 steps narrow it to well below a float's precision.
    /// </summary>
    public static float SegmentBoxDistanceSquared(Vector3 p0, Vector3 p1, in Shape box)
    {
        Vector3 a = ToLocal(p0, box);
        Vector3 b = ToLocal(p1, box);
        Vector3 half = box.Half;
        // The ends are measured first because the search probes only between them. A segment with
        // an end in the box, or one with no length (a ball), is finished here.
        float best = MathF.Min(LocalPointBoxDistanceSquared(a, half), LocalPointBoxDistanceSquared(b, half));
        if (best == 0f || (b - a).LengthSquared() < 1e-12f)
        {
            return best;
        }

        // Ratio squared equals 1 - Ratio, so the surviving probe already sits where the next step
        // needs one, and each step measures a single new point. The first probes are 0.382 and
        // 0.618; if hi drops to 0.618, the new x2 is 0.382, the old x1.
        const float Ratio = 0.618034f;
        float lo = 0f;
        float hi = 1f;
        float x1 = hi - (Ratio * (hi - lo));
        float x2 = lo + (Ratio * (hi - lo));
        float f1 = LocalPointBoxDistanceSquared(Vector3.Lerp(a, b, x1), half);
        float f2 = LocalPointBoxDistanceSquared(Vector3.Lerp(a, b, x2), half);
        // A probe at zero lies in the box, and no distance can be smaller, so the search stops.
        for (int i = 0; i < 32 && f1 > 0f && f2 > 0f; i++)
        {
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - (Ratio * (hi - lo));
                f1 = LocalPointBoxDistanceSquared(Vector3.Lerp(a, b, x1), half);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + (Ratio * (hi - lo));
                f2 = LocalPointBoxDistanceSquared(Vector3.Lerp(a, b, x2), half);
            }
        }

        return MathF.Min(best, MathF.Min(f1, f2));
    }

    /// <summary>Squared distance between two segments (closest points, clamped to both).</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        const float Eps = 1e-12f;
        Vector3 d1 = q1 - p1;
        Vector3 d2 = q2 - p2;
        Vector3 r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s;
        float t;
        if (a <= Eps && e <= Eps)
        {
            return r.LengthSquared();
        }

        // The first segment is a point, so it is projected onto the second. RayCapsule relies on
        // this by passing its origin as both ends.
        if (a <= Eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = (a * e) - (b * b);
                // For parallel segments denom vanishes and any s may serve as a start; the steps
                // below still find t and correct s if t is clamped.
                s = denom > Eps ? Math.Clamp(((b * f) - (c * e)) / denom, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                // Clamping t moves the point on the second segment, so s must be solved again for
                // that end. From (0,0,0)-(4,0,0) to (1,2,0)-(1,5,0), t comes out at -0.67 and
                // becomes 0, s is 4/16 = 0.25, and the squared distance is 4.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        return ((p1 + (d1 * s)) - (p2 + (d2 * t))).LengthSquared();
    }

    /// <summary>
    /// First point where a ray from outside enters the shape, within <paramref name="maxDistance"/>.
    /// A ray that starts inside the shape does not hit it. <paramref name="dir"/> is a unit vector.
    /// </summary>
    public static bool Ray(Vector3 origin, Vector3 dir, float maxDistance, in Shape shape, out float distance, out Vector3 normal)
    {
        // Read distance and normal only when the result is true: a capsule beyond maxDistance can
        // leave normal set.
        return shape.IsBox
            ? RayBox(origin, dir, maxDistance, shape, out distance, out normal)
            : RayCapsule(origin, dir, maxDistance, shape, out distance, out normal);
    }

    private static bool RayBox(Vector3 origin, Vector3 dir, float maxDistance, in Shape box, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        Vector3 o = ToLocal(origin, box);
        Vector3 d = new(Vector3.Dot(dir, box.AxisX), Vector3.Dot(dir, box.AxisY), Vector3.Dot(dir, box.AxisZ));
        // The ray is inside the box between its latest entry and its earliest exit over the three
        // pairs of faces.
        float tMin = float.NegativeInfinity;
        float tMax = float.PositiveInfinity;
        int entryAxis = -1;
        float entrySign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i];
            float di = d[i];
            float hi = box.Half[i];
            // A ray parallel to these faces never crosses them: it misses if it starts outside
            // them, otherwise they set no limit. This also avoids dividing by zero.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (MathF.Abs(oi) > hi)
                {
                    return false;
                }

                continue;
            }

            // With oi = -5, hi = 1 and di = 1 the crossings are 4 and 6, entering by the negative
            // face, hence sign -1. A ray going the other way meets the positive face first, so the
            // two are swapped.
            float t1 = (-hi - oi) / di;
            float t2 = (hi - oi) / di;
            float sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            if (t1 > tMin)
            {
                tMin = t1;
                entryAxis = i;
                entrySign = sign;
            }

            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }

        // A negative tMin means the origin is inside the box or the box lies behind it.
        if (entryAxis < 0 || tMin < 0f || tMin > maxDistance)
        {
            return false;
        }

        distance = tMin;
        Vector3 axis = entryAxis switch
        {
            0 => box.AxisX,
            1 => box.AxisY,
            _ => box.AxisZ,
        };
        normal = axis * entrySign;
        return true;
    }

    private static bool RayCapsule(Vector3 origin, Vector3 dir, float maxDistance, in Shape capsule, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        float r = capsule.Radius;
        // An origin exactly on the surface counts as inside here, so it gives no hit.
        if (SegmentSegmentDistanceSquared(origin, origin, capsule.P0, capsule.P1) <= r * r)
        {
            return false;
        }

        // A capsule is two balls and the cylinder between them; starting outside all three, the ray
        // enters the capsule where it first enters any of them.
        float best = float.PositiveInfinity;
        if (RaySphere(origin, dir, capsule.P0, r, out float t0) && t0 < best)
        {
            best = t0;
            normal = Vector3.Normalize(origin + (dir * t0) - capsule.P0);
        }

        if (RaySphere(origin, dir, capsule.P1, r, out float t1) && t1 < best)
        {
            best = t1;
            normal = Vector3.Normalize(origin + (dir * t1) - capsule.P1);
        }

        Vector3 ba = capsule.P1 - capsule.P0;
        float baba = ba.LengthSquared();
        if (baba > 1e-12f)
        {
            Vector3 oa = origin - capsule.P0;
            float bard = Vector3.Dot(ba, dir);
            float baoa = Vector3.Dot(ba, oa);
            // As dir is a unit vector, this is baba times the squared sine of the angle between
            // ray and axis. Near zero the ray runs along the axis, and the end balls alone decide.
            float a = baba - (bard * bard);
            if (a > 1e-9f * baba)
            {
                float b = (baba * Vector3.Dot(dir, oa)) - (baoa * bard);
                float c = (baba * oa.LengthSquared()) - (baoa * baoa) - (r * r * baba);
                float h = (b * b) - (a * c);
                if (h >= 0f)
                {
                    // The smaller root is where the ray enters the endless cylinder.
                    float t = (-b - MathF.Sqrt(h)) / a;
                    // Position along the axis, scaled so that 0 is P0 and baba is P1. Hits outside
                    // that range are not on the capsule's side and are left to the balls.
                    float y = baoa + (t * bard);
                    if (t >= 0f && t < best && y > 0f && y < baba)
                    {
                        best = t;
                        Vector3 p = origin + (dir * t);
                        normal = Vector3.Normalize(p - (capsule.P0 + (ba * (y / baba))));
                    }
                }
            }
        }

        // The infinity check is needed because maxDistance may itself be infinite, and a miss
        // would then pass the second test.
        if (float.IsPositiveInfinity(best) || best > maxDistance)
        {
            return false;
        }

        distance = best;
        return true;
    }

    private static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 center, float radius, out float t)
    {
        Vector3 oc = origin - center;
        float b = Vector3.Dot(oc, dir);
        float c = oc.LengthSquared() - (radius * radius);
        // A ball of radius 1 centred 5 ahead gives b = -5, c = 24 and h = 1, so t is 4. A negative
        // h means the line passes by the ball.
        float h = (b * b) - c;
        t = 0f;
        if (h < 0f)
        {
            return false;
        }

        t = -b - MathF.Sqrt(h);
        return t >= 0f;
    }
}
