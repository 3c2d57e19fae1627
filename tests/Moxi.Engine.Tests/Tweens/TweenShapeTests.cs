/*
 * Tests path, jump and shake tweens, which act on _position through a getter and setter. Sample
 * plays a tween in small steps and returns the values along the way, so tests can check the whole
 * curve as well as its end. Other tests call Update directly to look at chosen moments, and the
 * last one builds its own managers to compare seeds.
 */
using System.Numerics;
using Moxi.Engine.Tweens;

namespace Moxi.Engine.Tests.Tweens;

/// <summary>Paths, jumps and shakes: the tweens whose value is more than a straight blend.</summary>
public class TweenShapeTests
{
    private readonly TweenManager _manager = new(new Random(7)) { DefaultEase = Ease.Linear };
    /// <summary>
    /// Away from the origin, so a tween that ignored its start value would show up in the results.
    /// </summary>
    private Vector2 _position = new(1f, 2f);

    /// <summary>Plays the tween to its end in small steps, returning every value it set.</summary>
    private List<Vector2> Sample(float duration, int steps = 2000)
    {
        var samples = new List<Vector2> { _position };
        for (var i = 0; i < steps; i++)
        {
            _manager.Update(duration / steps, duration / steps);
            samples.Add(_position);
        }
        // Many small float steps may add up to slightly less than the duration, so this extra
        // second makes sure the tween ends. Its value goes to _position but not into the samples.
        _manager.Update(1f, 1f);
        return samples;
    }

    private static float ClosestApproach(List<Vector2> samples, Vector2 point) =>
        samples.Min(s => Vector2.Distance(s, point));

    [Theory]
    [InlineData(PathType.CatmullRom, false)]
    [InlineData(PathType.CatmullRom, true)]
    [InlineData(PathType.Linear, false)]
    [InlineData(PathType.Linear, true)]
    public void Path_runs_through_every_waypoint_and_ends_on_the_last_or_back_at_the_start(PathType type, bool closed)
    {
        var start = _position;
        Vector2[] waypoints = [new(5f, 2f), new(5f, 6f), new(-2f, 4f)];
        _manager.Path(() => _position, v => _position = v, waypoints, 2f, type, closed);

        var samples = Sample(2f);

        // The closed linear path is about 18.9 units long, so 2000 samples lie roughly 0.01 apart
        // and a true hit falls well within 0.02.
        Assert.All(waypoints, w => Assert.True(ClosestApproach(samples, w) < 0.02f, $"missed {w}"));
        Assert.Equal(closed ? start : waypoints[^1], _position);
        // Even speed: no step covers much more ground than the average one.
        var steps = samples.Zip(samples.Skip(1), Vector2.Distance).ToList();
        Assert.True(steps.Max() < steps.Average() * 1.5f);
    }

    [Fact]
    public void Relative_path_offsets_waypoints_from_the_start()
    {
        // The start is (1, 2), so the offset (3, 0) must lead to (4, 2).
        _manager.Path(() => _position, v => _position = v, [new Vector2(3f, 0f)], 1f).SetRelative();
        Sample(1f, 10);
        Assert.Equal(new Vector2(4f, 2f), _position);
    }

    [Fact]
    public void Jump_arcs_up_by_its_power_and_lands_on_the_end()
    {
        var end = new Vector2(9f, 2f);
        // The two hops share 1 s, so each lasts 0.5 s and peaks at its middle. At 0.25 s X is 1 +
        // 8 * 0.25 = 3 and Y is 2 + 3 = 5.
        _manager.Jump(() => _position, v => _position = v, end, 3f, 2, 1f);

        _manager.Update(0.25f, 0.25f); // top of the first hop, a quarter of the way across
        Assert.Equal(3f, _position.X, 1e-4f);
        Assert.Equal(5f, _position.Y, 1e-4f);
        _manager.Update(0.25f, 0.25f); // between hops: on the line
        Assert.Equal(new Vector2(5f, 2f), _position);
        _manager.Update(0.5f, 0.5f);
        Assert.Equal(end, _position);
    }

    [Fact]
    public void Shake_stays_within_its_strength_and_returns_to_the_start()
    {
        var start = _position;
        _manager.Shake(() => _position, v => _position = v, 0.5f, 0.4f, vibrato: 30, randomness: 90f);

        var samples = Sample(0.5f, 100);

        // Without this check a shake that never moved would pass the other two.
        Assert.Contains(samples, s => Vector2.Distance(s, start) > 0.1f);
        Assert.All(samples, s => Assert.True(Vector2.Distance(s, start) <= 0.4f + 1e-5f));
        Assert.Equal(start, _position);
    }

    [Fact]
    public void Scalar_shake_returns_to_the_start()
    {
        var angle = 30f;
        var seen = new List<float>();
        _manager.Shake(() => angle, v => { angle = v; seen.Add(v); }, 0.2f, 1f, 30, 1f);
        for (var i = 0; i < 20; i++) _manager.Update(0.01f, 0.01f);

        // The value has to swing to both sides of 30, by more than half of the strength of 1,
        // before it settles exactly on the start.
        Assert.Contains(seen, v => v > 30.5f);
        Assert.Contains(seen, v => v < 29.5f);
        Assert.Equal(30f, angle);
    }

    [Fact]
    public void Shakes_repeat_exactly_with_the_same_seed()
    {
        // Each run has its own manager and Random, so the seed is the only difference between
        // runs. The 30 steps cover 0.9 of the 1 s, so the values compared come from the shake
        // while it is still moving.
        static List<Vector2> Run(int seed)
        {
            var manager = new TweenManager(new Random(seed));
            var p = Vector2.Zero;
            var values = new List<Vector2>();
            manager.Shake(() => p, v => { p = v; values.Add(v); }, 1f, 1f);
            for (var i = 0; i < 30; i++) manager.Update(0.03f, 0.03f);
            return values;
        }

        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }
}
