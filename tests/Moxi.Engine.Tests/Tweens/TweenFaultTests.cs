/*
 * Checks that an exception from user code inside a tween ends that tween, reaches the log as an
 * error and leaves the manager usable. Each test opens a LogCapture before it drives the manager,
 * because the capture swaps the log sink and restores it on disposal.
 */
using Moxi.Engine.Tweens;

namespace Moxi.Engine.Tests.Tweens;

/// <summary>Failures inside tweens are logged; these tests read the shared log and so run alone.</summary>
[Collection(LogCaptureCollection.Name)]
public class TweenFaultTests
{
    private readonly TweenManager _manager = new(new Random(1)) { DefaultEase = Ease.Linear };

    [Fact]
    public void A_throwing_callback_or_setter_kills_only_its_tween_and_is_logged()
    {
        using var log = new LogCapture();
        float a = 0, b = 0;
        var killed = 0;
        var faulty = _manager.To(() => a, v => a = v, 1f, 1f)
            .OnUpdate(() => throw new InvalidOperationException("boom"))
            .OnKill(() => killed++);
        var badSetter = _manager.Value(0f, 1f, 1f, _ => throw new InvalidOperationException("bad setter"));
        var healthy = _manager.To(() => b, v => b = v, 1f, 1f);
        // The failure sits in a nested tween, and it takes the whole sequence down with it.
        var sequence = _manager.Sequence()
            .Append(_manager.Value(0f, 1f, 1f, _ => { }).OnStart(() => throw new InvalidOperationException("nested")));

        _manager.Update(0.5f, 0.5f);
        // The second update brings the healthy tween to its end. The failed ones are gone by now,
        // so the error count stays at three: callback, setter and nested start.
        _manager.Update(0.5f, 0.5f);

        Assert.False(faulty.IsActive);
        Assert.False(badSetter.IsActive);
        Assert.False(sequence.IsActive);
        Assert.Equal(1, killed);
        Assert.Equal(1f, b);
        Assert.Equal(3, log.Errors);
        Assert.Contains(log.Lines, l => l.Message.Contains("boom"));
    }

    [Fact]
    public void A_throwing_kill_callback_is_logged_and_update_from_a_callback_is_refused()
    {
        using var log = new LogCapture();
        var ran = 0;
        _manager.Value(0f, 1f, 1f, _ => { }).OnKill(() => throw new InvalidOperationException("in kill"));
        _manager.Value(0f, 1f, 1f, _ => { }).OnUpdate(() =>
        {
            ran++;
            // A refused inner update counts as a failure of this callback and is logged once. The
            // second error comes from KillAll, where the other tween's kill callback throws; the
            // manager must still end up empty.
            _manager.Update(1f, 1f);
        });

        _manager.Update(0.5f, 0.5f);
        Assert.Equal(1, ran);
        _manager.KillAll();

        Assert.Equal(2, log.Errors);
        Assert.Equal(0, _manager.Count);
    }
}
