using System.Diagnostics;
using Moxi.Engine;
using Moxi.Engine.Content;
using Moxi.Engine.Hosting;
using Moxi.Engine.Platform;
using Moxi.Engine.Storage;
using Moxi.Game;

namespace Moxi.Bench;

/// <summary>
/// CPU and allocation per frame of the real gameplay scene on chosen levels, headless, played
/// by their shipped replays: the first level beside the busiest one of moving platforms and
/// hazards (lift, mace, clouds and saws all awake) and the busiest monster levels (a walker,
/// a spider, a wheel, a mace and falling spikes; shooters, a bomber and their bullets). Frames are measured from the end of the
/// reveal to the ball reaching the home, so the menus and the closing panel are left out;
/// each level is played once to warm up and once measured.
/// Needs the content that building Moxi.Desktop makes.
/// </summary>
public static class LevelReplayBench
{
    /// <summary>The levels measured: the first of the built-in order, the busiest of the kit and of the monsters.</summary>
    private static readonly string[] Levels = ["tutorial", "frost-peak", "monster-mill", "cannon-ridge"];

    /// <summary>The reveal and the first moments of the level, before measuring.</summary>
    private const int SettleFrames = 180;

    public static void Run(TextWriter output)
    {
        var (content, where, inMemory) = BootBench.FindContent();
        if (inMemory || BootBench.RepoRoot() is not { } root)
        {
            output.WriteLine($"gameplay-levels: skipped, {where}");
            return;
        }
        var previousSink = Log.SetSink((_, _) => { });
        try
        {
            // A first round warms the code up (the first level would otherwise pay for the JIT); the second is reported.
            for (var round = 0; round < 2; round++)
                foreach (var level in Levels)
                {
                    var path = Path.Combine(root, "content", "replays", level + ".replay");
                    var line = File.Exists(path) ? Measure(level, ReplayFile.Load(path), content) : $"gameplay-levels: {level}: no replay at {path}";
                    if (round == 1) output.WriteLine(line);
                }
        }
        finally
        {
            GameStateReset.ResetAll();
            Log.SetSink(previousSink);
        }
    }

    private static string Measure(string level, ReplayFile file, IResourceSource content)
    {
        GameStateReset.ResetAll();
        var data = Path.Combine(Path.GetTempPath(), "moxi-bench-level-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        file.WriteStartSettings(FileSettingsStore.InFolder(data));
        var player = new ReplayPlayer(file);
        using var platform = new HeadlessPlatform();
        var host = new GameHost(new ReplayPlatform(platform, player), file.Seed, content);
        var clock = new ReplayClock(file.ClockStartUtc, host.World.Time);
        var zone = file.FindTimeZone();
        var ready = false;
        var finished = false;
        Action onReady = () => ready = true;
        Action<System.Numerics.Vector2> onFinish = _ => finished = true;
        GameController.levelLoadedEvent.Add(onReady);
        GameController.finishEvent.Add(onFinish);
        var app = GameApp.Install(host, new GameAppOptions
        {
            Content = content, DataFolder = data, Seed = file.Seed, Headless = true, OfflineRemoteConfig = true,
            Clock = new GameClock(() => clock.UtcNow, zone),
            AdFill = file.Metadata.TryGetValue(GameApp.META_ADS, out var ads) ? ads : null,
            GetEnvironment = _ => null,
        });
        try
        {
            if (app.DescribeReplayStartDifferences(file) is { } differences) return $"gameplay-levels: {level}: the replay does not start here: {differences}";
            app.StartReplay(player);
            while (!ready && !player.IsFinished) host.RunFrame();
            for (var f = 0; f < SettleFrames && !player.IsFinished; f++) host.RunFrame();

            var frames = 0;
            var gen0 = GC.CollectionCount(0);
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            while (!finished && !player.IsFinished)
            {
                host.RunFrame();
                frames++;
            }
            watch.Stop();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            if (frames == 0) return $"gameplay-levels: {level}: the level never got past its reveal";
            return $"gameplay-levels: {level}: {frames} frames to the home, {watch.Elapsed.TotalMicroseconds / frames:F1} µs/frame headless, " +
                $"{(double)bytes / frames:F1} bytes allocated/frame, {GC.CollectionCount(0) - gen0} gen-0 collections";
        }
        finally
        {
            GameController.levelLoadedEvent.Remove(onReady);
            GameController.finishEvent.Remove(onFinish);
            app.Dispose();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
