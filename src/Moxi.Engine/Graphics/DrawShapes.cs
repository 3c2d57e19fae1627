using System.Numerics;

namespace Moxi.Engine.Graphics;

/// <summary>
/// Writes shape, sprite and text commands from y-up local geometry, shared by the renderers
/// and the skeleton. <c>upToScreen</c> maps local units (y up) to screen pixels; rectangle
/// commands get the y flip folded into their matrix so their Rect is written y down.
/// </summary>
internal static class DrawShapes
{
    /// <summary>Prepends a y flip: command space (y down) to the same local space with y up.</summary>
    public static Matrix3x2 FlipY(in Matrix3x2 upToScreen)
    {
        var m = upToScreen;
        m.M21 = -m.M21;
        m.M22 = -m.M22;
        return m;
    }

    /// <summary>A rectangle given by its centre and size in y-up local units.</summary>
    public static RectF RectAround(Vector2 center, Vector2 size) =>
        new(center.X - size.X * 0.5f, -center.Y - size.Y * 0.5f, size.X, size.Y);

    /// <summary>A rectangle of <paramref name="size"/> whose pivot (0..1 from the bottom-left, y up) sits at the origin.</summary>
    public static RectF RectFromPivot(Vector2 size, Vector2 pivot) =>
        new(-pivot.X * size.X, -(1f - pivot.Y) * size.Y, size.X, size.Y);

    public static void Rect(DrawList list, in Matrix3x2 upToScreen, Vector2 center, Vector2 size, float cornerRadius,
        Color fill, Color outline, float outlineWidth)
    {
        ref var c = ref list.Add(DrawKind.Rect, FlipY(upToScreen));
        c.Rect = RectAround(center, size);
        c.CornerRadius = cornerRadius;
        c.Color = fill;
        c.OutlineColor = outline;
        c.Outline = outlineWidth;
    }

    public static void Ellipse(DrawList list, in Matrix3x2 upToScreen, Vector2 center, Vector2 size,
        Color fill, Color outline, float outlineWidth)
    {
        ref var c = ref list.Add(DrawKind.Ellipse, FlipY(upToScreen));
        c.Rect = RectAround(center, size);
        c.Color = fill;
        c.OutlineColor = outline;
        c.Outline = outlineWidth;
    }

    /// <summary>A filled polygon; its points stay y up and the matrix is used as given.</summary>
    public static void Polygon(DrawList list, in Matrix3x2 upToScreen, ReadOnlySpan<Vector2> points,
        Color fill, Color outline, float outlineWidth)
    {
        if (points.Length < 3) return;
        ref var c = ref list.Add(DrawKind.Polygon, upToScreen);
        c.PointStart = list.AddPoints(points);
        c.PointCount = points.Length;
        c.Color = fill;
        c.OutlineColor = outline;
        c.Outline = outlineWidth;
    }

    /// <summary>An open polyline, or a closed one when <paramref name="closed"/> (the first point is repeated).</summary>
    public static void Polyline(DrawList list, in Matrix3x2 upToScreen, ReadOnlySpan<Vector2> points, bool closed,
        Color color, float thickness)
    {
        if (points.Length < 2) return;
        ref var c = ref list.Add(DrawKind.Polyline, upToScreen);
        c.PointStart = list.AddPoints(points);
        c.PointCount = points.Length;
        if (closed)
        {
            list.AddPoints(points[..1]);
            c.PointCount++;
        }
        c.Color = color;
        c.Thickness = thickness;
    }

    /// <summary>
    /// A texture region over a rectangle of <paramref name="size"/> around <paramref name="pivot"/>.
    /// Flips mirror the drawing around the pivot (they go into the matrix, not the source).
    /// </summary>
    public static void Sprite(DrawList list, in Matrix3x2 upToScreen, string? texture, RectF source, Vector2 size, Vector2 pivot,
        bool flipX, bool flipY, Color tint)
    {
        var m = upToScreen;
        if (flipX) { m.M11 = -m.M11; m.M12 = -m.M12; }
        if (flipY) { m.M21 = -m.M21; m.M22 = -m.M22; }
        ref var c = ref list.Add(DrawKind.Sprite, FlipY(m));
        c.Rect = RectFromPivot(size, pivot);
        c.Texture = texture;
        c.Source = source;
        c.Color = tint;
    }

    /// <summary>Local box of a sprite (y up) with its flips applied.</summary>
    public static Bounds2 SpriteBounds(Vector2 size, Vector2 pivot, bool flipX, bool flipY)
    {
        var min = new Vector2(-pivot.X * size.X, -pivot.Y * size.Y);
        var max = min + size;
        if (flipX) (min.X, max.X) = (-max.X, -min.X);
        if (flipY) (min.Y, max.Y) = (-max.Y, -min.Y);
        return new Bounds2(Vector2.Min(min, max), Vector2.Max(min, max));
    }
}
