using System.Text.Json;
using System.Text.Json.Nodes;
using Moxi.Engine;

namespace Moxi.ContentBuilder.Levels;

/// <summary>
/// Turns a Tiled map into the level template "level-" + name. Every layer becomes an object
/// named after it holding the layer's objects; what an object becomes depends on its class
/// and its layer:
/// <list type="bullet">
/// <item>an object with a class places the template of that name, at a point or at the centre
/// of a rectangle, with its custom properties as overrides (<see cref="PropertyMapper"/>); a
/// polyline or polygon places it at its first point and gives it the line as its path or its
/// rail (<see cref="PathField"/>, <see cref="RailStartField"/>);</item>
/// <item>on a layer named after a surface ("ground", "wood", "wall", also "wood 2" or
/// "ground: hills"), polygons, rectangles and ellipses become solid <c>Terrain</c> with that tag,
/// polylines a one-sided strip;</item>
/// <item>on a "border" layer, shapes become the level's borders (<c>TerrainBorder</c>);</item>
/// <item>on a "zoom" layer, rectangles become zoom areas (<c>ObjectZoomCamera</c>).</item>
/// </list>
/// Object names become object names; a reference property names its object by path. The
/// result is checked by <see cref="LevelChecks"/>. Problems are collected, not thrown, so that
/// one build lists all of a map's problems.
/// </summary>
public sealed class LevelCompiler
{
    public const string TemplatePrefix = "level-";
    public const double DefaultPixelsPerUnit = 64;
    public const string PixelsPerUnitProperty = "pixelsPerUnit";
    public const string BorderLayer = "border";
    public const string ZoomLayer = "zoom";
    public const string HiddenLayer = "hidden";
    public const string HiddenComponent = "ObjectTileHidden";

    /// <summary>Sorting layer of hidden passages' covers: over the ball and the objects.</summary>
    public const int HiddenSortingLayer = 5;

    /// <summary>Surface look of a hidden passage's cover when its layer names none ("hidden wall").</summary>
    public const string HiddenDefaultSurface = "wall";
    public const string TerrainComponent = "Terrain";
    public const string BorderComponent = "TerrainBorder";
    public const string ZoomComponent = "ObjectZoomCamera";
    /// <summary>Sides of the polygon an ellipse of terrain becomes.</summary>
    public const int EllipseSides = 24;

    /// <summary>Surface tags a terrain layer may carry; the game draws each in its own look.</summary>
    public static readonly string[] SurfaceTags = ["ground", "wood", "wall"];

    private readonly TemplateCatalogue _catalogue;
    private readonly TemplateExpander _expander;
    private readonly List<string> _problems = [];
    /// <summary>
    /// Placed templates as expanded trees with the map's overrides applied; this is what
    /// LevelChecks reads. Terrain, borders and zoom areas are not recorded here.
    /// </summary>
    private readonly List<PlacedTemplate> _placed = [];
    private readonly SortedSet<string> _templatesUsed = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the map's object id, which is how a reference property names its target.
    /// IndexLayers fills it before anything is built.
    /// </summary>
    private readonly Dictionary<int, ObjectEntry> _objects = [];
    private readonly PropertyMapper _mapper;
    private LevelUnits _units;
    /// <summary>
    /// Number of terrain layers met so far, inside groups as well; it gives each layer its sorting
    /// order.
    /// </summary>
    private int _terrainLayers;

    private LevelCompiler(TemplateCatalogue catalogue)
    {
        _catalogue = catalogue;
        _expander = new TemplateExpander(catalogue);
        // Reference reads the index when it is called, so the mapper can be created while the
        // index is still empty.
        _mapper = new PropertyMapper(Reference);
    }

    /// <summary>Compiles one map; <see cref="CompiledLevel.Problems"/> lists what is wrong with it.</summary>
    public static CompiledLevel Compile(string levelName, TiledMap map, TemplateCatalogue catalogue) =>
        new LevelCompiler(catalogue).Run(levelName, map);

    private CompiledLevel Run(string levelName, TiledMap map)
    {
        _units = new LevelUnits(ReadPixelsPerUnit(map), map.HeightPixels);
        var name = TemplatePrefix + levelName;
        IndexLayers(map.Layers, "", false);
        var children = new JsonArray();
        foreach (var layer in map.Layers)
            if (BuildLayer(layer, "") is { } json) children.Add(json);
        LevelChecks.Run(_placed, _problems);
        var document = new JsonObject
        {
            ["name"] = name,
            ["root"] = new JsonObject { ["name"] = name, ["children"] = children },
        };
        return new CompiledLevel(name, document, _problems, [.. _templatesUsed]);
    }

    /// <summary>
    /// A bad value records a problem and leaves the value found so far, at first the default of 64,
    /// so the rest of the map can still be compiled and checked. The kind is tested before
    /// GetDouble because that call throws on anything but a number.
    /// </summary>
    private double ReadPixelsPerUnit(TiledMap map)
    {
        var value = DefaultPixelsPerUnit;
        foreach (var p in map.Properties)
        {
            if (p.Name != PixelsPerUnitProperty)
            {
                Log.Warn($"map property \"{p.Name}\" is not used by levels (known: {PixelsPerUnitProperty})");
                continue;
            }
            if (p.Type is "int" or "float" && p.Value.ValueKind == JsonValueKind.Number && p.Value.GetDouble() > 0) value = p.Value.GetDouble();
            else _problems.Add($"map property \"{PixelsPerUnitProperty}\" must be a number above 0 (an int or float property)");
        }
        return value;
    }

    // ---- names and paths, for references ----

    private sealed record ObjectEntry(string Path, string Label, bool Ambiguous);

    /// <summary>Names every object and records its path, so that references can be written before their targets.</summary>
    private void IndexLayers(IReadOnlyList<TiledLayer> layers, string parent, bool parentAmbiguous)
    {
        // Two sibling layers with one name give their contents the same paths, so everything
        // beneath them is marked ambiguous, down through nested groups.
        var layerCounts = CountNames(layers.Select(l => l.Name));
        foreach (var layer in layers)
        {
            var path = Join(parent, layer.Name);
            var layerAmbiguous = parentAmbiguous || layerCounts[layer.Name] > 1;
            if (layer.IsGroup)
            {
                IndexLayers(layer.Layers, path, layerAmbiguous);
                continue;
            }
            var role = RoleOf(layer.Name, out _);
            // Uses the same naming rule as BuildObject, so an indexed path matches the object that
            // ends up in the document.
            var names = layer.Objects.Select(o => ObjectName(o, role)).ToList();
            var counts = CountNames(names);
            for (var i = 0; i < layer.Objects.Count; i++)
            {
                var o = layer.Objects[i];
                // A shared name is only marked here and becomes a problem when something refers to
                // it. Two unnamed objects of class "coin" on one layer are fine until a property
                // points at either.
                _objects.TryAdd(o.Id, new ObjectEntry(Join(path, names[i]), o.Label, layerAmbiguous || counts[names[i]] > 1));
            }
        }
    }

    private static Dictionary<string, int> CountNames(IEnumerable<string> names)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var n in names) counts[n] = counts.GetValueOrDefault(n) + 1;
        return counts;
    }

    /// <summary>
    /// Passed to the mapper as a callback. It returns either a value with an empty problem or null
    /// with the reason; a good reference to "gate" on layer "things" gives {"ref": "things/gate"}.
    /// </summary>
    private (JsonNode? Value, string Problem) Reference(int id)
    {
        if (!_objects.TryGetValue(id, out var entry)) return (null, $"refers to object {id}, which is not in the map");
        if (entry.Ambiguous)
            return (null, $"refers to {entry.Label}, whose path \"{entry.Path}\" is shared by another object or layer: give it a name of its own");
        return (new JsonObject { ["ref"] = entry.Path }, "");
    }

    private static string ObjectName(TiledObject o, LevelLayerRole role)
    {
        if (o.Name.Length > 0) return o.Name;
        if (o.Kind.Length > 0) return o.Kind;
        return role switch
        {
            LevelLayerRole.Border => BorderLayer,
            LevelLayerRole.Zoom => ZoomLayer,
            LevelLayerRole.Hidden => HiddenLayer,
            _ => "terrain",
        };
    }

    private static string Join(string parent, string name) => parent.Length == 0 ? name : parent + "/" + name;

    /// <summary>The layer's role from the first word of its name; a terrain layer's surface tag comes with it.</summary>
    public static LevelLayerRole RoleOf(string layerName, out string surfaceTag)
    {
        var words = layerName.Split([' ', ':'], StringSplitOptions.RemoveEmptyEntries);
        var word = words.FirstOrDefault() ?? "";
        surfaceTag = "";
        if (word == HiddenLayer)
        {
            surfaceTag = words.Length > 1 && Array.IndexOf(SurfaceTags, words[1]) >= 0 ? words[1] : HiddenDefaultSurface;
            return LevelLayerRole.Hidden;
        }
        if (Array.IndexOf(SurfaceTags, word) >= 0)
        {
            surfaceTag = word;
            return LevelLayerRole.Terrain;
        }
        return word switch
        {
            BorderLayer => LevelLayerRole.Border,
            ZoomLayer => LevelLayerRole.Zoom,
            _ => LevelLayerRole.Objects,
        };
    }

    // ---- layers and objects ----

    private JsonObject? BuildLayer(TiledLayer layer, string parent)
    {
        // "/" separates the steps of a reference path, so a name holding one could not be
        // addressed. The whole layer is left out, and LevelChecks may then also miss a ball or
        // home that was on it.
        if (layer.Name.Length == 0 || layer.Name.Contains('/'))
        {
            _problems.Add($"layer \"{layer.Name}\": layers become objects named after them; give it a name without \"/\"");
            return null;
        }
        var path = Join(parent, layer.Name);
        var json = new JsonObject { ["name"] = layer.Name };
        if (layer.OffsetX != 0 || layer.OffsetY != 0) json["position"] = _units.Offset(layer.OffsetX, layer.OffsetY);
        var children = new JsonArray();
        if (layer.IsGroup)
        {
            foreach (var inner in layer.Layers)
                if (BuildLayer(inner, path) is { } child) children.Add(child);
        }
        else
        {
            var role = RoleOf(layer.Name, out var tag);
            // Terrain layers are numbered in map order, the first 0 and the next 1, and all shapes
            // of a layer share its number. A layer uses up its number even when it holds no
            // shapes.
            var order = role == LevelLayerRole.Terrain ? _terrainLayers++ : 0;
            foreach (var o in layer.Objects)
                if (BuildObject(o, role, tag, order) is { } child) children.Add(child);
        }
        json["children"] = children;
        return json;
    }

    private JsonObject? BuildObject(TiledObject o, LevelLayerRole role, string tag, int sortingOrder)
    {
        var name = ObjectName(o, role);
        if (name.Contains('/'))
        {
            _problems.Add($"{o.Label}: object names may not hold \"/\"");
            return null;
        }
        if (o.Kind.Length > 0)
        {
            if (role is LevelLayerRole.Border or LevelLayerRole.Zoom or LevelLayerRole.Hidden)
            {
                var layerWord = role switch { LevelLayerRole.Border => BorderLayer, LevelLayerRole.Zoom => ZoomLayer, _ => HiddenLayer };
                _problems.Add($"{o.Label}: has the class \"{o.Kind}\", but objects on a \"{layerWord}\" layer are shapes without a class; move it to another layer");
                return null;
            }
            return BuildInstance(o, name);
        }
        return role switch
        {
            LevelLayerRole.Terrain => BuildTerrain(o, name, tag, sortingOrder),
            LevelLayerRole.Border => BuildBorder(o, name),
            LevelLayerRole.Zoom => BuildZoom(o, name),
            LevelLayerRole.Hidden => BuildHidden(o, name, tag),
            _ => Problem(o, "has no class: give it the class of the template it places, or draw terrain on a layer named after its surface (\"ground\", \"wood\", \"wall\")"),
        };
    }

    private JsonObject? BuildInstance(TiledObject o, string name)
    {
        var tree = _expander.Expand(o.Kind);
        if (tree is null)
        {
            var hint = NameSuggestion.Closest(o.Kind, _catalogue.Names) is { } close ? $" (did you mean \"{close}\"?)" : "";
            return Problem(o, $"class \"{o.Kind}\" names no template{hint}; templates are the documents in content/{TemplateCatalogue.SharedFolder}/");
        }
        _templatesUsed.Add(o.Kind);
        double x = o.X, y = o.Y;
        JsonObject? lineFields = null;
        switch (o.Shape)
        {
            case TiledShape.Rectangle or TiledShape.Ellipse:
                (x, y) = LevelUnits.RectangleCentre(o);
                break;
            case TiledShape.Polygon or TiledShape.Polyline:
                if (LineFields(o, tree, out lineFields) is { } refused) return Problem(o, refused);
                (x, y) = LinePoints(o)[0];
                break;
        }
        var json = new JsonObject { ["template"] = o.Kind, ["name"] = name, ["position"] = _units.Position(x, y) };
        // A line's rotation is already in its points.
        if (o.Rotation != 0 && lineFields is null) json["rotation"] = LevelUnits.Rotation(o.Rotation);

        var mapped = _mapper.Map(o, tree, $"template \"{o.Kind}\"", null, _problems);
        if (lineFields is not null) MergeLineFields(mapped, lineFields);
        var overrides = new JsonObject();
        foreach (var (path, entry) in mapped)
        {
            if (path.Length == 0)
            {
                // The object's own settings go on the placement; its components into the "/" override.
                var components = new JsonObject();
                foreach (var (key, value) in entry)
                {
                    if (Array.IndexOf(PropertyName.ObjectSettings, key) >= 0) json[key] = value?.DeepClone();
                    else components[key] = value?.DeepClone();
                }
                if (components.Count > 0) overrides["/"] = components;
            }
            else
            {
                overrides[path] = entry.DeepClone();
            }
        }
        if (overrides.Count > 0)
        {
            json["overrides"] = overrides;
            TemplateExpander.ApplyOverrides(tree, overrides);
        }
        if (json["tag"] is JsonValue tagValue && tagValue.TryGetValue<string>(out var tag)) tree.Tag = tag;
        _placed.Add(new PlacedTemplate(o, o.Kind, tree));
        return json;
    }

    // ---- lines that place templates: paths and rails ----

    /// <summary>Field of a moving object (saw, island) that takes a drawn line as its path, in world points.</summary>
    public const string PathField = "m_path";

    /// <summary>Field of a path object that a closed shape (a polygon) sets: the path runs round.</summary>
    public const string LoopField = "isLoop";

    /// <summary>Fields of a rail (the cart's) that a two-point line sets, relative to the rail's first point.</summary>
    public const string RailStartField = "m_startPoint";
    public const string RailEndField = "m_endPoint";

    /// <summary>Field of a teleport that a two-point line sets: where arriving objects appear, from its first point.</summary>
    public const string ExitField = "m_exit";

    /// <summary>
    /// What a polyline or polygon sets on the template it places, or why it cannot place it: a
    /// template with an <see cref="PathField"/> on its root takes the points as its path (a polygon
    /// runs round: <see cref="LoopField"/>), one with rail ends takes the line's two ends.
    /// </summary>
    private string? LineFields(TiledObject o, TemplateNode tree, out JsonObject? fields)
    {
        fields = null;
        var shape = o.Shape.ToString().ToLowerInvariant();
        var points = LinePoints(o);
        if (points.Count == 0) return $"the {shape} has no points";
        foreach (var component in tree.Components)
        {
            if (component.Fields.ContainsKey(PathField))
            {
                var path = new JsonArray();
                foreach (var (px, py) in points) path.Add(_units.Position(px, py));
                var set = new JsonObject { [PathField] = path };
                if (component.Fields.ContainsKey(LoopField)) set[LoopField] = o.Shape == TiledShape.Polygon;
                else if (o.Shape == TiledShape.Polygon) return $"the path of \"{o.Kind}\" does not run round: draw it as a polyline";
                fields = new JsonObject { [component.Type] = set };
                return null;
            }
            if (component.Fields.ContainsKey(RailStartField) && component.Fields.ContainsKey(RailEndField))
            {
                if (o.Shape != TiledShape.Polyline || points.Count != 2) return $"a rail is a polyline of two points, its ends; this {shape} has {points.Count}";
                var (x0, y0) = points[0];
                var (x1, y1) = points[1];
                fields = new JsonObject
                {
                    [component.Type] = new JsonObject { [RailStartField] = LevelUnits.Pair(0, 0), [RailEndField] = _units.Offset(x1 - x0, y1 - y0) },
                };
                return null;
            }
            if (component.Fields.ContainsKey(ExitField))
            {
                if (o.Shape != TiledShape.Polyline || points.Count != 2) return $"a teleport's exit is a polyline of two points, from the teleport to where objects appear; this {shape} has {points.Count}";
                var (ex0, ey0) = points[0];
                fields = new JsonObject { [component.Type] = new JsonObject { [ExitField] = _units.Offset(points[1].X - ex0, points[1].Y - ey0) } };
                return null;
            }
        }
        return $"a {shape} cannot place \"{o.Kind}\", which has no path (\"{PathField}\"), rail ends (\"{RailStartField}\", \"{RailEndField}\") or exit (\"{ExitField}\"); use a point or a rectangle";
    }

    /// <summary>A line's points in map pixels, turned with the object.</summary>
    private static List<(double X, double Y)> LinePoints(TiledObject o)
    {
        var (sin, cos) = Math.SinCos(o.Rotation * Math.PI / 180);
        var points = new List<(double X, double Y)>(o.Points.Count);
        foreach (var (px, py) in o.Points) points.Add((o.X + px * cos - py * sin, o.Y + px * sin + py * cos));
        return points;
    }

    /// <summary>Puts a line's fields among the mapped properties of the placed object; a property set by hand wins.</summary>
    private static void MergeLineFields(SortedDictionary<string, JsonObject> mapped, JsonObject lineFields)
    {
        if (!mapped.TryGetValue("", out var entry)) mapped[""] = entry = new JsonObject();
        foreach (var (component, fields) in lineFields)
        {
            if (entry[component] is not JsonObject existing) entry[component] = existing = new JsonObject();
            foreach (var (field, value) in (JsonObject)fields!)
                if (!existing.ContainsKey(field)) existing[field] = value?.DeepClone();
        }
    }

    /// <summary>
    /// Terrain keeps the map object's own origin as its position, because the outline points are
    /// relative to it. The first terrain layer has order 0, which is left unwritten.
    /// </summary>
    private JsonObject? BuildTerrain(TiledObject o, string name, string tag, int sortingOrder)
    {
        var closed = o.Shape != TiledShape.Polyline;
        if (o.Shape == TiledShape.Point) return Problem(o, "a point cannot be terrain; draw a polygon, rectangle, ellipse or polyline");
        if (OutlineOf(o, closed) is not { } points) return null;
        var component = new JsonObject { ["type"] = TerrainComponent, ["m_points"] = points, ["m_closed"] = closed };
        if (sortingOrder != 0) component["m_sortingOrder"] = sortingOrder;
        var json = new JsonObject { ["name"] = name, ["tag"] = tag, ["position"] = _units.Position(o.X, o.Y) };
        if (o.Rotation != 0) json["rotation"] = LevelUnits.Rotation(o.Rotation);
        return WithComponents(o, json, TerrainComponent, component);
    }

    /// <summary>
    /// Any outline but a polyline is a closed loop, so an ellipse is accepted too and becomes a
    /// loop of 24 sides.
    /// </summary>
    private JsonObject? BuildBorder(TiledObject o, string name)
    {
        if (o.Shape == TiledShape.Point) return Problem(o, "a point cannot be a border; draw a polyline, polygon or rectangle");
        var loop = o.Shape != TiledShape.Polyline;
        if (OutlineOf(o, loop) is not { } points) return null;
        var json = new JsonObject { ["name"] = name, ["position"] = _units.Position(o.X, o.Y) };
        if (o.Rotation != 0) json["rotation"] = LevelUnits.Rotation(o.Rotation);
        return WithComponents(o, json, BorderComponent, new JsonObject { ["type"] = BorderComponent, ["m_points"] = points, ["m_loop"] = loop });
    }

    private JsonObject? BuildZoom(TiledObject o, string name)
    {
        // A rectangle without width or height is refused, as its trigger area would be empty.
        if (o.Shape != TiledShape.Rectangle || o.Width <= 0 || o.Height <= 0)
            return Problem(o, "zoom areas are rectangles (the camera zooms out while the ball is inside)");
        var (x, y) = LevelUnits.RectangleCentre(o);
        var json = new JsonObject { ["name"] = name, ["position"] = _units.Position(x, y) };
        if (o.Rotation != 0) json["rotation"] = LevelUnits.Rotation(o.Rotation);
        // The size travels in PhysicsSetup's m_size, converted from pixels to world units, and the
        // position is the rectangle's centre.
        return WithComponents(o, json, ZoomComponent,
            new JsonObject { ["type"] = "BoxCollider2D" },
            new JsonObject { ["type"] = "PhysicsSetup", ["m_isTrigger"] = true, ["m_size"] = LevelUnits.Pair(_units.Length(o.Width), _units.Length(o.Height)) },
            new JsonObject { ["type"] = ZoomComponent });
    }

    /// <summary>
    /// A hidden passage's cover: terrain of the layer's look that stops nothing, drawn over the
    /// ball, with a trigger area over its bounds in which it fades out.
    /// </summary>
    private JsonObject? BuildHidden(TiledObject o, string name, string tag)
    {
        if (o.Shape is TiledShape.Point or TiledShape.Polyline)
            return Problem(o, "a hidden passage's cover is a polygon, rectangle or ellipse (the ball fades it while inside)");
        if (OutlineOf(o, true) is not { } points) return null;
        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        foreach (var p in points)
        {
            var x = p![0]!.GetValue<double>();
            var y = p[1]!.GetValue<double>();
            minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
        }
        var json = new JsonObject { ["name"] = name, ["tag"] = tag, ["position"] = _units.Position(o.X, o.Y) };
        if (o.Rotation != 0) json["rotation"] = LevelUnits.Rotation(o.Rotation);
        return WithComponents(o, json, HiddenComponent,
            new JsonObject { ["type"] = TerrainComponent, ["m_points"] = points, ["m_closed"] = true, ["m_solid"] = false, ["m_sortingLayer"] = HiddenSortingLayer },
            new JsonObject { ["type"] = "BoxCollider2D" },
            new JsonObject
            {
                ["type"] = "PhysicsSetup", ["m_isTrigger"] = true,
                ["m_size"] = LevelUnits.Pair(maxX - minX, maxY - minY), ["m_offset"] = LevelUnits.Pair((minX + maxX) / 2, (minY + maxY) / 2),
            },
            new JsonObject { ["type"] = HiddenComponent });
    }

    /// <summary>Adds the components to an object the builder makes itself, with the map object's properties set on them.</summary>
    private JsonObject WithComponents(TiledObject o, JsonObject json, string main, params JsonObject[] components)
    {
        // The mapper works on template nodes, so a temporary one is made from the components.
        // "type" becomes the component's type instead of a field, and the fields are cloned
        // because the originals keep their parent.
        var node = new TemplateNode(json["name"]!.GetValue<string>());
        foreach (var component in components)
        {
            var fields = new JsonObject();
            foreach (var (key, value) in component)
                if (key != "type") fields[key] = value?.DeepClone();
            node.Components.Add(new TemplateComponent(component["type"]!.GetValue<string>(), fields));
        }
        var mapped = _mapper.Map(o, node, $"the {main} object", main, _problems);
        // The temporary node has no children, so only the entry for the object itself is read.
        if (mapped.TryGetValue("", out var entry))
        {
            foreach (var (key, value) in entry)
            {
                if (Array.IndexOf(PropertyName.ObjectSettings, key) >= 0)
                {
                    json[key] = value?.DeepClone();
                    continue;
                }
                ComponentKey.TryParse(key, out var type, out var index);
                // Picks the component by type and position among those of that type: "Terrain" is
                // the first one, while "Terrain[1]" finds none on a terrain object and changes
                // nothing.
                var target = components.Where(c => c["type"]!.GetValue<string>() == type).ElementAtOrDefault(index);
                if (target is not null && value is JsonObject fields) TemplateExpander.Merge(target, fields);
            }
        }
        var array = new JsonArray();
        foreach (var component in components) array.Add(component);
        json["components"] = array;
        return json;
    }

    /// <summary>The object's outline in world units relative to its origin, or null (with a problem) when it has too few distinct points.</summary>
    private JsonArray? OutlineOf(TiledObject o, bool closed)
    {
        var pixels = new List<(double X, double Y)>();
        switch (o.Shape)
        {
            case TiledShape.Polygon or TiledShape.Polyline:
                pixels.AddRange(o.Points);
                break;
            case TiledShape.Rectangle:
                // Corners relative to the object's origin, in pixels: a 128 by 64 rectangle gives
                // (0,0), (128,0), (128,64), (0,64).
                pixels.AddRange([(0, 0), (o.Width, 0), (o.Width, o.Height), (0, o.Height)]);
                break;
            case TiledShape.Ellipse:
                for (var i = 0; i < EllipseSides; i++)
                {
                    // The origin is a corner of the ellipse's box, hence the 1 + shift. Side 0
                    // starts at (Width, Height / 2), and side 6, a quarter turn on, is at (Width /
                    // 2, Height).
                    var (sin, cos) = Math.SinCos(2 * Math.PI * i / EllipseSides);
                    pixels.Add((o.Width / 2 * (1 + cos), o.Height / 2 * (1 + sin)));
                }
                break;
        }
        var points = new JsonArray();
        (double X, double Y)? last = null;
        var distinct = new List<(double X, double Y)>();
        foreach (var (px, py) in pixels)
        {
            // Rounded before comparing, so points that would be written alike count as one. Only
            // neighbours are compared; a line may return to an earlier point.
            var p = (LevelUnits.Round(px), LevelUnits.Round(py));
            if (last == p) continue;
            last = p;
            distinct.Add(p);
        }
        // A closed outline joins its last point to the first by itself, so a repeated start is
        // dropped: (0,0), (64,0), (64,64), (0,0) keeps three points.
        if (closed && distinct.Count > 1 && distinct[0] == distinct[^1]) distinct.RemoveAt(distinct.Count - 1);
        // A closed shape needs three points and some area, a line just two points. The area test
        // catches points on one line, such as (0,0), (10,0), (20,0), which pass the count but give
        // area 0.
        if (distinct.Count < (closed ? 3 : 2) || closed && Math.Abs(SignedArea(distinct)) < 1e-9)
        {
            _problems.Add($"{o.Label}: the {(closed ? "shape encloses no area" : "line has no length")}; draw it with more distinct points");
            return null;
        }
        foreach (var (px, py) in distinct) points.Add(_units.Offset(px, py));
        return points;
    }

    /// <summary>
    /// Shoelace formula: the sign follows the direction of drawing, so the caller takes the
    /// absolute value. The modulo joins the last point to the first; a 2 by 2 square sums to 8 and
    /// gives 4.
    /// </summary>
    private static double SignedArea(List<(double X, double Y)> p)
    {
        var sum = 0.0;
        for (var i = 0; i < p.Count; i++)
        {
            var (x0, y0) = p[i];
            var (x1, y1) = p[(i + 1) % p.Count];
            sum += x0 * y1 - x1 * y0;
        }
        return sum / 2;
    }

    /// <summary>
    /// Returns null so that a caller can record the problem and drop the object in a single return.
    /// </summary>
    private JsonObject? Problem(TiledObject o, string problem)
    {
        _problems.Add($"{o.Label}: {problem}");
        return null;
    }
}
