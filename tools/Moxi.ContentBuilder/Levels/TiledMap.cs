namespace Moxi.ContentBuilder.Levels;

/// <summary>An orthogonal Tiled map as the level builder uses it: its height in pixels, its layers and its properties.</summary>
public sealed class TiledMap
{
    public required double HeightPixels { get; init; }
    public required IReadOnlyList<TiledLayer> Layers { get; init; }
    public IReadOnlyList<TiledProperty> Properties { get; init; } = [];
}
