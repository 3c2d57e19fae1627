/*
 * Collects layers and objects as JSON nodes through chained calls and turns them into map text
 * with ToJson. Layer must come first, because the shape methods add to the layer opened last.
 * Object creates the common fields and takes the next id, the shape method adds what marks its
 * shape, and Add puts the result in the current layer.
 */
using System.Text.Json.Nodes;

namespace Moxi.ContentBuilder.Tests;

/// <summary>
/// Writes small Tiled maps (Tiled 1.8 JSON) for the level tests: layers of objects given in map
/// pixels, y down, as Tiled stores them. Object ids count from 1 in the order objects are added.
/// </summary>
public sealed class LevelsTestMap
{
    public const int TileSize = 32;

    private readonly JsonArray _layers = [];
    private readonly JsonArray _properties = [];
    private readonly int _widthTiles;
    private readonly int _heightTiles;
    /// <summary>
    /// The same array instance that the newest layer holds as its "objects", so adding here fills
    /// that layer. It is null until Layer is called.
    /// </summary>
    private JsonArray? _current;
    /// <summary>
    /// Tests refer to objects by these numbers, so adding one earlier in Minimal would shift the
    /// ids they use.
    /// </summary>
    private int _nextId = 1;

    /// <summary>A map of <paramref name="widthPixels"/> × <paramref name="heightPixels"/> (multiples of 32).</summary>
    public LevelsTestMap(int widthPixels = 1280, int heightPixels = 640)
    {
        // Whole-number division drops a remainder: 650 pixels would give 20 tiles, a map of 640.
        _widthTiles = widthPixels / TileSize;
        _heightTiles = heightPixels / TileSize;
    }

    public LevelsTestMap Layer(string name, double offsetX = 0, double offsetY = 0)
    {
        _current = [];
        var layer = new JsonObject
        {
            ["draworder"] = "topdown", ["id"] = _layers.Count + 1, ["name"] = name, ["objects"] = _current,
            ["opacity"] = 1, ["type"] = "objectgroup", ["visible"] = true, ["x"] = 0, ["y"] = 0,
        };
        // An offset of zero is left out, so the reader also meets layers without these keys.
        if (offsetX != 0) layer["offsetx"] = offsetX;
        if (offsetY != 0) layer["offsety"] = offsetY;
        _layers.Add(layer);
        return this;
    }

    public LevelsTestMap Property(string name, string type, JsonNode value)
    {
        // The value node itself goes into the map, so it must not already belong to another JSON
        // parent.
        _properties.Add(new JsonObject { ["name"] = name, ["type"] = type, ["value"] = value });
        return this;
    }

    /// <summary>
    /// Width and height stay 0; the "point" flag is what tells it from an empty rectangle.
    /// </summary>
    public LevelsTestMap Point(string kind, double x, double y, string name = "", params (string Name, string Type, JsonNode Value)[] properties) =>
        Add(Object(kind, x, y, name, properties).Also(o => o["point"] = true));

    /// <summary>
    /// A rectangle has no marker of its own and is known by the lack of one. The position is the
    /// top-left corner, about which the rotation turns.
    /// </summary>
    public LevelsTestMap Rectangle(string kind, double x, double y, double width, double height, string name = "", double rotation = 0,
        params (string Name, string Type, JsonNode Value)[] properties) =>
        Add(Object(kind, x, y, name, properties).Also(o =>
        {
            o["width"] = width;
            o["height"] = height;
            o["rotation"] = rotation;
        }));

    /// <summary>
    /// Points are relative to (x, y), and the closing point is not repeated. Note that name comes
    /// before kind here, the reverse of Point and Rectangle.
    /// </summary>
    public LevelsTestMap Polygon(double x, double y, (double X, double Y)[] points, string name = "", string kind = "",
        params (string Name, string Type, JsonNode Value)[] properties) =>
        Add(Object(kind, x, y, name, properties).Also(o => o["polygon"] = Points(points)));

    public LevelsTestMap Polyline(double x, double y, (double X, double Y)[] points, string name = "", string kind = "",
        params (string Name, string Type, JsonNode Value)[] properties) =>
        Add(Object(kind, x, y, name, properties).Also(o => o["polyline"] = Points(points)));

    /// <summary>Adds an object written out in full, for shapes the other methods do not make.</summary>
    public LevelsTestMap Raw(JsonObject obj)
    {
        // An id already given is kept, but the counter moves on either way: with 4 next, an object
        // with id 50 stays 50 and the following one gets 5.
        obj["id"] ??= _nextId;
        _nextId++;
        return Add(obj);
    }

    /// <summary>The id the next object will get.</summary>
    public int NextId => _nextId;

    public string ToJson()
    {
        // The layers are cloned because a node can have only one parent; this lets ToJson be
        // called again, also after more objects are added.
        var map = new JsonObject
        {
            ["compressionlevel"] = -1, ["height"] = _heightTiles, ["infinite"] = false, ["layers"] = _layers.DeepClone(),
            ["nextlayerid"] = _layers.Count + 1, ["nextobjectid"] = _nextId, ["orientation"] = "orthogonal",
            ["renderorder"] = "right-down", ["tiledversion"] = "1.8.2", ["tileheight"] = TileSize, ["tilesets"] = new JsonArray(),
            ["tilewidth"] = TileSize, ["type"] = "map", ["version"] = "1.8", ["width"] = _widthTiles,
        };
        if (_properties.Count > 0) map["properties"] = _properties.DeepClone();
        return map.ToJsonString();
    }

    private LevelsTestMap Add(JsonObject obj)
    {
        (_current ?? throw new InvalidOperationException("add a layer first")).Add(obj);
        return this;
    }

    private JsonObject Object(string kind, double x, double y, string name, (string Name, string Type, JsonNode Value)[] properties)
    {
        var obj = new JsonObject
        {
            ["height"] = 0, ["id"] = _nextId++, ["name"] = name, ["rotation"] = 0, ["type"] = kind,
            ["visible"] = true, ["width"] = 0, ["x"] = x, ["y"] = y,
        };
        // Objects without properties get no "properties" key at all.
        if (properties.Length > 0)
        {
            var list = new JsonArray();
            // Cloning the value lets a caller pass the same node to several objects.
            foreach (var (n, t, v) in properties) list.Add(new JsonObject { ["name"] = n, ["type"] = t, ["value"] = v.DeepClone() });
            obj["properties"] = list;
        }
        return obj;
    }

    /// <summary>
    /// Keeps pixels with y down; flipping and scaling are left to the compiler under test.
    /// </summary>
    private static JsonArray Points((double X, double Y)[] points)
    {
        var list = new JsonArray();
        foreach (var (x, y) in points) list.Add(new JsonObject { ["x"] = x, ["y"] = y });
        return list;
    }
}
