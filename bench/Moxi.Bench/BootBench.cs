/*
 * Times two headless boots, then the bundles by themselves, and writes the results as text lines.
 * Run takes one content source from FindContent and passes it to both boots and to MeasureBundles,
 * so the figures rest on the same bytes. Each measurement replaces the log sink and puts the
 * previous one back in a finally block. A boot also resets the game's state before and after,
 * because the level event and the asset manager are static and outlast a host. The gameplay
 * benches use FindContent too and skip their run when it answers with in-memory content.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Moxi.Engine;
using Moxi.Engine.Content;
using Moxi.Engine.Documents;
using Moxi.Engine.Hosting;
using Moxi.Engine.Platform;
using Moxi.Game;

namespace Moxi.Bench;

/// <summary>
/// How long the game takes to boot, headless: from the process's start and from the host's
/// creation to the first drawn frame, to the gameplay scene and to the level being ready
/// (<see cref="GameController.levelLoadedEvent"/>). The first boot of the process is cold (the
/// code is compiled as it first runs, as at a real start), the second warm. Frames run back to
/// back, not paced to a display. Then the three bundles on their own: decrypting, opening and
/// building each. Uses the content the build of Moxi.Desktop made when it holds the bundles,
/// else small bundles made in memory.
/// </summary>
public static class BootBench
{
    private const int Seed = 7;
    private const float FrameTime = 1f / 60f;
    /// <summary>A boot that has not placed its level after this many frames is reported as stuck.</summary>
    private const int MaxBootFrames = 1200;
    /// <summary>
    /// Each bundle time printed is the smallest of this many rounds, so a round slowed by
    /// compilation or by other work on the machine does not set the figure.
    /// </summary>
    private const int BundleRounds = 5;
    private const string ContentFolderName = "content";
    internal const string DesktopProject = "Moxi.Desktop";
    private const string SolutionFile = "Moxi.sln";

    // The in-memory stand-in: as many levels as the game ships, each with a fair number of objects.
    private const int MemoryLevels = 30;
    /// <summary>
    /// With 30 levels this makes 3,600 circles in the level bundle, plus one root object for each
    /// level.
    /// </summary>
    private const int MemoryObjectsPerLevel = 120;
    /// <summary>
    /// Names the scene in the made bundle, and is also the name MeasureBoot matches when the asset
    /// manager gives no first scene.
    /// </summary>
    private const string MemoryGameScene = "GamePlay";

    /// <summary>
    /// A bundle's position here is its index in the timing arrays of MeasureBundles, and the order
    /// in which it is built there.
    /// </summary>
    private static readonly string[] Bundles = [GameAssetManager.BUNDLE_SCENE_MAIN, GameAssetManager.BUNDLE_SCENE_LEVEL, GameAssetManager.BUNDLE_LEVELS];

    public static void Run(TextWriter output)
    {
        var (content, where, inMemory) = FindContent();
        output.WriteLine($"boot: content {where}");
        // The cold boot must run first: it makes the runtime compile the boot's code, and after a
        // warm one there would be nothing cold left to time.
        MeasureBoot(output, content, inMemory, cold: true);
        MeasureBoot(output, content, inMemory, cold: false);
        MeasureBundles(output, content);
    }

    // ---- the whole boot ----

    private static void MeasureBoot(TextWriter output, IResourceSource content, bool inMemory, bool cold)
    {
        var label = cold ? "cold" : "warm";
        // StartTime is local time, and subtracting two DateTime values ignores their kind, so it
        // is converted to match the UtcNow readings it is compared with.
        var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var errors = new List<string>();
        // Messages below Error are dropped, so printing them costs the boot nothing. Errors are
        // collected, and their count and first message are reported after the timings.
        var previousSink = Log.SetSink((level, message) => { if (level >= LogLevel.Error) errors.Add(message); });
        // Done before the clock starts, so the reset is in none of the figures.
        GameStateReset.ResetAll();
        try
        {
            var clock = Stopwatch.StartNew();
            var host = new GameHost(new HeadlessPlatform(), Seed, content);
            string? gameScene = null;
            double? sceneAt = null, levelAt = null;
            DateTime? levelUtc = null;
            var frames = 0;
            // Subscribed before GameApp.Install, so a scene loaded during installation would be
            // noticed as well.
            host.World.SceneLoaded += scene =>
            {
                // The name is looked up at each load because the asset manager may not have the
                // level bundle yet; a null anywhere on the way falls back to "GamePlay". Other
                // scenes are ignored.
                if (scene.Name != (GameAssetManager.api?.SceneLevel?.FirstScene ?? MemoryGameScene)) return;
                gameScene = scene.Name;
                // Keeps the first time if the scene is loaded again.
                sceneAt ??= clock.Elapsed.TotalMilliseconds;
                // The stand-in gameplay scene is only the level loader: start the level as the real scene does.
                if (inMemory) GameController.Init();
            };
            // Held in a variable because the same delegate must be removed after the loop: the
            // event is static and would otherwise keep calling into this finished boot. Setting
            // levelAt is also what ends the frame loop.
            Action onLevel = () =>
            {
                levelAt ??= clock.Elapsed.TotalMilliseconds;
                levelUtc ??= DateTime.UtcNow;
            };
            GameController.levelLoadedEvent.Add(onLevel);

            // The app gets the same content and seed as the host. Offline remote config and an
            // environment lookup that answers null keep the machine's settings out of the boot.
            var app = GameApp.Install(host, new GameAppOptions
            {
                Content = content,
                Seed = Seed,
                Headless = true,
                OfflineRemoteConfig = true,
                GetEnvironment = _ => null,
            });
            // Includes creating the host, since the clock was started just before it.
            var installed = clock.Elapsed.TotalMilliseconds;
            // The first frame runs outside the loop to get its own figure, but it is counted: a
            // level that becomes ready during it is reported as ready after 1 frame.
            host.RunFrame(FrameTime);
            host.Present();
            frames++;
            var firstFrame = clock.Elapsed.TotalMilliseconds;
            var firstFrameUtc = DateTime.UtcNow;
            // Stops at the level, at a content failure or at the limit, where 1,200 frames of 1/60
            // s are 20 s of game time. The level's time is taken inside the callback, so the rest
            // of that frame is not in it.
            while (levelAt is null && app.Failure is null && frames < MaxBootFrames)
            {
                host.RunFrame(FrameTime);
                host.Present();
                frames++;
            }
            GameController.levelLoadedEvent.Remove(onLevel);
            app.Dispose();

            var inv = CultureInfo.InvariantCulture;
            output.WriteLine(string.Format(inv, "boot ({0}): installed in {1:F1} ms; first drawn frame {2:F1} ms after the host's creation{3}",
                label, installed, firstFrame, SinceStart(firstFrameUtc, processStart, cold)));
            // Returns before the scene and level lines, which would blame the frame limit although
            // the loop had stopped earlier.
            if (app.Failure is { } failure)
            {
                output.WriteLine($"boot ({label}): stopped on a content failure: {failure.Resource}: {failure.Detail}");
                return;
            }
            output.WriteLine(sceneAt is { } s
                ? string.Format(inv, "boot ({0}): gameplay scene \"{1}\" loaded {2:F1} ms after the host's creation", label, gameScene, s)
                : $"boot ({label}): the gameplay scene was not loaded within {MaxBootFrames} frames");
            // levelUtc is set in the same callback as levelAt, so it has a value whenever this
            // branch is taken.
            output.WriteLine(levelAt is { } l
                ? string.Format(inv, "boot ({0}): level ready after {1} frames, {2:F1} ms after the host's creation{3}",
                    label, frames, l, SinceStart(levelUtc!.Value, processStart, cold))
                : $"boot ({label}): no level was ready within {MaxBootFrames} frames");
            if (errors.Count > 0) output.WriteLine($"boot ({label}): {errors.Count} errors logged, the first: {errors[0]}");
        }
        finally
        {
            // Also reached by the early return and by exceptions. The reset comes first, so
            // anything it logs still goes to this boot's sink and not to the caller's.
            GameStateReset.ResetAll();
            Log.SetSink(previousSink);
        }
    }

    /// <summary>", N ms after the process's start" for the cold boot, whose process started for it; nothing for the warm one.</summary>
    private static string SinceStart(DateTime utc, DateTime processStart, bool cold) =>
        cold ? string.Format(CultureInfo.InvariantCulture, ", {0:F0} ms after the process's start", (utc - processStart).TotalMilliseconds) : "";

    // ---- the bundles on their own ----

    private static void MeasureBundles(TextWriter output, IResourceSource content)
    {
        var loader = new EncryptedBundleLoader(content, ContentKeys.BuiltIn());
        var decrypt = new double[Bundles.Length];
        var open = new double[Bundles.Length];
        var build = new double[Bundles.Length];
        var parallel = new double[Bundles.Length];
        // Starting from the largest double lets the first round's time win every Math.Min: rounds
        // of 8, 5 and 6 ms leave 5.
        Array.Fill(parallel, double.MaxValue);
        Array.Fill(decrypt, double.MaxValue);
        Array.Fill(open, double.MaxValue);
        Array.Fill(build, double.MaxValue);
        var sizes = new int[Bundles.Length];
        var previousSink = Log.SetSink((_, _) => { });
        try
        {
            for (var round = 0; round < BundleRounds; round++)
            {
                var world = new World(Seed);
                // One builder takes all three bundles of a round. A new world and template library
                // each round keep it from starting with what an earlier round built.
                var builder = new BundleContentBuilder(world, new TemplateLibrary(BootScene.CreateRegistry()));
                for (var i = 0; i < Bundles.Length; i++)
                {
                    var clock = Stopwatch.StartNew();
                    // The decrypt figure includes fetching the bytes from the content source. A
                    // missing bundle throws, and the catch below turns that into a message.
                    var bytes = loader.ReadDecrypted(Bundles[i]) ?? throw new InvalidOperationException($"{Bundles[i]} is missing");
                    decrypt[i] = Math.Min(decrypt[i], clock.Elapsed.TotalMilliseconds);
                    // This is the decrypted length, which the report shows in KiB.
                    sizes[i] = bytes.Length;

                    clock.Restart();
                    var bundle = Bundle.Open(bytes, Bundles[i]);
                    open[i] = Math.Min(open[i], clock.Elapsed.TotalMilliseconds);

                    clock.Restart();
                    // Levels have their own entry point. Of the two scene bundles, only the level
                    // scene is added as gameplay.
                    if (Bundles[i] == GameAssetManager.BUNDLE_LEVELS) builder.AddLevelBundle(bundle);
                    else builder.AddSceneBundle(bundle, gameplay: Bundles[i] == GameAssetManager.BUNDLE_SCENE_LEVEL);
                    build[i] = Math.Min(build[i], clock.Elapsed.TotalMilliseconds);
                }

                // As the boot does it: each bundle opened and its documents read on worker threads, then built.
                var library = new TemplateLibrary(BootScene.CreateRegistry());
                // A separate world and library, so this pass cannot profit from what the one above
                // has just built.
                var readBuilder = new BundleContentBuilder(new World(Seed), library);
                for (var i = 0; i < Bundles.Length; i++)
                {
                    // Decrypted before the clock starts, so the parallel figure compares with open
                    // plus build. The null case has already thrown in the loop above.
                    var bytes = loader.ReadDecrypted(Bundles[i])!;
                    var clock = Stopwatch.StartNew();
                    var read = BundleReading.Start(bytes, Bundles[i], library.Loader);
                    var bundle = read.Open();
                    if (Bundles[i] == GameAssetManager.BUNDLE_LEVELS) readBuilder.AddLevelBundle(bundle, read);
                    else readBuilder.AddSceneBundle(bundle, gameplay: Bundles[i] == GameAssetManager.BUNDLE_SCENE_LEVEL, read);
                    parallel[i] = Math.Min(parallel[i], clock.Elapsed.TotalMilliseconds);
                }
            }
        }
        catch (Exception e) when (e is ContentException or DocumentException or InvalidOperationException)
        {
            // No table is printed then, not even for bundles already timed. Exceptions of other
            // types go on to the caller.
            output.WriteLine($"bundles: cannot be measured: {e.Message}");
            return;
        }
        finally
        {
            Log.SetSink(previousSink);
        }
        var inv = CultureInfo.InvariantCulture;
        for (var i = 0; i < Bundles.Length; i++)
            output.WriteLine(string.Format(inv, "bundles: {0,-20} {1,8:F1} KiB  decrypt {2,7:F2} ms  open {3,7:F2} ms  build {4,7:F2} ms  open and build with the documents read in parallel {5,7:F2} ms  (best of {6})",
                Bundles[i], sizes[i] / 1024.0, decrypt[i], open[i], build[i], parallel[i], BundleRounds));
        // Adds up each bundle's best times, which may come from different rounds, so a total need
        // not match any single round.
        output.WriteLine(string.Format(inv, "bundles: all three: decrypt {0:F2} ms, open {1:F2} ms, build {2:F2} ms; open and build reading in parallel {3:F2} ms",
            decrypt.Sum(), open.Sum(), build.Sum(), parallel.Sum()));
    }

    // ---- content ----

    /// <summary>The built content next to the bench or in Moxi.Desktop's build output (this configuration first), else the in-memory stand-in.</summary>
    internal static (IResourceSource Content, string Where, bool InMemory) FindContent()
    {
        // Candidates are produced one at a time and the first complete folder wins; one missing
        // file is enough to pass a folder over.
        foreach (var folder in ContentCandidates())
            if (IsComplete(folder)) return (new FolderResourceSource(folder), folder, false);
        return (InMemoryContent(), $"in memory ({MemoryLevels} levels of {MemoryObjectsPerLevel} objects; no built content with bundles was found, build {DesktopProject} for the real one)", true);
    }

    private static IEnumerable<string> ContentCandidates()
    {
        // Without the trailing separator, the last folder name is read as the target framework and
        // its parent as the configuration, as in a bin/Debug/framework layout.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        yield return Path.Combine(output.FullName, ContentFolderName);
        if (RepoRoot() is not { } root) yield break;
        var framework = output.Name;
        var configuration = output.Parent?.Name ?? "Release";
        // Distinct removes the repeat: a Debug bench looks in Debug then Release, a Release bench
        // in Release then Debug.
        foreach (var c in new[] { configuration, "Release", "Debug" }.Distinct())
            yield return Path.Combine(root, "src", DesktopProject, "bin", c, framework, ContentFolderName);
    }

    /// <summary>
    /// Looks only at whether the files exist; a bundle that cannot be decrypted or opened shows up
    /// when it is measured.
    /// </summary>
    private static bool IsComplete(string folder) =>
        File.Exists(Path.Combine(folder, LoadingScene.STORE_CATALOGUE_PATH))
        && File.Exists(Path.Combine(folder, LoadingScene.QUEST_CATALOGUE_PATH))
        && Bundles.All(b => File.Exists(Path.Combine(folder, b)));

    /// <summary>
    /// Walks up from the running program to the first folder holding the solution file. Null means
    /// none was found: ContentCandidates then stops looking, while InMemoryContent throws.
    /// </summary>
    internal static string? RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile))) return dir.FullName;
        return null;
    }

    /// <summary>The repository's catalogues and three small bundles, encrypted as the content builder does.</summary>
    private static MemoryResourceSource InMemoryContent()
    {
        var root = RepoRoot() ?? throw new InvalidOperationException($"no {SolutionFile} above {AppContext.BaseDirectory}: the catalogues cannot be found");
        // MeasureBundles decrypts with the same built-in keys, so the bundles made here must be
        // encrypted with them.
        var keys = ContentKeys.BuiltIn();
        var content = new MemoryResourceSource();
        content.Add(LoadingScene.STORE_CATALOGUE_PATH, File.ReadAllBytes(Path.Combine(root, "content", "catalogues", "store.json")));
        content.Add(LoadingScene.QUEST_CATALOGUE_PATH, File.ReadAllBytes(Path.Combine(root, "content", "catalogues", "quests.json")));
        content.Add(GameAssetManager.BUNDLE_SCENE_MAIN, keys.Encrypt(new BundleWriter()
            .AddText("scenes/MainScene.json", """{ "name": "MainScene", "objects": [ { "name": "Menu", "components": [ { "type": "Canvas" } ] } ] }""").ToArray()));
        // The loop fills the sort list and the level bundle together, so each listed name has its
        // document: "L0" goes with level-L0.json. It must finish before the scene below is
        // written, which embeds the list.
        var order = new StringBuilder();
        var levels = new BundleWriter();
        for (var i = 0; i < MemoryLevels; i++)
        {
            var name = "L" + i.ToString(CultureInfo.InvariantCulture);
            order.Append(i == 0 ? "" : ", ").Append('"').Append(name).Append('"');
            levels.AddText($"level-{name}.json", LevelDocument(name));
        }
        content.Add(GameAssetManager.BUNDLE_SCENE_LEVEL, keys.Encrypt(new BundleWriter()
            .AddText($"scenes/{MemoryGameScene}.json", $$"""
                { "name": "{{MemoryGameScene}}", "objects": [
                    { "name": "Loader", "components": [ { "type": "LevelManager", "m_levelsSortDefault": [{{order}}] } ] } ] }
                """).ToArray()));
        content.Add(GameAssetManager.BUNDLE_LEVELS, keys.Encrypt(levels.ToArray()));
        return content;
    }

    private static string LevelDocument(string name)
    {
        var inv = CultureInfo.InvariantCulture;
        var children = new StringBuilder();
        for (var i = 0; i < MemoryObjectsPerLevel; i++)
        {
            if (i > 0) children.Append(',');
            // x counts up while y repeats 0 to 6, so no two circles share a position: o9 is at [9,
            // 2] and o119 at [119, 0].
            children.Append(inv, $$"""{ "name": "o{{i}}", "position": [{{i}}, {{i % 7}}], "components": [ { "type": "ShapeRenderer", "Shape": "Circle", "Radius": 0.4 } ] }""");
        }
        // In a string with two dollar signs, single braces are plain JSON and double braces insert
        // a value.
        return $$"""{ "name": "level-{{name}}", "root": { "name": "level-{{name}}", "children": [ {{children}} ] } }""";
    }
}
