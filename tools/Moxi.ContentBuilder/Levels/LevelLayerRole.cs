namespace Moxi.ContentBuilder.Levels;

/// <summary>What the untyped objects of a layer are, told by the first word of the layer's name.</summary>
public enum LevelLayerRole
{
    /// <summary>Only objects that place templates.</summary>
    Objects,
    /// <summary>Polygons, rectangles, ellipses and polylines of solid terrain with the layer's surface tag.</summary>
    Terrain,
    /// <summary>The level's borders, which stop the camera (and the ball).</summary>
    Border,
    /// <summary>Rectangles that zoom the camera out while the ball is inside.</summary>
    Zoom,
    /// <summary>Covers of hidden passages: drawn like terrain, solid to nothing, fading while the ball is inside.</summary>
    Hidden,
}
