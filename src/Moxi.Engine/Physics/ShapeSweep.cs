/*
 * Tests a moving or resting circle against one Aether shape by turning the query into the shape's
 * body space, solving it there and, for a sweep that hits, turning the contact back into world
 * space. A CircleShape is handled by the distance between centres. For polygons, edges and chains,
 * Corners copies the vertices into a stack buffer and the convex routines work from that copy.
 * ClosestPoint settles whether the circle already touches, for the overlap test and for the start
 * of a convex sweep. Nothing is kept between calls.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Moxi.Engine.Physics;

/// <summary>
/// Exact circle sweeps and overlap tests against one child of an Aether shape. A circle of
/// radius r moving along a line meets a shape where the centre meets the shape grown by r, so
/// each test is a ray cast against the shape's edges pushed out by r and circles of radius r at
/// its corners. Work is done in the shape's body space, without allocating.
/// </summary>
internal static class ShapeSweep
{
    private const float Epsilon = 1e-7f;
    private const int MaxCorners = 8;

    /// <summary>
    /// Sweeps a circle from <paramref name="origin"/> along the unit <paramref name="direction"/>
    /// for up to <paramref name="maxDistance"/>. A circle that overlaps the shape at the start
    /// hits at distance 0. Point and normal are in world space; the normal faces the circle.
    /// </summary>
    public static bool CircleCast(Shape shape, int child, in AetherTransform xf, Vector2 origin, float radius,
        Vector2 direction, float maxDistance, out float distance, out Vector2 point, out Vector2 normal)
    {
        var bodyPos = xf.p.ToNumerics();
        var cos = xf.q.R;
        var sin = xf.q.i;
        // Turning and shifting keep lengths, so radius, maxDistance and the resulting distance
        // hold in both spaces. The origin is shifted and turned, while the direction is only
        // turned.
        var o = InverseRotate(origin - bodyPos, cos, sin);
        var d = InverseRotate(direction, cos, sin);

        bool hit;
        if (shape is CircleShape circle)
        {
            hit = SweepCircle(circle.Position.ToNumerics(), circle.Radius, o, radius, d, maxDistance, out distance, out point, out normal);
        }
        else
        {
            Span<Vector2> corners = stackalloc Vector2[MaxCorners];
            var count = Corners(shape, child, corners, out var isSegment);
            if (count == 0)
            {
                distance = 0;
                point = normal = default;
                return false;
            }
            hit = SweepConvex(corners[..count], isSegment, o, radius, d, maxDistance, out distance, out point, out normal);
        }
        // After a false result the point and normal are not turned back to world space, so they
        // mean nothing to the caller.
        if (!hit) return false;
        point = bodyPos + Rotate(point, cos, sin);
        normal = Rotate(normal, cos, sin);
        return true;
    }

    /// <summary>True when a circle at <paramref name="center"/> touches or overlaps the shape.</summary>
    public static bool OverlapsCircle(Shape shape, int child, in AetherTransform xf, Vector2 center, float radius)
    {
        var o = InverseRotate(center - xf.p.ToNumerics(), xf.q.R, xf.q.i);
        if (shape is CircleShape circle)
        {
            // Comparing squares needs no root, and exact touching counts as overlap.
            var reach = circle.Radius + radius;
            return Vector2.DistanceSquared(o, circle.Position.ToNumerics()) <= reach * reach;
        }
        Span<Vector2> corners = stackalloc Vector2[MaxCorners];
        var count = Corners(shape, child, corners, out var isSegment);
        if (count == 0) return false;
        var closest = ClosestPoint(corners[..count], isSegment, o, out var inside);
        return inside || Vector2.DistanceSquared(o, closest) <= radius * radius;
    }

    /// <summary>
    /// Returns how many corners it wrote, 0 for a shape kind it does not handle, which both callers
    /// treat as no contact. The child matters only for a chain, where it picks the segment from
    /// vertex child to child + 1, so that next vertex must exist.
    /// </summary>
    private static int Corners(Shape shape, int child, Span<Vector2> corners, out bool isSegment)
    {
        switch (shape)
        {
            case PolygonShape polygon:
                isSegment = false;
                var vertices = polygon.Vertices;
                var n = Math.Min(vertices.Count, corners.Length);
                for (var i = 0; i < n; i++) corners[i] = vertices[i].ToNumerics();
                return n;
            case EdgeShape edge:
                isSegment = true;
                corners[0] = edge.Vertex1.ToNumerics();
                corners[1] = edge.Vertex2.ToNumerics();
                return 2;
            case ChainShape chain:
                isSegment = true;
                corners[0] = chain.Vertices[child].ToNumerics();
                corners[1] = chain.Vertices[child + 1].ToNumerics();
                return 2;
            default:
                isSegment = false;
                return 0;
        }
    }

    /// <summary>
    /// Grows the shape's circle to reach, shrinks the moving one to its centre and solves |m + d *
    /// t| = reach for the smaller t; this form of the quadratic needs d to be a unit vector. With
    /// shape radius 1 at (0, 0), r 0.5, o (-5, 0) and d (1, 0), b is -5, disc is 2.25 and t is 5 -
    /// 1.5 = 3.5, giving the point (-1, 0).
    /// </summary>
    private static bool SweepCircle(Vector2 center, float shapeRadius, Vector2 o, float r, Vector2 d, float maxDistance,
        out float distance, out Vector2 point, out Vector2 normal)
    {
        var m = o - center;
        var reach = shapeRadius + r;
        var dist2 = m.LengthSquared();
        if (dist2 <= reach * reach)
        {
            var dist = MathF.Sqrt(dist2);
            // Concentric circles have no direction between them, so the normal then points against
            // the motion.
            normal = dist > Epsilon ? m / dist : -d;
            point = center + normal * shapeRadius;
            distance = 0f;
            return true;
        }
        distance = 0f;
        point = normal = default;
        var b = Vector2.Dot(m, d);
        // The start is outside reach here, so a centre that is not getting nearer cannot hit.
        if (b >= 0f) return false;
        var disc = b * b - (dist2 - reach * reach);
        if (disc < 0f) return false;
        var t = -b - MathF.Sqrt(disc);
        if (t > maxDistance) return false;
        // At contact the centres are exactly reach apart, so this division gives a unit normal.
        normal = (o + d * t - center) / reach;
        point = center + normal * shapeRadius;
        distance = MathF.Max(t, 0f);
        return true;
    }

    /// <summary>Sweep against a convex counter-clockwise polygon, or a two-sided segment.</summary>
    private static bool SweepConvex(ReadOnlySpan<Vector2> v, bool isSegment, Vector2 o, float r, Vector2 d, float maxDistance,
        out float distance, out Vector2 point, out Vector2 normal)
    {
        var closest = ClosestPoint(v, isSegment, o, out var inside);
        var away = o - closest;
        var sep2 = away.LengthSquared();
        if (inside || sep2 <= r * r)
        {
            var sep = MathF.Sqrt(sep2);
            // Inside, or with the centre on the outline, there is no usable direction away from
            // the shape, so the normal opposes the motion.
            normal = !inside && sep > Epsilon ? away / sep : -d;
            point = inside ? o : closest;
            distance = 0f;
            return true;
        }

        var best = float.MaxValue;
        point = normal = default;
        var n = v.Length;
        // A segment is walked from v[0] to v[1] and then back, which gives opposite outward
        // normals and lets it be hit from either side.
        var edges = isSegment ? 2 : n;
        for (var e = 0; e < edges; e++)
        {
            var a = v[e];
            var b = v[(e + 1) % n];
            var edge = b - a;
            var len2 = edge.LengthSquared();
            if (len2 < Epsilon) continue;
            // The right-hand side of an edge is outside only for counter-clockwise corners: a
            // bottom edge along (1, 0) gives (0, -1).
            var outward = new Vector2(edge.Y, -edge.X) / MathF.Sqrt(len2);
            var approach = Vector2.Dot(d, outward);
            // Skips edges the centre moves along or away from, which also keeps the division below
            // off values near zero.
            if (approach >= -Epsilon) continue;
            // Travel until the centre is r away from the edge's line: starting 5 away with r 1 and
            // heading straight at it, (1 - 5) / -1 = 4.
            var t = (r - Vector2.Dot(o - a, outward)) / approach;
            if (t < 0f || t >= best) continue;
            var s = Vector2.Dot(o + d * t - a, edge) / len2;
            // Past either end of the edge the rounded corner is what the circle meets, and the
            // loop below tests that.
            if (s is < 0f or > 1f) continue;
            best = t;
            point = a + edge * s;
            normal = outward;
        }
        // Same quadratic as in SweepCircle, with each corner as a circle of radius r. A corner
        // must be strictly nearer to replace an edge hit, so ties keep the edge's normal.
        for (var i = 0; i < n; i++)
        {
            var m = o - v[i];
            var b = Vector2.Dot(m, d);
            if (b >= 0f) continue;
            var disc = b * b - (m.LengthSquared() - r * r);
            if (disc < 0f) continue;
            var t = -b - MathF.Sqrt(disc);
            if (t < 0f || t >= best) continue;
            best = t;
            point = v[i];
            // With r = 0 the centre lands on the corner itself and the difference has no
            // direction, hence the second argument.
            normal = AetherMath.SafeNormalize(o + d * t - v[i], -d);
        }
        distance = best;
        return best <= maxDistance;
    }

    /// <summary>
    /// Gives o itself when it lies in or on the polygon, otherwise the nearest point of the
    /// outline. Needs at least one corner, and the inside test holds only for convex,
    /// counter-clockwise ones: being on the outer side of a single edge is enough to be outside.
    /// </summary>
    private static Vector2 ClosestPoint(ReadOnlySpan<Vector2> v, bool isSegment, Vector2 o, out bool inside)
    {
        var n = v.Length;
        inside = !isSegment && n >= 3;
        if (inside)
        {
            for (var e = 0; e < n && inside; e++)
            {
                var edge = v[(e + 1) % n] - v[e];
                if (Vector2.Dot(o - v[e], new Vector2(edge.Y, -edge.X)) > 0f) inside = false;
            }
            if (inside) return o;
        }
        var best = v[0];
        var bestDist = float.MaxValue;
        var edges = isSegment ? 1 : n;
        for (var e = 0; e < edges; e++)
        {
            var p = ClosestOnSegment(v[e], v[(e + 1) % n], o);
            var dist = Vector2.DistanceSquared(p, o);
            if (dist < bestDist)
            {
                bestDist = dist;
                best = p;
            }
        }
        return best;
    }

    /// <summary>
    /// Projects p onto the line and clamps to the ends: for a (0, 0), b (4, 0) and p (6, 3), s is
    /// 24 / 16 = 1.5, clamped to 1, giving (4, 0). Ends that nearly coincide return a, avoiding a
    /// division by almost zero.
    /// </summary>
    private static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < Epsilon) return a;
        var s = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * s;
    }

    private static Vector2 Rotate(Vector2 v, float cos, float sin) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);

    /// <summary>
    /// Undoes Rotate by flipping the sign of sin; this relies on cos and sin forming a unit pair.
    /// </summary>
    private static Vector2 InverseRotate(Vector2 v, float cos, float sin) => new(v.X * cos + v.Y * sin, -v.X * sin + v.Y * cos);
}
