using System.Numerics;
using System.Text.Json;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Graphics;
using Moxi.Engine.Hosting;
using Moxi.Engine.Platform;

namespace Moxi.Game.Tests.Level;

/// <summary>
/// A headless host with physics and drawing and a template library over the game's
/// components, where terrain is placed from a level template written as the content builder
/// writes it.
/// </summary>
public sealed class TerrainWorld
{
    public TerrainWorld()
    {
        Host = new GameHost(new HeadlessPlatform());
        var registry = new ComponentRegistry();
        registry.RegisterAssembly(typeof(Component).Assembly);
        registry.RegisterAssembly(typeof(Terrain).Assembly);
        Library = new TemplateLibrary(registry);
        Host.World.SetService(Library);
    }

    public GameHost Host { get; }
    public World World => Host.World;
    public TemplateLibrary Library { get; }

    /// <summary>Places a level holding one object with the given tag and components (JSON), and runs a frame.</summary>
    public GameObject Place(string tag, string components, Vector2 position = default)
    {
        var name = "level-" + Library.Count;
        Library.Add(name + ".json", $$"""
            { "name": "{{name}}", "root": { "name": "{{name}}", "children": [
              { "name": "piece", "tag": "{{tag}}", "position": [{{position.X}}, {{position.Y}}], "components": [ {{components}} ] } ] } }
            """);
        var level = Library.Instantiate(name, World);
        Host.RunFrame(1f / 60f);
        return level.Transform.GetChild(0).GameObject;
    }

    public GameObject PlaceTerrain(string tag, Vector2[] points, bool closed = true, string extra = "", Vector2 position = default) =>
        Place(tag, $$"""{ "type": "Terrain", "m_points": {{Points(points)}}, "m_closed": {{(closed ? "true" : "false")}} {{extra}} }""", position);

    /// <summary>The shape renderers of a terrain's drawing, in draw order.</summary>
    public static List<ShapeRenderer> Shapes(GameObject terrain)
    {
        var shapes = new List<ShapeRenderer>();
        terrain.Transform.Find(Terrain.ART_OBJECT_NAME)?.GameObject.GetComponentsInChildren(shapes);
        return shapes;
    }

    public static string Points(Vector2[] points) => JsonSerializer.Serialize(points.Select(p => new[] { p.X, p.Y }));

    public static readonly Vector2[] Box = [new(0, 0), new(10, 0), new(10, 4), new(0, 4)];

    /// <summary>A U: two towers joined at the bottom, concave between them.</summary>
    public static readonly Vector2[] Cup = [new(0, 0), new(12, 0), new(12, 6), new(9, 6), new(9, 2), new(3, 2), new(3, 6), new(0, 6)];
}
