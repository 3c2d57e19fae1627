namespace Moxi.ContentBuilder.Levels;

/// <summary>What a Tiled object is drawn as.</summary>
public enum TiledShape
{
    Rectangle,
    Point,
    Ellipse,
    Polygon,
    Polyline,
}
