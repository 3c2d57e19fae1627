/*
 * Compiles deliberately broken Tiled maps and checks that each gives an error useful to a
 * designer. A case is a label paired with message fragments: the theory hands the label to
 * MapText, which returns the map's JSON, writes that as broken.tmj and runs the level stage. The
 * label is thus the link between the table and the switch, and must be spelt alike in both. Most
 * maps come from the builder; Insert and direct JSON edits cover shapes that are written by hand.
 */
using System.Text.Json.Nodes;
using Moxi.ContentBuilder.Levels;

namespace Moxi.ContentBuilder.Tests;

/// <summary>
/// Broken maps fail the build with an error on the map's file that names the object (id and
/// name) and the property at fault, so a designer can find it in Tiled.
/// </summary>
public sealed class LevelsErrorTests : IDisposable
{
    /// <summary>
    /// This constant hides System.IO.File inside the class, which is why the file check below
    /// spells out the full name.
    /// </summary>
    private const string File = "content/levels/broken.tmj";
    private readonly LevelsTestContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// All fragments of a row must occur in one and the same message, so a row cannot pass by
    /// collecting pieces from several errors. Object numbers follow from the order in which MapText
    /// adds objects: the first addition to the minimal map is object 4.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "no ball", ["the level has no ball", "tagged \"Player\""] },
        { "two balls", ["2 balls", "object 2 \"Ball\"", "object 4 \"Spare\""] },
        { "no home", ["the level has no home", "ObjectHome"] },
        { "unknown template", ["object 4 \"Gate\"", "class \"dor\" names no template", "did you mean \"door\""] },
        { "door nobody opens", ["object 4 \"Gate\"", "\"m_key\"", "nothing sends the trigger \"gate\""] },
        { "elevator nothing sends", ["object 4 \"Lift\"", "\"m_key\"", "nothing sends the trigger \"lift\""] },
        { "lever moves nothing", ["object 4 \"Lever\"", "the trigger \"nowhere\" is sent but no door"] },
        { "door without a name", ["object 4 \"Gate\"", "ObjectDoor", "\"m_key\" is empty"] },
        { "lever without names", ["object 4 \"Lever\"", "\"m_keys\" names no trigger"] },
        { "key door without its key", ["object 4 \"Blue door\"", "needs the key \"blue\""] },
        { "key without a door", ["object 4 \"Gold\"", "the key \"gold\" opens no key door"] },
        { "ambiguous field", ["object 4 \"Gate\"", "property \"m_speed\"", "BoxCollider2D, ObjectDoor", "\"BoxCollider2D.m_speed\""] },
        { "misspelt component", ["object 4 \"Gate\"", "property \"ObjectDoorr.m_key\"", "has no ObjectDoorr", "(it has BoxCollider2D, ObjectDoor)"] },
        { "missing child", ["object 4 \"Gate\"", "property \"Panell/DoorPanel.m_width\"", "has no object \"Panell\""] },
        { "reference to nothing", ["object 4 \"Gate\"", "property \"ObjectDoor.m_target\"", "refers to object 99"] },
        { "ambiguous reference", ["object 4 \"Gate\"", "property \"ObjectDoor.m_target\"", "object 5 \"Twin\"", "give it a name of its own"] },
        { "list with a gap", ["object 4 \"Lever\"", "\"m_keys[1]\" is given but \"m_keys[0]\" is not"] },
        { "file property", ["object 4 \"Gate\"", "property \"m_art\"", "file properties are not used"] },
        { "bad colour", ["object 4 \"Coin\"", "property \"m_tint\"", "is not a colour"] },
        { "object without class", ["object 4 \"Rock\"", "has no class"] },
        { "point as terrain", ["object 4 \"Pebble\"", "a point cannot be terrain"] },
        { "polygon placing a template", ["object 4 \"Gate\"", "a polygon cannot place \"door\"", "no path"] },
        { "path of one point", ["object 4 \"Blade\"", "ObjectSaw", "the path \"m_path\" has 1 point"] },
        { "island without a path", ["object 4 \"Raft\"", "ObjectIsland", "has 0 points"] },
        { "island path round", ["object 4 \"Raft\"", "does not run round"] },
        { "dasher without a path", ["object 4 \"Bat\"", "ObjectMonsterFly2", "has 0 points"] },
        { "bomber of one point", ["object 4 \"Bomber\"", "ObjectMonsterFly3", "has 1 point"] },
        { "spider without a drop", ["object 4 \"Spider\"", "ObjectMonsterMoveUpDown", "\"m_range\" is 0", "never drops"] },
        { "walker standing still", ["object 4 \"Walker\"", "ObjectMonsterMoveFlat", "\"m_speed\" is 0"] },
        { "bomber with an instant pass", ["object 4 \"Bomber\"", "\"m_moveTime\" is -1", "takes no time"] },
        { "bombs that stay put", ["object 4 \"Bomber\"", "\"m_bulletSpeed\" is 0", "never leave"] },
        { "rail of three points", ["object 4 \"Track\"", "a rail is a polyline of two points"] },
        { "teleports with the default names", ["object 4 \"Gate A\"", "no other teleport receives on \"PUBLIC_KEY\""] },
        { "teleport exit of three points", ["object 4 \"Gate A\"", "a teleport's exit is a polyline of two points"] },
        { "rail of no length", ["object 4 \"Track\"", "the rail has no length"] },
        { "round zoom area", ["object 4", "zoom areas are rectangles"] },
        { "class on the border layer", ["object 4 \"Wall\"", "objects on a \"border\" layer are shapes without a class"] },
        { "flat polygon", ["object 4 \"Sliver\"", "encloses no area"] },
        { "tile object", ["layer \"objects 2\", object 4 \"Tile\"", "is a tile object"] },
        { "Tiled template", ["object 4 \"Stamp\"", "Detach Template"] },
        { "class and type differ", ["object 4 \"Gate\"", "has the class \"door\" and the type \"coin\""] },
        { "zero pixels per unit", ["map property \"pixelsPerUnit\" must be a number above 0"] },
        { "isometric", ["orientation", "levels are orthogonal maps"] },
        { "not JSON", ["not valid JSON at line 1"] },
        { "null layer", ["layers[3]", "must be a layer (a JSON object), not null"] },
        { "null object", ["layer \"objects 2\", objects[0]", "must be an object (a JSON object), not null"] },
        { "number too large for a double", ["layer \"objects 2\", object 4 \"Far\", x", "is too large a number"] },
        { "vertex far away", ["layer \"ground 2\", object 4 \"Spike\", polygon[1].x", "is 1E+300 px", "within ±1000000 px"] },
        { "tiny pixels per unit", ["with pixelsPerUnit 1E-30", "100000 units"] },
        { "too many points", ["layer \"ground 2\", object 4 \"Blob\", polygon", "has 1001 points", "at most 1000"] },
        { "self-crossing polygon", ["layer \"ground 2\", object 4 \"Bow\", polygon", "the edge from point 0 crosses the edge from point 2"] },
        { "field the game does not have", ["the game would refuse this level", "object \"level-broken/objects 2/Coin\"", "component ObjectCoin", "field \"m_value\""] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_map_fails_with_an_error_naming_the_map_object_and_property(string broken, string[] fragments)
    {
        // The text is written raw rather than through WriteMap, because some cases are not valid
        // JSON or not a valid map.
        _content.Write("levels/broken.tmj", MapText(broken));
        using var output = new TempFolder();
        var report = new ContentBuild([new LevelStage()]).Run(new BuildOptions(_content.Path, output.Path));

        Assert.False(report.Succeeded, $"\"{broken}\" built without errors");
        // A failed map must also leave no compiled level behind that a later step could pick up.
        Assert.False(System.IO.File.Exists(output.Combine(LevelStage.OutputOf("broken"))));
        // Other errors may be reported beside the expected one; the test looks for the first that
        // holds every fragment and, when none does, lists all errors in the failure text.
        var error = report.Errors.FirstOrDefault(e => fragments.All(f => e.Message.Contains(f, StringComparison.Ordinal)));
        Assert.True(error is not null, $"no error holds all of [{string.Join(" | ", fragments)}]; got:\n{string.Join("\n", report.Errors)}");
        Assert.Equal(File, error.File);
    }

    [Fact]
    public void A_file_name_that_is_no_level_name_is_refused()
    {
        // The name has a capital and a space, while the map itself is the valid minimal one, so
        // the file name is the only thing to refuse.
        _content.WriteMap("Meadow 2", LevelsTestContent.Minimal());
        using var output = new TempFolder();
        var report = new ContentBuild([new LevelStage()]).Run(new BuildOptions(_content.Path, output.Path));
        Assert.Contains(report.Errors, e => e.File == "content/levels/Meadow 2.tmj" && e.Message.Contains("level names are lower-case"));
    }

    /// <summary>The broken map of each case: the minimal map (floor 1, ball 2, home 3) plus object 4 and on.</summary>
    private static string MapText(string broken)
    {
        // Builder calls add to the layer opened last, so additions land on "objects 2" unless a
        // case opens another layer first. Cases that break out of the switch are serialised at the
        // end; those that return supply their own finished text.
        var map = LevelsTestContent.Minimal().Layer("objects 2");
        switch (broken)
        {
            case "no ball":
                // Starts from an empty map, because the minimal one already has a ball; the home
                // stays so that the ball is what is missing. The "no home" case mirrors this.
                return new LevelsTestMap().Layer("objects").Point("home", 64, 64).ToJson();
            // The minimal map's ball is object 2 and this one becomes object 4, and the message
            // has to name both.
            case "two balls": map.Point("ball", 64, 64, "Spare"); break;
            case "no home":
                return new LevelsTestMap().Layer("objects").Point("ball", 64, 64).ToJson();
            case "unknown template": map.Point("dor", 64, 64, "Gate"); break;
            // The trigger name is set but no lever sends it. The "lever moves nothing" case is the
            // reverse: a trigger is sent and nothing listens.
            case "door nobody opens": map.Point("door", 64, 64, "Gate", ("m_key", "string", "gate")); break;
            // No key is set on the object, yet the message is expected to name the trigger "lift".
            case "elevator nothing sends": map.Point("elevator", 64, 64, "Lift"); break;
            case "lever moves nothing": map.Point("lever", 64, 64, "Lever", ("m_keys[0]", "string", "nowhere")); break;
            case "door without a name": map.Point("door", 64, 64, "Gate"); break;
            case "lever without names": map.Point("lever", 64, 64, "Lever"); break;
            case "key door without its key": map.Point("key-door", 64, 64, "Blue door", ("m_key", "string", "blue")); break;
            case "key without a door": map.Point("key", 64, 64, "Gold", ("m_key", "string", "gold")); break;
            // Both BoxCollider2D and ObjectDoor on the door have an m_speed, so the bare name does
            // not decide between them; the message must suggest the qualified form.
            case "ambiguous field": map.Point("door", 64, 64, "Gate", ("m_speed", "float", 2)); break;
            case "misspelt component": map.Point("door", 64, 64, "Gate", ("ObjectDoorr.m_key", "string", "x")); break;
            // The part before the slash is a path to a child object, and the misspelt "Panell"
            // matches none.
            case "missing child": map.Point("door", 64, 64, "Gate", ("Panell/DoorPanel.m_width", "float", 2)); break;
            case "reference to nothing": map.Point("door", 64, 64, "Gate", ("ObjectDoor.m_target", "object", 99)); break;
            case "ambiguous reference":
                // The door is object 4 and the two coins are 5 and 6. The reference to 5 points at
                // an existing object, but both coins are called "Twin", so the name cannot single
                // it out.
                map.Point("door", 64, 64, "Gate", ("ObjectDoor.m_target", "object", 5)).Point("coin", 64, 64, "Twin").Point("coin", 96, 64, "Twin");
                break;
            // Index 1 is given without index 0, which would leave a hole at the start of the list.
            case "list with a gap": map.Point("lever", 64, 64, "Lever", ("m_keys[1]", "string", "x")); break;
            case "file property": map.Point("door", 64, 64, "Gate", ("m_art", "file", "door.png")); break;
            case "bad colour": map.Point("coin", 64, 64, "Coin", ("m_tint", "color", "red")); break;
            case "object without class": map.Point("", 64, 64, "Rock"); break;
            // Opening a ground layer makes the point count as terrain, which needs a shape with an
            // extent.
            case "point as terrain": map.Layer("ground 2").Point("", 64, 64, "Pebble"); break;
            case "polygon placing a template": map.Polygon(64, 64, [(0, 0), (64, 0), (0, 64)], "Gate", "door"); break;
            // A polyline with a single vertex has no segment to travel along. The bomber case uses
            // the same shape to check that its component is covered too.
            case "path of one point": map.Polyline(64, 64, [(0, 0)], "Blade", "saw"); break;
            case "island without a path": map.Point("island", 64, 64, "Raft"); break;
            case "dasher without a path": map.Point("bat", 64, 64, "Bat"); break;
            case "bomber of one point": map.Polyline(64, 64, [(0, 0)], "Bomber", "bomber"); break;
            case "spider without a drop": map.Point("spider", 64, 64, "Spider", ("m_range", "float", 0)); break;
            case "walker standing still": map.Point("walker", 64, 64, "Walker", ("m_speed", "float", 0)); break;
            // The path has two points and is valid, so the negative time is the one thing wrong.
            // The next case keeps the same path and sets the bullet speed to 0 instead.
            case "bomber with an instant pass": map.Polyline(64, 64, [(0, 0), (64, 0)], "Bomber", "bomber", ("m_moveTime", "float", -1)); break;
            case "bombs that stay put": map.Polyline(64, 64, [(0, 0), (64, 0)], "Bomber", "bomber", ("m_bulletSpeed", "float", 0)); break;
            // A polygon is a closed outline, whereas the island's path must be open, as a polyline
            // is.
            case "island path round": map.Polygon(64, 64, [(0, 0), (64, 0), (0, 64)], "Raft", "island"); break;
            case "rail of three points": map.Polyline(64, 64, [(0, 0), (64, 0), (128, 0)], "Track", "rail"); break;
            case "teleports with the default names": map.Point("teleport", 64, 64, "Gate A").Point("teleport", 128, 64, "Gate B"); break;
            case "teleport exit of three points": map.Polyline(64, 64, [(0, 0), (64, 0), (64, 64)], "Gate A", "teleport"); break;
            // Two points pass the count check that stops the three-point rail, but they coincide,
            // so the distance between them is 0.
            case "rail of no length": map.Polyline(64, 64, [(0, 0), (0, 0)], "Track", "rail"); break;
            // This object gets no name, which is why its row expects just "object 4" without a
            // quoted name after it.
            case "round zoom area": map.Layer("zoom").Polygon(64, 64, [(0, 0), (64, 0), (0, 64)]); break;
            case "class on the border layer": map.Layer("border").Point("coin", 64, 64, "Wall"); break;
            // The three points lie on the line y = 0, so the triangle has an area of 0 although it
            // has enough vertices.
            case "flat polygon": map.Layer("ground 2").Polygon(64, 64, [(0, 0), (64, 0), (128, 0)], "Sliver"); break;
            case "tile object": return Insert(map, """{ "id": 4, "name": "Tile", "gid": 1, "x": 0, "y": 0, "width": 32, "height": 32 }""");
            case "Tiled template": return Insert(map, """{ "id": 4, "name": "Stamp", "template": "door.tx", "x": 0, "y": 0 }""");
            case "class and type differ":
                // Carries both "type" and "class", with different values, so neither can be taken
                // as the object's class without ignoring the other.
                return Insert(map, """{ "id": 4, "name": "Gate", "type": "coin", "class": "door", "point": true, "x": 0, "y": 0 }""");
            case "zero pixels per unit": map.Property(LevelCompiler.PixelsPerUnitProperty, "int", 0); break;
            // Edits the serialised text, so it depends on the builder writing "orthogonal" as a
            // quoted value; if that changed, the map would stay valid and the test would fail.
            case "isometric": return map.ToJson().Replace("\"orthogonal\"", "\"isometric\"");
            case "not JSON": return "{ \"layers\": [ ";
            case "null layer":
            {
                // The null goes to the end of the layer list. The row expects it at layers[3], so
                // the minimal map has to keep two layers, with "objects 2" as the third.
                var json = JsonNode.Parse(map.ToJson())!;
                ((JsonArray)json["layers"]!).Add(null);
                return json.ToJsonString();
            }
            // Parsing the text "null" gives a null node, which Insert adds as the first entry of
            // the empty "objects 2" layer, hence objects[0] in the message.
            case "null object": return Insert(map, "null");
            case "number too large for a double":
                // 1e400 exceeds the largest double, about 1.8e308. It has to be inserted as text,
                // since no C# double could carry it, and the parsed node keeps the number's text
                // when written out again.
                return Insert(map, """{ "id": 4, "name": "Far", "class": "coin", "point": true, "x": 1e400, "y": 0 }""");
            // 1e300 still fits in a double, so it passes the number check and must be caught by
            // the limit of 1000000 px; it is the second vertex, hence polygon[1].
            case "vertex far away": map.Layer("ground 2").Polygon(64, 64, [(0, 0), (1e300, 0), (0, 64)], "Spike"); break;
            // Dividing by this scale blows up ordinary positions: 64 px / 1e-30 is 6.4e31 units,
            // far past the limit of 100000. The value is above 0, so the check on zero does not
            // catch it.
            case "tiny pixels per unit": map.Property(LevelCompiler.PixelsPerUnitProperty, "float", 1e-30); break;
            case "too many points":
                // Spaces 1001 points evenly on a circle of radius 100, one more than the limit of
                // 1000. Because i stops at 1000, the last point does not repeat the first, and the
                // outline neither crosses itself nor is flat, which leaves the count as the fault.
                map.Layer("ground 2").Polygon(320, 320, [.. Enumerable.Range(0, 1001).Select(i => (100 * Math.Cos(i * 2 * Math.PI / 1001), 100 * Math.Sin(i * 2 * Math.PI / 1001)))], "Blob");
                break;
            // Edge 0 runs from (0,0) to (64,64) and edge 2 from (64,0) to (0,64); they meet at
            // (32,32).
            case "self-crossing polygon": map.Layer("ground 2").Polygon(64, 64, [(0, 0), (64, 64), (64, 0), (0, 64)], "Bow"); break;
            case "field the game does not have": map.Point("coin", 64, 64, "Coin", ("ObjectCoin.m_value", "int", 5)); break;
            // A row added to Cases without a map here stops with its label instead of quietly
            // testing the minimal map.
            default: throw new ArgumentException(broken);
        }
        return map.ToJson();
    }

    /// <summary>The map with a hand-written object added to its last layer.</summary>
    private static string Insert(LevelsTestMap map, string obj)
    {
        // Goes through JSON so that a case can hold what the builder is not used for, such as a
        // gid, a Tiled template or a null. The last layer must be an object layer, because its
        // "objects" array is where the new entry goes.
        var json = JsonNode.Parse(map.ToJson())!;
        var layers = (JsonArray)json["layers"]!;
        ((JsonArray)layers[^1]!["objects"]!).Add(JsonNode.Parse(obj));
        return json.ToJsonString();
    }
}
