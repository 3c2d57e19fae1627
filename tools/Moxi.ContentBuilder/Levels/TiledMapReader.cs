/*
 * Turns the text of a saved map into a TiledMap, walking the parsed JSON from the root down. Read
 * parses the text and passes the root to ReadMap, which checks the map's type and orientation
 * before ReadLayers descends through groups, objects and their properties. Each step hands down a
 * textual location that Join extends, so an error can name the layer, object and key it concerns.
 * No state is kept between calls, and the first error ends the read with a ContentBuildException.
 * Numbers stay as Tiled wrote them: positions are not converted, and a group's offset is not added
 * to the layers inside it.
 */
using System.Text.Json;

namespace Moxi.ContentBuilder.Levels;

/// <summary>
/// Reads a map saved by Tiled as JSON (.tmj). Only what a level needs is read: object layers
/// (in groups too) with rectangles, points, ellipses, polygons and polylines, and custom
/// properties. The object's kind comes from "class" (Tiled 1.9 and later) or "type" (Tiled 1.8).
/// Tile layers and image layers are skipped with a warning; tile objects, text objects and
/// objects made from Tiled templates are errors, since a level has nothing to turn them into.
/// </summary>
public static class TiledMapReader
{
    private const string Orthogonal = "orthogonal";
    private const string ObjectGroup = "objectgroup";
    private const string GroupLayer = "group";

    /// <summary>
    /// The file argument serves only to name the map in messages; the content comes from json.
    /// </summary>
    public static TiledMap Read(string file, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new ContentBuildException(file, "", JsonProblem.Describe(e));
        }
        // The document is disposed when this block ends, so nothing in the returned map may still
        // point into it. Strings and numbers are copied out as they are read, and property values
        // are cloned in ReadProperties.
        using (document)
        {
            try
            {
                return ReadMap(file, document.RootElement);
            }
            catch (InvalidOperationException e) when (e.InnerException is System.Text.DecoderFallbackException || e.Message.Contains("UTF", StringComparison.Ordinal))
            {
                // The parser checks the structure only; a string's bytes fail when it is read.
                throw new ContentBuildException(file, "", $"holds text that is not valid UTF-8 ({e.Message})");
            }
        }
    }

    private static TiledMap ReadMap(string file, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new ContentBuildException(file, "", "a Tiled map is a JSON object; save the map from Tiled as JSON (.tmj)");
        // A map without a type string is accepted; only a different one is refused. The
        // orientation below is stricter: when missing it becomes "" and fails the comparison.
        if (OptionalString(root, "type") is { } type && type != "map")
            throw new ContentBuildException(file, "type", $"is \"{type}\"; a level is a Tiled map (\"map\")");
        var orientation = OptionalString(root, "orientation") ?? "";
        if (orientation != Orthogonal)
            throw new ContentBuildException(file, "orientation", $"is \"{orientation}\"; levels are orthogonal maps");
        // Map height is stored in tiles, so 20 rows of 16-pixel tiles give 320 pixels. Both keys
        // must be present.
        var height = Number(file, root, "height", "") * Number(file, root, "tileheight", "");
        return new TiledMap
        {
            HeightPixels = height,
            Layers = ReadLayers(file, root, ""),
            Properties = ReadProperties(file, root, ""),
        };
    }

    /// <summary>
    /// Calls itself for groups, keeping the file's order and nesting. An owner without "layers"
    /// gives an empty list, and where is "" at the map's root.
    /// </summary>
    private static List<TiledLayer> ReadLayers(string file, JsonElement owner, string where)
    {
        var layers = new List<TiledLayer>();
        if (!owner.TryGetProperty("layers", out var array)) return layers;
        if (array.ValueKind != JsonValueKind.Array) throw new ContentBuildException(file, Join(where, "layers"), "must be a list");
        var index = 0;
        foreach (var layer in array.EnumerateArray())
        {
            // Located by position because the name is not read yet; later messages use the name.
            // The check must come first, since TryGetProperty throws InvalidOperationException on
            // anything but an object.
            RequireObject(file, layer, Join(where, $"layers[{index++}]"), "a layer");
            var name = OptionalString(layer, "name") ?? "";
            var at = Join(where, $"layer \"{name}\"");
            var kind = OptionalString(layer, "type") ?? "";
            // Offsets are read before the kind is examined, so a malformed offset fails the build
            // even on a layer that would be skipped.
            var offsetX = OptionalNumber(file, layer, "offsetx", at);
            var offsetY = OptionalNumber(file, layer, "offsety", at);
            switch (kind)
            {
                case ObjectGroup:
                    layers.Add(new TiledLayer { Name = name, OffsetX = offsetX, OffsetY = offsetY, Objects = ReadObjects(file, layer, at) });
                    break;
                case GroupLayer:
                    layers.Add(new TiledLayer { Name = name, IsGroup = true, OffsetX = offsetX, OffsetY = offsetY, Layers = ReadLayers(file, layer, at) });
                    break;
                default:
                    Moxi.Engine.Log.Warn($"{file}: {at}: a {kind} layer is not part of a level and is skipped (draw terrain as polygons on object layers)");
                    break;
            }
        }
        return layers;
    }

    private static List<TiledObject> ReadObjects(string file, JsonElement layer, string where)
    {
        var objects = new List<TiledObject>();
        if (!layer.TryGetProperty("objects", out var array)) return objects;
        if (array.ValueKind != JsonValueKind.Array) throw new ContentBuildException(file, Join(where, "objects"), "must be a list");
        var index = 0;
        foreach (var o in array.EnumerateArray())
        {
            RequireObject(file, o, Join(where, $"objects[{index++}]"), "an object");
            // The id is read before the object's own label can be built from it, so an error here
            // names just the layer. With id 7 and name "door", later messages say: object 7
            // "door".
            var id = (int)Number(file, o, "id", where);
            var name = OptionalString(o, "name") ?? "";
            var at = Join(where, name.Length == 0 ? $"object {id}" : $"object {id} \"{name}\"");
            // The mere presence of one of these three keys is enough to refuse the object,
            // whatever its value. The checks precede ShapeOf because a text object carries no
            // shape key and would otherwise pass as a rectangle.
            if (o.TryGetProperty("template", out _))
                throw new ContentBuildException(file, at, "is made from a Tiled template file; detach it (Tiled: Detach Template) so the map holds the object itself");
            if (o.TryGetProperty("gid", out _))
                throw new ContentBuildException(file, at, "is a tile object; levels use no tiles: give the object a class naming one of our templates instead");
            if (o.TryGetProperty("text", out _))
                throw new ContentBuildException(file, at, "is a text object; levels have no use for it");

            var shape = ShapeOf(o, out var pointsKey);
            objects.Add(new TiledObject
            {
                Id = id,
                Name = name,
                Kind = KindOf(file, o, at),
                Shape = shape,
                X = Number(file, o, "x", at),
                Y = Number(file, o, "y", at),
                Width = OptionalNumber(file, o, "width", at),
                Height = OptionalNumber(file, o, "height", at),
                Rotation = OptionalNumber(file, o, "rotation", at),
                Points = pointsKey is null ? [] : ReadPoints(file, o.GetProperty(pointsKey), Join(at, pointsKey)),
                Properties = ReadProperties(file, o, at),
            });
        }
        return objects;
    }

    /// <summary>
    /// Tells the shape from the keys present: a rectangle is what remains when no other marker is
    /// found. The pointsKey result names the list holding the vertices and is null for shapes
    /// without one. "point" and "ellipse" count only when they are JSON true.
    /// </summary>
    private static TiledShape ShapeOf(JsonElement o, out string? pointsKey)
    {
        pointsKey = null;
        if (o.TryGetProperty("polygon", out _)) { pointsKey = "polygon"; return TiledShape.Polygon; }
        if (o.TryGetProperty("polyline", out _)) { pointsKey = "polyline"; return TiledShape.Polyline; }
        if (IsTrue(o, "point")) return TiledShape.Point;
        if (IsTrue(o, "ellipse")) return TiledShape.Ellipse;
        return TiledShape.Rectangle;
    }

    /// <summary>"class" (Tiled 1.9+) or "type" (Tiled 1.8); both set and different is an error.</summary>
    private static string KindOf(string file, JsonElement o, string at)
    {
        var type = OptionalString(o, "type") ?? "";
        var cls = OptionalString(o, "class") ?? "";
        // Compared before trimming, so "Door" and "Door " count as different. When neither is set
        // the kind is empty.
        if (type.Length > 0 && cls.Length > 0 && type != cls)
            throw new ContentBuildException(file, at, $"has the class \"{cls}\" and the type \"{type}\"; keep one");
        return (cls.Length > 0 ? cls : type).Trim();
    }

    /// <summary>
    /// Keeps the points in file order and relative to the object's position. An empty list is
    /// accepted, and an entry that is not an object fails in Number with its index, as in
    /// polygon[2], x.
    /// </summary>
    private static List<(double X, double Y)> ReadPoints(string file, JsonElement array, string at)
    {
        if (array.ValueKind != JsonValueKind.Array) throw new ContentBuildException(file, at, "must be a list of points");
        var points = new List<(double X, double Y)>();
        var index = 0;
        foreach (var p in array.EnumerateArray())
        {
            var point = $"{at}[{index++}]";
            points.Add((Number(file, p, "x", point), Number(file, p, "y", point)));
        }
        return points;
    }

    /// <summary>
    /// Properties keep their file order, and repeated names are all kept. A missing list means no
    /// properties, while an entry without a name string or a value is an error.
    /// </summary>
    private static List<TiledProperty> ReadProperties(string file, JsonElement owner, string where)
    {
        var properties = new List<TiledProperty>();
        if (!owner.TryGetProperty("properties", out var array)) return properties;
        if (array.ValueKind != JsonValueKind.Array) throw new ContentBuildException(file, Join(where, "properties"), "must be a list (save the map with Tiled 1.2 or later)");
        var index = 0;
        foreach (var p in array.EnumerateArray())
        {
            RequireObject(file, p, Join(where, $"properties[{index++}]"), "a property");
            var name = OptionalString(p, "name") ?? throw new ContentBuildException(file, Join(where, "properties"), "a property has no name");
            if (!p.TryGetProperty("value", out var value)) throw new ContentBuildException(file, Join(where, $"property \"{name}\""), "has no value");
            // Clone detaches the value from the document, which Read disposes before the caller
            // sees the map. A property without a type counts as "string".
            properties.Add(new TiledProperty(name, OptionalString(p, "type") ?? "string", value.Clone()));
        }
        return properties;
    }

    /// <summary>An entry of a list that must be a JSON object (a null or a number there names itself).</summary>
    private static void RequireObject(string file, JsonElement entry, string at, string what)
    {
        if (entry.ValueKind != JsonValueKind.Object)
            throw new ContentBuildException(file, at, $"must be {what} (a JSON object), not {entry.ValueKind.ToString().ToLowerInvariant()}");
    }

    /// <summary>
    /// Expects an object, which ReadObjects has ensured with RequireObject.
    /// </summary>
    private static bool IsTrue(JsonElement o, string key) => o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.True;

    /// <summary>
    /// Gives null for a missing key and equally for a value of another kind, so a numeric name
    /// reads as no name at all.
    /// </summary>
    private static string? OptionalString(JsonElement o, string key) =>
        o.ValueKind == JsonValueKind.Object && o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// A missing key and a quoted number such as "12" both fail as not a number. The finite check
    /// catches literals beyond double's range, such as 1e400, which can parse to infinity.
    /// </summary>
    private static double Number(string file, JsonElement o, string key, string at)
    {
        if (o.ValueKind == JsonValueKind.Object && o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number)
            return v.TryGetDouble(out var d) && double.IsFinite(d) ? d : throw new ContentBuildException(file, Join(at, key), "is too large a number");
        throw new ContentBuildException(file, Join(at, key), "must be a number");
    }

    /// <summary>
    /// Only an absent key gives 0. One that is present but null or of the wrong kind goes to Number
    /// and is an error.
    /// </summary>
    private static double OptionalNumber(string file, JsonElement o, string key, string at) =>
        o.ValueKind == JsonValueKind.Object && o.TryGetProperty(key, out _) ? Number(file, o, key, at) : 0;

    /// <summary>
    /// Builds locations such as: layer "Ground", offsetx. The empty case keeps root-level keys from
    /// starting with a comma.
    /// </summary>
    private static string Join(string where, string part) => where.Length == 0 ? part : where + ", " + part;
}
