/*
 * Follows ParticleBurst from emission through ageing to expiry, by calling Advance directly or by
 * stepping the world. MakeBurst returns an emitter whose first burst has already been fired, so
 * tests that call Play add to it unless they clear it first. Results are read from AliveCount,
 * from the draw commands or from the state of the object.
 */
using System.Numerics;
using Moxi.Engine.Graphics;

namespace Moxi.Engine.Tests.Graphics;

public class ParticleBurstTests
{
    private static ParticleBurst MakeBurst(RenderFixture f, int count = 10)
    {
        var go = f.World.CreateObject("burst");
        // The object stays inactive while the settings are assigned, because activating it fires
        // the burst, which must use these values.
        go.SetActive(false);
        var burst = go.AddComponent<ParticleBurst>();
        burst.Count = count;
        burst.LifetimeMin = 0.5f;
        burst.LifetimeMax = 1f;
        burst.SpeedMin = burst.SpeedMax = 1f;
        go.SetActive(true);
        return burst;
    }

    [Fact]
    public void A_burst_emits_its_count_and_every_particle_dies_within_its_lifetime()
    {
        var f = new RenderFixture();
        var burst = MakeBurst(f);

        Assert.Equal(10, burst.AliveCount);
        Assert.Equal(10, f.Build().Count);

        // Still below the minimum lifetime of 0.5, so no particle may have died yet.
        burst.Advance(0.49f);
        Assert.Equal(10, burst.AliveCount);

        // The total is now 1.01 seconds, past the maximum lifetime of 1.
        burst.Advance(0.52f);
        Assert.Equal(0, burst.AliveCount);
        Assert.False(burst.IsPlaying);
        Assert.Equal(0, f.Build().Count);
    }

    [Fact]
    public void Bursts_add_up_and_reuse_their_pool()
    {
        var f = new RenderFixture();
        var burst = MakeBurst(f, count: 20);
        burst.Play();
        Assert.Equal(40, burst.AliveCount);
        // Outlasts all 40 particles. The pool has already held 40, so the two bursts of 20
        // measured below fit without growing it.
        burst.Advance(2f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        burst.Play();
        burst.Play();
        burst.Advance(0.1f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(40, burst.AliveCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Particles_fly_in_world_space_under_gravity_and_fade_out()
    {
        var f = new RenderFixture();
        var burst = MakeBurst(f, count: 1);
        // Drops the particle fired on activation with the old settings, so the one drawn later is
        // the one configured here.
        burst.Clear();
        burst.SpeedMin = burst.SpeedMax = 0f;
        burst.Gravity = new Vector2(0, -10);
        burst.LifetimeMin = burst.LifetimeMax = 1f;
        burst.StartColor = Color.White;
        burst.EndColor = Color.White.WithAlpha(0);
        burst.Play();
        burst.Transform.Position = new Vector2(50, 0); // the emitter moving on does not drag its particles

        // Ten steps make 0.5 seconds, half the lifetime, so alpha is halfway from 1 to 0.
        for (var i = 0; i < 10; i++) burst.Advance(0.05f);
        f.Build();
        var c = f.List.Commands[0];
        var centre = RenderFixture.OnScreen(c, Vector2.Zero);

        Assert.Equal(960f, centre.X, 1e-2f);
        // The exact fall is ½ * 10 * 0.5² = 1.25 units. Stepwise integration can differ a little,
        // so only a lower bound is checked.
        Assert.True(centre.Y > 540 + 108, "after half a second under g = 10 the particle fell more than one unit");
        Assert.Equal(0.5f, c.Color.A, 1e-3f);
    }

    [Fact]
    public void A_burst_can_destroy_its_object_when_done()
    {
        var f = new RenderFixture();
        var burst = MakeBurst(f, count: 3);
        burst.DestroyWhenDone = true;

        // Up to 70 steps is about 1.17 seconds, enough to pass the maximum lifetime of 1.
        for (var i = 0; i < 70 && !burst.GameObject.IsDestroyed; i++) f.World.Step(1f / 60f);

        Assert.True(burst.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_real_time_burst_keeps_going_while_the_game_is_paused()
    {
        var f = new RenderFixture();
        var paused = MakeBurst(f);
        var realTime = MakeBurst(f);
        realTime.UseUnscaledTime = true;
        // Scaled time stands still from here on, so only the burst on unscaled time ages.
        f.World.Time.TimeScale = 0;

        for (var i = 0; i < 70; i++) f.World.Step(1f / 60f);

        Assert.Equal(10, paused.AliveCount);
        Assert.Equal(0, realTime.AliveCount);
    }
}
