using System.Text.Json.Nodes;
using Moxi.ContentBuilder.Levels;

namespace Moxi.ContentBuilder.Tests;

/// <summary>
/// A map compiled into its level template: terrain flipped into the y-up world and scaled by
/// the pixels per unit, templates placed with the map's properties as overrides, references by
/// path, the builder's own border and zoom objects. Maps are 640 pixels high, 64 pixels a unit.
/// </summary>
public sealed class LevelsRoundTripTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so a map or template written by one
    /// test is not seen by another.
    /// </summary>
    private readonly LevelsTestContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Checks the problems before handing out the document, so a rejected map fails here with its
    /// problems listed and not later as a missing object.
    /// </summary>
    private JsonObject Compile(LevelsTestMap map)
    {
        var level = _content.Compile(map);
        Assert.Empty(level.Problems);
        return level.Document;
    }

    /// <summary>
    /// A missing node reads as "null" and so fails a comparison without throwing. The comparison is
    /// on text, which makes property order and number format count.
    /// </summary>
    private static string Json(JsonNode? node) => node?.ToJsonString() ?? "null";

    [Fact]
    public void Terrain_polygons_and_polylines_are_flipped_and_scaled_and_tagged_by_their_layer()
    {
        // The crate at (64, 576) lands at 64 / 64 = 1 and (640 - 576) / 64 = 1, and its corner
        // (128, -64) becomes (2, 1). The tag is the layer name without what follows the colon, or
        // without the number in "ground 2".
        var document = Compile(LevelsTestContent.Minimal()
            .Layer("wood: tower").Polygon(64, 576, [(0, 0), (128, 0), (128, -64), (0, -64)], "crate")
            .Layer("wall").Polyline(320, 320, [(0, 0), (64, 32), (192, 32)], "ledge")
            .Layer("ground 2").Rectangle("", 640, 64, 128, 64, "block", rotation: 90));

        Assert.Equal("level-test", (string?)document["name"]);
        var crate = LevelsTestContent.Find(document, "wood: tower/crate");
        Assert.Equal("wood", (string?)crate["tag"]);
        Assert.Equal("[1,1]", Json(crate["position"]));
        var terrain = crate["components"]![0]!;
        Assert.Equal("Terrain", (string?)terrain["type"]);
        Assert.Equal("[[0,0],[2,0],[2,1],[0,1]]", Json(terrain["m_points"]));
        Assert.True((bool)terrain["m_closed"]!);

        // An open line keeps its points in the same way, (64, 32) becoming (1, -0.5), but must
        // come out with m_closed false.
        var ledge = LevelsTestContent.Find(document, "wall/ledge");
        Assert.Equal("wall", (string?)ledge["tag"]);
        Assert.Equal("[5,5]", Json(ledge["position"]));
        Assert.Equal("[[0,0],[1,-0.5],[3,-0.5]]", Json(ledge["components"]![0]!["m_points"]));
        Assert.False((bool)ledge["components"]![0]!["m_closed"]!);

        // A rectangle turns about its top-left corner: clockwise in Tiled, counter-clockwise here.
        var block = LevelsTestContent.Find(document, "ground 2/block");
        // The points stay unrotated because the turn is carried by the object's rotation; turning
        // them as well would apply it twice.
        Assert.Equal("[10,9]", Json(block["position"]));
        Assert.Equal(-90, (double)block["rotation"]!);
        Assert.Equal("[[0,0],[2,0],[2,-1],[0,-1]]", Json(block["components"]![0]!["m_points"]));
        // Later terrain layers draw over earlier ones.
        Assert.Equal(3, (int)block["components"]![0]!["m_sortingOrder"]!);
    }

    [Fact]
    public void Templates_are_placed_at_points_and_rectangle_centres_and_named_after_the_map()
    {
        // The layer's offset (32, -64) becomes the position (0.5, 1) of the layer object, scaled
        // and flipped but without the map height. Children keep positions free of that offset, so
        // the coin at (320, 320) is still at (5, 5). It has no name and is found under its
        // template's name.
        var document = Compile(LevelsTestContent.Minimal()
            .Layer("things", offsetX: 32, offsetY: -64)
            .Point("coin", 320, 320)
            .Rectangle("coin", 64, 64, 128, 64, "Spinning coin", rotation: 90));

        var things = LevelsTestContent.Find(document, "things");
        Assert.Equal("[0.5,1]", Json(things["position"]));
        var coin = LevelsTestContent.Find(document, "things/coin");
        Assert.Equal("coin", (string?)coin["template"]);
        Assert.Equal("[5,5]", Json(coin["position"]));
        var spinning = LevelsTestContent.Find(document, "things/Spinning coin");
        // The centre is (64, 32) from the corner before the turn and (-32, 64) after 90 degrees
        // clockwise. Added to the corner (64, 64) this gives (32, 128) in pixels, hence 0.5 and
        // (640 - 128) / 64 = 8.
        Assert.Equal("[0.5,8]", Json(spinning["position"]));
        Assert.Equal(-90, (double)spinning["rotation"]!);
        // The rectangle's size serves only to find the centre; with no properties set, no
        // overrides are written.
        Assert.Null(spinning["overrides"]);
    }

    [Fact]
    public void Lines_place_path_and_rail_templates_at_their_first_point_with_their_points()
    {
        // The template decides which fields take the points: a saw gets a path, a rail two end
        // points and a teleport an exit. Gate B carries the two keys of Gate A swapped.
        var document = Compile(LevelsTestContent.Minimal()
            .Layer("movers")
            .Polyline(128, 320, [(0, 0), (128, 0), (128, -64)], "Back and forth", "saw")
            .Polygon(64, 64, [(0, 0), (64, 0), (64, 64)], "Round", "saw")
            .Polyline(64, 640, [(0, 0), (320, -64)], "Track", "rail")
            .Polyline(0, 320, [(0, 0), (64, 0)], "Hand set", "saw", ("isLoop", "bool", true))
            .Polyline(640, 320, [(0, 0), (-64, -32)], "Gate A", "teleport", ("m_privateKey", "string", "a"), ("m_publicKey", "string", "b"))
            .Point("teleport", 960, 320, "Gate B", ("m_privateKey", "string", "b"), ("m_publicKey", "string", "a")));

        var line = LevelsTestContent.Find(document, "movers/Back and forth");
        Assert.Equal("[2,5]", Json(line["position"]));
        // The path is in map positions and not relative to the saw: it starts at the saw's own (2,
        // 5), and the last point (128 + 128, 320 - 64) gives (4, 6). An open line sets isLoop to
        // false, a polygon to true.
        Assert.Equal("{\"/\":{\"ObjectSaw\":{\"m_path\":[[2,5],[4,5],[4,6]],\"isLoop\":false}}}", Json(line["overrides"]));
        var round = LevelsTestContent.Find(document, "movers/Round");
        Assert.Equal("{\"/\":{\"ObjectSaw\":{\"m_path\":[[1,9],[2,9],[2,8]],\"isLoop\":true}}}", Json(round["overrides"]));
        var rail = LevelsTestContent.Find(document, "movers/Track");
        Assert.Equal("[1,0]", Json(rail["position"]));
        // Unlike the saw's path, rail ends are relative to the object, so the start is (0, 0) and
        // (320, -64) becomes (5, 1). The teleport's exit below is relative too: (-64, -32) gives
        // (-1, 0.5).
        Assert.Equal("{\"/\":{\"ObjectCar\":{\"m_startPoint\":[0,0],\"m_endPoint\":[5,1]}}}", Json(rail["overrides"]));
        var gate = LevelsTestContent.Find(document, "movers/Gate A");
        Assert.Equal("{\"/\":{\"ObjectTeleport\":{\"m_privateKey\":\"a\",\"m_publicKey\":\"b\",\"m_exit\":[-1,0.5]}}}", Json(gate["overrides"]));
        var hand = LevelsTestContent.Find(document, "movers/Hand set");
        // This open line would give isLoop false by itself, so the test shows that a property set
        // on the object wins over the value taken from its shape.
        Assert.Contains("\"isLoop\":true", Json(hand["overrides"]));
    }

    [Fact]
    public void A_hidden_layer_gives_covers_that_stop_nothing_and_fade_over_their_bounds()
    {
        // The layer name holds two facts: "hidden" selects the cover components and the rest,
        // "wood", becomes the tag.
        var document = Compile(LevelsTestContent.Minimal()
            .Layer("hidden wood")
            .Polygon(64, 320, [(0, 0), (128, 0), (128, -64), (0, -64)], "Secret"));

        var cover = LevelsTestContent.Find(document, "hidden wood/Secret");
        Assert.Equal("wood", (string?)cover["tag"]);
        var components = (JsonArray)cover["components"]!;
        // The order matters to the checks below, which reach the components by index.
        Assert.Equal(["Terrain", "BoxCollider2D", "PhysicsSetup", "ObjectTileHidden"], components.Select(c => (string)c!["type"]!));
        Assert.False((bool)components[0]!["m_solid"]!);
        // The shape spans 0 to 2 across and 0 to 1 up, so the size is (2, 1) and the offset is the
        // middle of those bounds, (1, 0.5).
        Assert.Equal("[2,1]", Json(components[2]!["m_size"]));
        Assert.Equal("[1,0.5]", Json(components[2]!["m_offset"]));
    }

    [Fact]
    public void Properties_become_overrides_of_the_fields_they_name()
    {
        // A bare name such as m_key finds its component by itself, "ObjectDoor.m_open" names the
        // component, and "Panel/DoorPanel.m_width" also names a child. The target 2 is the ball's
        // id, since the minimal map adds floor, ball and home as 1, 2 and 3.
        var document = Compile(LevelsTestContent.Minimal()
            .Layer("objects 2")
            .Point("door", 320, 320, "Gate",
                ("m_key", "string", "gate"),
                ("m_time", "float", 2.5),
                ("ObjectDoor.m_open", "bool", true),
                ("ObjectDoor.m_steps", "int", 3),
                ("Panel/DoorPanel.m_width", "float", 1.5),
                ("Panel/ShapeRenderer.FillColor", "color", "#ff112233"),
                ("ObjectDoor.m_target", "object", 2),
                ("tag", "string", "wall"))
            .Point("lever", 192, 320, "Lever", ("m_keys[1]", "string", "gate"), ("m_keys[0]", "string", "gate"))
            .Point("coin", 64, 64, "Coin", ("m_value", "int", 5), ("m_path[0][1]", "float", 2), ("m_path[0][0]", "float", 1)));

        var gate = LevelsTestContent.Find(document, "objects 2/Gate");
        // A property called "tag" sets the tag of the placed object and is not written as a
        // component override.
        Assert.Equal("wall", (string?)gate["tag"]);
        var overrides = gate["overrides"]!;
        // Overrides of the template's root stand under "/", and the object id has become a
        // reference by path.
        Assert.Equal("""{"m_key":"gate","m_time":2.5,"m_open":true,"m_steps":3,"m_target":{"ref":"objects/Ball"}}""",
            Json(Sorted(overrides["/"]!["ObjectDoor"]!, "m_key", "m_time", "m_open", "m_steps", "m_target")));
        Assert.Equal("1.5", Json(overrides["Panel"]!["DoorPanel"]!["m_width"]));
        // Tiled writes colours with alpha first, the level with alpha last, so ff moves from the
        // front to the end.
        Assert.Equal("\"#112233FF\"", Json(overrides["Panel"]!["ShapeRenderer"]!["FillColor"]));

        var lever = LevelsTestContent.Find(document, "objects 2/Lever");
        Assert.Equal("""["gate","gate"]""", Json(lever["overrides"]!["/"]!["ObjectSwitch"]!["m_keys"]));
        var coin = LevelsTestContent.Find(document, "objects 2/Coin");
        Assert.Equal("5", Json(coin["overrides"]!["/"]!["ObjectCoin"]!["m_value"]));
        // The indexes were given as [0][1] before [0][0], yet the values must land by index and
        // not by the order listed: 1 first, then 2.
        Assert.Equal("[[1,2]]", Json(coin["overrides"]!["/"]!["ObjectCoin"]!["m_path"]));
    }

    [Fact]
    public void Border_and_zoom_layers_give_the_builder_s_own_objects_with_their_properties()
    {
        // These objects have no template name, so the layer's name alone decides what is made of
        // them.
        var document = Compile(LevelsTestContent.Minimal()
            .Layer("border").Rectangle("", 0, 0, 1280, 640, "edge").Polyline(0, 640, [(0, 0), (0, -640)], "left")
            .Layer("zoom").Rectangle("", 128, 128, 256, 128, "lookout", 0, ("m_ratio", "float", 1.3)));

        var edge = LevelsTestContent.Find(document, "border/edge");
        Assert.Equal("TerrainBorder", (string?)edge["components"]![0]!["type"]);
        Assert.True((bool)edge["components"]![0]!["m_loop"]!);
        // The corner at (1280, 640) becomes (1280 / 64, -640 / 64) = (20, -10). The rectangle
        // closes into a loop; the polyline checked next stays open.
        Assert.Equal("[[0,0],[20,0],[20,-10],[0,-10]]", Json(edge["components"]![0]!["m_points"]));
        Assert.False((bool)LevelsTestContent.Find(document, "border/left")["components"]![0]!["m_loop"]!);

        var zoom = LevelsTestContent.Find(document, "zoom/lookout");
        // A zoom area is placed by its centre, (128 + 128, 128 + 64) = (256, 192) in pixels, which
        // gives 4 and (640 - 192) / 64 = 7.
        Assert.Equal("[4,7]", Json(zoom["position"]));
        var components = (JsonArray)zoom["components"]!;
        Assert.Equal(["BoxCollider2D", "PhysicsSetup", "ObjectZoomCamera"], components.Select(c => (string)c!["type"]!));
        Assert.Equal("[4,2]", Json(components[1]!["m_size"]));
        Assert.True((bool)components[1]!["m_isTrigger"]!);
        Assert.Equal(1.3, (double)components[2]!["m_ratio"]!);
    }

    [Fact]
    public void The_pixels_per_unit_come_from_the_map_property()
    {
        // At 32 pixels a unit the coin is at 64 / 32 = 2 and (640 - 320) / 32 = 10; the default of
        // 64 would give (1, 5).
        var document = Compile(LevelsTestContent.Minimal().Property(LevelCompiler.PixelsPerUnitProperty, "int", 32)
            .Layer("things").Point("coin", 64, 320));
        Assert.Equal("[2,10]", Json(LevelsTestContent.Find(document, "things/coin")["position"]));
    }

    [Fact]
    public void Triggers_wired_through_a_nested_template_and_a_key_pass_the_checks()
    {
        // The red key of the door comes from the override inside red-door, and the elevator's key
        // "lift" from its own template, so the checks must read keys from templates as well as
        // from the map. The result is taken from _content directly because the test also needs
        // TemplatesUsed.
        var level = _content.Compile(LevelsTestContent.Minimal()
            .Layer("things")
            .Point("red-door", 320, 320)
            .Point("plate", 256, 320, "", ("m_key", "string", "red"))
            .Point("key", 128, 320, "", ("m_key", "string", "blue"))
            .Point("key-door", 640, 320, "", ("m_key", "string", "blue"))
            .Point("elevator", 700, 320)
            .Point("lever", 720, 320, "", ("m_keys[0]", "string", "lift")));
        Assert.Empty(level.Problems);
        // The list is sorted and holds the templates the map places, including the ball and home
        // of the minimal map; "door", reached only through red-door, is not in it.
        Assert.Equal(["ball", "elevator", "home", "key", "key-door", "lever", "plate", "red-door"], level.TemplatesUsed);
    }

    [Fact]
    public void The_stage_writes_the_same_readable_document_on_every_build()
    {
        var map = LevelsTestContent.Minimal().Layer("things").Point("coin", 64, 320, "", ("m_stop", "bool", true));
        _content.WriteMap("meadow", map);
        // Two output folders are needed, as a second run into the same one would find nothing to
        // build and prove nothing about equal bytes.
        using var first = new TempFolder();
        using var second = new TempFolder();
        var report = new ContentBuild([new LevelStage()]).Run(new BuildOptions(_content.Path, first.Path));
        new ContentBuild([new LevelStage()]).Run(new BuildOptions(_content.Path, second.Path));

        Assert.Empty(report.Errors);
        Assert.Equal(["levels/level-meadow.json"], report.Built);
        var bytes = File.ReadAllBytes(first.Combine("levels/level-meadow.json"));
        Assert.Equal(bytes, File.ReadAllBytes(second.Combine("levels/level-meadow.json")));
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        // Readable here means that a list of points stays on one line within the indented
        // document. The points are those of the minimal map's floor.
        Assert.Contains("\"m_points\": [[0, 0], [20, 0], [20, 2], [0, 2]]", text);
        Assert.Equal("level-meadow", (string?)JsonNode.Parse(bytes)!["name"]);
    }

    [Fact]
    public void A_changed_template_rebuilds_the_levels_that_are_checked_against_it()
    {
        // The minimal map places no coin, yet changing the coin template must rebuild it. The
        // empty second build comes first to show that the third one is caused by the change.
        _content.WriteMap("meadow", LevelsTestContent.Minimal());
        using var output = new TempFolder();
        var build = () => new ContentBuild([new LevelStage()]).Run(new BuildOptions(_content.Path, output.Path));
        Assert.Single(build().Built);
        Assert.Empty(build().Built);
        _content.Write("templates/objects/coin.json", """{ "name": "coin", "root": { "name": "Coin2" } }""");
        Assert.Single(build().Built);
    }

    /// <summary>The fields in a fixed order, so that the comparison does not depend on the order properties were listed.</summary>
    private static JsonObject Sorted(JsonNode fields, params string[] order)
    {
        var result = new JsonObject();
        // A node can have only one parent, so the value is cloned before it goes into the new
        // object. A missing field turns into null and shows up in the compared text.
        foreach (var key in order) result[key] = fields[key]?.DeepClone();
        // Copying by name would hide fields that are not in the order list, so the count makes an
        // unexpected one fail.
        Assert.Equal(order.Length, ((JsonObject)fields).Count);
        return result;
    }
}
