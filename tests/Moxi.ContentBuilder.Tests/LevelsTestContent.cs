using System.Text.Json.Nodes;
using Moxi.ContentBuilder.Levels;

namespace Moxi.ContentBuilder.Tests;

/// <summary>
/// A content folder with small stand-ins for the game's object templates (a ball tagged
/// "Player", a home, doors, levers, plates, keys, a coin with a child), for compiling maps.
/// </summary>
public sealed class LevelsTestContent : IDisposable
{
    /// <summary>
    /// The minimal map places this template and Home, so a change to either reaches nearly every
    /// level test.
    /// </summary>
    public const string Ball = """{ "name": "ball", "root": { "name": "Ball", "tag": "Player", "components": [ { "type": "Player" }, { "type": "CharacterController2D" } ] } }""";
    public const string Home = """{ "name": "home", "root": { "name": "Home", "components": [ { "type": "BoxCollider2D" }, { "type": "ObjectHome" } ] } }""";

    /// <summary>
    /// The component types and field names are part of what the tests expect: a map property m_key
    /// on a door, for example, must end up on ObjectDoor. Name is used for the file name and is
    /// repeated as "name" inside the JSON, so change both together.
    /// </summary>
    public static readonly (string Name, string Json)[] Templates =
    [
        ("ball", Ball),
        ("home", Home),
        ("door", """{ "name": "door", "root": { "name": "Door", "components": [ { "type": "BoxCollider2D" }, { "type": "ObjectDoor", "m_key": "", "m_time": 1 } ], "children": [ { "name": "Panel", "components": [ { "type": "ShapeRenderer" }, { "type": "DoorPanel", "m_width": 1 } ] } ] } }"""),
        ("lever", """{ "name": "lever", "root": { "name": "Lever", "components": [ { "type": "ObjectSwitch", "m_keys": [] } ] } }"""),
        ("plate", """{ "name": "plate", "root": { "name": "Plate", "components": [ { "type": "ObjectSwitchPress", "m_key": "" } ] } }"""),
        ("key", """{ "name": "key", "root": { "name": "Key", "components": [ { "type": "ObjectKey", "m_key": "" } ] } }"""),
        ("key-door", """{ "name": "key-door", "root": { "name": "KeyDoor", "components": [ { "type": "ObjectDoorKey", "m_key": "" } ] } }"""),
        ("elevator", """{ "name": "elevator", "root": { "name": "Elevator", "components": [ { "type": "ObjectElevator", "m_key": "lift" } ] } }"""),
        ("coin", """{ "name": "coin", "root": { "name": "Coin", "components": [ { "type": "ObjectCoin" } ], "children": [ { "name": "Art", "components": [ { "type": "ShapeRenderer", "Radius": 0.4 } ] } ] } }"""),
        ("saw", """{ "name": "saw", "root": { "name": "Saw", "components": [ { "type": "ObjectSaw", "m_path": [], "isLoop": false } ] } }"""),
        ("island", """{ "name": "island", "root": { "name": "Island", "components": [ { "type": "ObjectIsland", "m_path": [] } ] } }"""),
        ("teleport", """{ "name": "teleport", "root": { "name": "Teleport", "components": [ { "type": "ObjectTeleport", "m_privateKey": "PRIVATE_KEY", "m_publicKey": "PUBLIC_KEY", "m_exit": [0, 0] } ] } }"""),
        ("bat", """{ "name": "bat", "root": { "name": "Bat", "components": [ { "type": "ObjectMonsterFly2", "m_path": [] } ] } }"""),
        ("bomber", """{ "name": "bomber", "root": { "name": "Bomber", "components": [ { "type": "ObjectMonsterFly3", "m_path": [], "m_moveTime": 4, "m_bulletSpeed": 5 } ] } }"""),
        ("spider", """{ "name": "spider", "root": { "name": "Spider", "components": [ { "type": "ObjectMonsterMoveUpDown", "m_range": 4, "m_moveTime": 2 } ] } }"""),
        ("walker", """{ "name": "walker", "root": { "name": "Walker", "components": [ { "type": "ObjectMonsterMoveFlat", "m_speed": 2 } ] } }"""),
        ("rail", """{ "name": "rail", "root": { "name": "Rail", "components": [ { "type": "ObjectCar", "m_startPoint": [0, 0], "m_endPoint": [0, 0] } ] } }"""),
        // A template placing another, whose overrides reach into the placed one.
        ("red-door", """{ "name": "red-door", "root": { "template": "door", "name": "RedDoor", "overrides": { "/": { "ObjectDoor": { "m_key": "red" } } } } }"""),
    ];

    private readonly TempFolder _folder = new();

    public LevelsTestContent()
    {
        // The templates are on disk before a test can write its own, so a later Write to the same
        // relative path replaces one of them.
        foreach (var (name, json) in Templates) _folder.Write($"templates/objects/{name}.json", json);
    }

    /// <summary>
    /// Within this class the name Path means this property and hides System.IO.Path.
    /// </summary>
    public string Path => _folder.Path;

    /// <summary>
    /// The stage names the level after this file, so "meadow" comes out as
    /// levels/level-meadow.json.
    /// </summary>
    public string WriteMap(string name, LevelsTestMap map) => _folder.Write($"levels/{name}.tmj", map.ToJson());

    /// <summary>
    /// The path is relative to the content folder; writing templates/objects/coin.json swaps the
    /// coin template.
    /// </summary>
    public string Write(string relative, string text) => _folder.Write(relative, text);

    /// <summary>
    /// Loads from the folder on each call, so a Compile after a Write works with the changed
    /// template.
    /// </summary>
    public TemplateCatalogue Catalogue() => TemplateCatalogue.Load(Path, p => p);

    /// <summary>Compiles a map against these templates.</summary>
    public CompiledLevel Compile(LevelsTestMap map, string name = "test") =>
        LevelCompiler.Compile(name, TiledMapReader.Read($"{name}.tmj", map.ToJson()), Catalogue());

    /// <summary>A map that passes every check: ground, a ball and a home, on a 1280×640 map (64 px per unit).</summary>
    public static LevelsTestMap Minimal() => new LevelsTestMap()
        .Layer("ground").Polygon(0, 640, [(0, 0), (1280, 0), (1280, -128), (0, -128)], "floor")
        .Layer("objects").Point("ball", 128, 448, "Ball").Point("home", 1152, 448, "Home");

    /// <summary>The object at a path of names below a level document's root.</summary>
    public static JsonObject Find(JsonObject document, string path)
    {
        // The root itself is not part of the path: "things/coin" starts among the root's children.
        // Single makes the lookup strict, throwing when a name is missing or shared by two
        // siblings, so tests must give objects in one layer distinct names.
        var node = (JsonObject)document["root"]!;
        foreach (var name in path.Split('/'))
            node = ((JsonArray)node["children"]!).OfType<JsonObject>().Single(c => (string?)c["name"] == name);
        return node;
    }

    public void Dispose() => _folder.Dispose();
}
