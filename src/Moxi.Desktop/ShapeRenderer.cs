using System.Numerics;
using Moxi.Engine.Graphics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Moxi.Desktop;

/// <summary>
/// Emits filled and stroked paths as triangles through rlgl, in whatever matrix is current.
/// Strokes are centred on the path. Every edge gets a fringe one pixel wide that fades to
/// transparent, so shapes look smooth with or without multisampling (software GL has none).
/// <c>aa</c> arguments give that pixel in local units. Buffers are reused, so steady drawing
/// allocates nothing. While <see cref="BeginCapture"/> is in force the triangles go into a
/// <see cref="VertexBuffer"/> instead, moved by a matrix on the way (shapes tessellated once and
/// kept on the GPU).
/// </summary>
internal sealed class ShapeRenderer
{
    /// <summary>A mitre longer than this many half-widths is cut short (sharp polygon corners).</summary>
    private const float MiterLimit = 3f;

    private Vector2[] _miters = new Vector2[256];
    private Vector2[] _circle = new Vector2[ShapePaths.MaxCircleSegments];
    private int[] _work = new int[256];
    private int[] _indices = new int[768];
    private readonly TriangulationCache _triangulations = new();
    private VertexBuffer? _capture;
    private Matrix3x2 _captureMatrix = Matrix3x2.Identity;

    /// <summary>Sends the triangles into <paramref name="target"/>, moved by <paramref name="transform"/>, until <see cref="EndCapture"/>.</summary>
    public void BeginCapture(VertexBuffer target, in Matrix3x2 transform)
    {
        _capture = target;
        _captureMatrix = transform;
    }

    /// <summary>The transform captured triangles are moved by (one recorded command's).</summary>
    public void SetCaptureTransform(in Matrix3x2 transform) => _captureMatrix = transform;

    public void EndCapture() => _capture = null;

    /// <summary>Fills a convex path as a fan around <paramref name="centre"/>.</summary>
    public void FillConvex(ReadOnlySpan<Vector2> path, Vector2 centre, RlColor color, float aa)
    {
        if (path.Length < 3 || color.A == 0) return;
        BeginTriangles();
        for (var i = 0; i < path.Length; i++)
        {
            Reserve(3);
            var a = path[i];
            var b = path[(i + 1) % path.Length];
            Vertex(centre, color);
            Vertex(a, color);
            Vertex(b, color);
        }
        ClosedMiters(path);
        Band(path, 0, color, aa, Transparent(color), closed: true);
        EndTriangles();
    }

    /// <summary>Fills a fan whose first point is its hub (a pie slice from <see cref="ShapePaths.Pie"/>).</summary>
    public void FillFan(ReadOnlySpan<Vector2> fan, RlColor color, float aa)
    {
        if (fan.Length < 3 || color.A == 0) return;
        BeginTriangles();
        for (var i = 1; i < fan.Length - 1; i++)
        {
            Reserve(3);
            Vertex(fan[0], color);
            Vertex(fan[i], color);
            Vertex(fan[i + 1], color);
        }
        ClosedMiters(fan);
        Band(fan, 0, color, aa, Transparent(color), closed: true);
        EndTriangles();
    }

    /// <summary>Fills any simple polygon (concave too), triangulated once and cached by its points.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, RlColor color, float aa)
    {
        if (points.Length < 3 || color.A == 0) return;
        var indices = _triangulations.Get(points, ref _work, ref _indices);
        BeginTriangles();
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            Reserve(3);
            Vertex(points[indices[i]], color);
            Vertex(points[indices[i + 1]], color);
            Vertex(points[indices[i + 2]], color);
        }
        ClosedMiters(points);
        Band(points, 0, color, aa, Transparent(color), closed: true);
        EndTriangles();
    }

    /// <summary>Strokes a closed path with mitred corners.</summary>
    public void StrokeClosed(ReadOnlySpan<Vector2> path, float width, RlColor color, float aa)
    {
        if (path.Length < 2 || width <= 0 || color.A == 0) return;
        ClosedMiters(path);
        Stroke(path, width / 2, color, aa, closed: true);
    }

    /// <summary>Strokes an open path: mitred joins (round where a turn is too sharp to mitre) and round caps.</summary>
    public void StrokeOpen(ReadOnlySpan<Vector2> path, float width, RlColor color, float aa, float screenScale)
    {
        var n = path.Length;
        if (n < 2 || width <= 0 || color.A == 0) return;
        ShapePaths.Ensure(ref _miters, n);
        for (var i = 0; i < n; i++)
        {
            _miters[i] = i == 0 ? EdgeNormal(path[0], path[1])
                : i == n - 1 ? EdgeNormal(path[n - 2], path[n - 1])
                : Miter(path[i - 1], path[i], path[i + 1]);
        }
        var half = width / 2;
        Stroke(path, half, color, aa, closed: false);
        var segments = ShapePaths.CircleSegments(half * screenScale);
        FillCircle(path[0], half, segments, color, aa);
        FillCircle(path[n - 1], half, segments, color, aa);
        for (var i = 1; i < n - 1; i++)
            if (IsSharpTurn(path[i - 1], path[i], path[i + 1])) FillCircle(path[i], half, segments, color, aa);
    }

    public void FillCircle(Vector2 centre, float radius, int segments, RlColor color, float aa)
    {
        ShapePaths.Ensure(ref _circle, segments);
        var n = ShapePaths.Ellipse(new RectF(centre.X - radius, centre.Y - radius, radius * 2, radius * 2), segments, ref _circle);
        FillConvex(_circle.AsSpan(0, n), centre, color, aa);
    }

    /// <summary>A band of the stroke's width along the path, with a fading fringe on both sides.</summary>
    private void Stroke(ReadOnlySpan<Vector2> path, float half, RlColor color, float aa, bool closed)
    {
        var clear = Transparent(color);
        BeginTriangles();
        Band(path, -half, color, half, color, closed);
        Band(path, half, color, half + aa, clear, closed);
        Band(path, -half, color, -half - aa, clear, closed);
        EndTriangles();
    }

    /// <summary>
    /// Quads between the path moved out by <paramref name="from"/> and by <paramref name="to"/>
    /// along the mitres in <see cref="_miters"/>, coloured per side.
    /// </summary>
    private void Band(ReadOnlySpan<Vector2> path, float from, RlColor fromColor, float to, RlColor toColor, bool closed)
    {
        var n = path.Length;
        var edges = closed ? n : n - 1;
        for (var i = 0; i < edges; i++)
        {
            var j = (i + 1) % n;
            var a0 = path[i] + _miters[i] * from;
            var b0 = path[j] + _miters[j] * from;
            var a1 = path[i] + _miters[i] * to;
            var b1 = path[j] + _miters[j] * to;
            Reserve(6);
            Vertex(a0, fromColor);
            Vertex(b0, fromColor);
            Vertex(b1, toColor);
            Vertex(a0, fromColor);
            Vertex(b1, toColor);
            Vertex(a1, toColor);
        }
    }

    /// <summary>Unit-width outward mitres of a closed path into <see cref="_miters"/>.</summary>
    private void ClosedMiters(ReadOnlySpan<Vector2> path)
    {
        var n = path.Length;
        ShapePaths.Ensure(ref _miters, n);
        var outward = PolygonTriangulator.SignedArea(path) >= 0 ? 1f : -1f;
        for (var i = 0; i < n; i++)
            _miters[i] = Miter(path[(i + n - 1) % n], path[i], path[(i + 1) % n]) * outward;
    }

    /// <summary>The offset that moves a corner one unit away from both its edges (capped at <see cref="MiterLimit"/>).</summary>
    private static Vector2 Miter(Vector2 prev, Vector2 p, Vector2 next)
    {
        var n0 = EdgeNormal(prev, p);
        var n1 = EdgeNormal(p, next);
        if (n0 == Vector2.Zero) n0 = n1;
        if (n1 == Vector2.Zero) n1 = n0;
        var m = n0 + n1;
        var ml = m.Length();
        if (ml < 1e-6f) return n1;
        m /= ml;
        var cos = Vector2.Dot(m, n1);
        return m * (cos > 1f / MiterLimit ? 1f / cos : MiterLimit);
    }

    /// <summary>A turn whose mitre would be cut short by <see cref="MiterLimit"/>: it gets a round join.</summary>
    private static bool IsSharpTurn(Vector2 prev, Vector2 p, Vector2 next)
    {
        var m = EdgeNormal(prev, p) + EdgeNormal(p, next);
        var ml = m.Length();
        return ml < 1e-6f || Vector2.Dot(m / ml, EdgeNormal(p, next)) < 1f / MiterLimit;
    }

    /// <summary>Unit normal of an edge, pointing outwards for a positive-area path (y down: to the left of travel).</summary>
    private static Vector2 EdgeNormal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var len = d.Length();
        return len > 0 ? new Vector2(d.Y, -d.X) / len : Vector2.Zero;
    }

    private static RlColor Transparent(RlColor c) => new(c.R, c.G, c.B, (byte)0);

    private void Vertex(Vector2 p, RlColor c)
    {
        if (_capture is { } target)
        {
            target.Add(Vector2.Transform(p, _captureMatrix), c);
            return;
        }
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void BeginTriangles()
    {
        if (_capture is not null) return;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Triangles);
    }

    private void EndTriangles()
    {
        if (_capture is null) Rlgl.End();
    }

    /// <summary>Flushes the batch early when the next vertices would not fit, keeping triangles whole.</summary>
    private void Reserve(int vertices)
    {
        if (_capture is null) _ = Rlgl.CheckRenderBatchLimit(vertices);
    }
}
