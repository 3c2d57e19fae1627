/*
 * Tests the ways a tween can end early: Kill on the tween, kills by target or link, KillAll, and
 * Complete, also when called from callbacks in the middle of an update. Move builds tweens on a
 * Box and logs completion and kill in _calls, so tests can check where a value stopped and which
 * callbacks ran in which order. Step drives the manager by hand.
 */
using Moxi.Engine.Tweens;

namespace Moxi.Engine.Tests.Tweens;

public class TweenKillTests
{
    private const float Tolerance = 1e-4f;
    private readonly TweenManager _manager = new(new Random(1)) { DefaultEase = Ease.Linear };
    private readonly List<string> _calls = new();

    /// <summary>
    /// A reference type, so the getter and setter lambdas in Move and the test itself all see the
    /// same value.
    /// </summary>
    private sealed class Box
    {
        public float Value;
    }

    private Tween Move(Box box, float end, float duration, string name = "t") =>
        _manager.To(() => box.Value, v => box.Value = v, end, duration)
            .OnComplete(() => _calls.Add(name + " complete"))
            .OnKill(() => _calls.Add(name + " kill"));

    private void Step(float dt, int times = 1)
    {
        for (var i = 0; i < times; i++) _manager.Update(dt, dt);
    }

    [Theory]
    [InlineData(false, 5f, new[] { "t kill" })]
    [InlineData(true, 10f, new[] { "t complete", "t kill" })]
    public void Kill_stops_where_it_is_or_jumps_to_the_end(bool complete, float expected, string[] calls)
    {
        var box = new Box();
        var tween = Move(box, 10f, 1f).SetLoops(1);
        Step(0.5f);

        tween.Kill(complete);
        tween.Kill(complete); // a second kill does nothing
        // A full second more would carry a living tween to its end, so an unchanged value shows
        // that the kill took hold.
        Step(1f);

        Assert.Equal(expected, box.Value, Tolerance);
        Assert.Equal(calls, _calls);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void Kill_with_complete_before_the_start_reads_the_start_and_lands_on_the_end()
    {
        var box = new Box { Value = 2f };
        // The 5 s delay is still pending, so the start has not been read. Completing must read 2
        // first and then add the relative 3, giving 5.
        var tween = Move(box, 3f, 1f).SetRelative().SetDelay(5f);
        tween.Kill(complete: true);
        Assert.Equal(5f, box.Value);
        Assert.Equal(["t complete", "t kill"], _calls);
    }

    [Fact]
    public void Kill_by_target_and_by_link_reach_only_their_tweens_also_inside_sequences()
    {
        var owner = new object();
        var target = new object();
        var a = new Box();
        var b = new Box();
        var c = new Box();
        var byTarget = Move(a, 1f, 1f).SetTarget(target);
        var byLink = Move(b, 1f, 1f).SetLink(owner);
        var nested = Move(c, 1f, 1f).SetTarget(target);
        var other = Move(new Box(), 1f, 1f);
        // The interval keeps the sequence going to 2 s, so it can outlive its nested tween.
        var sequence = _manager.Sequence().Append(nested).AppendInterval(1f);
        Step(0.5f);

        // The two hits are a and the nested c, both moved to their end at 1. The kill by link does
        // not complete, so b stays at 0.5.
        Assert.Equal(2, _manager.Kill(target, complete: true));
        Assert.Equal(1, _manager.KillLinked(owner));

        Assert.False(byTarget.IsActive);
        Assert.False(nested.IsActive);
        Assert.False(byLink.IsActive);
        Assert.Equal((1f, 0.5f, 1f), (a.Value, b.Value, c.Value));
        Assert.True(other.IsActive);
        Assert.True(sequence.IsActive);

        // Only the unrelated tween and the sequence are left to count.
        Assert.Equal(2, _manager.KillAll());
        Assert.Equal(0, _manager.Count);
    }

    [Fact]
    public void A_tween_can_kill_itself_or_others_from_its_update()
    {
        var self = new Box();
        var later = new Box();
        // Declared ahead because the callback refers to both tweens before they have been
        // assigned.
        Tween? victim = null;
        Tween? killer = null;
        killer = Move(self, 10f, 1f, "killer").OnUpdate(() =>
        {
            if (self.Value >= 5f)
            {
                victim!.Kill();
                killer!.Kill();
            }
        });
        victim = Move(later, 10f, 1f, "victim");
        var bystander = new Box();
        Move(bystander, 10f, 1f, "bystander");

        Step(0.25f);
        // The killer reaches 5 here and acts. Tweens update in the order they were created, so the
        // victim has had only the first step and stays at 2.5.
        Step(0.25f);
        Step(0.25f);

        Assert.Equal(5f, self.Value, Tolerance);
        Assert.Equal(2.5f, later.Value, Tolerance); // killed before its own update on that frame
        Assert.Equal(7.5f, bystander.Value, Tolerance);
        Assert.Equal(["victim kill", "killer kill"], _calls);
    }

    [Fact]
    public void Tweens_added_during_an_update_start_on_the_next_one()
    {
        var first = new Box();
        var second = new Box();
        // The second tween is created while the first one completes in mid-update. It must not
        // receive that frame's time, so it stands at 0 now and at 0.5 after the next step.
        Move(first, 1f, 0.5f).OnComplete(() => Move(second, 1f, 1f));

        Step(0.5f);
        Assert.Equal(0f, second.Value);
        Assert.Equal(1, _manager.Count);
        Step(0.5f);
        Assert.Equal(0.5f, second.Value, Tolerance);
    }

    [Fact]
    public void Kill_all_from_inside_a_callback_stops_the_tweens_not_yet_updated()
    {
        var a = new Box();
        var b = new Box();
        // This tween is created first and so runs first, which means the other dies before it has
        // moved at all.
        var tween = Move(a, 10f, 1f).OnUpdate(() => _manager.KillAll());
        var other = Move(b, 10f, 1f);

        Step(0.5f);
        Step(0.5f);

        Assert.False(tween.IsActive);
        Assert.False(other.IsActive);
        Assert.Equal(0f, b.Value);
        Assert.Equal(["t kill", "t kill"], _calls);
        Assert.Equal(0, _manager.Count);
    }

    [Fact]
    public void Complete_called_inside_its_own_update_finishes_once()
    {
        var box = new Box();
        Tween? tween = null;
        // Complete arrives in the first of three loops, while the update that called it is still
        // under way. The tween must skip the other loops and report its end and its kill once
        // each.
        tween = Move(box, 10f, 1f).SetLoops(3).OnUpdate(() => tween!.Complete());
        Step(0.1f);
        Assert.Equal(10f, box.Value);
        Assert.Equal(["t complete", "t kill"], _calls);
    }
}
