using System.Text.Json;

namespace Moxi.ContentBuilder.Levels;

/// <summary>
/// Bounds a Tiled map must keep before it is compiled, so that every map the builder accepts
/// loads in the game, in a time that grows with its size: every coordinate within
/// <see cref="MaxCoordinatePixels"/> of the origin and, in world units, within
/// <see cref="MaxWorldUnits"/>; at most <see cref="MaxShapePoints"/> points a shape; polygons
/// that do not cross themselves; property numbers that fit a double. Each problem names the
/// layer, the object and the field.
/// </summary>
public static class MapLimits
{
    /// <summary>Sixteen times the widest level with room to spare; far beyond it floats lose the ball's precision.</summary>
    public const double MaxCoordinatePixels = 1_000_000;
    /// <summary>The world's extent the physics and the camera keep their precision in.</summary>
    public const double MaxWorldUnits = 100_000;
    /// <summary>Points of one polygon or polyline; the levels' largest have a few dozen.</summary>
    public const int MaxShapePoints = 1000;

    public static void Check(TiledMap map, List<string> problems)
    {
        var pixelsPerUnit = LevelCompiler.DefaultPixelsPerUnit;
        foreach (var p in map.Properties)
        {
            CheckProperty(p, "map", problems);
            if (p.Name == LevelCompiler.PixelsPerUnitProperty && p.Value.ValueKind == JsonValueKind.Number
                && p.Value.TryGetDouble(out var ppu) && ppu > 0) pixelsPerUnit = ppu;
        }
        var limit = Math.Min(MaxCoordinatePixels, MaxWorldUnits * pixelsPerUnit);
        var what = limit < MaxCoordinatePixels
            ? $"with {LevelCompiler.PixelsPerUnitProperty} {pixelsPerUnit:R}, coordinates must be within ±{limit:R} px ({MaxWorldUnits:R} units)"
            : $"coordinates must be within ±{limit:R} px of the map's origin";
        var bounds = new Bounds(limit, what, problems);
        bounds.Check("map, height in pixels", map.HeightPixels);
        CheckLayers(map.Layers, "", 0, 0, bounds, problems);
    }

    private sealed record Bounds(double Limit, string What, List<string> Problems)
    {
        public bool Check(string at, double value)
        {
            if (Math.Abs(value) <= Limit) return true;
            Problems.Add($"{at}: is {value:R} px; {What}");
            return false;
        }
    }

    private static void CheckLayers(IReadOnlyList<TiledLayer> layers, string parent, double offsetX, double offsetY, Bounds bounds, List<string> problems)
    {
        foreach (var layer in layers)
        {
            var at = parent.Length == 0 ? $"layer \"{layer.Name}\"" : $"{parent}, layer \"{layer.Name}\"";
            var x = offsetX + layer.OffsetX;
            var y = offsetY + layer.OffsetY;
            if (!bounds.Check($"{at}, offsetx", x) || !bounds.Check($"{at}, offsety", y)) continue;
            if (layer.IsGroup)
            {
                CheckLayers(layer.Layers, at, x, y, bounds, problems);
                continue;
            }
            foreach (var o in layer.Objects) CheckObject(o, $"{at}, {o.Label}", x, y, bounds, problems);
        }
    }

    private static void CheckObject(TiledObject o, string at, double offsetX, double offsetY, Bounds bounds, List<string> problems)
    {
        foreach (var p in o.Properties) CheckProperty(p, at, problems);
        var x = offsetX + o.X;
        var y = offsetY + o.Y;
        if (!bounds.Check($"{at}, x", x) | !bounds.Check($"{at}, y", y)
            | !bounds.Check($"{at}, width", o.Width) | !bounds.Check($"{at}, height", o.Height)) return;
        if (o.Points.Count == 0) return;

        var key = o.Shape == TiledShape.Polygon ? "polygon" : "polyline";
        if (o.Points.Count > MaxShapePoints)
        {
            problems.Add($"{at}, {key}: has {o.Points.Count} points; a shape may have at most {MaxShapePoints} (split it)");
            return;
        }
        for (var i = 0; i < o.Points.Count; i++)
        {
            if (!bounds.Check($"{at}, {key}[{i}].x", x + o.Points[i].X) || !bounds.Check($"{at}, {key}[{i}].y", y + o.Points[i].Y))
                return;
        }
        if (o.Shape == TiledShape.Polygon && FindCrossing(o.Points) is var (a, b) && a >= 0)
            problems.Add($"{at}, {key}: the edge from point {a} crosses the edge from point {b}; a terrain polygon must not cross itself");
    }

    private static void CheckProperty(TiledProperty p, string at, List<string> problems)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && (!p.Value.TryGetDouble(out var d) || !double.IsFinite(d)))
            problems.Add($"{at}, property \"{p.Name}\": the number {p.Value.GetRawText()} is too large");
    }

    /// <summary>Two edges of the closed polygon that cross or touch, not being neighbours; (-1, -1) when none do.</summary>
    private static (int, int) FindCrossing(IReadOnlyList<(double X, double Y)> points)
    {
        var n = points.Count;
        if (n < 4) return (-1, -1);
        for (var i = 0; i < n; i++)
        {
            var a1 = points[i];
            var a2 = points[(i + 1) % n];
            for (var j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1) continue; // the closing edge is the first edge's neighbour
                if (Intersect(a1, a2, points[j], points[(j + 1) % n])) return (i, j);
            }
        }
        return (-1, -1);
    }

    private static bool Intersect((double X, double Y) p1, (double X, double Y) p2, (double X, double Y) q1, (double X, double Y) q2)
    {
        var d1 = Cross(q1, q2, p1);
        var d2 = Cross(q1, q2, p2);
        var d3 = Cross(p1, p2, q1);
        var d4 = Cross(p1, p2, q2);
        if ((d1 > 0 && d2 < 0 || d1 < 0 && d2 > 0) && (d3 > 0 && d4 < 0 || d3 < 0 && d4 > 0)) return true;
        return d1 == 0 && OnSegment(q1, q2, p1) || d2 == 0 && OnSegment(q1, q2, p2)
            || d3 == 0 && OnSegment(p1, p2, q1) || d4 == 0 && OnSegment(p1, p2, q2);
    }

    private static double Cross((double X, double Y) a, (double X, double Y) b, (double X, double Y) c) =>
        (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool OnSegment((double X, double Y) a, (double X, double Y) b, (double X, double Y) p) =>
        Math.Min(a.X, b.X) <= p.X && p.X <= Math.Max(a.X, b.X) && Math.Min(a.Y, b.Y) <= p.Y && p.Y <= Math.Max(a.Y, b.Y);
}
