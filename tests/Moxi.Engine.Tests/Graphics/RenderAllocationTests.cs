/*
 * Checks that a full frame, a world step followed by building the draw list, allocates no managed
 * memory on the calling thread once the scene has warmed up. The scene mixes sprites, shapes,
 * particles and an animated rig, and Frame moves one sprite so that successive frames differ.
 */
using System.Numerics;
using Moxi.Engine.Animation;
using Moxi.Engine.Graphics;
using Moxi.Engine.Tests.Animation;

namespace Moxi.Engine.Tests.Graphics;

public class RenderAllocationTests
{
    [Fact]
    public void Steady_frames_of_500_sprites_50_shapes_a_burst_and_a_rig_allocate_nothing()
    {
        var f = new RenderFixture();
        for (var i = 0; i < 500; i++)
        {
            var s = f.Sprite("sprites/coin", new Vector2(i % 25 - 12, i / 25 % 10 - 5), layer: i % 3, order: i % 7);
            s.FlipX = i % 2 == 0;
        }
        for (var i = 0; i < 50; i++)
        {
            var shape = f.World.CreateObject("shape").AddComponent<ShapeRenderer>();
            // Cycles through the kinds with values 0 to 5. The points are set on every shape,
            // whatever its kind.
            shape.Shape = (ShapeKind)(i % 6);
            shape.Points = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
            shape.Transform.Position = new Vector2(i % 10 - 5, 0);
        }
        var burst = f.World.CreateObject("burst").AddComponent<ParticleBurst>();
        burst.LifetimeMin = burst.LifetimeMax = 100f;
        var ball = f.World.CreateObject("ball").AddComponent<SkeletonAnimator>();
        ball.SetRig(BallRig.Build());
        ball.SetAnimation(0, "idle", loop: true);
        ball.SetAnimation(1, "laugh", loop: true);
        var mover = f.Sprite("mover", Vector2.Zero);

        // Warm-up frames let buffers reach their working size before the baseline is read.
        for (var i = 0; i < 60; i++) Frame(f, mover, i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) Frame(f, mover, i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 500 sprites, 50 shapes, the burst, the rig and the mover.
        Assert.Equal(553, f.System.RendererCount);
    }

    private static void Frame(RenderFixture f, SpriteRenderer mover, int i)
    {
        // Runs from x = −10 to 9 and wraps every 20 frames. At −10 the sprite is outside the view,
        // so culling changes too.
        mover.Transform.Position = new Vector2(i % 20 - 10, 0);
        f.World.Step(1f / 60f);
        f.Build();
    }
}
