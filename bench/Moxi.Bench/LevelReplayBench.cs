using System.Diagnostics;
using Moxi.Engine;
using Moxi.Engine.Hosting;
using Moxi.Engine.Platform;
using Moxi.Engine.Storage;
using Moxi.Game;

namespace Moxi.Bench;

/// <summary>
/// CPU and allocation per frame of whole levels as a player plays them: each level's shipped
/// replay played headless from the start it carries (as "moxi --replay FILE --headless" does),
/// measured over the frames from the level's load to its win, on a second play after a warm-up
/// one. By default the busiest monster
/// levels; MOXI_BENCH_LEVELS (names, comma-separated) picks others. Needs the content that
/// building Moxi.Desktop makes.
/// </summary>
public static class LevelReplayBench
{
    public const string LevelsVariable = "MOXI_BENCH_LEVELS";
    private static readonly string[] DefaultLevels = ["monster-mill", "cannon-ridge", "bee-garden"];
    private const string ReplayFolder = "content/replays";
    private const string ReplayExtension = ".replay";
    private const double Percentile = 0.99;

    public static void Run(TextWriter output)
    {
        var (content, where, inMemory) = BootBench.FindContent();
        if (inMemory || BootBench.RepoRoot() is not { } root)
        {
            output.WriteLine($"level-replay: skipped, {where}");
            return;
        }
        var levels = Environment.GetEnvironmentVariable(LevelsVariable) is { Length: > 0 } named
            ? named.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            : DefaultLevels;
        var previousSink = Log.SetSink((_, _) => { });
        try
        {
            foreach (var level in levels)
            {
                var path = Path.Combine(root, ReplayFolder, level + ReplayExtension);
                if (!File.Exists(path))
                {
                    output.WriteLine($"level-replay: {level}: no replay at {path}");
                    continue;
                }
                var file = ReplayFile.Load(path);
                Measure(level, file, content); // warm-up: the first play compiles and loads what the level needs
                output.WriteLine(Measure(level, file, content));
            }
        }
        finally
        {
            GameStateReset.ResetAll();
            Log.SetSink(previousSink);
        }
    }

    private static string Measure(string level, ReplayFile file, Moxi.Engine.Content.IResourceSource content)
    {
        GameStateReset.ResetAll();
        var dataFolder = Path.Combine(Path.GetTempPath(), "moxi-bench-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        try
        {
            file.WriteStartSettings(FileSettingsStore.InFolder(dataFolder));
            var player = new ReplayPlayer(file);
            using var headless = new HeadlessPlatform();
            var host = new GameHost(new ReplayPlatform(headless, player), file.Seed, content);
            var clock = new ReplayClock(file.ClockStartUtc, host.World.Time);
            using var app = GameApp.Install(host, new GameAppOptions
            {
                Content = content,
                DataFolder = dataFolder,
                Seed = file.Seed,
                Clock = new GameClock(() => clock.UtcNow, file.FindTimeZone()),
                AdFill = file.Metadata.TryGetValue(GameApp.META_ADS, out var ads) ? ads : null,
                OfflineRemoteConfig = true,
                Headless = true,
                GetEnvironment = _ => null,
            });
            if (app.DescribeReplayStartDifferences(file) is { } differences)
                return $"level-replay: {level}: the replay does not start as recorded ({differences})";
            app.StartReplay(player);

            var loaded = false;
            Action onLevel = () => loaded = true;
            GameController.levelLoadedEvent.Add(onLevel);
            while (!loaded && !player.IsFinished && app.Failure is null) host.RunFrame();
            GameController.levelLoadedEvent.Remove(onLevel);

            var times = new List<double>(file.FrameCount);
            var frameBytes = new List<long>(file.FrameCount);
            var gen0 = GC.CollectionCount(0);
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var clockTicks = Stopwatch.StartNew();
            while (!player.IsFinished && MainModel.levelResult is not { isComplete: true } && app.Failure is null)
            {
                var start = clockTicks.Elapsed.TotalMicroseconds;
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                host.RunFrame();
                times.Add(clockTicks.Elapsed.TotalMicroseconds - start);
                frameBytes.Add(GC.GetAllocatedBytesForCurrentThread() - allocated);
            }
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            if (times.Count == 0) return $"level-replay: {level}: no frame of the level was played";
            var won = MainModel.levelResult is { isComplete: true } ? "won" : "not won";
            var mean = times.Average();
            times.Sort();
            var p99 = times[Math.Min(times.Count - 1, (int)(times.Count * Percentile))];
            frameBytes.Sort();
            var quiet = frameBytes.Count(b => b == 0);
            return $"level-replay: {level}: {times.Count} frames ({won}), {mean:F1} µs/frame mean, {p99:F1} µs p99 headless (world step and draw list); " +
                $"{(double)bytes / times.Count:F1} bytes allocated/frame on average (median frame {frameBytes[frameBytes.Count / 2]} bytes, {quiet} of {frameBytes.Count} frames none), {GC.CollectionCount(0) - gen0} gen-0 collections";
        }
        finally
        {
            try
            {
                Directory.Delete(dataFolder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }
}
