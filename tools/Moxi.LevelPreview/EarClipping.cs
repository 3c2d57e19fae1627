/*
 * Triangulates by ear clipping: it repeatedly cuts off a convex corner whose triangle holds no
 * other point, until three points are left.
 */
using System.Numerics;

namespace Moxi.LevelPreview;

/// <summary>Splits a simple polygon (either winding, concave too) into triangles.</summary>
internal static class EarClipping
{
    public static List<(Vector2 A, Vector2 B, Vector2 C)> Triangulate(ReadOnlySpan<Vector2> polygon)
    {
        var triangles = new List<(Vector2, Vector2, Vector2)>();
        var points = new List<Vector2>(polygon.ToArray());
        // The corner tests below expect a positive area, so the other winding is turned round
        // first.
        if (Area(points) < 0) points.Reverse();
        var guard = points.Count * points.Count + 8;
        while (points.Count > 3 && guard-- > 0)
        {
            var clipped = false;
            for (var i = 0; i < points.Count; i++)
            {
                var a = points[(i + points.Count - 1) % points.Count];
                var b = points[i];
                var c = points[(i + 1) % points.Count];
                // Zero or less means a straight or inward corner, which cannot be an ear.
                if (Cross(b - a, c - b) <= 0 || ContainsAny(points, a, b, c)) continue;
                triangles.Add((a, b, c));
                points.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break; // not simple: draw what is left as a fan
        }
        // Normally adds just the final triangle: a square loses one ear, then yields one more
        // here. Fewer than three points add nothing.
        for (var i = 1; i + 1 < points.Count; i++) triangles.Add((points[0], points[i], points[i + 1]));
        return triangles;
    }

    /// <summary>
    /// Points on an edge count as inside. Points equal to a corner are skipped, so repeated
    /// positions do not block an ear.
    /// </summary>
    private static bool ContainsAny(List<Vector2> points, Vector2 a, Vector2 b, Vector2 c)
    {
        foreach (var p in points)
        {
            if (p == a || p == b || p == c) continue;
            if (Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0) return true;
        }
        return false;
    }

    /// <summary>
    /// Twice the signed area; Triangulate uses only its sign.
    /// </summary>
    private static float Area(List<Vector2> p)
    {
        var sum = 0f;
        for (var i = 0; i < p.Count; i++) sum += Cross(p[i], p[(i + 1) % p.Count]);
        return sum;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
