using System.Numerics;
using Moxi.Engine.Graphics;

namespace Moxi.Desktop;

/// <summary>Outlines of shapes as point paths in local space, written into a caller's buffer.</summary>
internal static class ShapePaths
{
    public const int MinCircleSegments = 12;
    public const int MaxCircleSegments = 160;
    /// <summary>Segments grow with the square root of the on-screen radius (about 40 at 100 px).</summary>
    private const float SegmentsPerSqrtPixel = 4f;

    /// <summary>How many segments a full circle of <paramref name="screenRadius"/> pixels needs to look round.</summary>
    public static int CircleSegments(float screenRadius) =>
        Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(MathF.Max(screenRadius, 0)) * SegmentsPerSqrtPixel), MinCircleSegments, MaxCircleSegments);

    /// <summary>Points of an ellipse inscribed in <paramref name="r"/>, clockwise on screen starting at 12 o'clock.</summary>
    public static int Ellipse(RectF r, int segments, ref Vector2[] buffer)
    {
        Ensure(ref buffer, segments);
        var c = r.Center;
        var rx = r.W / 2;
        var ry = r.H / 2;
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.Tau * i / segments;
            buffer[i] = new Vector2(c.X + MathF.Sin(a) * rx, c.Y - MathF.Cos(a) * ry);
        }
        return segments;
    }

    /// <summary>
    /// Points of a pie slice of the ellipse in <paramref name="r"/>: the centre, then the arc from
    /// 12 o'clock over <paramref name="share"/> of a turn (clockwise, or counter-clockwise when reversed).
    /// </summary>
    public static int Pie(RectF r, float share, bool reverse, int segments, ref Vector2[] buffer)
    {
        var steps = Math.Max(1, (int)MathF.Ceiling(segments * share));
        Ensure(ref buffer, steps + 2);
        var c = r.Center;
        buffer[0] = c;
        var sweep = MathF.Tau * share * (reverse ? -1 : 1);
        for (var i = 0; i <= steps; i++)
        {
            var a = sweep * i / steps;
            buffer[i + 1] = new Vector2(c.X + MathF.Sin(a) * r.W / 2, c.Y - MathF.Cos(a) * r.H / 2);
        }
        return steps + 2;
    }

    /// <summary>Points of a rectangle with rounded corners (radius clamped to half the shorter side), clockwise on screen.</summary>
    public static int RoundedRect(RectF r, float radius, float screenScale, ref Vector2[] buffer)
    {
        var rr = MathF.Min(MathF.Max(radius, 0), MathF.Min(r.W, r.H) / 2);
        if (rr <= 0)
        {
            Ensure(ref buffer, 4);
            buffer[0] = new Vector2(r.X, r.Y);
            buffer[1] = new Vector2(r.Right, r.Y);
            buffer[2] = new Vector2(r.Right, r.Bottom);
            buffer[3] = new Vector2(r.X, r.Bottom);
            return 4;
        }
        var perCorner = Math.Max(2, CircleSegments(rr * screenScale) / 4);
        Ensure(ref buffer, 4 * (perCorner + 1));
        var n = 0;
        // Corner centres clockwise from the top-right; each arc sweeps a quarter turn.
        Span<Vector2> centres =
        [
            new(r.Right - rr, r.Y + rr), new(r.Right - rr, r.Bottom - rr),
            new(r.X + rr, r.Bottom - rr), new(r.X + rr, r.Y + rr),
        ];
        for (var corner = 0; corner < 4; corner++)
        {
            for (var i = 0; i <= perCorner; i++)
            {
                var a = MathF.PI / 2 * (corner + (float)i / perCorner);
                buffer[n++] = centres[corner] + new Vector2(MathF.Sin(a) * rr, -MathF.Cos(a) * rr);
            }
        }
        return n;
    }

    /// <summary>
    /// The part of a rectangle that a radial fill shows: the centre, then points along the
    /// border from 12 o'clock over <paramref name="share"/> of a turn.
    /// </summary>
    public static int RadialRect(RectF r, float share, bool reverse, ref Vector2[] buffer)
    {
        Ensure(ref buffer, 8);
        var c = r.Center;
        var hw = r.W / 2;
        var hh = r.H / 2;
        var sweep = MathF.Tau * Math.Clamp(share, 0, 1);
        var corner = MathF.Atan2(hw, hh);
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];
        var n = 0;
        buffer[n++] = c;
        buffer[n++] = OnBorder(c, hw, hh, 0, reverse);
        foreach (var a in corners)
            if (a < sweep) buffer[n++] = OnBorder(c, hw, hh, a, reverse);
        buffer[n++] = OnBorder(c, hw, hh, sweep, reverse);
        return n;
    }

    private static Vector2 OnBorder(Vector2 c, float hw, float hh, float angle, bool reverse)
    {
        var d = new Vector2(MathF.Sin(angle) * (reverse ? -1 : 1), -MathF.Cos(angle));
        var tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return c + d * MathF.Min(tx, ty);
    }

    public static void Ensure<T>(ref T[] buffer, int size)
    {
        if (buffer.Length < size) Array.Resize(ref buffer, Math.Max(size, buffer.Length * 2));
    }
}
