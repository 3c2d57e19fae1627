/*
 * Writes a level document as JSON text and times three things on it: parsing alone, one placement
 * from a fresh library, and repeated placements from a library already used. Run shares one
 * component registry and one world between them, and destroys each placed level before the next is
 * made. The two private component types give the documents fields of many kinds to fill: numbers,
 * text, an enum, an array, a colour, a nested object and references to other objects.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Moxi.Engine;
using Moxi.Engine.Documents;

namespace Moxi.Bench;

/// <summary>
/// Times reading a level-sized template document, the first placement (expanding nested
/// templates and checking references), and later placements, which only create objects.
/// </summary>
public static class DocumentBench
{
    /// <summary>Coin instances in the level; each is a template of two objects.</summary>
    private const int CoinCount = 100;
    /// <summary>Plain platforms in the level; each has two children.</summary>
    private const int PlatformCount = 100;
    private const int WarmUpRuns = 5;
    private const int MeasuredRuns = 50;

    public static void Run(TextWriter output)
    {
        var registry = new ComponentRegistry();
        registry.Register<BenchMover>();
        registry.Register<BenchView>();
        var levelJson = LevelDocument();

        // A new loader is made for each run, so no run can profit from state held by an earlier
        // loader.
        var parseMs = Measure(() => new DocumentLoader(registry).Load("bench/level-bench.json", levelJson));

        var world = new World();
        var firstPlacementMs = 0.0;
        var objects = 0;
        {
            // The library is filled before the stopwatch starts, so only Instantiate is timed.
            // This is done once and without warm-up, because a second call on the same library
            // would no longer be a first placement.
            var library = NewLibrary(registry, levelJson);
            var sw = Stopwatch.StartNew();
            var root = library.Instantiate("level-bench", world);
            firstPlacementMs = sw.Elapsed.TotalMilliseconds;
            objects = CountObjects(root.Transform);
            world.DestroyImmediate(root);
        }

        // A second library, whose own first placement falls into the warm-up runs of Measure and
        // so stays out of the average.
        var placed = NewLibrary(registry, levelJson);
        long allocated = 0;
        var placeMs = Measure(() =>
        {
            // The bytes are read around Instantiate only, while the time covers the whole lambda,
            // destruction included. Each run overwrites the count, so the printed figure is that
            // of the last run.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var root = placed.Instantiate("level-bench", world);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            world.DestroyImmediate(root);
        });

        output.WriteLine($"documents: level template of {objects} objects, {levelJson.Length / 1024} KiB of JSON");
        output.WriteLine($"documents: parse and check            {parseMs,8:F3} ms");
        output.WriteLine($"documents: first placement (cold)     {firstPlacementMs,8:F3} ms  (expand, resolve, create; first use of each type)");
        output.WriteLine($"documents: placement                  {placeMs,8:F3} ms  ({allocated / 1024} KiB allocated)");
    }

    /// <summary>
    /// Holds both documents, since the level refers to the coin template by name.
    /// </summary>
    private static TemplateLibrary NewLibrary(ComponentRegistry registry, string levelJson)
    {
        var library = new TemplateLibrary(registry);
        library.Add("bench/coin.json", CoinDocument);
        library.Add("bench/level-bench.json", levelJson);
        return library;
    }

    /// <summary>Average milliseconds of one run, after a few unmeasured ones.</summary>
    private static double Measure(Action run)
    {
        for (var i = 0; i < WarmUpRuns; i++) run();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredRuns; i++) run();
        return sw.Elapsed.TotalMilliseconds / MeasuredRuns;
    }

    /// <summary>
    /// Counts the object itself and everything below it. The bench level gives 1 root + 100 coins
    /// of 2 + 100 platforms of 3 = 501.
    /// </summary>
    private static int CountObjects(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.ChildCount; i++) n += CountObjects(t.GetChild(i));
        return n;
    }

    private const string CoinDocument = """
        { "name": "coin", "root": { "name": "Coin", "tag": "coin",
            "components": [ { "type": "BenchView", "m_color": "#FFD700", "m_sprite": "coin", "m_order": 3 },
                            { "type": "BenchMover", "m_speed": 1.5, "m_kind": "Spin", "m_path": [[0, 0], [0, 0.2]], "m_target": { "ref": "Glow" } } ],
            "children": [ { "name": "Glow", "components": [ { "type": "BenchView", "m_color": "#FFFFFF80", "m_sprite": "glow" } ] } ] } }
        """;

    /// <summary>
    /// Written by hand as text, so the names used in it must match the component types, their
    /// fields and the coin template's objects.
    /// </summary>
    private static string LevelDocument()
    {
        var sb = new StringBuilder();
        sb.Append("""{ "name": "level-bench", "root": { "name": "Level", "children": [""").AppendLine();
        for (var i = 0; i < CoinCount; i++)
        {
            // The override keys are paths inside the coin: "Glow" is its child and "/" its root,
            // where the BenchMover sits. Coin 9 gets position [18, 3], order 9 % 7 = 2 and speed 1
            // + 9 % 3 = 1.
            sb.Append($$"""  { "template": "coin", "name": "Coin{{i}}", "position": [{{i * 2}}, 3],""");
            // The comma is written after the last coin too, because the platforms follow in the
            // same array.
            sb.Append($$""" "overrides": { "Glow": { "BenchView": { "m_order": {{i % 7}} } }, "/": { "BenchMover": { "m_speed": {{1 + i % 3}} } } } },""").AppendLine();
        }
        for (var i = 0; i < PlatformCount; i++)
        {
            // Each platform targets the left edge of the next, and the last wraps round, so
            // Platform99 points to Platform0. Most references thus lead to objects that come later
            // in the document.
            var next = (i + 1) % PlatformCount;
            sb.Append($$"""  { "name": "Platform{{i}}", "position": [{{i * 3}}, 0], "tag": "ground", "components": [""");
            sb.Append($$""" { "type": "BenchMover", "m_speed": 2, "m_kind": "Slide", "m_path": [[0, 0], [4, 0], [4, 2]], "m_target": { "ref": "Platform{{next}}/Left" },""");
            sb.Append(""" "m_settings": { "delay": 0.5, "loops": 3 } } ], "children": [""");
            sb.Append(""" { "name": "Left", "components": [ { "type": "BenchView", "m_sprite": "edge-left" } ] },""");
            sb.Append(""" { "name": "Right", "components": [ { "type": "BenchView", "m_sprite": "edge-right" } ] } ] }""");
            // The last platform gets no comma, as it ends the children array.
            sb.Append(i + 1 < PlatformCount ? "," : "").AppendLine();
        }
        sb.Append("] } }");
        return sb.ToString();
    }

    /// <summary>
    /// The documents give these values by name, as "Slide" and "Spin", so renaming one means
    /// changing the JSON as well.
    /// </summary>
    private enum MoveKind { Slide, Spin }

    private sealed class MoveSettings
    {
        public float delay = 0f;
        public int loops = 1;
    }

    /// <summary>
    /// The field names are the keys in the JSON. A field that a document leaves out has its initial
    /// value here, as m_settings has for the coins.
    /// </summary>
    private sealed class BenchMover : Component
    {
        [Serialized] private float m_speed = 1f;
        [Serialized] private MoveKind m_kind = MoveKind.Slide;
        [Serialized] private Vector2[] m_path = [];
        [Serialized] private Transform? m_target = null;
        [Serialized] private MoveSettings m_settings = new();

        public override string ToString() => $"{m_kind} {m_speed} {m_path.Length} {m_target} {m_settings.loops}";
    }

    private sealed class BenchView : Component
    {
        [Serialized] private Color m_color = Color.White;
        [Serialized] private string m_sprite = "";
        [Serialized] private int m_order = 0;

        public override string ToString() => $"{m_sprite} {m_color} {m_order}";
    }
}
