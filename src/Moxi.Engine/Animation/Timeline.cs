/*
 * Holds one property's keys in time order and samples them at any moment. The constructor copies
 * the keys and rejects an empty, unsorted, negative or non-finite set, which lets Evaluate index
 * both ends and binary-search without checking again. Sampling keeps no cursor, so times may be
 * asked for in any order.
 */
using System.Numerics;
using Moxi.Engine.Tweens;

namespace Moxi.Engine.Animation;

/// <summary>Keys over time for one property of one bone or attachment (named by <see cref="Target"/>).</summary>
public sealed class Timeline
{
    private readonly Keyframe[] _keys;

    public Timeline(TimelineProperty property, string target, IEnumerable<Keyframe> keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(target);
        Property = property;
        Target = target;
        _keys = keys.ToArray();
        if (_keys.Length == 0) throw new RigException($"{property} timeline of \"{target}\" has no keys");
        for (var i = 0; i < _keys.Length; i++)
        {
            // The negated comparison also rejects NaN, which a plain Time < 0 would let through.
            if (!(_keys[i].Time >= 0) || float.IsInfinity(_keys[i].Time))
                throw new RigException($"{property} timeline of \"{target}\": key {i} has time {_keys[i].Time}; times must be finite and not negative");
            // Equal times pass, so two keys at one time make an instant jump.
            if (i > 0 && _keys[i].Time < _keys[i - 1].Time)
                throw new RigException($"{property} timeline of \"{target}\": key {i} at {_keys[i].Time} comes before key {i - 1} at {_keys[i - 1].Time}");
        }
    }

    public TimelineProperty Property { get; }
    public string Target { get; }
    public IReadOnlyList<Keyframe> Keys => _keys;
    public bool TargetsBone => Property is TimelineProperty.Position or TimelineProperty.Rotation or TimelineProperty.Scale;
    public float EndTime => _keys[^1].Time;

    /// <summary>The value at <paramref name="time"/>: the first key's before it, the last key's after it.</summary>
    public Vector4 Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;

        // Last key at or before the time.
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            // With <=, the later of two keys sharing a time wins: keys at 0, 1, 1, 2 sampled at 1
            // end with lo = 2.
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        ref readonly var a = ref keys[lo];
        ref readonly var b = ref keys[hi];
        // The earlier key's curve governs the whole span up to the next key; visibility holds
        // whatever its curve.
        if (Property == TimelineProperty.Visible || a.Curve == KeyCurve.Stepped) return a.Value;
        var span = b.Time - a.Time;
        // Keys at 1 and 3 sampled at 1.5 give t = 0.25.
        var t = span > 0 ? (time - a.Time) / span : 1f;
        if (a.Curve == KeyCurve.Eased) t = Easing.Evaluate(a.Ease, t);
        return Vector4.Lerp(a.Value, b.Value, t);
    }
}
