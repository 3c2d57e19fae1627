namespace Moxi.Engine.Tweens;

/// <summary>
/// Tweens one value from its current state (read through a getter when the tween starts) to an
/// end value, writing every step through a setter. Subclasses supply the arithmetic of the type.
/// </summary>
internal abstract class PropertyTween<T> : Tween where T : struct
{
    private readonly Func<T>? _getter;
    private readonly Action<T> _setter;
    private readonly T _endValue;
    private readonly T _fixedStart;
    private readonly float _duration;
    private T _start;
    private T _end;

    /// <param name="getter">Reads the current value at start; null for a value tween that starts at <paramref name="fixedStart"/>.</param>
    protected PropertyTween(TweenManager manager, Func<T>? getter, Action<T> setter, T endValue, float duration, T fixedStart = default)
        : base(manager)
    {
        _getter = getter;
        _setter = setter;
        _endValue = endValue;
        _duration = duration;
        _fixedStart = fixedStart;
    }

    public override float Duration => _duration;

    internal override bool SupportsFrom => true;

    internal override void CaptureStart()
    {
        var current = _getter is null ? _fixedStart : _getter();
        var target = IsRelative ? Add(current, _endValue) : _endValue;
        if (IsFrom)
        {
            _start = target;
            _end = current;
        }
        else
        {
            _start = current;
            _end = target;
        }
    }

    internal override void Render(int loop, float pos)
    {
        var e = Progress(loop, pos);
        // The ends are written exactly, not through the lerp's rounding.
        var value = e == 1f ? _end : e == 0f ? _start : Lerp(_start, _end, e);
        var steps = IncrementalSteps(loop);
        if (steps != 0) value = Add(value, Scale(Subtract(_end, _start), steps));
        _setter(value);
    }

    protected abstract T Lerp(T a, T b, float t);
    protected abstract T Add(T a, T b);
    protected abstract T Subtract(T a, T b);
    protected abstract T Scale(T a, float k);
}
