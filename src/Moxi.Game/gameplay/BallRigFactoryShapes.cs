using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Animation;

namespace Moxi.Game;

/// <summary>
/// Attachments and outlines for the ball's rig: small constructors for the shapes it is drawn
/// from, and the geometry of shapes that must stay inside the round body (bands, crescents).
/// </summary>
internal static class BallRigFactoryShapes
{
    /// <summary>The dark brown of outlines, pupils and mouths.</summary>
    public static readonly Color Ink = Palette.Ink;

    /// <summary>Outline width of things the ball wears (the body's own is thicker).</summary>
    public const float AccessoryOutline = 0.03f;

    private const float FullTurnRadians = 2f * MathF.PI;

    public static AttachmentData Circle(string name, string bone, float radius, Color color, Vector2 offset = default,
        float outline = 0f, Color? outlineColor = null, string? after = null, bool visible = true) =>
        new(name, bone, AttachmentKind.Circle)
        {
            Radius = radius, Color = color, Offset = offset, OutlineWidth = outline, OutlineColor = outlineColor ?? Ink,
            After = after, Visible = visible,
        };

    public static AttachmentData Ellipse(string name, string bone, Vector2 size, Color color, Vector2 offset = default,
        float rotation = 0f, float outline = 0f, Color? outlineColor = null, string? after = null, bool visible = true) =>
        new(name, bone, AttachmentKind.Ellipse)
        {
            Size = size, Color = color, Offset = offset, Rotation = rotation, OutlineWidth = outline,
            OutlineColor = outlineColor ?? Ink, After = after, Visible = visible,
        };

    public static AttachmentData Rect(string name, string bone, Vector2 size, Color color, Vector2 offset = default,
        float corner = 0f, float rotation = 0f, float outline = 0f, string? after = null) =>
        new(name, bone, AttachmentKind.Rect)
        {
            Size = size, Color = color, Offset = offset, CornerRadius = corner, Rotation = rotation,
            OutlineWidth = outline, OutlineColor = Ink, After = after,
        };

    public static AttachmentData Polygon(string name, string bone, Vector2[] points, Color color, float outline = 0f,
        Vector2 offset = default, float rotation = 0f, string? after = null) =>
        new(name, bone, AttachmentKind.Polygon)
        {
            Points = points, Color = color, OutlineWidth = outline, OutlineColor = Ink, Offset = offset, Rotation = rotation,
            After = after,
        };

    public static AttachmentData Polyline(string name, string bone, Vector2[] points, Color color, float thickness,
        Vector2 offset = default, string? after = null, bool visible = true) =>
        new(name, bone, AttachmentKind.Polyline)
        {
            Points = points, Color = color, Thickness = thickness, Offset = offset, After = after, Visible = visible,
        };

    /// <summary>Points along a circle from one angle to another (radians, counter-clockwise when <paramref name="to"/> is larger).</summary>
    public static Vector2[] Arc(Vector2 center, float radius, float from, float to, int segments)
    {
        var points = new Vector2[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var a = from + (to - from) * i / segments;
            points[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }

    /// <summary>The part of a circle of <paramref name="radius"/> around the origin between two heights.</summary>
    public static Vector2[] Band(float radius, float bottom, float top, int segments)
    {
        var points = new Vector2[2 * (segments + 1)];
        for (var i = 0; i <= segments; i++)
        {
            var y = bottom + (top - bottom) * i / segments;
            points[i] = new Vector2(HalfWidth(radius, y), y);
            points[points.Length - 1 - i] = new Vector2(-HalfWidth(radius, y), y);
        }
        return points;
    }

    /// <summary>
    /// What is left of the circle around the origin when a second circle covers it: the crescent
    /// on the side away from the second circle. The circles must cross.
    /// </summary>
    public static Vector2[] Crescent(float radius, Vector2 coverCenter, float coverRadius, int segments)
    {
        var d = coverCenter.Length();
        var u = coverCenter / d;
        var facing = Angle(u);
        var along = (radius * radius - coverRadius * coverRadius + d * d) / (2f * d);
        var across = MathF.Sqrt(MathF.Max(0f, radius * radius - along * along));
        // The circles cross at facing ± theta (seen from the origin) and at facing ± beta (seen from the cover's centre).
        var theta = MathF.Acos(Math.Clamp(along / radius, -1f, 1f));
        var beta = MathF.Atan2(across, along - d);

        // Out along the body's edge round the far side, then back along the cover's edge.
        var outer = Arc(Vector2.Zero, radius, facing + theta, facing + FullTurnRadians - theta, segments);
        var inner = Arc(coverCenter, coverRadius, facing - beta, facing + beta - FullTurnRadians, segments);
        var points = new Vector2[outer.Length + inner.Length - 2];
        outer.AsSpan().CopyTo(points);
        inner.AsSpan(1, inner.Length - 2).CopyTo(points.AsSpan(outer.Length));
        return points;
    }

    /// <summary>A five-pointed star of outer radius <paramref name="radius"/> around <paramref name="center"/>, point up.</summary>
    public static Vector2[] Star(Vector2 center, float radius, float innerRatio)
    {
        const int Points = 5;
        var result = new Vector2[Points * 2];
        for (var i = 0; i < result.Length; i++)
        {
            var a = MathF.PI / 2f + i * MathF.PI / Points;
            var r = i % 2 == 0 ? radius : radius * innerRatio;
            result[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return result;
    }

    /// <summary>The points mirrored left to right, in reverse order so the winding stays the same.</summary>
    public static Vector2[] Mirror(Vector2[] points)
    {
        var result = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++) result[points.Length - 1 - i] = new Vector2(-points[i].X, points[i].Y);
        return result;
    }

    /// <summary>A colour a step towards the outline ink: the one soft shade of a shape.</summary>
    public static Color Shade(Color c, float amount) => Color.Lerp(c, Ink, amount) with { A = c.A };

    private static float HalfWidth(float radius, float y) => MathF.Sqrt(MathF.Max(0f, radius * radius - y * y));

    private static float Angle(Vector2 v) => MathF.Atan2(v.Y, v.X);
}
