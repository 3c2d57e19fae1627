using System.Numerics;

namespace Moxi.Game;

/// <summary>Plane geometry the terrain looks are built from: outlines in local units, y up.</summary>
public static class TerrainGeometry
{
    /// <summary>Points per rounded corner.</summary>
    public const int CornerSteps = 5;
    /// <summary>A turn flatter than this (sine of the angle) keeps its point as it is.</summary>
    private const float StraightTurn = 0.02f;
    /// <summary>A mitre longer than this many offsets is cut short.</summary>
    private const float MiterLimit = 2.5f;

    public static float SignedArea(ReadOnlySpan<Vector2> ring)
    {
        var sum = 0f;
        for (var i = 0; i < ring.Length; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % ring.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum * 0.5f;
    }

    /// <summary>The ring in counter-clockwise order (a copy).</summary>
    public static Vector2[] CounterClockwise(ReadOnlySpan<Vector2> ring)
    {
        var copy = ring.ToArray();
        if (SignedArea(copy) < 0) Array.Reverse(copy);
        return copy;
    }

    /// <summary>
    /// The ring with every corner replaced by a short curve (a quadratic Bézier through the
    /// corner's two tangent points), as far as <paramref name="radius"/> from the corner and
    /// never more than 45% along an edge.
    /// </summary>
    public static Vector2[] RoundCorners(ReadOnlySpan<Vector2> ring, float radius)
    {
        var n = ring.Length;
        var result = new List<Vector2>(n * (CornerSteps + 1));
        for (var i = 0; i < n; i++)
        {
            var prev = ring[(i + n - 1) % n];
            var corner = ring[i];
            var next = ring[(i + 1) % n];
            var toPrev = prev - corner;
            var toNext = next - corner;
            var lp = toPrev.Length();
            var ln = toNext.Length();
            if (lp < 1e-6f || ln < 1e-6f || MathF.Abs(Cross(toPrev / lp, toNext / ln)) < StraightTurn)
            {
                result.Add(corner);
                continue;
            }
            var t = MathF.Min(radius, 0.45f * MathF.Min(lp, ln));
            var p0 = corner + toPrev / lp * t;
            var p2 = corner + toNext / ln * t;
            for (var k = 0; k <= CornerSteps; k++)
            {
                var s = (float)k / CornerSteps;
                result.Add((1 - s) * (1 - s) * p0 + 2 * (1 - s) * s * corner + s * s * p2);
            }
        }
        return [.. result];
    }

    /// <summary>
    /// The runs of edges of a counter-clockwise ring that face upwards (outward normal within
    /// <paramref name="maxSlopeDegrees"/> of straight up), each as its points.
    /// </summary>
    public static List<Vector2[]> TopChains(ReadOnlySpan<Vector2> ring, float maxSlopeDegrees)
    {
        var n = ring.Length;
        var chains = new List<Vector2[]>();
        var minUp = MathF.Cos(maxSlopeDegrees * MathF.PI / 180f);
        var top = new bool[n];
        var start = -1;
        for (var i = 0; i < n; i++)
        {
            var d = ring[(i + 1) % n] - ring[i];
            var length = d.Length();
            top[i] = length > 1e-6f && -d.X / length >= minUp;
            if (!top[i] && start < 0) start = i;
        }
        if (start < 0) return chains; // every edge faces up: no closed outline does
        var run = new List<Vector2>();
        for (var k = 1; k <= n; k++)
        {
            var i = (start + k) % n;
            if (top[i])
            {
                if (run.Count == 0) run.Add(ring[i]);
                run.Add(ring[(i + 1) % n]);
            }
            else if (run.Count > 0)
            {
                chains.Add([.. run]);
                run.Clear();
            }
        }
        if (run.Count > 0) chains.Add([.. run]);
        return chains;
    }

    /// <summary>An open line moved sideways by <paramref name="distance"/>: to the left of its direction for positive values.</summary>
    public static Vector2[] Offset(ReadOnlySpan<Vector2> line, float distance)
    {
        Span<float> distances = line.Length <= 256 ? stackalloc float[line.Length] : new float[line.Length];
        distances.Fill(distance);
        return Offset(line, distances);
    }

    /// <summary>An open line moved sideways point by point, each by its own distance (left of the line's direction for positive values).</summary>
    public static Vector2[] Offset(ReadOnlySpan<Vector2> line, ReadOnlySpan<float> distances)
    {
        var n = line.Length;
        var result = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var n0 = i > 0 ? LeftNormal(line[i - 1], line[i]) : LeftNormal(line[0], line[1]);
            var n1 = i < n - 1 ? LeftNormal(line[i], line[i + 1]) : n0;
            if (n0 == Vector2.Zero) n0 = n1;
            if (n1 == Vector2.Zero) n1 = n0;
            var m = n0 + n1;
            var ml = m.Length();
            if (ml < 1e-6f)
            {
                result[i] = line[i] + n1 * distances[i];
                continue;
            }
            m /= ml;
            var cos = Vector2.Dot(m, n1);
            result[i] = line[i] + m * distances[i] * MathF.Min(1f / MathF.Max(cos, 1e-3f), MiterLimit);
        }
        return result;
    }

    /// <summary>The line without its first and last <paramref name="length"/> units; empty when too short.</summary>
    public static Vector2[] TrimEnds(ReadOnlySpan<Vector2> line, float length)
    {
        var total = Length(line);
        if (total <= 2f * length) return [];
        var result = new List<Vector2>();
        var walked = 0f;
        for (var i = 1; i < line.Length; i++)
        {
            var a = line[i - 1];
            var b = line[i];
            var step = Vector2.Distance(a, b);
            var from = Math.Clamp((length - walked) / step, 0f, 1f);
            var to = Math.Clamp((total - length - walked) / step, 0f, 1f);
            if (to > from)
            {
                var start = Vector2.Lerp(a, b, from);
                if (result.Count == 0 || result[^1] != start) result.Add(start);
                result.Add(Vector2.Lerp(a, b, to));
            }
            walked += step;
        }
        return [.. result];
    }

    /// <summary>Points every <paramref name="spacing"/> units along a line, starting half a spacing in.</summary>
    public static List<Vector2> PointsAlong(ReadOnlySpan<Vector2> line, float spacing)
    {
        var points = new List<Vector2>();
        var next = spacing * 0.5f;
        var walked = 0f;
        for (var i = 1; i < line.Length; i++)
        {
            var a = line[i - 1];
            var b = line[i];
            var step = Vector2.Distance(a, b);
            while (next <= walked + step && step > 0)
            {
                points.Add(Vector2.Lerp(a, b, (next - walked) / step));
                next += spacing;
            }
            walked += step;
        }
        return points;
    }

    /// <summary>A line with extra points so that no step is longer than <paramref name="maxStep"/>.</summary>
    public static Vector2[] Subdivide(ReadOnlySpan<Vector2> line, float maxStep)
    {
        var result = new List<Vector2> { line[0] };
        for (var i = 1; i < line.Length; i++)
        {
            var a = line[i - 1];
            var b = line[i];
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / maxStep));
            for (var k = 1; k <= steps; k++) result.Add(Vector2.Lerp(a, b, (float)k / steps));
        }
        return [.. result];
    }

    /// <summary>The closed outline of a band of <paramref name="depth"/> under a line (the line made to run left to right first).</summary>
    public static Vector2[] Strip(ReadOnlySpan<Vector2> line, float depth)
    {
        var top = line.ToArray();
        if (top[0].X > top[^1].X) Array.Reverse(top);
        var bottom = Offset(top, -depth);
        Array.Reverse(bottom);
        return [.. top, .. bottom];
    }

    /// <summary>True when the point lies inside the ring (even-odd rule).</summary>
    public static bool Contains(ReadOnlySpan<Vector2> ring, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = ring.Length - 1; i < ring.Length; j = i++)
        {
            var a = ring[i];
            var b = ring[j];
            if (a.Y > p.Y != b.Y > p.Y && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>The distance from the point to the nearest edge of the ring.</summary>
    public static float DistanceToEdges(ReadOnlySpan<Vector2> ring, Vector2 p)
    {
        var best = float.MaxValue;
        for (var i = 0; i < ring.Length; i++) best = MathF.Min(best, DistanceToSegment(p, ring[i], ring[(i + 1) % ring.Length]));
        return best;
    }

    /// <summary>Inside the ring and at least <paramref name="clearance"/> from its edges.</summary>
    public static bool IsWellInside(ReadOnlySpan<Vector2> ring, Vector2 p, float clearance) =>
        Contains(ring, p) && DistanceToEdges(ring, p) >= clearance;

    /// <summary>The distance from the point to the nearest segment of an open line.</summary>
    public static float DistanceToLine(ReadOnlySpan<Vector2> line, Vector2 p)
    {
        var best = float.MaxValue;
        for (var i = 0; i + 1 < line.Length; i++) best = MathF.Min(best, DistanceToSegment(p, line[i], line[i + 1]));
        return best;
    }

    /// <summary>
    /// Where the line { p : p·<paramref name="across"/> = <paramref name="at"/> } runs inside the
    /// ring: pairs of positions along <paramref name="along"/>, in order.
    /// </summary>
    public static List<(float From, float To)> Spans(ReadOnlySpan<Vector2> ring, Vector2 along, Vector2 across, float at)
    {
        var crossings = new List<float>();
        for (var i = 0; i < ring.Length; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % ring.Length];
            var va = Vector2.Dot(a, across);
            var vb = Vector2.Dot(b, across);
            if (va <= at == vb <= at) continue;
            var t = (at - va) / (vb - va);
            crossings.Add(Vector2.Dot(Vector2.Lerp(a, b, t), along));
        }
        crossings.Sort();
        var spans = new List<(float, float)>();
        for (var k = 0; k + 1 < crossings.Count; k += 2) spans.Add((crossings[k], crossings[k + 1]));
        return spans;
    }

    public static float Length(ReadOnlySpan<Vector2> line)
    {
        var sum = 0f;
        for (var i = 1; i < line.Length; i++) sum += Vector2.Distance(line[i - 1], line[i]);
        return sum;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var l2 = ab.LengthSquared();
        var t = l2 < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / l2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static Vector2 LeftNormal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var l = d.Length();
        return l < 1e-9f ? Vector2.Zero : new Vector2(-d.Y, d.X) / l;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
