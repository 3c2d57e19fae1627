/*
 * Checks that TweenManager.Update allocates no managed memory once a large, mixed set of endless
 * tweens is running. The test creates the tweens, runs warm-up frames, and then compares the
 * thread's allocation counter before and after a measured run.
 */
using System.Numerics;
using Moxi.Engine.Tweens;

namespace Moxi.Engine.Tests.Tweens;

public class TweenAllocationTests
{
    private const int TweenCount = 10_000;

    [Fact]
    public void Steady_updates_of_many_tweens_allocate_nothing()
    {
        var manager = new TweenManager(new Random(1));
        var values = new float[TweenCount];
        var points = new Vector2[4];
        for (var i = 0; i < TweenCount; i++)
        {
            // A for loop has a single variable shared by its closures. Without this copy the
            // lambdas would all see i at 10,000 and index past the array.
            var index = i;
            // Durations run from 0.5 to 1.1 s, so loop ends are spread over many frames, and the
            // modulo picks mix loop types and clocks.
            manager.To(() => values[index], v => values[index] = v, 1f, 0.5f + i % 7 * 0.1f)
                .SetLoops(-1, (LoopType)(i % 3))
                .SetUpdate(i % 2 == 0)
                .OnUpdate(() => { });
        }
        manager.Path(() => points[0], v => points[0] = v, [Vector2.One, new Vector2(2f, 0f)], 1f).SetLoops(-1, LoopType.Yoyo);
        manager.Jump(() => points[1], v => points[1] = v, Vector2.One, 1f, 2, 1f).SetLoops(-1);
        manager.Shake(() => points[2], v => points[2] = v, 1f, 1f).SetLoops(-1);
        manager.Sequence()
            .Append(manager.To(() => points[3], v => points[3] = v, Vector2.One, 0.3f))
            .AppendInterval(0.2f)
            .AppendCallback(() => { })
            .SetLoops(-1, LoopType.Yoyo);

        // The warm-up covers about 1.67 s, longer than the longest loop, so looping code has run
        // before the count begins. The counter is per thread, so tests on other threads do not
        // disturb it.
        for (var i = 0; i < 100; i++) manager.Update(1f / 60f, 1f / 60f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) manager.Update(1f / 60f, 1f / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The extra four are the path, the jump, the shake and the sequence. The tween inside the
        // sequence is not counted on its own.
        Assert.Equal(TweenCount + 4, manager.Count);
    }
}
