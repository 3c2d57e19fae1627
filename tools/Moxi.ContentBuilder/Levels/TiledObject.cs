namespace Moxi.ContentBuilder.Levels;

/// <summary>
/// An object of a Tiled object layer, in Tiled's own units: pixels, y down, rotation in degrees
/// clockwise around (<see cref="X"/>, <see cref="Y"/>). Polygon and polyline points are
/// relative to that origin.
/// </summary>
public sealed class TiledObject
{
    public required int Id { get; init; }
    public required string Name { get; init; }
    /// <summary>The object's class (Tiled 1.9 and later) or type (Tiled 1.8): the template it places; empty for none.</summary>
    public required string Kind { get; init; }
    public required TiledShape Shape { get; init; }
    public required double X { get; init; }
    public required double Y { get; init; }
    public double Width { get; init; }
    public double Height { get; init; }
    public double Rotation { get; init; }
    public IReadOnlyList<(double X, double Y)> Points { get; init; } = [];
    public IReadOnlyList<TiledProperty> Properties { get; init; } = [];

    /// <summary>How messages name the object: its id, and its name when it has one.</summary>
    public string Label => Name.Length == 0 ? $"object {Id}" : $"object {Id} \"{Name}\"";
}
