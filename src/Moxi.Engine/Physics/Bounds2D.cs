/*
 * Describes a box by its center and half size, which turns containment and overlap into one
 * distance comparison per axis.
 */
using System.Numerics;

namespace Moxi.Engine.Physics;

/// <summary>An axis-aligned box in world coordinates.</summary>
public readonly record struct Bounds2D(Vector2 Center, Vector2 Extents)
{
    public Vector2 Size => Extents * 2f;
    public Vector2 Min => Center - Extents;
    public Vector2 Max => Center + Extents;

    /// <summary>
    /// Corners (0,0) and (4,2) give center (2,1) and extents (2,1).
    /// </summary>
    public static Bounds2D FromMinMax(Vector2 min, Vector2 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector2 point)
    {
        var d = Vector2.Abs(point - Center);
        // Points on the edge count as inside.
        return d.X <= Extents.X && d.Y <= Extents.Y;
    }

    public bool Intersects(Bounds2D other)
    {
        var d = Vector2.Abs(other.Center - Center);
        var e = Extents + other.Extents;
        // Boxes that merely touch also intersect, since the distance may equal the summed half
        // sizes.
        return d.X <= e.X && d.Y <= e.Y;
    }

    public Bounds2D Encapsulate(Vector2 point) => FromMinMax(Vector2.Min(Min, point), Vector2.Max(Max, point));
}
