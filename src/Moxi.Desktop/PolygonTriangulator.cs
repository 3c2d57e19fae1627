using System.Numerics;

namespace Moxi.Desktop;

/// <summary>
/// Splits a simple polygon (convex or concave, either winding) into triangles by ear
/// clipping, in caller-owned buffers; <see cref="Refine"/> then flips diagonals until no
/// triangle is needlessly thin (a constrained Delaunay triangulation), which matters to a
/// rasteriser: long slivers across the screen are slow to fill.
/// </summary>
internal static class PolygonTriangulator
{
    /// <summary>A corner whose sine is below about this counts as straight (or a spike) and is dropped.</summary>
    private const float FlatTolerance = 1e-6f;

    /// <summary>
    /// Writes triangle corner indices into <paramref name="indices"/> (3 per triangle, at most
    /// 3·(n−2)) and returns how many were written. <paramref name="work"/> needs room for n
    /// entries. A polygon that cannot be clipped all the way (it crosses itself) falls back to a
    /// fan for what is left.
    /// </summary>
    public static int Triangulate(ReadOnlySpan<Vector2> points, Span<int> work, Span<int> indices)
    {
        var n = points.Length;
        if (n < 3) return 0;
        if (work.Length < n) throw new ArgumentException("work buffer too small", nameof(work));
        if (indices.Length < 3 * (n - 2)) throw new ArgumentException("index buffer too small", nameof(indices));

        // Work on a counter-clockwise (positive area) order.
        var ccw = SignedArea(points) > 0;
        for (var i = 0; i < n; i++) work[i] = ccw ? i : n - 1 - i;

        var count = 0;
        var remaining = n;
        var guard = 0;
        var v = 0;
        while (remaining > 3)
        {
            var prev = (v + remaining - 1) % remaining;
            var next = (v + 1) % remaining;
            if (IsFlat(points[work[prev]], points[work[v]], points[work[next]]))
            {
                // A straight-through (or doubled) vertex adds no area: drop it without a triangle.
                for (var k = v; k < remaining - 1; k++) work[k] = work[k + 1];
                remaining--;
                guard = 0;
                if (v >= remaining) v = 0;
                continue;
            }
            if (IsEar(points, work, remaining, prev, v, next))
            {
                indices[count++] = work[prev];
                indices[count++] = work[v];
                indices[count++] = work[next];
                for (var k = v; k < remaining - 1; k++) work[k] = work[k + 1];
                remaining--;
                guard = 0;
                if (v >= remaining) v = 0;
                continue;
            }
            v = (v + 1) % remaining;
            if (++guard > remaining)
            {
                // No ear left: the rest is degenerate or self-intersecting. Fan it.
                for (var k = 1; k < remaining - 1; k++)
                {
                    indices[count++] = work[0];
                    indices[count++] = work[k];
                    indices[count++] = work[k + 1];
                }
                return count;
            }
        }
        indices[count++] = work[0];
        indices[count++] = work[1];
        indices[count++] = work[2];
        return count;
    }

    /// <summary>
    /// Improves a triangulation of <paramref name="points"/> in place: a diagonal shared by two
    /// triangles is flipped while the fourth corner lies inside the other triangle's circumcircle.
    /// The polygon's edges never change. Allocates; meant for triangulations that are kept.
    /// </summary>
    public static void Refine(ReadOnlySpan<Vector2> points, Span<int> indices, int count)
    {
        var triangles = count / 3;
        if (triangles < 2) return;
        var edges = new Dictionary<long, (int A, int B)>(triangles * 3);
        var pending = new Stack<long>();
        for (var t = 0; t < triangles; t++)
        {
            for (var e = 0; e < 3; e++)
            {
                var key = EdgeKey(indices[3 * t + e], indices[3 * t + (e + 1) % 3]);
                if (edges.TryGetValue(key, out var owners))
                {
                    edges[key] = (owners.A, t);
                    pending.Push(key);
                }
                else
                {
                    edges[key] = (t, -1);
                }
            }
        }

        var budget = 16 * triangles * triangles + 64;
        while (pending.Count > 0 && budget-- > 0)
        {
            var key = pending.Pop();
            if (!edges.TryGetValue(key, out var owners) || owners.B < 0) continue;
            var a = (int)(key >> 32);
            var b = (int)(key & 0xFFFFFFFF);
            // Orient: t1 = (a, b, c) and t2 = (b, a, d), both counter-clockwise.
            var t1 = owners.A;
            var t2 = owners.B;
            if (!Follows(indices, t1, a, b)) (t1, t2) = (t2, t1);
            if (!Follows(indices, t1, a, b) || !Follows(indices, t2, b, a)) continue;
            var c = Opposite(indices, t1, a, b);
            var d = Opposite(indices, t2, a, b);
            var pa = points[a]; var pb = points[b]; var pc = points[c]; var pd = points[d];
            if (Cross(pa, pb, pc) <= 0 || Cross(pb, pa, pd) <= 0) continue;
            // The new diagonal must lie inside the quad a-d-b-c.
            if (Cross(pa, pd, pc) <= 0 || Cross(pd, pb, pc) <= 0) continue;
            if (!InCircle(pa, pb, pc, pd)) continue;

            Set(indices, t1, a, d, c);
            Set(indices, t2, d, b, c);
            edges.Remove(key);
            edges[EdgeKey(c, d)] = (t1, t2);
            Replace(edges, EdgeKey(a, d), t2, t1);
            Replace(edges, EdgeKey(b, c), t1, t2);
            pending.Push(EdgeKey(a, d));
            pending.Push(EdgeKey(d, b));
            pending.Push(EdgeKey(b, c));
            pending.Push(EdgeKey(c, a));
        }
    }

    private static long EdgeKey(int i, int j) => i < j ? ((long)i << 32) | (uint)j : ((long)j << 32) | (uint)i;

    private static bool Follows(Span<int> idx, int t, int a, int b)
    {
        for (var e = 0; e < 3; e++)
            if (idx[3 * t + e] == a && idx[3 * t + (e + 1) % 3] == b) return true;
        return false;
    }

    private static int Opposite(Span<int> idx, int t, int a, int b)
    {
        for (var e = 0; e < 3; e++)
        {
            var v = idx[3 * t + e];
            if (v != a && v != b) return v;
        }
        return a;
    }

    private static void Set(Span<int> idx, int t, int i, int j, int k)
    {
        idx[3 * t] = i;
        idx[3 * t + 1] = j;
        idx[3 * t + 2] = k;
    }

    private static void Replace(Dictionary<long, (int A, int B)> edges, long key, int from, int to)
    {
        if (!edges.TryGetValue(key, out var o)) return;
        edges[key] = o.A == from ? (to, o.B) : o.B == from ? (o.A, to) : o;
    }

    /// <summary>Whether d lies strictly inside the circle through the counter-clockwise triangle a, b, c.</summary>
    private static bool InCircle(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        double adx = a.X - d.X, ady = a.Y - d.Y;
        double bdx = b.X - d.X, bdy = b.Y - d.Y;
        double cdx = c.X - d.X, cdy = c.Y - d.Y;
        var det = (adx * adx + ady * ady) * (bdx * cdy - cdx * bdy)
                - (bdx * bdx + bdy * bdy) * (adx * cdy - cdx * ady)
                + (cdx * cdx + cdy * cdy) * (adx * bdy - bdx * ady);
        var scale = (adx * adx + ady * ady + bdx * bdx + bdy * bdy + cdx * cdx + cdy * cdy);
        return det > 1e-12 * scale * scale;
    }

    public static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        var area = 0f;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            area += points[j].X * points[i].Y - points[i].X * points[j].Y;
        return area / 2;
    }

    private static bool IsEar(ReadOnlySpan<Vector2> p, Span<int> work, int remaining, int prev, int v, int next)
    {
        var a = p[work[prev]];
        var b = p[work[v]];
        var c = p[work[next]];
        // Convex corner in counter-clockwise order (with y up; the test is the same with y down
        // since the whole polygon was put in positive-area order).
        if (Cross(a, b, c) <= 0) return false;
        for (var k = 0; k < remaining; k++)
        {
            if (k == prev || k == v || k == next) continue;
            var q = p[work[k]];
            if (q == a || q == b || q == c) continue;
            if (InTriangle(q, a, b, c)) return false;
        }
        return true;
    }

    private static bool IsFlat(Vector2 a, Vector2 b, Vector2 c) =>
        MathF.Abs(Cross(a, b, c)) <= FlatTolerance * ((b - a).LengthSquared() + (c - b).LengthSquared());

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(a, b, q) >= 0 && Cross(b, c, q) >= 0 && Cross(c, a, q) >= 0;
}
