/*
 * Finds nearest points, overlaps and ray entry points for spheres, capsules and oriented boxes,
 * without keeping any state. Overlap first rejects on the bounds, then chooses by kind: BoxBox for
 * two boxes, RoundBox for a box with a round shape, SegmentSegmentSqr for two round shapes.
 * Raycast dispatches the same way, and RayCapsule reuses RaySphere for its caps. Round shapes are
 * handled as a core point or segment plus a radius, so their overlap tests compare a squared core
 * distance with a squared radius.
 */
using System.Numerics;

namespace Skyball.Platform;

/// <summary>Overlap, closest-point and ray tests between world-space collider shapes.</summary>
internal static class Geometry
{
    private const float Epsilon = 1e-6f;

    // ---- closest points ----

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // A segment this short has no usable direction, and dividing by a zero len2 would give
        // NaN, so either end serves as the answer.
        if (len2 < 1e-12f) return a;
        // The clamp keeps the result on the segment: from (0,0,0) to (4,0,0) with p = (6,3,0), 24
        // / 16 = 1.5 becomes 1, which gives b.
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    public static Vector3 ClosestOnBox(in ColliderShape box, Vector3 p)
    {
        var d = p - box.center;
        var q = box.center;
        for (var i = 0; i < 3; i++)
        {
            var axis = box.Axis(i);
            var h = box.half[i];
            // Clamps p's coordinate along each box axis, so a point inside is rebuilt from its own
            // coordinates. The axes must be perpendicular unit vectors, and h must not be negative
            // or Math.Clamp throws; ColliderShape.Box takes absolute half sizes for this.
            q += axis * Math.Clamp(Vector3.Dot(d, axis), -h, h);
        }
        return q;
    }

    /// <summary>The point of a shape nearest to <paramref name="p"/> (p itself when inside).</summary>
    public static Vector3 ClosestPoint(in ColliderShape s, Vector3 p)
    {
        if (s.kind == ShapeKind.Box) return ClosestOnBox(s, p);
        var core = s.kind == ShapeKind.Sphere ? s.center : ClosestOnSegment(p, s.p0, s.p1);
        var d = p - core;
        var len = d.Length();
        // The inside test also covers a point exactly on the core, where len is 0 and the division
        // would fail. With radius 2 and len 5, d is scaled by 0.4 to reach the surface.
        return len <= s.radius ? p : core + d * (s.radius / len);
    }

    public static bool ContainsPoint(in ColliderShape s, Vector3 p)
    {
        if (s.kind == ShapeKind.Box)
        {
            var d = p - s.center;
            for (var i = 0; i < 3; i++)
                if (MathF.Abs(Vector3.Dot(d, s.Axis(i))) > s.half[i]) return false;
            return true;
        }
        var core = s.kind == ShapeKind.Sphere ? s.center : ClosestOnSegment(p, s.p0, s.p1);
        return Vector3.DistanceSquared(p, core) <= s.radius * s.radius;
    }

    /// <summary>Squared distance between two segments (closest points after Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static float SegmentSegmentSqr(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        // Epsilon is compared with squared lengths, so segments up to 0.001 long count as points.
        // Two spheres end here, since their p0 and p1 are equal.
        if (a <= Epsilon && e <= Epsilon) return r.LengthSquared();
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // The denominator goes to zero for parallel segments, where no single s is best;
                // starting from 0 is enough because t is then solved for it.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // A t outside the second segment is moved to its nearer end, and s must be solved
                // again for that end. For (0,0,0)–(4,0,0) against (3,1,0)–(3,3,0), t = −0.5
                // becomes 0, s is 0.75 and the squared distance is 1.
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
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>Squared distance from a segment to a box. The distance to a convex set is convex along the
    /// segment, so a golden-section search finds its minimum.</summary>
    public static float SegmentBoxSqr(Vector3 a, Vector3 b, in ColliderShape box)
    {
        const float Ratio = 0.618034f;
        var lo = 0f;
        var hi = 1f;
        // The first probes sit at about 0.382 and 0.618. With this ratio one old probe lands where
        // the narrowed range needs it, so each round measures one new point; about 24 rounds reach
        // the 1e-5 width.
        var x1 = hi - Ratio * (hi - lo);
        var x2 = lo + Ratio * (hi - lo);
        var f1 = PointBoxSqr(Vector3.Lerp(a, b, x1), box);
        var f2 = PointBoxSqr(Vector3.Lerp(a, b, x2), box);
        for (var i = 0; i < 40 && hi - lo > 1e-5f; i++)
        {
            if (f1 <= f2)
            {
                // By convexity a minimum lies in [lo, x2], also on a tie, so the part beyond x2
                // can go. The old x1 must move to x2 before x1 is overwritten.
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - Ratio * (hi - lo);
                f1 = PointBoxSqr(Vector3.Lerp(a, b, x1), box);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + Ratio * (hi - lo);
                f2 = PointBoxSqr(Vector3.Lerp(a, b, x2), box);
            }
        }
        var best = MathF.Min(f1, f2);
        // The probes only approach 0 and 1, so the ends are measured exactly for segments whose
        // nearest point is an end.
        return MathF.Min(best, MathF.Min(PointBoxSqr(a, box), PointBoxSqr(b, box)));
    }

    private static float PointBoxSqr(Vector3 p, in ColliderShape box) => Vector3.DistanceSquared(p, ClosestOnBox(box, p));

    // ---- overlaps ----

    /// <summary>True when two shapes overlap or touch.</summary>
    public static bool Overlap(in ColliderShape a, in ColliderShape b)
    {
        if (!a.bounds.Intersects(b.bounds)) return false;
        if (a.kind == ShapeKind.Box && b.kind == ShapeKind.Box) return BoxBox(a, b);
        if (a.kind == ShapeKind.Box) return RoundBox(b, a);
        if (b.kind == ShapeKind.Box) return RoundBox(a, b);
        // Spheres are capsules with a zero-length segment.
        var r = a.radius + b.radius;
        return SegmentSegmentSqr(a.p0, a.p1, b.p0, b.p1) <= r * r;
    }

    private static bool RoundBox(in ColliderShape round, in ColliderShape box)
    {
        var r2 = round.radius * round.radius;
        if (round.kind == ShapeKind.Sphere) return PointBoxSqr(round.center, box) <= r2;
        return SegmentBoxSqr(round.p0, round.p1, box) <= r2;
    }

    /// <summary>Separating-axis test of two oriented boxes (15 axes).</summary>
    private static bool BoxBox(in ColliderShape a, in ColliderShape b)
    {
        Span<float> rm = stackalloc float[9];
        Span<float> abs = stackalloc float[9];
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                // Entry i * 3 + j is the cosine between a's axis i and b's axis j, which expresses
                // b's axes in a's frame.
                rm[i * 3 + j] = Vector3.Dot(a.Axis(i), b.Axis(j));
                // Nearly parallel edges have a cross product near zero, where rounding alone could
                // look like a gap. The small addition tips such cases towards overlap.
                abs[i * 3 + j] = MathF.Abs(rm[i * 3 + j]) + Epsilon;
            }
        var d = b.center - a.center;
        Span<float> t = stackalloc float[3];
        for (var i = 0; i < 3; i++) t[i] = Vector3.Dot(d, a.Axis(i));
        var ea = a.half;
        var eb = b.half;
        // Tests a's face axes: one axis on which the center distance exceeds both projected half
        // sizes proves the boxes apart. Aligned boxes of half size 1 with centers 3 apart give 3 >
        // 2.
        for (var i = 0; i < 3; i++)
        {
            var ra = ea[i];
            var rb = eb.X * abs[i * 3] + eb.Y * abs[i * 3 + 1] + eb.Z * abs[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb) return false;
        }
        // The same test on b's face axes, with the center offset projected through the matrix
        // columns.
        for (var j = 0; j < 3; j++)
        {
            var ra = ea.X * abs[j] + ea.Y * abs[3 + j] + ea.Z * abs[6 + j];
            var rb = eb[j];
            if (MathF.Abs(t[0] * rm[j] + t[1] * rm[3 + j] + t[2] * rm[6 + j]) > ra + rb) return false;
        }
        // Cross products of one edge from each box catch edge-to-edge gaps that no face axis
        // shows. These axes are not normalized, but both sides of the comparison scale alike, so
        // the result holds.
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                var ra = ea[i1] * abs[i2 * 3 + j] + ea[i2] * abs[i1 * 3 + j];
                var rb = eb[j1] * abs[i * 3 + j2] + eb[j2] * abs[i * 3 + j1];
                var dist = MathF.Abs(t[i2] * rm[i1 * 3 + j] - t[i1] * rm[i2 * 3 + j]);
                if (dist > ra + rb) return false;
            }
        }
        return true;
    }

    // ---- rays (direction is unit length; a ray starting inside a shape does not hit it) ----

    public static bool Raycast(in ColliderShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        switch (s.kind)
        {
            case ShapeKind.Box: return RayBox(s, origin, dir, out distance, out normal);
            case ShapeKind.Sphere: return RaySphere(s.center, s.radius, origin, dir, out distance, out normal);
            default: return RayCapsule(s, origin, dir, out distance, out normal);
        }
    }

    private static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var m = o - c;
        var cc = m.LengthSquared() - r * r;
        if (cc <= 0f) return false;
        var b = Vector3.Dot(m, dir);
        // The origin is outside by now, so a center behind it means the ray only moves away.
        if (b > 0f) return false;
        var disc = b * b - cc;
        if (disc < 0f) return false;
        // The smaller root is the entry point, and it is a distance only for a unit dir. An origin
        // 5 before the center of a sphere of radius 1 gives cc = 24, b = −5, disc = 1 and distance
        // 4.
        distance = -b - MathF.Sqrt(disc);
        if (distance < 0f) distance = 0f;
        normal = Mathx.Normalized(o + dir * distance - c);
        return true;
    }

    private static bool RayCapsule(in ColliderShape s, Vector3 o, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        // Must come before the part tests: from inside one cap or the cylinder, the ray could
        // still enter the other cap's sphere and report a false hit.
        if (ContainsPoint(s, o)) return false;
        var best = float.PositiveInfinity;
        var bestNormal = Vector3.Zero;
        // Whole spheres are tested, including the halves buried in the cylinder. That is harmless
        // because a ray from outside crosses the capsule's real surface no later, and the smallest
        // distance wins.
        if (RaySphere(s.p0, s.radius, o, dir, out var t0, out var n0) && t0 < best) { best = t0; bestNormal = n0; }
        if (RaySphere(s.p1, s.radius, o, dir, out var t1, out var n1) && t1 < best) { best = t1; bestNormal = n1; }
        // The cylinder between the end caps.
        var axis = s.p1 - s.p0;
        var len = axis.Length();
        if (len > Epsilon)
        {
            var u = axis / len;
            var m = o - s.p0;
            // Removing the part along the axis reduces the cylinder to a circle in 2D. dPerp is no
            // longer unit length, hence the division by a below.
            var dPerp = dir - u * Vector3.Dot(dir, u);
            var mPerp = m - u * Vector3.Dot(m, u);
            var a = dPerp.LengthSquared();
            // A ray parallel to the axis can enter only through a cap, which is already tested.
            if (a > 1e-12f)
            {
                var b = Vector3.Dot(mPerp, dPerp);
                var c = mPerp.LengthSquared() - s.radius * s.radius;
                var disc = b * b - a * c;
                if (disc >= 0f)
                {
                    var t = (-b - MathF.Sqrt(disc)) / a;
                    if (t >= 0f && t < best)
                    {
                        var along = Vector3.Dot(m + dir * t, u);
                        // The quadratic describes an endless cylinder, so hits beyond the
                        // segment's ends are dropped and left to the caps.
                        if (along >= 0f && along <= len)
                        {
                            best = t;
                            bestNormal = Mathx.Normalized(mPerp + dPerp * t);
                        }
                    }
                }
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        normal = bestNormal;
        return true;
    }

    private static bool RayBox(in ColliderShape s, Vector3 o, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var rel = o - s.center;
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        var hitAxis = -1;
        var hitSign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var axis = s.Axis(i);
            var e = Vector3.Dot(rel, axis);
            var f = Vector3.Dot(dir, axis);
            var h = s.half[i];
            if (MathF.Abs(f) < 1e-12f)
            {
                // A ray parallel to this pair of faces either misses outright or is not limited by
                // them; dividing by f would be unusable.
                if (e < -h || e > h) return false;
                continue;
            }
            var t1 = (-h - e) / f;
            var t2 = (h - e) / f;
            var sign = -1f; // entering through the −axis face
            // Orders the crossings as entry, then exit. With h = 1, e = 5 and f = −1 they come out
            // as 6 and 4, so they swap and the entry is the +axis face.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            // The box is entered at the latest of the entries and left at the earliest of the
            // exits; the axis of the latest entry supplies the normal.
            if (t1 > tMin) { tMin = t1; hitAxis = i; hitSign = sign; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        // Behind the origin, or the origin is inside the box.
        if (tMin < 0f || hitAxis < 0) return false;
        distance = tMin;
        normal = s.Axis(hitAxis) * hitSign;
        return true;
    }
}
