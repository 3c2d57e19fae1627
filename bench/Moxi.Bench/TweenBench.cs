/*
 * Builds 10,000 endless tweens over one float array, warms the manager up, then times a run of
 * Update calls and prints the mean time and allocation per frame.
 */
using System.Diagnostics;
using Moxi.Engine.Tweens;

namespace Moxi.Bench;

/// <summary>Cost of the tween engine in steady play: many looping tweens updated frame after frame.</summary>
public static class TweenBench
{
    private const int TweenCount = 10_000;
    private const int WarmupFrames = 100;
    private const int MeasuredFrames = 1_000;
    private const float FrameTime = 1f / 60f;
    private const int Seed = 1;

    public static void Run(TextWriter output)
    {
        var manager = new TweenManager(new Random(Seed));
        var values = new float[TweenCount];
        for (var i = 0; i < TweenCount; i++)
        {
            // A for loop has one variable for all its passes, so the lambdas need a copy;
            // capturing i, they would all use index 10,000, past the array's end.
            var index = i;
            manager.To(() => values[index], v => values[index] = v, 1f, 0.5f + i % 10 * 0.1f)
                .SetEase((Ease)(i % Enum.GetValues<Ease>().Length))
                .SetLoops(-1, (LoopType)(i % 3));
        }

        // 100 frames are about 1.67 s, longer than the longest tween at 1.4 s, so the first loop
        // restarts fall before the measuring.
        for (var i = 0; i < WarmupFrames; i++) manager.Update(FrameTime, FrameTime);

        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++) manager.Update(FrameTime, FrameTime);
        clock.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        var nsPerFrame = clock.Elapsed.TotalNanoseconds / MeasuredFrames;
        output.WriteLine($"tweens: {TweenCount} looping, {MeasuredFrames} frames");
        output.WriteLine($"tweens: {nsPerFrame:F0} ns/frame ({nsPerFrame / TweenCount:F1} ns/tween)");
        output.WriteLine($"tweens: {(double)bytes / MeasuredFrames:F1} bytes allocated/frame");
    }
}
