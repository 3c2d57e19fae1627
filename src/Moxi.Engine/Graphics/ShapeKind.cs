namespace Moxi.Engine.Graphics;

/// <summary>What a <see cref="ShapeRenderer"/> draws.</summary>
public enum ShapeKind
{
    Rect,
    /// <summary>A rectangle with corners rounded by the corner radius.</summary>
    RoundedRect,
    /// <summary>An ellipse inscribed in the size.</summary>
    Ellipse,
    /// <summary>A circle of the radius.</summary>
    Circle,
    /// <summary>A filled polygon through the points.</summary>
    Polygon,
    /// <summary>A line through the points.</summary>
    Polyline,
}
