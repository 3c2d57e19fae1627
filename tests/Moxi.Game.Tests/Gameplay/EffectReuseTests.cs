using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Graphics;

namespace Moxi.Game.Tests.Gameplay;

/// <summary>
/// A reusable one-shot effect played again behaves as a new one placed there would: it fires
/// from its new place, ends and hides again, and it takes the same numbers from the world's
/// seeded random source at the same moments, so that keeping effects cannot change a replay.
/// </summary>
public sealed class EffectReuseTests
{
    private const float Step = GameTime.DefaultFixedDeltaTime;
    private const int Seed = 11;
    private const int Steps = 150;
    /// <summary>Far enough apart for each puff to have ended before the next.</summary>
    private static readonly int[] PlaceAt = [2, 45, 100];

    [Fact]
    public void An_effect_played_again_draws_the_same_random_numbers_at_the_same_moments_as_a_new_one()
    {
        var made = Run(reuse: false);
        var kept = Run(reuse: true);

        Assert.Equal(PlaceAt.Length, made.Built);
        Assert.Equal(1, kept.Built);
        Assert.Equal(made.Draws, kept.Draws);
    }

    [Fact]
    public void An_effect_played_again_fires_from_its_new_place_and_hides_when_it_has_played()
    {
        var world = new World(Seed);
        var effect = EffectJump.CreateDefault(world, null, new Vector2(1f, 0f));
        effect.Reusable = true;
        Assert.False(effect.PlayAgain(null, new Vector2(5f, 0f)), "still playing");

        RunUntilFinished(world, effect);
        Assert.False(effect.GameObject.ActiveSelf);
        Assert.False(effect.IsDestroyed);

        Assert.True(effect.PlayAgain(null, new Vector2(9f, 2f)));
        world.Step(Step);
        var burst = effect.GetComponentInChildren<ParticleBurst>()!;
        Assert.True(burst.IsPlaying);
        Assert.True(burst.TryGetWorldBounds(out var bounds));
        Assert.True(bounds.Contains(new Vector2(9f, 2f)), $"fired within {bounds}");

        RunUntilFinished(world, effect);
        Assert.False(effect.GameObject.ActiveSelf);
    }

    [Fact]
    public void Playing_a_kept_effect_again_allocates_nothing()
    {
        const int Windows = 5;
        var world = new World(Seed);
        var effect = EffectJump.CreateDefault(world, null, Vector2.Zero);
        effect.Reusable = true;
        RunUntilFinished(world, effect);
        PlayOnce(world, effect, new Vector2(3f, 0f));

        // The least of several windows, so that a one-off allocation of the runtime does not count.
        var least = long.MaxValue;
        for (var w = 0; w < Windows; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            PlayOnce(world, effect, new Vector2(w, 1f));
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    private static void PlayOnce(World world, EffectOneShot effect, Vector2 at)
    {
        Assert.True(effect.PlayAgain(null, at));
        RunUntilFinished(world, effect);
    }

    private static void RunUntilFinished(World world, EffectOneShot effect)
    {
        for (var i = 0; i < Steps && !effect.IsFinished; i++) world.Step(Step);
        Assert.True(effect.IsFinished, "the effect ends");
        world.Step(Step);
    }

    /// <summary>Places the landing puff at <see cref="PlaceAt"/> steps, beside a component that draws a random number every step.</summary>
    private static (int Built, List<int> Draws) Run(bool reuse)
    {
        var world = new World(Seed);
        var placer = world.CreateObject("placer").AddComponent<Placer>();
        placer.Reuse = reuse;
        var drawer = world.CreateObject("drawer").AddComponent<Drawer>();
        for (var i = 0; i < Steps; i++) world.Step(Step);
        return (placer.Built, drawer.Draws);
    }

    private sealed class Placer : Component
    {
        private EffectOneShot? _kept;
        private int _step;

        public bool Reuse { get; set; }
        public int Built { get; private set; }

        protected override void FixedUpdate()
        {
            if (!PlaceAt.Contains(_step++)) return;
            var at = new Vector2(_step, 0f);
            if (Reuse && _kept is not null && _kept.PlayAgain(null, at)) return;
            _kept = EffectJump.CreateDefault(World, null, at);
            _kept.Reusable = Reuse;
            Built++;
        }
    }

    /// <summary>Draws after the placer in every step and in every frame's update.</summary>
    private sealed class Drawer : Component
    {
        public List<int> Draws { get; } = [];

        protected override void FixedUpdate() => Draws.Add(World.Random.Next());
        protected override void Update() => Draws.Add(World.Random.Next());
    }
}
