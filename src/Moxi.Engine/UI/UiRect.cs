using System.Numerics;

namespace Moxi.Engine.UI;

/// <summary>
/// An axis-aligned rectangle in interface space, which is y up like the world: X,Y is the
/// bottom-left (minimum) corner. A <see cref="RectTransform"/>'s rect is given relative to its
/// pivot, so (0,0) lies inside it.
/// </summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>The point at normalised coordinates (0,0 = bottom-left, 1,1 = top-right).</summary>
    public Vector2 PointAt(Vector2 normalized) => new(X + Width * normalized.X, Y + Height * normalized.Y);

    /// <summary>Normalised coordinates of a point (0..1 inside); 0 on an axis of no extent.</summary>
    public Vector2 NormalizedOf(Vector2 p) =>
        new(Width != 0 ? (p.X - X) / Width : 0, Height != 0 ? (p.Y - Y) / Height : 0);
}
