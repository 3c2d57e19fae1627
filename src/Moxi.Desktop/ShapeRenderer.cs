using System.Numerics;
using Moxi.Engine.Graphics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Moxi.Desktop;

/// <summary>
/// Emits filled and stroked paths as triangles through rlgl, in whatever matrix is current.
/// Strokes are centred on the path. Every outer edge is smoothed over one screen pixel that
/// fades to transparent, without extra triangles: the shape is grown by that pixel along its
/// mitres and each corner carries, in its texture coordinates, its distance in pixels from up
/// to two grown outer edges of its triangle; <see cref="ShapeShader"/> turns those distances
/// into coverage. <c>aa</c> arguments give that pixel in local units. Buffers are reused, so
/// steady drawing allocates nothing. While <see cref="BeginCapture"/> is in force the triangles
/// go into a <see cref="VertexBuffer"/> instead, moved by a matrix on the way (shapes
/// tessellated once and kept on the GPU).
/// </summary>
internal sealed class ShapeRenderer
{
    /// <summary>A mitre longer than this many half-widths is cut short (sharp polygon corners).</summary>
    private const float MiterLimit = 3f;
    /// <summary>A distance far enough inside that nothing fades (a corner of a side that is not smoothed).</summary>
    public const float Solid = 1e4f;

    private Vector2[] _miters = new Vector2[256];
    private Vector2[] _circle = new Vector2[ShapePaths.MaxCircleSegments];
    private Vector2[] _grown = new Vector2[256];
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

    /// <summary>Fills a convex path as a fan around <paramref name="centre"/> (a point inside it).</summary>
    public void FillConvex(ReadOnlySpan<Vector2> path, Vector2 centre, RlColor color, float aa)
    {
        if (path.Length < 3 || color.A == 0) return;
        Grow(path, aa);
        BeginTriangles();
        for (var i = 0; i < path.Length; i++)
        {
            var j = (i + 1) % path.Length;
            Triangle(centre, _grown[i], _grown[j], color, aa, edge01: false, edge12: true, edge20: false);
        }
        EndTriangles();
    }

    /// <summary>Fills a fan whose first point is its hub (a pie slice from <see cref="ShapePaths.Pie"/>).</summary>
    public void FillFan(ReadOnlySpan<Vector2> fan, RlColor color, float aa)
    {
        if (fan.Length < 3 || color.A == 0) return;
        Grow(fan, aa);
        BeginTriangles();
        var last = fan.Length - 2;
        for (var i = 1; i <= last; i++)
            Triangle(_grown[0], _grown[i], _grown[i + 1], color, aa, edge01: i == 1, edge12: true, edge20: i == last);
        EndTriangles();
    }

    /// <summary>Fills any simple polygon (concave too), triangulated once and cached by its points.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, RlColor color, float aa)
    {
        var n = points.Length;
        if (n < 3 || color.A == 0) return;
        var indices = _triangulations.Get(points, ref _work, ref _indices);
        Grow(points, aa);
        BeginTriangles();
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int i0 = indices[t], i1 = indices[t + 1], i2 = indices[t + 2];
            Triangle(_grown[i0], _grown[i1], _grown[i2], color, aa,
                IsOutline(i0, i1, n), IsOutline(i1, i2, n), IsOutline(i2, i0, n));
        }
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

    /// <summary>
    /// A quad per segment along the path, its width plus a pixel each side, fading out on both
    /// sides. Needs the path's unit mitres in <see cref="_miters"/>.
    /// </summary>
    private void Stroke(ReadOnlySpan<Vector2> path, float half, RlColor color, float aa, bool closed)
    {
        var n = path.Length;
        var edges = closed ? n : n - 1;
        var outer = half + aa;
        // Distance in pixels across the grown band, from one side to the other.
        var across = aa > 0 ? 2 * outer / aa : Solid;
        var side = aa > 0 ? 0 : Solid;
        BeginTriangles();
        for (var i = 0; i < edges; i++)
        {
            var j = (i + 1) % n;
            var a0 = path[i] - _miters[i] * outer;
            var b0 = path[j] - _miters[j] * outer;
            var a1 = path[i] + _miters[i] * outer;
            var b1 = path[j] + _miters[j] * outer;
            Reserve(6);
            Vertex(a0, color, side, across);
            Vertex(b0, color, side, across);
            Vertex(b1, color, across, side);
            Vertex(a0, color, side, across);
            Vertex(b1, color, across, side);
            Vertex(a1, color, across, side);
        }
        EndTriangles();
    }

    /// <summary>The path moved out by one pixel (<paramref name="aa"/>) along its outward mitres, into <see cref="_grown"/>.</summary>
    private void Grow(ReadOnlySpan<Vector2> path, float aa)
    {
        ClosedMiters(path);
        ShapePaths.Ensure(ref _grown, path.Length);
        for (var i = 0; i < path.Length; i++) _grown[i] = path[i] + _miters[i] * aa;
    }

    /// <summary>
    /// One triangle of a grown fill. Its edges that lie on the grown outline fade out over the
    /// pixel inside them; a triangle with all three on the outline is split at its centre, since
    /// the corners carry two distances.
    /// </summary>
    private void Triangle(Vector2 p0, Vector2 p1, Vector2 p2, RlColor color, float aa, bool edge01, bool edge12, bool edge20)
    {
        if (aa <= 0) edge01 = edge12 = edge20 = false;
        if (edge01 && edge12 && edge20)
        {
            var c = (p0 + p1 + p2) / 3;
            Triangle(c, p0, p1, color, aa, false, true, false);
            Triangle(c, p1, p2, color, aa, false, true, false);
            Triangle(c, p2, p0, color, aa, false, true, false);
            return;
        }
        // Each corner's distance from the first and the second faded edge, in pixels.
        Vector3 u = new(Solid), v = new(Solid);
        var slot = 0;
        if (edge01) Fade(ref slot, ref u, ref v, new Vector3(0, 0, Distance(p2, p0, p1) / aa));
        if (edge12) Fade(ref slot, ref u, ref v, new Vector3(Distance(p0, p1, p2) / aa, 0, 0));
        if (edge20) Fade(ref slot, ref u, ref v, new Vector3(0, Distance(p1, p2, p0) / aa, 0));
        Reserve(3);
        Vertex(p0, color, u.X, v.X);
        Vertex(p1, color, u.Y, v.Y);
        Vertex(p2, color, u.Z, v.Z);
    }

    private static void Fade(ref int slot, ref Vector3 u, ref Vector3 v, Vector3 distances)
    {
        if (slot++ == 0) u = distances;
        else v = distances;
    }

    /// <summary>How far <paramref name="p"/> lies from the line through <paramref name="a"/> and <paramref name="b"/>.</summary>
    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var d = b - a;
        var len = d.Length();
        if (len <= 0) return Solid;
        var cross = d.X * (p.Y - a.Y) - d.Y * (p.X - a.X);
        return MathF.Abs(cross) / len;
    }

    /// <summary>Whether two corners of a polygon of <paramref name="n"/> points are neighbours on its outline.</summary>
    private static bool IsOutline(int a, int b, int n)
    {
        var d = Math.Abs(a - b);
        return d == 1 || d == n - 1;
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

    /// <summary>A corner with its distances in pixels from the triangle's two faded edges.</summary>
    private void Vertex(Vector2 p, RlColor c, float u, float v)
    {
        if (_capture is { } target)
        {
            target.Add(Vector2.Transform(p, _captureMatrix), c, new Vector2(u, v));
            return;
        }
        Rlgl.TexCoord2f(u, v);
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
