using System.Text.Json.Nodes;

namespace Moxi.ContentBuilder.Levels;

/// <summary>
/// Map pixels to world units: x / pixelsPerUnit, and y flipped so that the world is y up with
/// the map's bottom edge at 0. Values are rounded to <see cref="Decimals"/> places, so that a
/// rebuild writes the same text.
/// </summary>
public readonly struct LevelUnits
{
    public const int Decimals = 4;

    private readonly double _pixelsPerUnit;
    private readonly double _heightPixels;

    public LevelUnits(double pixelsPerUnit, double heightPixels)
    {
        _pixelsPerUnit = pixelsPerUnit;
        _heightPixels = heightPixels;
    }

    /// <summary>A map position as a world position ([x, y]).</summary>
    public JsonArray Position(double x, double y) => Pair(x / _pixelsPerUnit, (_heightPixels - y) / _pixelsPerUnit);

    /// <summary>A pixel offset (relative to an object's origin, or a layer offset) in world units ([x, y]).</summary>
    public JsonArray Offset(double dx, double dy) => Pair(dx / _pixelsPerUnit, -dy / _pixelsPerUnit);

    /// <summary>A length in pixels in world units.</summary>
    public double Length(double pixels) => Round(pixels / _pixelsPerUnit);

    /// <summary>Tiled turns clockwise in a y-down map; our rotation is counter-clockwise in a y-up world.</summary>
    public static double Rotation(double tiledDegrees) => Round(-tiledDegrees);

    /// <summary>Where the centre of a rectangle (or ellipse) of a map lies, in map pixels, after Tiled's rotation about its corner.</summary>
    public static (double X, double Y) RectangleCentre(TiledObject o)
    {
        var angle = o.Rotation * Math.PI / 180;
        var (sin, cos) = Math.SinCos(angle);
        var hx = o.Width / 2;
        var hy = o.Height / 2;
        return (o.X + hx * cos - hy * sin, o.Y + hx * sin + hy * cos);
    }

    public static double Round(double value)
    {
        var rounded = Math.Round(value, Decimals, MidpointRounding.AwayFromZero);
        return rounded == 0 ? 0 : rounded; // no "-0" in the output
    }

    public static JsonArray Pair(double x, double y) => [JsonValue.Create(Round(x)), JsonValue.Create(Round(y))];
}
