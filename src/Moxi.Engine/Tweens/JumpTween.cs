/*
 * Moves a point in a straight line and adds a parabolic height to it. CaptureStart fixes both ends
 * of the move, so it must run before Render, which derives the position from progress alone.
 */
using System.Numerics;

namespace Moxi.Engine.Tweens;

/// <summary>
/// Moves a point towards an end point while it hops: <c>numJumps</c> parabolic arcs of height
/// <c>jumpPower</c> (up is +y) laid over the eased straight-line move.
/// </summary>
internal sealed class JumpTween : Tween
{
    private readonly Func<Vector2> _getter;
    private readonly Action<Vector2> _setter;
    private readonly Vector2 _endValue;
    private readonly float _jumpPower;
    private readonly int _numJumps;
    private readonly float _duration;
    private Vector2 _start;
    private Vector2 _end;

    public JumpTween(TweenManager manager, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float jumpPower, int numJumps, float duration)
        : base(manager)
    {
        _getter = getter;
        _setter = setter;
        _endValue = end;
        _jumpPower = jumpPower;
        _numJumps = numJumps;
        _duration = duration;
    }

    public override float Duration => _duration;

    internal override void CaptureStart()
    {
        _start = _getter();
        // A relative end value is an offset from the captured start, so it can only be resolved
        // here.
        _end = IsRelative ? _start + _endValue : _endValue;
    }

    internal override void Render(int loop, float pos)
    {
        var e = Progress(loop, pos);
        var steps = IncrementalSteps(loop);
        var offset = steps != 0 ? (_end - _start) * steps : Vector2.Zero;
        // Both ends are set directly, so rounding in the interpolation cannot leave the point
        // slightly off.
        if (e == 1f)
        {
            _setter(_end + offset);
            return;
        }
        if (e == 0f)
        {
            _setter(_start + offset);
            return;
        }
        var along = _start + (_end - _start) * e;
        var hops = e * _numJumps;
        var f = hops - MathF.Floor(hops); // progress through the current hop
        // Zero at both ends of a hop and jumpPower in the middle. With 2 jumps, e 0.25 gives hops
        // 0.5, f 0.5 and full height; e 0.5 gives f 0, a landing.
        var height = _jumpPower * 4f * f * (1f - f);
        _setter(along + offset + new Vector2(0f, height));
    }
}
