using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Tweens;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The circular hole of a scene's transition mask, which opens onto a scene or closes over it
/// in two steps: to a middle size, a pause, then to the last size, and then goes on with the
/// scene's next step. The level and the menu each own one over their own mask, with their own
/// sizes and timings. Only one run is live: a new run, or <see cref="Stop"/>, ends the last.
/// </summary>
public sealed class CircleTransition
{
    private readonly RectTransform _hole;
    private readonly GameObject _owner;
    private Sequence? _running;

    /// <param name="hole">The mask's hole, sized both ways at once.</param>
    /// <param name="owner">The scene object the run dies with.</param>
    public CircleTransition(RectTransform hole, GameObject owner)
    {
        _hole = hole;
        _owner = owner;
    }

    /// <summary>
    /// Sizes the hole to <paramref name="stepSize"/> over <paramref name="stepTime"/> seconds,
    /// waits <paramref name="pause"/> seconds, sizes it to <paramref name="lastSize"/> over
    /// <paramref name="lastTime"/>, both steps with <paramref name="ease"/>, then calls
    /// <paramref name="done"/>. Runs on game time, from the hole's present size.
    /// </summary>
    public void Run(float stepSize, float stepTime, float pause, float lastSize, float lastTime, Ease ease, Action done)
    {
        Stop();
        _running = _hole.World.Tweens().Sequence()
            .Append(_hole.DoSizeDelta(new Vector2(stepSize), stepTime).SetEase(ease))
            .AppendInterval(pause)
            .Append(_hole.DoSizeDelta(new Vector2(lastSize), lastTime).SetEase(ease))
            .AppendCallback(done);
        _running.SetTarget(_hole).SetLink(_owner);
    }

    /// <summary>Ends the run in progress, if any, where it is; its last step is not called.</summary>
    public void Stop()
    {
        _running?.Kill();
        _running = null;
        _hole.World.Tweens().Kill(_hole);
    }
}
