using System.Numerics;
using Moxi.Engine.Graphics;
using RlColor = Raylib_cs.Color;

namespace Moxi.Desktop.Tests;

/// <summary>
/// The smoothing the shape shader draws from the tessellated corners: a shape is solid up to its
/// true edge and fades to nothing one pixel outside it, on every outer side and only there (no
/// seam inside a fill where its triangles meet). Coverage is worked out here as the shader does,
/// from the edge distances interpolated over the triangle that holds the point.
/// </summary>
public sealed class ShapeCoverageTests
{
    private static readonly RlColor Ink = new(20, 30, 40, 255);

    // A 40×20 rectangle at (10, 10), one pixel per unit.
    private static readonly Vector2[] Box = [new(10, 10), new(50, 10), new(50, 30), new(10, 30)];

    public static TheoryData<string, float, float, float> Points => new()
    {
        // shape, x, y, expected coverage
        { "convex", 30, 20, 1f },      // middle
        { "convex", 30, 10.5f, 1f },   // just inside the top
        { "convex", 30, 9.5f, 0.5f },  // half a pixel above the top
        { "convex", 50.5f, 20, 0.5f }, // half a pixel right of the right side
        { "convex", 30, 8.9f, 0f },    // beyond the smoothing
        { "polygon", 30, 20, 1f },
        { "polygon", 30, 30.5f, 0.5f },
        { "polygon", 9.75f, 20, 0.75f },
        { "polygon", 45, 25, 1f },     // where two of its triangles meet
        { "stroke", 30, 10, 1f },      // on the line of a 4-wide outline
        { "stroke", 30, 12, 1f },      // at its inner side
        { "stroke", 30, 12.5f, 0.5f }, // half a pixel inside it
        { "stroke", 30, 7.5f, 0.5f },  // half a pixel outside it
        { "stroke", 30, 20, 0f },      // the middle of the box is not stroked
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_shape_is_solid_to_its_edge_and_fades_over_the_pixel_outside(string shape, float x, float y, float expected)
    {
        var captured = Capture(shape);
        Assert.Equal(expected, CoverageAt(captured, new Vector2(x, y)), 2);
    }

    [Fact]
    public void A_pie_slice_fades_along_its_straight_sides_too()
    {
        var buffer = new Vector2[2];
        var n = ShapePaths.Pie(new RectF(0, 0, 100, 100), 0.25f, reverse: false, 32, ref buffer);
        var captured = new VertexBuffer();
        var shapes = new ShapeRenderer();
        shapes.BeginCapture(captured, Matrix3x2.Identity);
        shapes.FillFan(buffer.AsSpan(0, n), Ink, aa: 1f);
        shapes.EndCapture();

        // The quarter from 12 to 3 o'clock: its left side is the line x = 50 above the centre.
        Assert.Equal(1f, CoverageAt(captured, new Vector2(50.5f, 20)), 2);
        Assert.Equal(0.5f, CoverageAt(captured, new Vector2(49.5f, 20)), 2);
        Assert.Equal(1f, CoverageAt(captured, new Vector2(70, 30)), 2);
    }

    private static VertexBuffer Capture(string shape)
    {
        var captured = new VertexBuffer();
        var shapes = new ShapeRenderer();
        shapes.BeginCapture(captured, Matrix3x2.Identity);
        switch (shape)
        {
            case "convex": shapes.FillConvex(Box, new Vector2(30, 20), Ink, aa: 1f); break;
            case "polygon": shapes.FillPolygon(Box, Ink, aa: 1f); break;
            default: shapes.StrokeClosed(Box, width: 4f, Ink, aa: 1f); break;
        }
        shapes.EndCapture();
        return captured;
    }

    /// <summary>What the shader would draw at <paramref name="p"/>: the highest coverage of the triangles that hold it.</summary>
    private static float CoverageAt(VertexBuffer v, Vector2 p)
    {
        var best = 0f;
        var positions = v.Positions;
        var edges = v.Edges;
        for (var t = 0; t + 2 < positions.Length; t += 3)
        {
            if (!Barycentric(positions[t], positions[t + 1], positions[t + 2], p, out var w)) continue;
            var e = edges[t] * w.X + edges[t + 1] * w.Y + edges[t + 2] * w.Z;
            best = MathF.Max(best, Math.Clamp(MathF.Min(e.X, e.Y), 0f, 1f));
        }
        return best;
    }

    private static bool Barycentric(Vector2 a, Vector2 b, Vector2 c, Vector2 p, out Vector3 w)
    {
        var d = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
        w = default;
        if (MathF.Abs(d) < 1e-9f) return false;
        var wa = ((b.Y - c.Y) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Y)) / d;
        var wb = ((c.Y - a.Y) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Y)) / d;
        w = new Vector3(wa, wb, 1 - wa - wb);
        const float slack = -1e-5f;
        return w.X >= slack && w.Y >= slack && w.Z >= slack;
    }
}
