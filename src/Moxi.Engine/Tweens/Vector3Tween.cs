/*
 * Supplies the component-wise Vector3 arithmetic for PropertyTween; TweenManager.To checks
 * accessors and duration before constructing one.
 */
using System.Numerics;

namespace Moxi.Engine.Tweens;

internal sealed class Vector3Tween : PropertyTween<Vector3>
{
    public Vector3Tween(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        : base(manager, getter, setter, endValue, duration)
    {
    }

    /// <summary>
    /// A t below 0 or above 1 runs past the ends: 0 to 10 at -0.1 gives -1.
    /// </summary>
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    protected override Vector3 Scale(Vector3 a, float k) => a * k;
}
