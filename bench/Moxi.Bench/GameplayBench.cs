using System.Diagnostics;
using Moxi.Engine;
using Moxi.Game;

namespace Moxi.Bench;

/// <summary>
/// CPU and allocation per frame of the real gameplay scene on the first level of the built-in
/// order, headless, while the ball rolls right and hops now and then. Needs the content that
/// building Moxi.Desktop makes.
/// </summary>
public static class GameplayBench
{
    public static void Run(TextWriter output)
    {
        var (content, where, inMemory) = BootBench.FindContent();
        if (inMemory)
        {
            output.WriteLine($"gameplay: skipped, {where}");
            return;
        }
        var previousSink = Log.SetSink((_, _) => { });
        try
        {
            using var level = RollingLevel.Start(content);
            if (level is null)
            {
                output.WriteLine("gameplay: no level was ready; nothing measured");
                return;
            }
            var host = level.Host;
            var ball = host.World.FindWithTag(GameConstant.TAG_PLAYER);
            var start = ball?.Transform.Position;
            var gen0 = GC.CollectionCount(0);
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            for (var f = 0; f < RollingLevel.MeasuredFrames; f++) host.RunFrame(RollingLevel.FrameTime);
            clock.Stop();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

            output.WriteLine($"gameplay: scene \"{host.World.ActiveScene.Name}\", {host.Frame.Count} draw commands, ball {start} -> {ball?.Transform.Position}");
            output.WriteLine($"gameplay: {clock.Elapsed.TotalMicroseconds / RollingLevel.MeasuredFrames:F1} µs/frame headless while rolling (world step and draw list)");
            output.WriteLine($"gameplay: {(double)bytes / RollingLevel.MeasuredFrames:F1} bytes allocated/frame, {GC.CollectionCount(0) - gen0} gen-0 collections");
        }
        finally
        {
            GameStateReset.ResetAll();
            Log.SetSink(previousSink);
        }
    }
}
