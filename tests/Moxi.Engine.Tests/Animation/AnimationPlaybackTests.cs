/*
 * Drives an AnimationState by hand over the ball rig and checks the resulting pose, entry times
 * and notifications. The constructor subscribes to the state's completions and events and writes
 * them to a shared text log in the order they arrive. Tests set or queue animations, advance time
 * with Run or Tick, then read the skeleton, the entries or the log. Since nothing moves without a
 * tick, every expected time follows from the steps a test takes.
 */
using System.Numerics;
using Moxi.Engine.Animation;

namespace Moxi.Engine.Tests.Animation;

/// <summary>Tracks, loops, completion, events and queues of <see cref="AnimationState"/>, driven by hand.</summary>
public class AnimationPlaybackTests
{
    private readonly RigData _rig = BallRig.Build();
    private readonly Skeleton _skeleton;
    private readonly AnimationState _state;
    private readonly List<string> _log = new();

    public AnimationPlaybackTests()
    {
        _skeleton = new Skeleton(_rig);
        _state = new AnimationState(_rig);
        _state.Complete += e => _log.Add($"complete {e.Name}");
        _state.Event += (e, name) => _log.Add($"event {e.Name}:{name}");
    }

    private void Run(float seconds, float step)
    {
        // The last step is cut short so the steps add up to the requested time: 9 s in steps of 2
        // gives 2, 2, 2, 2, 1. The small margin keeps accumulated rounding error from adding a
        // tiny extra step.
        for (var t = 0f; t < seconds - 1e-5f; t += step) Tick(MathF.Min(step, seconds - t));
    }

    private void Tick(float dt)
    {
        // These three calls make up one frame. The skeleton shows a change only after Apply, so a
        // test has to tick before it reads the pose.
        _state.Update(dt);
        _state.Apply(_skeleton);
        _state.DispatchNotifications();
    }

    /// <summary>
    /// Tells the poses apart: 1 in the setup pose, 0.1 in the middle of a blink, 0.35 while
    /// squinting in "hurt".
    /// </summary>
    private float EyeScaleY() => _skeleton.GetBone(_skeleton.FindBone("eyeL")).Scale.Y;
    private bool Shown(string attachment) => _skeleton.GetSlot(_skeleton.FindSlot(attachment)).Visible;

    [Fact]
    public void A_looping_animation_wraps_and_one_played_once_holds_its_last_pose()
    {
        var looping = _state.SetAnimation(0, "idle", loop: true);
        Run(BallRig.IdleDuration + BallRig.BlinkTime, 0.1f);
        Assert.Equal(0.1f, EyeScaleY(), 1e-3f);          // mid-blink in the second loop
        Assert.Equal(BallRig.BlinkTime, looping.AnimationTime, 1e-3f);
        Assert.False(looping.IsComplete);

        var once = _state.SetAnimation(0, "hurt", loop: false);
        Run(3f, 0.1f);
        Assert.True(once.IsComplete);
        // Compared without a tolerance: a finished animation stops exactly at its duration instead
        // of at a sum of steps.
        Assert.Equal(BallRig.HurtDuration, once.AnimationTime);
        Assert.Equal(0.35f, EyeScaleY(), 1e-3f);         // still squinting
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]       // exactly one loop per step
    [InlineData(4.5f)]     // one step skips over two whole loops
    public void Completion_fires_once_per_loop_whatever_the_step(float step)
    {
        _state.SetAnimation(0, "idle", loop: true);
        // Idle lasts 2 s, so 9 s holds four whole loops and half of a fifth. With steps of 4.5 s,
        // the first passes the ends at 2 and 4, the second those at 6 and 8.
        Run(9f, step);

        Assert.Equal(4, _log.Count(l => l == "complete idle"));
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.3f)]
    [InlineData(5f)]
    public void Events_fire_once_each_even_when_a_step_skips_past_them(float step)
    {
        _state.SetAnimation(0, "laugh", loop: false);
        // With a step of 5 s the whole animation passes in a single tick, yet the log must match
        // the one from small steps.
        Run(5f, step);

        Assert.Equal(["event laugh:giggle", "event laugh:giggle", "complete laugh"], _log);
    }

    [Fact]
    public void Events_and_completions_come_in_the_order_they_happened_within_one_step()
    {
        _state.SetAnimation(0, "idle", loop: true);
        // The step ends exactly on the second loop's boundary, and that loop already counts as
        // complete.
        Tick(2f * BallRig.IdleDuration);

        Assert.Equal(["event idle:blink", "complete idle", "event idle:blink", "complete idle"], _log);
    }

    [Fact]
    public void A_once_animation_completes_only_once()
    {
        var entry = _state.SetAnimation(0, "hurt", loop: false);
        // Counts calls to the entry's own Complete, which is separate from the state-wide one that
        // fills the log. Both must fire once, although time runs on after the end.
        var own = 0;
        entry.Complete += _ => own++;
        Run(2f, 0.05f);

        Assert.Equal(1, own);
        Assert.Equal(1, _log.Count(l => l == "complete hurt"));
        Assert.Equal(1, _log.Count(l => l == "event hurt:squint"));
    }

    [Fact]
    public void A_higher_track_overrides_only_what_it_keys()
    {
        _state.SetAnimation(0, "sad", loop: true);
        _state.SetAnimation(1, "hurt", loop: false);
        Run(0.5f, 0.1f);

        Assert.Equal(0.35f, EyeScaleY(), 1e-3f);         // from "hurt" on track 1
        Assert.True(Shown("mouthSad"));                   // from "sad" on track 0
        Assert.False(Shown("mouth"));

        _state.ClearTrack(1);
        // A step of zero length applies the pose again without moving time, so the skeleton
        // catches up with the cleared track.
        Tick(0f);
        Assert.Equal(1f, EyeScaleY(), 1e-3f);            // back to what track 0 (and the setup pose) say
        Assert.True(Shown("mouthSad"));
    }

    [Fact]
    public void Unkeyed_properties_return_to_the_setup_pose_when_the_animation_changes()
    {
        _state.SetAnimation(0, "laugh", loop: true);
        // Half a second into "laugh" the eye is hidden and the body has moved; both must be undone
        // once "idle" takes over.
        Tick(0.5f);
        Assert.False(Shown("eyeL"));
        Assert.NotEqual(Vector2.Zero, _skeleton.GetBone(_skeleton.FindBone("body")).Position);

        _state.SetAnimation(0, "idle", loop: true);
        Tick(0.1f);
        Assert.True(Shown("eyeL"));
        Assert.False(Shown("lidL"));
        Assert.Equal(Vector2.Zero, _skeleton.GetBone(_skeleton.FindBone("body")).Position);
    }

    [Fact]
    public void A_queued_animation_starts_after_the_one_before_ends_plus_its_delay()
    {
        _state.SetAnimation(0, "hurt", loop: false);
        var next = _state.AddAnimation(0, "idle", loop: true, delay: 0.5f);

        // The queued entry is due at the end of "hurt" plus 0.5 s, so this stops 0.05 s short of
        // it. The next 0.1 s passes that point and leaves 0.05 s on the new entry.
        Run(BallRig.HurtDuration + 0.45f, 0.05f);
        Assert.Equal("hurt", _state.GetCurrent(0)!.Name);
        Assert.False(next.IsCurrent);

        Run(0.1f, 0.05f);
        Assert.Same(next, _state.GetCurrent(0));
        Assert.True(next.IsCurrent);
        Assert.Equal(0.05f, next.TrackTime, 1e-3f);       // the step's remainder is carried into it
    }

    [Fact]
    public void An_animation_queued_behind_a_loop_starts_at_the_end_of_the_loop_in_progress()
    {
        _state.SetAnimation(0, "idle", loop: true);
        Run(2.5f, 0.1f);                                 // into the second loop
        // Added at 2.5 s without a delay, it waits for the loop now playing to end at 4 s, not for
        // the next tick.
        var next = _state.AddAnimation(0, "sad", loop: false);

        Run(1.4f, 0.1f);                                  // 3.9 s: still idling
        Assert.Equal("idle", _state.GetCurrent(0)!.Name);
        Run(0.2f, 0.1f);                                  // 4.1 s: the second loop ended at 4 s
        Assert.Same(next, _state.GetCurrent(0));
        Assert.Equal(2, _log.Count(l => l == "complete idle"));
    }

    [Fact]
    public void An_animation_added_to_an_empty_track_waits_for_its_delay()
    {
        // The other tracks are empty too, so the setup pose stays visible until this entry starts.
        // After 0.4 s in total, 0.4 - 0.3 = 0.1 s has been played.
        var entry = _state.AddAnimation(2, "laugh", loop: false, delay: 0.3f);

        Run(0.2f, 0.1f);
        Assert.True(Shown("eyeL"));                       // not started: the setup pose shows
        Assert.Equal(0f, entry.TrackTime);

        Run(0.2f, 0.1f);
        Assert.False(Shown("eyeL"));
        Assert.Equal(0.1f, entry.TrackTime, 1e-3f);
    }

    [Fact]
    public void A_chain_of_queued_animations_plays_in_order_within_one_long_step()
    {
        _state.SetAnimation(0, "hurt", loop: false);
        _state.AddAnimation(0, "laugh", loop: false);
        _state.AddAnimation(0, "sad", loop: false);

        // One tick covers all of "hurt" and "laugh" and reaches 0.25 s into "sad". The time left
        // over at each end must pass to the next entry, and the skipped notifications must still
        // come in playing order.
        Tick(BallRig.HurtDuration + BallRig.LaughDuration + 0.25f);

        Assert.Equal("sad", _state.GetCurrent(0)!.Name);
        Assert.Equal(0.25f, _state.GetCurrent(0)!.TrackTime, 1e-3f);
        Assert.Equal(["event hurt:squint", "complete hurt", "event laugh:giggle", "event laugh:giggle", "complete laugh"], _log);
    }

    [Fact]
    public void A_handler_may_start_another_animation()
    {
        _state.Complete += e =>
        {
            // Replaces the current entry on the same track while its completion is being reported;
            // "hurt" must not be reported again afterwards.
            if (e.Name == "hurt") _state.SetAnimation(0, "idle", loop: true);
        };
        _state.SetAnimation(0, "hurt", loop: false);

        Run(1f, 0.1f);

        Assert.Equal("idle", _state.GetCurrent(0)!.Name);
        Assert.Equal(1, _log.Count(l => l == "complete hurt"));
    }

    [Fact]
    public void Time_scales_multiply()
    {
        var entry = _state.SetAnimation(0, "idle", loop: true);
        entry.TimeScale = 2f;
        _state.TimeScale = 0.5f;

        // The state's scale gives 0.4 × 0.5 = 0.2 s, and the entry's scale turns that into 0.2 × 2
        // = 0.4 s.
        Tick(0.4f);

        Assert.Equal(0.4f, entry.TrackTime, 1e-4f);
    }
}
