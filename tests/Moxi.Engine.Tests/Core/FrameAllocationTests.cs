/*
 * Measures that a busy but steady world allocates no managed memory per frame. The test fills a
 * world with parent and child pairs, gives each child a Busy component of one of four kinds, steps
 * until things settle, and then compares the thread's allocation counter across 200 frames.
 */
using System.Collections;
using Moxi.Engine.Routines;

namespace Moxi.Engine.Tests.Core;

public class FrameAllocationTests
{
    private const int ObjectCount = 500;
    private const float Frame = 1f / 60f;

    /// <summary>Steady play (updates of every kind, routines waiting on kept waits) allocates nothing per frame.</summary>
    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        var world = new World();
        for (var i = 0; i < ObjectCount; i++)
        {
            var parent = world.CreateObject("Parent");
            world.CreateObject("Child", parent.Transform).AddComponent<Busy>().Kind = i % 4;
        }

        // The warm-up frames get Start calls, first-time compilation and list growth out of the
        // way before the counter is read.
        for (var i = 0; i < 100; i++) world.Step(Frame);
        // The counter covers this thread alone, so tests running in parallel on other threads do
        // not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) world.Step(Frame);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Kind 0 starts no routine, so 375 of the 500 must still be running; routines that had
        // ended would make the zero above meaningless.
        Assert.Equal(ObjectCount * 3 / 4, world.Routines.Count);
    }

    private sealed class Busy : Component
    {
        private float _phase;
        private int _wakeUps;

        public int Kind { get; set; }

        protected override void Start()
        {
            if (Kind == 1) StartRoutine(EveryTenthOfASecond());
            else if (Kind == 2) StartRoutine(EveryFrame());
            else if (Kind == 3) StartRoutine(WhenThePhaseWraps());
        }

        protected override void FixedUpdate() => _phase += Time.DeltaTime;
        protected override void Update() => Transform.LocalRotation = _phase * 90f;
        protected override void LateUpdate() { if (_phase > 1f) _phase -= 1f; }

        private IEnumerator EveryTenthOfASecond()
        {
            // One wait object is reused for the whole loop; making it inside the loop would
            // allocate on each pass.
            var wait = new WaitSeconds(0.1f);
            while (true)
            {
                yield return wait;
                _wakeUps++;
            }
        }

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                _wakeUps++;
            }
        }

        private IEnumerator WhenThePhaseWraps()
        {
            // Kept outside the loop for the same reason, as the lambda needs a delegate too.
            var wait = Wait.Until(() => _phase < 0.1f);
            while (true)
            {
                yield return wait;
                _wakeUps++;
            }
        }
    }
}
