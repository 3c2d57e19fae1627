using System.Numerics;
using Raylib_cs;

namespace Moxi.ContentBuilder.Avatars;

/// <summary>
/// One piece of an accessory, in the portrait's unit coordinates. Drawn twice: first grown by
/// the outline width in the outline colour, then at its size in its own colour, so that a
/// group of pieces gets one dark outline around all of them.
/// </summary>
internal sealed class AvatarShape
{
    private enum Kind { Circle, Ellipse, Polygon, Band, Line }

    private readonly Kind _kind;
    private Vector2 _centre;
    private Vector2 _radii;
    private float _rotation;
    private float _from;
    private float _to;
    private Vector2[] _points = [];

    private AvatarShape(Kind kind, Color color)
    {
        _kind = kind;
        Color = color;
    }

    public Color Color { get; }

    public static AvatarShape Circle(Vector2 centre, float radius, Color color) => new(Kind.Circle, color) { _centre = centre, _radii = new(radius) };

    public static AvatarShape Ellipse(Vector2 centre, Vector2 radii, float rotationDegrees, Color color) =>
        new(Kind.Ellipse, color) { _centre = centre, _radii = radii, _rotation = rotationDegrees };

    /// <summary>A simple polygon (concave allowed).</summary>
    public static AvatarShape Polygon(Color color, params Vector2[] ring) => new(Kind.Polygon, color) { _points = ring };

    public static AvatarShape Band(Vector2 centre, float inner, float outer, float fromDegrees, float toDegrees, Color color) =>
        new(Kind.Band, color) { _centre = centre, _radii = new(inner, outer), _from = fromDegrees, _to = toDegrees };

    public static AvatarShape Line(Vector2 from, Vector2 to, float width, Color color) =>
        new(Kind.Line, color) { _points = [from, to], _radii = new(width) };

    /// <summary>Draws the piece grown by <paramref name="grow"/> on every side, in <paramref name="color"/>.</summary>
    public void Draw(AvatarCanvas canvas, float grow, Color color)
    {
        switch (_kind)
        {
            case Kind.Circle: canvas.Circle(_centre, _radii.X + grow, color); break;
            case Kind.Ellipse: canvas.Ellipse(_centre, _radii + new Vector2(grow), color, _rotation); break;
            case Kind.Polygon: canvas.Polygon(grow == 0 ? _points : Grown(_points, grow), color); break;
            case Kind.Band:
                var whole = MathF.Abs(_to - _from) >= 360f;
                var spread = whole ? 0f : grow / MathF.Max(_radii.Y, 1e-3f) * 180f / MathF.PI;
                var sign = _to >= _from ? 1f : -1f;
                canvas.Band(_centre, _radii.X - grow, _radii.Y + grow, _from - spread * sign, _to + spread * sign, color);
                break;
            case Kind.Line: canvas.Line(_points[0], _points[1], _radii.X + 2 * grow, color); break;
        }
    }

    /// <summary>The outline moved outwards by <paramref name="d"/> along each corner's mitre (capped for sharp corners).</summary>
    private static Vector2[] Grown(Vector2[] ring, float d)
    {
        var n = ring.Length;
        var area = 0f;
        for (var i = 0; i < n; i++) area += ring[i].X * ring[(i + 1) % n].Y - ring[(i + 1) % n].X * ring[i].Y;
        var outward = area > 0 ? -1f : 1f;
        var result = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var prev = ring[(i + n - 1) % n];
            var p = ring[i];
            var next = ring[(i + 1) % n];
            var n0 = Normal(prev, p) * outward;
            var n1 = Normal(p, next) * outward;
            var m = n0 + n1;
            var len = m.Length();
            var miter = len < 1e-6f ? n1 : m / len;
            var cos = MathF.Max(Vector2.Dot(miter, n1), 0.35f);
            result[i] = p + miter * (d / cos);
        }
        return result;
    }

    private static Vector2 Normal(Vector2 a, Vector2 b)
    {
        var e = b - a;
        var l = e.Length();
        return l < 1e-9f ? Vector2.Zero : new Vector2(e.Y, -e.X) / l;
    }
}
