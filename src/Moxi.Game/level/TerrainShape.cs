/*
 * Carries one drawn part as a value from the factories, which fill the fields their kind needs and
 * leave the others zero, default or empty, to ApplyTo, which copies them all onto a renderer.
 */
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Graphics;

namespace Moxi.Game;

/// <summary>One drawn part of a piece of terrain, in its local units: what a <see cref="ShapeRenderer"/> gets.</summary>
public readonly record struct TerrainShape(ShapeKind Kind, Vector2[] Points, Vector2 Centre, Vector2 Size, Color Fill,
    Color OutlineColor, float OutlineWidth, float LineWidth)
{
    /// <summary>
    /// Keeps the caller's array by reference, so later changes to its points show in this shape
    /// too.
    /// </summary>
    public static TerrainShape Polygon(Vector2[] points, Color fill, Color outline, float outlineWidth) =>
        new(ShapeKind.Polygon, points, default, default, fill, outline, outlineWidth, 0f);

    /// <summary>
    /// The line's colour travels in Fill, not OutlineColor.
    /// </summary>
    public static TerrainShape Polyline(Vector2[] points, Color color, float width) =>
        new(ShapeKind.Polyline, points, default, default, color, default, 0f, width);

    public static TerrainShape Ellipse(Vector2 centre, Vector2 size, Color fill) =>
        new(ShapeKind.Ellipse, [], centre, size, fill, default, 0f, 0f);

    /// <summary>
    /// Size holds the diameter: radius 0.5 is stored as (1, 1).
    /// </summary>
    public static TerrainShape Circle(Vector2 centre, float radius, Color fill) =>
        new(ShapeKind.Circle, [], centre, new Vector2(radius * 2f), fill, default, 0f, 0f);

    /// <summary>Sets a renderer up to draw this shape.</summary>
    public void ApplyTo(ShapeRenderer renderer)
    {
        renderer.Shape = Kind;
        renderer.Points = Points;
        renderer.Offset = Centre;
        renderer.Size = Size;
        // Halves the width, so a circle of size (1, 1) gets 0.5 back; polygons and polylines get
        // 0.
        renderer.Radius = Size.X * 0.5f;
        renderer.FillColor = Fill;
        renderer.OutlineColor = OutlineColor;
        renderer.OutlineWidth = OutlineWidth;
        renderer.LineWidth = LineWidth;
    }
}
