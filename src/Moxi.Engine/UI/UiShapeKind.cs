namespace Moxi.Engine.UI;

/// <summary>The outline of a <see cref="UiShape"/>.</summary>
public enum UiShapeKind : byte
{
    /// <summary>The ellipse inscribed in the rectangle.</summary>
    Ellipse,
    /// <summary>The largest circle inside the rectangle, at its centre.</summary>
    Circle,
}
