/*
 * Tests how a sequence lays tweens, intervals and callbacks on one timeline and plays them through
 * TweenManager.Update. The helpers MoveX and MoveY build tweens on the fields _x and _y and log
 * their start and completion in _calls, so a test can check both positions and the order of
 * events. Step drives the manager by hand, so no real clock is involved. xUnit creates a new
 * instance for each test case, which gives each one a fresh manager, list and pair of positions.
 */
using Moxi.Engine.Tweens;

namespace Moxi.Engine.Tests.Tweens;

public class SequenceTests
{
    private const float Tolerance = 1e-4f;
    /// <summary>
    /// Linear easing keeps the expected positions simple: start plus distance times the elapsed
    /// share of the duration.
    /// </summary>
    private readonly TweenManager _manager = new(new Random(1)) { DefaultEase = Ease.Linear };
    private readonly List<string> _calls = new();
    private float _x;
    private float _y;

    /// <summary>
    /// Tweens made here share _x, so a later one picks up where an earlier one left it. OnStart and
    /// OnComplete are taken by the log, which is why tests add further hooks through OnKill or on
    /// the sequence.
    /// </summary>
    private Tween MoveX(float end, float duration, string name) =>
        _manager.To(() => _x, v => _x = v, end, duration)
            .OnStart(() => _calls.Add(name + " start"))
            .OnComplete(() => _calls.Add(name + " done"));

    private Tween MoveY(float end, float duration, string name) =>
        _manager.To(() => _y, v => _y = v, end, duration)
            .OnStart(() => _calls.Add(name + " start"))
            .OnComplete(() => _calls.Add(name + " done"));

    /// <summary>
    /// The same delta is passed as game time and as real time, so a tween advances equally
    /// whichever of the two it follows.
    /// </summary>
    private void Step(float dt, int times = 1)
    {
        for (var i = 0; i < times; i++) _manager.Update(dt, dt);
    }

    [Fact]
    public void Appended_tweens_play_one_after_another_and_read_their_start_when_reached()
    {
        var sequence = _manager.Sequence()
            .Append(MoveX(5f, 1f, "a"))
            .Append(MoveX(10f, 1f, "b"))
            .OnComplete(() => _calls.Add("sequence done"));
        Assert.Equal(2f, sequence.Duration);

        Step(0.5f);
        Assert.Equal(2.5f, _x, Tolerance);
        // This step crosses the boundary at 1 s: half of it finishes a, and the other half takes b
        // from 5 half of the way to 10, which is 7.5.
        Step(1f);
        Assert.Equal(7.5f, _x, Tolerance); // b started from a's end, 5
        Step(0.5f);

        Assert.Equal(10f, _x);
        Assert.Equal(["a start", "a done", "b start", "b done", "sequence done"], _calls);
        Assert.False(sequence.IsActive);
        Assert.Equal(0, _manager.Count);
    }

    [Fact]
    public void Join_runs_with_the_previous_and_insert_starts_at_its_time()
    {
        // Join starts y together with x at 0, so after 0.25 s y has covered an eighth of its 2 s
        // and stands at 1.25. The inserted tween starts at 0.5 whatever was appended before it, so
        // at 0.75 s it reports 0.25.
        _manager.Sequence()
            .Append(MoveX(10f, 1f, "x"))
            .Join(MoveY(10f, 2f, "y"))
            .Insert(0.5f, _manager.Value(0f, 1f, 1f, v => _calls.Add($"inserted {v:0.00}")));

        Step(0.25f);
        Assert.Equal(2.5f, _x, Tolerance);
        Assert.Equal(1.25f, _y, Tolerance);
        Assert.DoesNotContain(_calls, c => c.StartsWith("inserted"));
        Step(0.5f);
        Assert.Contains("inserted 0.25", _calls);
    }

    [Fact]
    public void Intervals_and_callbacks_land_at_their_times()
    {
        // The early callback is added last but placed by its time, 0.25, so it fires first. The
        // checks fall at 0.2, 0.3, 0.6 and 1.6 s; at 0.6 the move has played for 0.1 s and _x is
        // 1.
        _manager.Sequence()
            .AppendInterval(0.5f)
            .AppendCallback(() => _calls.Add("after interval"))
            .Append(MoveX(10f, 1f, "move"))
            .AppendCallback(() => _calls.Add("end"))
            .InsertCallback(0.25f, () => _calls.Add("early"));

        Step(0.2f);
        Assert.Empty(_calls);
        Step(0.1f);
        Assert.Equal(["early"], _calls);
        Step(0.3f);
        Assert.Equal(["early", "after interval", "move start"], _calls);
        Assert.Equal(1f, _x, Tolerance);
        Step(1f);
        Assert.Equal(["early", "after interval", "move start", "move done", "end"], _calls);
    }

    [Fact]
    public void Prepend_pushes_the_rest_later_and_a_nested_delay_counts_on_the_timeline()
    {
        // The final timeline is an interval to 0.5, y to 1.5, the delay of x to 2.0 and x itself
        // to 3.0. At 2.5 s x is therefore half done, at 5.
        var sequence = _manager.Sequence()
            .Append(MoveX(10f, 1f, "x").SetDelay(0.5f))
            .Prepend(MoveY(1f, 1f, "y"))
            .PrependInterval(0.5f);
        Assert.Equal(3f, sequence.Duration);

        Step(1.5f);
        Assert.Equal(1f, _y);
        Assert.Equal(0f, _x);
        Step(1f);
        Assert.Equal(5f, _x, Tolerance);
    }

    [Fact]
    public void One_large_step_fires_everything_in_timeline_order()
    {
        _manager.Sequence()
            .Append(MoveX(1f, 1f, "a"))
            .AppendCallback(() => _calls.Add("between"))
            .Append(MoveY(1f, 1f, "b"))
            .OnComplete(() => _calls.Add("sequence done"));

        // The timeline is 2 s long, so one update has to pass every item. The callback must still
        // fall between the end of a and the start of b.
        Step(10f);

        Assert.Equal(["a start", "a done", "between", "b start", "b done", "sequence done"], _calls);
        Assert.Equal((1f, 1f), (_x, _y));
    }

    [Fact]
    public void Restart_loops_put_every_tween_back_and_fire_callbacks_each_loop()
    {
        var steps = 0;
        _manager.Sequence()
            .Append(MoveX(5f, 1f, "a"))
            .Append(MoveX(10f, 1f, "b"))
            .AppendCallback(() => _calls.Add("end"))
            .SetLoops(2)
            .OnStepComplete(() => steps++);

        // At 2.5 s the second loop is 0.5 s old. a must again run from 0 to 5, although b had left
        // _x at 10, so the value is 2.5 and not 7.5.
        Step(2.5f);
        Assert.Equal(2.5f, _x, Tolerance); // second loop starts over from 0
        Step(2f);
        Assert.Equal(10f, _x);
        Assert.Equal(2, steps);
        Assert.Equal(2, _calls.Count(c => c == "end"));
        Assert.Equal(2, _calls.Count(c => c == "b done"));
        // OnStart fires once in the life of a tween, while OnComplete fires in each loop.
        Assert.Equal(1, _calls.Count(c => c == "b start"));
    }

    [Fact]
    public void Yoyo_loops_play_the_timeline_backwards()
    {
        // Each loop takes 2 s, and the second one runs from 2 back to 0. The checks at 2.5 and 3.5
        // s thus look at timeline positions 1.5 and 0.5.
        _manager.Sequence()
            .Append(MoveX(5f, 1f, "a"))
            .Append(MoveY(5f, 1f, "b"))
            .AppendCallback(() => _calls.Add("end"))
            .SetLoops(3, LoopType.Yoyo);

        Step(2.5f); // back half of b
        Assert.Equal((5f, 2.5f), (_x, _y));
        Step(1f); // back half of a
        Assert.Equal(2.5f, _x, Tolerance);
        Assert.Equal(0f, _y);
        Step(2.5f); // third loop, forwards again, to the end
        Assert.Equal((5f, 5f), (_x, _y));
        Assert.Equal(2, _calls.Count(c => c == "end")); // crossed forwards twice
    }

    [Fact]
    public void Sequences_nest()
    {
        // The inner sequence lasts 2 s and sits behind a 1 s interval. At 2.5 s it is 1.5 s in: x
        // is done and y is half way.
        var inner = _manager.Sequence().Append(MoveX(1f, 1f, "inner x")).Append(MoveY(1f, 1f, "inner y"));
        _manager.Sequence()
            .AppendInterval(1f)
            .Append(inner)
            .AppendCallback(() => _calls.Add("outer end"));

        Step(2.5f);
        Assert.Equal((1f, 0.5f), (_x, _y));
        Step(1f);
        Assert.Equal(["inner x start", "inner x done", "inner y start", "inner y done", "outer end"], _calls);
    }

    [Fact]
    public void Sequence_rules_are_enforced()
    {
        // The step makes this tween a running one, which a sequence must refuse. Assert.Throws
        // needs the exact exception type, so a derived one would fail: wrong state gives
        // InvalidOperationException, a wrong argument gives ArgumentException.
        var started = MoveX(1f, 1f, "started");
        Step(0.1f);
        var sequence = _manager.Sequence();
        Assert.Throws<InvalidOperationException>(() => sequence.Append(started));
        Assert.Throws<ArgumentException>(() => sequence.Append(MoveX(1f, 1f, "endless").SetLoops(-1)));
        Assert.Throws<ArgumentException>(() => sequence.Append(sequence));

        // Once appended, a tween belongs to that sequence: another sequence refuses it and its
        // delay can no longer be changed.
        var nested = MoveY(1f, 1f, "nested");
        sequence.Append(nested);
        Assert.Throws<ArgumentException>(() => _manager.Sequence().Append(nested));
        Assert.Throws<InvalidOperationException>(() => nested.SetDelay(1f));

        // This update starts the sequence, and from then on its timeline is closed to additions.
        Step(0.1f);
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
    }

    [Fact]
    public void Killing_a_sequence_kills_its_tweens_and_complete_finishes_them_in_order()
    {
        var a = MoveX(5f, 1f, "a").OnKill(() => _calls.Add("a kill"));
        var b = MoveY(5f, 1f, "b").OnKill(() => _calls.Add("b kill"));
        var sequence = _manager.Sequence().Append(a).Append(b).OnKill(() => _calls.Add("sequence kill"));
        Step(0.5f);

        // a is half done and b has not begun. Completing plays the rest in timeline order, so b
        // still reports its start, and the kill callbacks come afterwards, children before the
        // sequence.
        sequence.Kill(complete: true);

        Assert.Equal((5f, 5f), (_x, _y));
        Assert.Equal(["a start", "a done", "b start", "b done", "a kill", "b kill", "sequence kill"], _calls);
        Assert.False(a.IsActive);
        Assert.False(b.IsActive);
    }

    [Fact]
    public void Killing_a_nested_tween_drops_it_and_the_rest_plays_on()
    {
        var a = MoveX(5f, 1f, "a");
        var sequence = _manager.Sequence().Append(a).Join(MoveY(5f, 1f, "b"));
        Step(0.5f);

        // a stays at 2.5, where the kill caught it, while b reaches 5 and the sequence ends at its
        // usual time of 1 s.
        a.Kill();
        Step(0.5f);

        Assert.Equal(2.5f, _x, Tolerance);
        Assert.Equal(5f, _y);
        Assert.False(sequence.IsActive);
    }
}
