using System.Collections;
using System.Diagnostics;
using Moxi.Engine;
using Moxi.Engine.Hosting;
using Moxi.Engine.Routines;

namespace Moxi.Bench;

/// <summary>
/// Cost of the core frame loop in steady play: many components with an Update, some of them
/// also running a routine that waits in a loop. Prints the time and the bytes allocated per frame.
/// </summary>
public static class CoreBench
{
    private const int ComponentCount = 10_000;
    private const int RoutineCount = 1_000;
    private const float RoutineWait = 0.1f;
    private const int WarmupFrames = 100;
    private const int MeasuredFrames = 1_000;
    private const float FrameTime = 1f / 60f;
    private const int Seed = 1;

    public static void Run(TextWriter output)
    {
        var host = new HeadlessHost(Seed);
        var world = host.World;
        var pulsers = new List<Pulser>(RoutineCount);
        for (var i = 0; i < ComponentCount; i++)
        {
            var obj = world.CreateObject("Spinner");
            if (i < RoutineCount) pulsers.Add(obj.AddComponent<Pulser>());
            else obj.AddComponent<Spinner>();
        }

        host.RunFrames(WarmupFrames, FrameTime);
        var pulsesBefore = CountPulses(pulsers);

        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var collectionsBefore = GC.CollectionCount(0);
        var clock = Stopwatch.StartNew();
        host.RunFrames(MeasuredFrames, FrameTime);
        clock.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var collections = GC.CollectionCount(0) - collectionsBefore;
        var pulses = CountPulses(pulsers) - pulsesBefore;

        var nsPerFrame = clock.Elapsed.TotalNanoseconds / MeasuredFrames;
        output.WriteLine($"core: {ComponentCount} updating components, {RoutineCount} of them waiting {RoutineWait} s in a loop, {MeasuredFrames} frames");
        output.WriteLine($"core: {nsPerFrame:F0} ns/frame ({nsPerFrame / ComponentCount:F1} ns/component), {pulses} routine wake-ups");
        output.WriteLine($"core: {(double)bytes / MeasuredFrames:F1} bytes allocated/frame, {collections} gen-0 collections");
    }

    private static long CountPulses(List<Pulser> pulsers)
    {
        long total = 0;
        for (var i = 0; i < pulsers.Count; i++) total += pulsers[i].Pulses;
        return total;
    }

    /// <summary>Trivial per-frame work: turns a phase with the game time.</summary>
    private class Spinner : Component
    {
        private float _phase;

        protected override void Update()
        {
            _phase += Time.DeltaTime;
            if (_phase > 1f) _phase -= 1f;
        }
    }

    /// <summary>A spinner that also wakes every <see cref="RoutineWait"/> seconds, reusing one wait.</summary>
    private sealed class Pulser : Spinner
    {
        public long Pulses { get; private set; }

        protected override void Start() => StartRoutine(Pulse());

        private IEnumerator Pulse()
        {
            var wait = new WaitSeconds(RoutineWait);
            while (true)
            {
                yield return wait;
                Pulses++;
            }
        }
    }
}
