/*
 * Supplies the component-wise Vector2 arithmetic for PropertyTween and adds no state of its own.
 */
using System.Numerics;

namespace Moxi.Engine.Tweens;

internal sealed class Vector2Tween : PropertyTween<Vector2>
{
    public Vector2Tween(TweenManager manager, Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        : base(manager, getter, setter, endValue, duration)
    {
    }

    /// <summary>
    /// t is not clamped, so values outside 0..1 extrapolate: 10 to 20 at 1.1 gives 21.
    /// </summary>
    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    protected override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    protected override Vector2 Scale(Vector2 a, float k) => a * k;
}
