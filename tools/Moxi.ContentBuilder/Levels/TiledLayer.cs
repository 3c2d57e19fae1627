namespace Moxi.ContentBuilder.Levels;

/// <summary>An object layer, or a group of layers, of a Tiled map; offsets in pixels.</summary>
public sealed class TiledLayer
{
    public required string Name { get; init; }
    public bool IsGroup { get; init; }
    public double OffsetX { get; init; }
    public double OffsetY { get; init; }
    /// <summary>The layer's objects (object layers).</summary>
    public IReadOnlyList<TiledObject> Objects { get; init; } = [];
    /// <summary>The layers inside a group.</summary>
    public IReadOnlyList<TiledLayer> Layers { get; init; } = [];
}
