/*
 * Tweens a float by supplying PropertyTween with plain arithmetic; the getter may be null.
 */
namespace Moxi.Engine.Tweens;

internal sealed class FloatTween : PropertyTween<float>
{
    public FloatTween(TweenManager manager, Func<float>? getter, Action<float> setter, float endValue, float duration, float fixedStart = 0f)
        : base(manager, getter, setter, endValue, duration, fixedStart)
    {
    }

    /// <summary>
    /// Not clamped: a 0, b 10 and t 1.1 give 11.
    /// </summary>
    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
    protected override float Add(float a, float b) => a + b;
    protected override float Subtract(float a, float b) => a - b;
    protected override float Scale(float a, float k) => a * k;
}
