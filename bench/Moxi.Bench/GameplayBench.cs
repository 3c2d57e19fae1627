using System.Diagnostics;
using Moxi.Engine;
using Moxi.Engine.Hosting;
using Moxi.Engine.Input;
using Moxi.Engine.Platform;
using Moxi.Game;

namespace Moxi.Bench;

/// <summary>
/// CPU and allocation per frame of the real gameplay scene on the first level of the built-in
/// order, headless, while the ball rolls right and hops now and then. Needs the content that
/// building Moxi.Desktop makes.
/// </summary>
public static class GameplayBench
{
    private const int Seed = 7;
    private const float FrameTime = 1f / 60f;
    private const int MaxBootFrames = 1200;
    /// <summary>The reveal and the first moments of the level, before measuring.</summary>
    private const int SettleFrames = 180;
    private const int MeasuredFrames = 600;
    private const int HopEvery = 90;
    private const int HopFrames = 10;

    public static void Run(TextWriter output)
    {
        var (content, where, inMemory) = BootBench.FindContent();
        if (inMemory)
        {
            output.WriteLine($"gameplay: skipped, {where}");
            return;
        }
        var input = new ScriptedInput();
        input.Idle(MaxBootFrames + SettleFrames);
        for (var f = 0; f < MeasuredFrames; f += HopEvery)
        {
            input.Hold(HopFrames, GameAction.Right, GameAction.Jump);
            input.Hold(HopEvery - HopFrames, GameAction.Right);
        }

        var previousSink = Log.SetSink((_, _) => { });
        GameStateReset.ResetAll();
        try
        {
            var host = new GameHost(new HeadlessPlatform(input), Seed, content);
            var ready = false;
            Action onLevel = () => ready = true;
            GameController.levelLoadedEvent.Add(onLevel);
            using var app = GameApp.Install(host, new GameAppOptions
            {
                Content = content, Seed = Seed, Headless = true, OfflineRemoteConfig = true, GetEnvironment = _ => null,
            });
            var frames = 0;
            while (!ready && frames++ < MaxBootFrames) host.RunFrame(FrameTime);
            GameController.levelLoadedEvent.Remove(onLevel);
            if (!ready)
            {
                output.WriteLine("gameplay: no level was ready; nothing measured");
                return;
            }
            // Line the script up: skip the idle frames the boot did not use.
            while (frames++ < MaxBootFrames) input.Poll(new InputFrame());
            for (var f = 0; f < SettleFrames; f++) host.RunFrame(FrameTime);

            var ball = host.World.FindWithTag(GameConstant.TAG_PLAYER);
            var start = ball?.Transform.Position;
            var gen0 = GC.CollectionCount(0);
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            for (var f = 0; f < MeasuredFrames; f++) host.RunFrame(FrameTime);
            clock.Stop();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

            output.WriteLine($"gameplay: scene \"{host.World.ActiveScene.Name}\", {host.Frame.Count} draw commands, ball {start} -> {ball?.Transform.Position}");
            output.WriteLine($"gameplay: {clock.Elapsed.TotalMicroseconds / MeasuredFrames:F1} µs/frame headless while rolling (world step and draw list)");
            output.WriteLine($"gameplay: {(double)bytes / MeasuredFrames:F1} bytes allocated/frame, {GC.CollectionCount(0) - gen0} gen-0 collections");
        }
        finally
        {
            GameStateReset.ResetAll();
            Log.SetSink(previousSink);
        }
    }
}
