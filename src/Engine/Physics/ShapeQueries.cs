/*
 * Measures how two world shapes separate or overlap, and where a ray enters one. Contact chooses a
 * routine by the pair of kinds, and Overlaps only reads the sign of its result; Raycast chooses by
 * the single shape's kind. Spheres need no code of their own, since they arrive as capsules whose
 * A and B coincide, so the segment helpers accept zero lengths. Box work against capsules and rays
 * happens in the box's own frame, where the box is centred and axis-aligned, and results are
 * turned back to world space. Nothing is stored between calls.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Narrow-phase tests between world shapes: separation, contact normal and point, and ray hits.</summary>
internal static class ShapeQueries
{
    /// <summary>
    /// Signed separation of two shapes (negative: penetration depth) with the unit normal pointing from
    /// <paramref name="b"/> towards <paramref name="a"/>, i.e. the way to move <paramref name="a"/> out.
    /// </summary>
    public static float Contact(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule) return CapsuleCapsule(a, b, out normal, out point);
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBox(a, b, out normal, out point);
        if (a.Kind == ShapeKind.Capsule)
        {
            // BoxCapsule takes the box first, so the arguments are swapped. Its outward normal
            // points from box b to capsule a, which is already the direction Contact promises.
            var sep = BoxCapsule(b, a, out var outward, out point);
            normal = outward;
            return sep;
        }
        // Here the box is a, so the outward normal points from a to b and must be negated;
        // otherwise a would be pushed deeper into b.
        var s = BoxCapsule(a, b, out var n, out point);
        normal = -n;
        return s;
    }

    /// <summary>Whether the shapes overlap or touch.</summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b) => Contact(a, b, out _, out _) <= 0f;

    /// <summary>
    /// Reduces both capsules to their core segments and takes the radii off the distance between
    /// the closest core points. Two spheres of radius 0.5 with centres 0.8 apart give 0.8 - 0.5 -
    /// 0.5 = -0.2, a penetration of 0.2.
    /// </summary>
    private static float CapsuleCapsule(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        ClosestPointsOnSegments(a.A, a.B, b.A, b.B, out var ca, out var cb);
        var d = ca - cb;
        var dist = d.Length();
        if (dist > 1e-6f) normal = d / dist;
        else
        {
            // Cores that touch or cross give no usable direction, so the line between centres
            // stands in, and straight up if the centres coincide too. The normal therefore keeps
            // unit length.
            var cd = a.Center - b.Center;
            normal = cd.LengthSquared() > 1e-12f ? Vector3.Normalize(cd) : Vector3.UnitY;
        }
        // Midway between the two surface points along the normal. In an overlap this lies inside
        // both capsules' shared depth, and across a gap it lies in the middle of the gap.
        point = ((ca - normal * a.Radius) + (cb + normal * b.Radius)) * 0.5f;
        return dist - a.Radius - b.Radius;
    }

    /// <summary>Separation of a capsule from a box, with the box's outward normal at the nearest (or deepest) point.</summary>
    private static float BoxCapsule(in WorldShape box, in WorldShape cap, out Vector3 outward, out Vector3 point)
    {
        var p0 = ToLocal(box, cap.A);
        var p1 = ToLocal(box, cap.B);
        float t;
        // A sphere's core has no length, so any t gives the same point and the search is skipped.
        if ((p1 - p0).LengthSquared() < 1e-12f) t = 0f;
        else
        {
            // Signed distance to a convex box is convex along a line, so a golden-section search finds the best point.
            var lo = 0f;
            var hi = 1f;
            const float g = 0.618034f;
            var x1 = hi - g * (hi - lo);
            var x2 = lo + g * (hi - lo);
            var f1 = SignedDistance(box.Half, Vector3.Lerp(p0, p1, x1));
            var f2 = SignedDistance(box.Half, Vector3.Lerp(p0, p1, x2));
            // Each pass keeps about 0.618 of the bracket, so 26 passes narrow it to roughly 4
            // millionths of the segment. The golden ratio lets one inner sample be reused, so a
            // pass needs just one new distance.
            for (var i = 0; i < 26; i++)
            {
                if (f1 <= f2)
                {
                    hi = x2; x2 = x1; f2 = f1;
                    x1 = hi - g * (hi - lo);
                    f1 = SignedDistance(box.Half, Vector3.Lerp(p0, p1, x1));
                }
                else
                {
                    lo = x1; x1 = x2; f1 = f2;
                    x2 = lo + g * (hi - lo);
                    f2 = SignedDistance(box.Half, Vector3.Lerp(p0, p1, x2));
                }
            }
            t = (lo + hi) * 0.5f;
            // The ends are the usual answer for a segment beside a face; take them when they are no worse.
            var e0 = SignedDistance(box.Half, p0);
            var e1 = SignedDistance(box.Half, p1);
            var best = SignedDistance(box.Half, Vector3.Lerp(p0, p1, t));
            // A tie goes to end A, because this test accepts equality while the one for B needs a
            // strictly smaller distance.
            if (e0 <= best) { t = 0f; best = e0; }
            if (e1 < best) t = 1f;
        }
        // The search used distances alone; the normal and surface point are worked out once, for
        // the chosen core point. The contact point thus lies on the box's surface, not midway
        // between the shapes.
        var q = Vector3.Lerp(p0, p1, t);
        var sd = SignedDistance(box.Half, q, out var localNormal, out var surface);
        outward = ToWorldDirection(box, localNormal);
        point = ToWorldPoint(box, surface);
        return sd - cap.Radius;
    }

    /// <summary>
    /// Separating-axis test over the three face directions of each box and the nine cross products
    /// of their edges. One axis with a gap proves the boxes apart; with none, the axis of least
    /// overlap gives the normal. For separated boxes the returned gap can be shorter than the real
    /// distance, for example corner to corner.
    /// </summary>
    private static float BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        var t = a.Center - b.Center;
        var best = float.MaxValue;
        var bestAxis = Vector3.UnitY;
        var gap = float.MinValue;
        Span<Vector3> axesA = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> axesB = [b.AxisX, b.AxisY, b.AxisZ];
        for (var i = 0; i < 3; i++)
        {
            TestAxis(a, b, t, axesA[i], 1f, ref best, ref bestAxis, ref gap);
            TestAxis(a, b, t, axesB[i], 1f, ref best, ref bestAxis, ref gap);
        }
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var l = Vector3.Cross(axesA[i], axesB[j]);
                var len = l.Length();
                // Nearly parallel edges have a cross product too short to normalise reliably, and
                // the face axes already cover that arrangement.
                if (len < 1e-4f) continue;
                // Edge axes are biased so resting boxes keep face normals when the depths tie.
                TestAxis(a, b, t, l / len, 1.05f, ref best, ref bestAxis, ref gap);
            }
        }
        normal = bestAxis;
        // The contact point is an estimate: the middle of the region shared by the two
        // axis-aligned bounds, not a point computed from the touching features.
        var lo = Vector3.Max(a.Bounds.Min, b.Bounds.Min);
        var hi = Vector3.Min(a.Bounds.Max, b.Bounds.Max);
        point = (lo + hi) * 0.5f;
        return gap > 0f ? gap : -best;
    }

    /// <summary>
    /// Projects both boxes on a unit axis and compares the summed half-extents with the centre
    /// distance. Half-extents of 1 and 1 with centres 1.5 apart overlap by 0.5; a bias of 1.05
    /// makes that count as 0.525. The gap is tracked without bias.
    /// </summary>
    private static void TestAxis(in WorldShape a, in WorldShape b, Vector3 t, Vector3 axis, float bias,
        ref float best, ref Vector3 bestAxis, ref float gap)
    {
        var ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, axis)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, axis)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, axis));
        var rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, axis)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, axis)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, axis));
        var dist = Vector3.Dot(t, axis);
        var overlap = ra + rb - MathF.Abs(dist);
        if (-overlap > gap) gap = -overlap;
        // The strict comparison keeps the earlier axis on a tie, so the order in which BoxBox
        // tests axes matters.
        if (overlap * bias < best)
        {
            best = overlap * bias;
            // An axis and its opposite project alike, so the sign is chosen to point from b
            // towards a.
            bestAxis = dist >= 0f ? axis : -axis;
        }
    }

    /// <summary>Distance from a ray's origin to where it enters the shape; false when it misses or starts inside.</summary>
    public static bool Raycast(in WorldShape s, in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        return s.Kind == ShapeKind.Box
            ? RayBox(s, ray, maxDistance, out distance, out normal)
            : RayCapsule(s, ray, maxDistance, out distance, out normal);
    }

    /// <summary>
    /// Slab test: the ray is inside the box while it is between all three pairs of faces, so entry
    /// is the latest near crossing and exit the earliest far one.
    /// </summary>
    private static bool RayBox(in WorldShape s, in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o = ToLocal(s, ray.Origin);
        // The direction is rotated but not scaled, so the slab distances are also world distances.
        var d = new Vector3(Vector3.Dot(ray.Direction, s.AxisX), Vector3.Dot(ray.Direction, s.AxisY), Vector3.Dot(ray.Direction, s.AxisZ));
        if (MathF.Abs(o.X) <= s.Half.X && MathF.Abs(o.Y) <= s.Half.Y && MathF.Abs(o.Z) <= s.Half.Z) return false;
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var axis = -1;
        var sign = 1f;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            var hi = s.Half[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                // A ray parallel to these faces never crosses them: it either misses outright or
                // this axis sets no limit.
                if (MathF.Abs(oi) > hi) return false;
                continue;
            }
            var t0 = (-hi - oi) / di;
            var t1 = (hi - oi) / di;
            var near = MathF.Min(t0, t1);
            var far = MathF.Max(t0, t1);
            if (near > tEnter)
            {
                tEnter = near;
                axis = i;
                // Moving towards positive means entering through the negative face. From -3 with
                // direction +1 and half-size 1, the crossings are at 2 and 4, so entry is at 2
                // with a normal of -1.
                sign = di > 0f ? -1f : 1f;
            }
            if (far < tExit) tExit = far;
        }
        // Entry after exit means the ray left one slab before reaching another, and a negative
        // entry means the box is behind the origin.
        if (axis < 0 || tEnter > tExit || tEnter < 0f || tEnter > maxDistance) return false;
        distance = tEnter;
        normal = (axis == 0 ? s.AxisX : axis == 1 ? s.AxisY : s.AxisZ) * sign;
        return true;
    }

    /// <summary>
    /// Tests the cylindrical side and then the end spheres, with the nearest hit overwriting
    /// distance and normal. The starting infinity lets the first hit found be accepted.
    /// </summary>
    private static bool RayCapsule(in WorldShape s, in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = default;
        var r = s.Radius;
        if (Vector3.DistanceSquared(ray.Origin, ClosestPointOnSegment(s.A, s.B, ray.Origin)) <= r * r) return false;
        var ab = s.B - s.A;
        var len = ab.Length();
        var dir = ray.Direction;
        if (len > 1e-6f)
        {
            var u = ab / len;
            var m = ray.Origin - s.A;
            // Removing the part along the core leaves a ray-against-circle problem in the plane
            // across it. A ray parallel to the core has nothing left here and can only meet the
            // end spheres.
            var dp = dir - Vector3.Dot(dir, u) * u;
            var mp = m - Vector3.Dot(m, u) * u;
            var qa = Vector3.Dot(dp, dp);
            if (qa > 1e-12f)
            {
                var qb = 2f * Vector3.Dot(mp, dp);
                var qc = Vector3.Dot(mp, mp) - r * r;
                var disc = qb * qb - 4f * qa * qc;
                if (disc >= 0f)
                {
                    var t = (-qb - MathF.Sqrt(disc)) / (2f * qa);
                    var along = Vector3.Dot(m + t * dir, u);
                    // The quadratic describes an endless cylinder, so a hit beyond either end of
                    // the core is dropped and left to the spheres.
                    if (t >= 0f && along >= 0f && along <= len)
                    {
                        distance = t;
                        normal = Vector3.Normalize(ray.GetPoint(t) - (s.A + u * along));
                    }
                }
            }
            RaySphere(s.B, r, ray, ref distance, ref normal);
        }
        RaySphere(s.A, r, ray, ref distance, ref normal);
        return distance <= maxDistance;
    }

    /// <summary>
    /// Uses the shortened quadratic that holds because the direction has unit length. From 5 units
    /// away, aimed at the centre of a sphere of radius 1, b is -5, c is 24 and t is 4. It changes
    /// the ref values only for a nearer hit.
    /// </summary>
    private static void RaySphere(Vector3 center, float r, in Ray ray, ref float distance, ref Vector3 normal)
    {
        var m = ray.Origin - center;
        var b = Vector3.Dot(m, ray.Direction);
        var c = Vector3.Dot(m, m) - r * r;
        if (c > 0f && b > 0f) return;
        var disc = b * b - c;
        if (disc < 0f) return;
        var t = -b - MathF.Sqrt(disc);
        if (t < 0f || t >= distance) return;
        distance = t;
        normal = Vector3.Normalize(ray.GetPoint(t) - center);
    }

    /// <summary>Closest point of segment <paramref name="a"/>-<paramref name="b"/> to <paramref name="p"/>.</summary>
    public static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // Avoids dividing by zero when the segment is a point.
        if (len2 < 1e-12f) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between two segments.</summary>
    public static void ClosestPointsOnSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a < 1e-12f && e < 1e-12f)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a < 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e < 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // Parallel segments have no single closest pair, so s starts at 0 and t follows
                // from it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    // Clamping t moves the second point, so s must be solved again for that end or
                    // the pair would no longer be closest.
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Positive outside, negative inside. With half-size 1, a point at x = 3 gives 2, and one at x
    /// = 0.8 gives -0.2, the depth below the nearest face.
    /// </summary>
    private static float SignedDistance(Vector3 half, Vector3 q)
    {
        var d = Vector3.Abs(q) - half;
        var outside = Vector3.Max(d, Vector3.Zero).Length();
        var inside = MathF.Min(MathF.Max(d.X, MathF.Max(d.Y, d.Z)), 0f);
        return outside + inside;
    }

    private static float SignedDistance(Vector3 half, Vector3 q, out Vector3 localNormal, out Vector3 surface)
    {
        var d = Vector3.Abs(q) - half;
        var outside = Vector3.Max(d, Vector3.Zero);
        var outLen = outside.Length();
        if (outLen > 1e-7f)
        {
            surface = Vector3.Clamp(q, -half, half);
            localNormal = (q - surface) / outLen;
            return outLen;
        }
        // Inside: the nearest face is the way out.
        var axis = d.X >= d.Y && d.X >= d.Z ? 0 : d.Y >= d.Z ? 1 : 2;
        // A point exactly in the middle of the axis counts as positive, so the normal is never
        // zero.
        var sign = q[axis] >= 0f ? 1f : -1f;
        localNormal = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        surface = q;
        surface[axis] = sign * half[axis];
        return MathF.Max(d.X, MathF.Max(d.Y, d.Z));
    }

    /// <summary>
    /// Projects on the box's unit axes, which removes position and rotation but keeps world
    /// lengths; Half can be compared directly.
    /// </summary>
    private static Vector3 ToLocal(in WorldShape box, Vector3 p)
    {
        var v = p - box.Center;
        return new Vector3(Vector3.Dot(v, box.AxisX), Vector3.Dot(v, box.AxisY), Vector3.Dot(v, box.AxisZ));
    }

    private static Vector3 ToWorldDirection(in WorldShape box, Vector3 local) =>
        box.AxisX * local.X + box.AxisY * local.Y + box.AxisZ * local.Z;

    private static Vector3 ToWorldPoint(in WorldShape box, Vector3 local) => box.Center + ToWorldDirection(box, local);
}
