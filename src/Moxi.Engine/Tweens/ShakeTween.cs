using System.Numerics;

namespace Moxi.Engine.Tweens;

/// <summary>
/// Shakes a 2D value (a position or a scale) around its start and puts it back there at the end;
/// one-dimensional, it shakes only x (a scalar such as a rotation, carried in x).
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Func<Vector2> _getter;
    private readonly Action<Vector2> _setter;
    private readonly float _duration;
    private readonly float _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private readonly ShakePattern _pattern = new();
    private Vector2 _start;

    private readonly bool _oneDimensional;

    public ShakeTween(TweenManager manager, Func<Vector2> getter, Action<Vector2> setter, float duration, float strength, int vibrato,
        float randomness, bool fadeOut, bool oneDimensional)
        : base(manager)
    {
        _oneDimensional = oneDimensional;
        _getter = getter;
        _setter = setter;
        _duration = duration;
        _strength = strength;
        _vibrato = vibrato;
        _randomness = randomness;
        _fadeOut = fadeOut;
        Ease = Ease.Linear;
    }

    public override float Duration => _duration;

    internal override void CaptureStart()
    {
        _start = _getter();
        _pattern.Build(Manager.Random, _duration, _strength, _vibrato, _randomness, _fadeOut, _oneDimensional);
    }

    internal override void Render(int loop, float pos) => _setter(_start + _pattern.Evaluate(Progress(loop, pos)));
}
