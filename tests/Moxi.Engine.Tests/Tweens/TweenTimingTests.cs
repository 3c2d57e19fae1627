/*
 * Tests the life of a single tween over time: start, delay, loops, pause, restart, completion and
 * the order of its callbacks. Most tests use MoveX, which animates the field _x, and drive the
 * manager with Step, so each expected value can be worked out from the deltas passed in. Further
 * tests cover other value types, the choice between game and real time, and arguments that must be
 * refused. Linear easing is the default here unless a test sets another.
 */
using System.Numerics;
using Moxi.Engine.Tweens;

namespace Moxi.Engine.Tests.Tweens;

public class TweenTimingTests
{
    private const float Tolerance = 1e-4f;
    private readonly TweenManager _manager = new(new Random(1)) { DefaultEase = Ease.Linear };
    private float _x;

    /// <summary>
    /// The getter reads _x only when the tween asks for it, so a test can change the field after
    /// creation and see when the start value is taken.
    /// </summary>
    private Tween MoveX(float end, float duration) => _manager.To(() => _x, v => _x = v, end, duration);

    private void Step(float dt, int times = 1)
    {
        for (var i = 0; i < times; i++) _manager.Update(dt, dt);
    }

    [Fact]
    public void Plays_to_the_end_value_then_completes_and_dies()
    {
        var calls = new List<string>();
        var tween = MoveX(10f, 1f)
            .OnStart(() => calls.Add("start"))
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));

        Step(0.25f);
        Assert.Equal(2.5f, _x, Tolerance);
        Assert.True(tween.IsPlaying);
        Step(0.25f);
        Assert.Equal(5f, _x, Tolerance);
        Assert.Equal(0.5f, tween.Elapsed, Tolerance);
        Step(0.5f);

        // Compared without tolerance: a completed tween must land on the end value itself, not on
        // a rounded blend.
        Assert.Equal(10f, _x);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.Equal(["start", "complete", "kill"], calls);
        // The finished tween has left the manager within the same update that completed it.
        Assert.Equal(0, _manager.Count);
    }

    [Fact]
    public void Uses_the_managers_default_ease()
    {
        _manager.DefaultEase = Ease.OutQuad;
        var tween = MoveX(1f, 1f);
        Step(0.5f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        // OutQuad at half time is 1 - 0.5 * 0.5 = 0.75, where linear easing would give 0.5.
        Assert.Equal(0.75f, _x, Tolerance);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_ends_not_when_created()
    {
        var started = 0;
        MoveX(10f, 1f).SetDelay(0.5f).OnStart(() => started++);
        _x = 4f; // moved by someone else after the tween was made
        Step(0.25f);
        Assert.Equal(4f, _x);
        Assert.Equal(0, started);
        _x = 6f;

        Step(0.75f); // 0.25 s of delay left, then 0.5 s of play
        Assert.Equal(1, started);
        // Half of the way from 6 to 10. A start read at creation would give 5, and one read during
        // the delay would give 7.
        Assert.Equal(8f, _x, Tolerance);
    }

    /// <summary>
    /// After 1.25 s the second loop is a quarter done. Restart is again at 2.5, Yoyo is on its way
    /// back at 10 - 2.5, and Incremental builds on the first loop at 10 + 2.5 and ends at 3 * 10.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2.5f, 10f)]
    [InlineData(LoopType.Yoyo, 7.5f, 10f)]
    [InlineData(LoopType.Incremental, 12.5f, 30f)]
    public void Three_loops_play_by_loop_type(LoopType type, float inSecondLoop, float final)
    {
        var steps = 0;
        var tween = MoveX(10f, 1f).SetLoops(3, type).OnStepComplete(() => steps++);

        Step(1.25f);
        Assert.Equal(inSecondLoop, _x, Tolerance);
        Assert.Equal(1, tween.CompletedLoops);
        // Seven quarter steps add 1.75 s and bring the total to exactly 3 s, the end of the third
        // loop.
        Step(0.25f, 7);

        Assert.Equal(final, _x, Tolerance);
        Assert.Equal(3, steps);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void An_even_number_of_yoyo_loops_ends_back_at_the_start()
    {
        _x = 2f;
        MoveX(10f, 1f).SetLoops(2, LoopType.Yoyo);
        Step(0.5f, 4);
        Assert.Equal(2f, _x);
    }

    [Fact]
    public void Yoyo_plays_the_ease_mirrored_on_the_way_back()
    {
        MoveX(1f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        Step(1.25f); // 0.25 s into the backward loop: same point as 0.75 s forwards
        // The expected value is 0.75 squared, 0.5625. Easing the backward trip as a fresh move
        // from 1 to 0 would give 1 - 0.0625 = 0.9375 instead.
        Assert.Equal(Easing.Evaluate(Ease.InQuad, 0.75f), _x, Tolerance);
    }

    [Fact]
    public void One_huge_delta_plays_every_loop_and_completes_once()
    {
        int steps = 0, completes = 0, updates = 0;
        MoveX(10f, 0.1f).SetLoops(5, LoopType.Incremental)
            .OnStepComplete(() => steps++)
            .OnComplete(() => completes++)
            .OnUpdate(() => updates++);

        // All five loops last 0.5 s together, so one call has to finish them. Step callbacks fire
        // per loop, but OnUpdate fires once per update.
        Step(100f);

        Assert.Equal(50f, _x, Tolerance);
        Assert.Equal(5, steps);
        Assert.Equal(1, completes);
        Assert.Equal(1, updates);
    }

    [Fact]
    public void Endless_loops_survive_large_deltas_and_zero_length()
    {
        var endless = MoveX(10f, 0.5f).SetLoops(-1);
        var zeroLength = _manager.Value(0f, 1f, 0f, _ => { }).SetLoops(-1);

        // 1000.25 s is 2000.5 loops of 0.5 s, so the value is half way, with a wider tolerance for
        // rounding at such a large time. The zero-length tween has no loop length to divide by,
        // yet the update must return and leave it playing.
        Step(1000.25f);

        Assert.True(endless.IsPlaying);
        Assert.Equal(5f, _x, 1e-2f);
        Assert.True(zeroLength.IsPlaying);
    }

    [Fact]
    public void A_zero_duration_tween_completes_on_its_first_update_even_with_no_time()
    {
        var completed = false;
        var tween = MoveX(7f, 0f).OnComplete(() => completed = true);
        // A delta of zero already covers a duration of zero, so the tween must set its end value
        // and complete here.
        Step(0f);
        Assert.Equal(7f, _x);
        Assert.True(completed);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(true, 5f)]
    [InlineData(false, 0f)]
    public void Real_time_tweens_run_while_game_time_is_stopped(bool realTime, float expected)
    {
        MoveX(10f, 1f).SetUpdate(realTime);
        // Game time stands still while real time gains 0.5 s in all, so only the tween set to real
        // time moves, to 5.
        for (var i = 0; i < 5; i++) _manager.Update(0f, 0.1f);
        Assert.Equal(expected, _x, Tolerance);
    }

    [Fact]
    public void Pause_holds_the_tween_and_play_resumes_it()
    {
        var tween = MoveX(10f, 1f);
        Step(0.5f);
        tween.Pause();
        // These 1.5 s would have finished the tween if pausing did not hold its time.
        Step(0.5f, 3);
        Assert.Equal(5f, _x, Tolerance);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);

        tween.Play();
        Step(0.5f);
        Assert.Equal(10f, _x);
    }

    [Fact]
    public void From_jumps_to_the_end_value_and_plays_back_to_the_current_one()
    {
        _x = 3f;
        MoveX(10f, 1f).From();
        // The zero step starts the tween without advancing it, which is enough to put _x at 10.
        // From there it runs down to the 3 it found, passing 10 - 7 * 0.5 = 6.5.
        Step(0f);
        Assert.Equal(10f, _x);
        Step(0.5f);
        Assert.Equal(6.5f, _x, Tolerance);
        Step(0.5f);
        Assert.Equal(3f, _x);
    }

    [Fact]
    public void Relative_end_is_an_offset_from_the_start()
    {
        _x = 3f;
        MoveX(10f, 1f).SetRelative();
        Step(1f);
        Assert.Equal(13f, _x);
    }

    [Fact]
    public void Value_and_typed_tweens_interpolate_their_type()
    {
        var values = new List<float>();
        var position = new Vector2(1, 1);
        var scale = Vector3.One;
        var color = Color.White;
        // The list's Add method serves as the setter, so the list shows that one update sets the
        // value exactly once.
        _manager.Value(10f, 20f, 1f, values.Add);
        _manager.To(() => position, v => position = v, new Vector2(3, -1), 1f);
        _manager.To(() => scale, v => scale = v, new Vector3(3, 3, 3), 1f);
        _manager.To(() => color, v => color = v, Color.Clear, 1f);

        Step(0.5f);

        Assert.Equal([15f], values);
        Assert.Equal(new Vector2(2, 0), position);
        Assert.Equal(new Vector3(2, 2, 2), scale);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), color);
    }

    [Fact]
    public void Without_auto_kill_a_finished_tween_stays_and_can_restart()
    {
        var completes = 0;
        var tween = MoveX(10f, 1f).SetAutoKill(false).SetDelay(0.5f).OnComplete(() => completes++);
        // The delay and the play time together take 1.5 s. With automatic killing off, the tween
        // is complete but still active and counted by the manager.
        Step(1.5f);
        Assert.True(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.Equal(1, _manager.Count);

        tween.Restart();
        Assert.Equal(0f, _x); // back at the start value read the first time
        Step(0.25f);
        Assert.Equal(0f, _x); // the delay runs again
        // One second after the restart, 0.5 s has gone to the delay and 0.5 s to play, hence 5.
        Step(0.75f);
        Assert.Equal(5f, _x, Tolerance);
        Step(0.5f);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void Complete_of_an_endless_tween_stops_at_the_end_of_the_current_loop()
    {
        var completed = false;
        var tween = MoveX(10f, 1f).SetLoops(-1, LoopType.Incremental).OnComplete(() => completed = true);
        Step(1.5f);
        // The tween is in its second loop, at 15. It has no last loop to jump to, so it ends where
        // this one does: 2 * 10 = 20.
        tween.Complete();
        Assert.Equal(20f, _x);
        Assert.True(completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Bad_arguments_are_refused_at_creation()
    {
        // The error has to come from the call that creates or configures the tween, not from a
        // later update. NaN gets its own case because a check for less than zero does not catch
        // it.
        Assert.Throws<ArgumentOutOfRangeException>(() => MoveX(1f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => MoveX(1f, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => MoveX(1f, 1f).SetDelay(-1f));
        Assert.Throws<ArgumentException>(() => _manager.Path(() => Vector2.Zero, _ => { }, [], 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => _manager.Jump(() => Vector2.Zero, _ => { }, Vector2.One, 1f, 0, 1f));
        // A sequence cannot be reversed with From, so the call is refused as not supported.
        Assert.Throws<NotSupportedException>(() => _manager.Sequence().From());
    }
}
