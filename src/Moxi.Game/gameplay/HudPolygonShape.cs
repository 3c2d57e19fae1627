namespace Moxi.Game;

/// <summary>The outline a <see cref="HudPolygon"/> fills.</summary>
public enum HudPolygonShape
{
    /// <summary>A plump five-pointed star with softened tips.</summary>
    Star,
    /// <summary>A heart.</summary>
    Heart,
    /// <summary>A triangle pointing right (arrow glyphs; turn the element for other directions).</summary>
    Arrow,
    /// <summary>The element's own points.</summary>
    Custom,
}
