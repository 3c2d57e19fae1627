/*
 * Adds a random offset to a float that it reads and writes through delegates. CaptureStart must
 * run before Render, because it stores the start value and builds the pattern that Render samples
 * by progress.
 */
namespace Moxi.Engine.Tweens;

/// <summary>Shakes a scalar (such as a rotation in degrees) around its start and puts it back there at the end.</summary>
internal sealed class FloatShakeTween : Tween
{
    private readonly Func<float> _getter;
    private readonly Action<float> _setter;
    private readonly float _duration;
    private readonly float _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private readonly ShakePattern _pattern = new();
    private float _start;

    public FloatShakeTween(TweenManager manager, Func<float> getter, Action<float> setter, float duration, float strength, int vibrato, float randomness, bool fadeOut)
        : base(manager)
    {
        _getter = getter;
        _setter = setter;
        _duration = duration;
        _strength = strength;
        _vibrato = vibrato;
        _randomness = randomness;
        _fadeOut = fadeOut;
        // Linear progress makes the pattern play at an even pace.
        Ease = Ease.Linear;
    }

    public override float Duration => _duration;

    internal override void CaptureStart()
    {
        _start = _getter();
        // One-dimensional because Render uses only X of the result.
        _pattern.Build(Manager.Random, _duration, _strength, _vibrato, _randomness, _fadeOut, oneDimensional: true);
    }

    /// <summary>
    /// Offsets the captured start, not the current value, so shakes do not add up from frame to
    /// frame.
    /// </summary>
    internal override void Render(int loop, float pos) => _setter(_start + _pattern.Evaluate(Progress(loop, pos)).X);
}
