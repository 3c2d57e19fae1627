/*
 * Checks PolygonTriangulator by geometry and not against fixed triangles, so another valid way to
 * cut a polygon passes too. The local Triangulate turns the returned indices into corner points;
 * the test then adds up the areas and looks for each triangle's centre inside the outline.
 */
using System.Numerics;

namespace Moxi.Desktop.Tests;

public sealed class PolygonTriangulatorTests
{
    public static TheoryData<string, Vector2[]> Polygons() => new()
    {
        { "square", [new(0, 0), new(10, 0), new(10, 10), new(0, 10)] },
        { "U shape", [new(0, 0), new(3, 0), new(3, 7), new(7, 7), new(7, 0), new(10, 0), new(10, 10), new(0, 10)] },
        { "star", Star(5, 50, 20) },
        { "comb", [new(0, 0), new(1, 5), new(2, 0), new(3, 5), new(4, 0), new(5, 5), new(6, 0), new(6, 8), new(0, 8)] },
        { "straight runs", [new(0, 0), new(5, 0), new(10, 0), new(10, 5), new(10, 10), new(4, 4), new(0, 10)] },
        { "terrain", Terrain() },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void TrianglesCoverThePolygonExactlyInEitherWinding(string name, Vector2[] polygon)
    {
        foreach (var points in new[] { polygon, polygon.Reverse().ToArray() })
        {
            var triangles = Triangulate(points);

            var area = MathF.Abs(PolygonTriangulator.SignedArea(points));
            var covered = triangles.Sum(t => MathF.Abs(Cross(t.A, t.B, t.C)) / 2);
            // The tolerance for float rounding grows with the polygon: 0.01 for the square, whose
            // area is 100.
            Assert.True(MathF.Abs(area - covered) < area * 1e-4f, $"{name}: triangles cover {covered}, the polygon {area}");
            // Equal areas alone could hide an overlap that makes up for a gap, so the centres are
            // checked as well.
            foreach (var t in triangles)
                Assert.True(Inside(points, (t.A + t.B + t.C) / 3), $"{name}: a triangle lies outside the polygon");
        }
    }

    [Fact]
    public void TooFewPointsGiveNoTriangles()
    {
        Assert.Equal(0, PolygonTriangulator.Triangulate([new(0, 0), new(1, 1)], new int[2], new int[3]));
    }

    [Fact]
    public void ACrossedPolygonStillGivesTrianglesWithinBounds()
    {
        // Two edges cross at (5, 5), so no exact cover is asked for, only a count that fits the
        // index buffer.
        Vector2[] bowtie = [new(0, 0), new(10, 10), new(10, 0), new(0, 10)];
        var count = PolygonTriangulator.Triangulate(bowtie, new int[4], new int[6]);
        Assert.InRange(count, 3, 6);
    }

    private static List<(Vector2 A, Vector2 B, Vector2 C)> Triangulate(Vector2[] points)
    {
        // A simple polygon of n points is cut into at most n - 2 triangles: 8 points need room for
        // 18 indices.
        var indices = new int[3 * (points.Length - 2)];
        var count = PolygonTriangulator.Triangulate(points, new int[points.Length], indices);
        Assert.Equal(0, count % 3);
        var list = new List<(Vector2, Vector2, Vector2)>();
        for (var i = 0; i < count; i += 3) list.Add((points[indices[i]], points[indices[i + 1]], points[indices[i + 2]]));
        return list;
    }

    /// <summary>
    /// Five tips give 10 corners, 36 degrees apart, alternating between the two radii and starting
    /// at (0, -outer).
    /// </summary>
    private static Vector2[] Star(int tips, float outer, float inner) =>
        Enumerable.Range(0, tips * 2)
            .Select(i => (Angle: MathF.PI * i / tips, R: i % 2 == 0 ? outer : inner))
            .Select(p => new Vector2(MathF.Sin(p.Angle) * p.R, -MathF.Cos(p.Angle) * p.R))
            .ToArray();

    /// <summary>A bumpy ground line closed below, like the levels' terrain.</summary>
    private static Vector2[] Terrain()
    {
        // The last ground point has x = 590, straight above the closing corner, and no y passes
        // 130, so the outline cannot cross itself.
        var top = Enumerable.Range(0, 60).Select(i => new Vector2(i * 10, 100 + 30 * MathF.Sin(i * 0.7f) + (i % 7 == 0 ? -40 : 0)));
        return [.. top, new Vector2(590, 300), new Vector2(0, 300)];
    }

    /// <summary>
    /// Twice the signed area of the triangle, which is why the caller halves it.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        // Counts the edges to the right of p: an odd number means inside. j trails i and starts at
        // the last point, which brings in the closing edge. The first condition skips level edges,
        // so the division never has a zero divisor.
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
