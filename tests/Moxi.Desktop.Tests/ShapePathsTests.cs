/*
 * Checks the outlines ShapePaths writes for radially filled and rounded rectangles. Each test
 * passes a point buffer by reference, then judges the result by geometry: area, containment,
 * extremes and winding. The buffer may start too small or empty because the call can replace it,
 * so points are read from the variable after the call, up to the returned count.
 */
using System.Numerics;
using Moxi.Engine.Graphics;

namespace Moxi.Desktop.Tests;

public sealed class ShapePathsTests
{
    // The sweep is by angle, so the covered area is the share exactly at whole eighths of a turn.
    [Theory]
    [InlineData(0.125f, false)]
    [InlineData(0.25f, false)]
    [InlineData(0.625f, false)]
    [InlineData(1f, false)]
    [InlineData(0.375f, true)]
    public void ARadialFillOfASquareCoversItsShareOfTheArea(float share, bool reverse)
    {
        var square = new RectF(10, 20, 100, 100);
        var buffer = new Vector2[2];

        var n = ShapePaths.RadialRect(square, share, reverse, ref buffer);

        // The sign follows the winding, which a reversed sweep flips, so only the size counts. A
        // share of 0.125 gives the triangle centre, top middle, top-right corner: 50 × 50 / 2 =
        // 1250, or 0.125 × 10000.
        var area = MathF.Abs(PolygonTriangulator.SignedArea(buffer.AsSpan(0, n)));
        Assert.Equal(share * 100 * 100, area, 1);
        foreach (var p in buffer.AsSpan(0, n)) Assert.True(Inside(square, p), $"{p} lies outside the square");
    }

    [Fact]
    public void ARadialFillStartsAtTwelveAndTurnsClockwiseUnlessReversed()
    {
        var r = new RectF(0, 0, 100, 100);
        var buffer = Array.Empty<Vector2>();

        ShapePaths.RadialRect(r, 0.25f, reverse: false, ref buffer);
        // Y grows downward, so (50, 0) is the middle of the top edge.
        Assert.Equal(new Vector2(50, 0), buffer[1]);
        Assert.True(buffer[2].X > 50, "the first corner reached is the top-right one");

        ShapePaths.RadialRect(r, 0.25f, reverse: true, ref buffer);
        Assert.True(buffer[2].X < 50, "reversed, the first corner reached is the top-left one");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(12f)]
    [InlineData(500f)] // more than half the shorter side: a pill
    public void ARoundedRectStaysInsideItsRectangleAndTouchesEverySide(float radius)
    {
        var r = new RectF(0, 0, 200, 80);
        var buffer = Array.Empty<Vector2>();

        var n = ShapePaths.RoundedRect(r, radius, 1f, ref buffer);
        var points = buffer.AsSpan(0, n).ToArray();

        Assert.All(points, p => Assert.True(Inside(r, p), $"{p} lies outside"));
        // Containment alone would accept a shape that is too small, so the extremes must also
        // reach all four sides.
        Assert.Equal(0, points.Min(p => p.X), 3);
        Assert.Equal(200, points.Max(p => p.X), 3);
        Assert.Equal(0, points.Min(p => p.Y), 3);
        Assert.Equal(80, points.Max(p => p.Y), 3);
        Assert.True(PolygonTriangulator.SignedArea(points) > 0, "clockwise on screen, as the stroker expects");
    }

    private static bool Inside(RectF r, Vector2 p) =>
        p.X >= r.X - 1e-3f && p.X <= r.Right + 1e-3f && p.Y >= r.Y - 1e-3f && p.Y <= r.Bottom + 1e-3f;
}
