using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Moxi.ContentBuilder.Levels;
using Moxi.Engine.Documents;
using Moxi.Engine.Hosting;
using Moxi.Engine.Platform;

namespace Moxi.Bench;

/// <summary>
/// Times loading the widest level stretched to 4, 16 and 64 times its width (its terrain's art grows
/// with the length of its edges): the map compiled as the build does, then the level placed in a
/// headless world and its first frame run, which sets up the draw order. A load that grows
/// linearly gives a time per unit of width that stays flat.
/// </summary>
public static class LevelLoadBench
{
    private const string LevelFile = "levels/coin-hill.tmj";
    private static readonly int[] Stretches = [1, 4, 16, 64];
    private const int Rounds = 3;
    private const float FrameTime = 1f / 60f;
    /// <summary>Near the largest coordinate the builder accepts.</summary>
    private const double FarVertexPixels = 900_000;

    public static void Run(TextWriter output)
    {
        var content = RepositoryContent();
        var catalogue = TemplateCatalogue.Load(content, p => p);
        var check = new GameLoaderCheck(catalogue);
        var source = JsonNode.Parse(File.ReadAllText(Path.Combine(content, LevelFile)))!;
        var inv = CultureInfo.InvariantCulture;
        double? baseline = null;

        foreach (var stretch in Stretches)
        {
            var map = Stretch(source.DeepClone(), stretch);
            var (median, objects) = TimeLoad(map, catalogue, check);
            var perStretch = median / stretch;
            baseline ??= perStretch;
            output.WriteLine(string.Format(inv, "level load {0,2}x width: {1,6} objects, {2,8:F1} ms (median of {3}), {4:F1} ms per width of the level, {5:F2}x the 1x figure",
                stretch, objects, median, Rounds, perStretch, perStretch / baseline.Value));
        }

        // One terrain edge as long as a map may have it: all its art hangs under one object.
        var far = MoveOneVertex(source.DeepClone(), FarVertexPixels);
        var (farMs, farObjects) = TimeLoad(far, catalogue, check);
        output.WriteLine(string.Format(inv, "level load, one vertex at x = {0} px: {1,6} objects, {2,8:F1} ms (median of {3})",
            FarVertexPixels, farObjects, farMs, Rounds));
    }

    private static (double Median, int Objects) TimeLoad(JsonNode map, TemplateCatalogue catalogue, GameLoaderCheck check)
    {
        {
            var compiled = LevelCompiler.Compile("bench", TiledMapReader.Read("bench.tmj", map.ToJsonString()), catalogue);
            if (compiled.Problems.Count > 0) throw new InvalidOperationException($"the stretched map does not compile: {compiled.Problems[0]}");
            var bytes = LevelJsonWriter.ToBytes(compiled.Document);
            var library = check.Load("bench.tmj", bytes, out var name);

            var times = new List<double>();
            var objects = 0;
            for (var round = 0; round <= Rounds; round++)
            {
                var host = new GameHost(new HeadlessPlatform(), seed: 1);
                host.World.SetService(library);
                var clock = Stopwatch.StartNew();
                var level = library.Instantiate(name, host.World);
                host.RunFrame(FrameTime);
                var ms = clock.Elapsed.TotalMilliseconds;
                objects = Count(level.Transform);
                if (round > 0) times.Add(ms); // the first round warms up
            }
            times.Sort();
            return (times[times.Count / 2], objects);
        }
    }

    /// <summary>Moves the rightmost point of the first terrain polygon to <paramref name="x"/>.</summary>
    private static JsonNode MoveOneVertex(JsonNode map, double x)
    {
        foreach (var layer in (JsonArray)map["layers"]!)
        {
            if (layer!["objects"] is not JsonArray objects) continue;
            foreach (var o in objects)
            {
                if (o!["polygon"] is not JsonArray points || !LevelCompiler.SurfaceTags.Any(t => ((string?)layer["name"] ?? "").StartsWith(t, StringComparison.Ordinal))) continue;
                var right = points.OrderByDescending(p => (double)p!["x"]!).First()!;
                right["x"] = x - (double)o["x"]!;
                return map;
            }
        }
        throw new InvalidOperationException("the level has no terrain polygon");
    }

    /// <summary>Stretches a Tiled map horizontally: the map's width, every x, width and point.</summary>
    private static JsonNode Stretch(JsonNode map, int k)
    {
        map["width"] = (double)map["width"]! * k;
        StretchLayers((JsonArray)map["layers"]!, k);
        return map;
    }

    private static void StretchLayers(JsonArray layers, int k)
    {
        foreach (var layer in layers)
        {
            if (layer!["offsetx"] is { } ox) layer["offsetx"] = (double)ox * k;
            if (layer["layers"] is JsonArray inner) StretchLayers(inner, k);
            if (layer["objects"] is not JsonArray objects) continue;
            foreach (var o in objects)
            {
                o!["x"] = (double)o["x"]! * k;
                if (o["width"] is { } w) o["width"] = (double)w * k;
                foreach (var key in new[] { "polygon", "polyline" })
                    if (o[key] is JsonArray points)
                        foreach (var p in points) p!["x"] = (double)p["x"]! * k;
            }
        }
    }

    private static int Count(Moxi.Engine.Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }

    /// <summary>The content folder of the repository the benchmark was built in.</summary>
    internal static string RepositoryContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Moxi.sln"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException($"no Moxi.sln above {AppContext.BaseDirectory}");
    }
}
