using System.Numerics;
using Moxi.Engine.Tweens;

namespace Moxi.Engine.Animation;

/// <summary>
/// A value at a time. <see cref="Curve"/> (and <see cref="Ease"/> for eased keys) says how the
/// value moves towards the next key. Values use as many components as the property needs.
/// </summary>
public readonly record struct Keyframe(float Time, Vector4 Value, KeyCurve Curve = KeyCurve.Linear, Ease Ease = Ease.Linear)
{
    public static Keyframe Number(float time, float value, KeyCurve curve = KeyCurve.Linear, Ease ease = Ease.Linear) =>
        new(time, new Vector4(value, 0, 0, 0), curve, ease);

    public static Keyframe Vector(float time, Vector2 value, KeyCurve curve = KeyCurve.Linear, Ease ease = Ease.Linear) =>
        new(time, new Vector4(value, 0, 0), curve, ease);

    public static Keyframe Tint(float time, Color value, KeyCurve curve = KeyCurve.Linear, Ease ease = Ease.Linear) =>
        new(time, new Vector4(value.R, value.G, value.B, value.A), curve, ease);

    public static Keyframe Shown(float time, bool visible) =>
        new(time, new Vector4(visible ? 1 : 0, 0, 0, 0), KeyCurve.Stepped);
}
