using System.Numerics;
using Moxi.Engine.Tweens;

namespace Moxi.Engine.Animation;

/// <summary>
/// Builds one <see cref="RigAnimation"/> for <see cref="RigBuilder.Animation"/>. Keys may be
/// added in any order; each (property, target) pair becomes one timeline.
/// </summary>
public sealed class AnimationBuilder
{
    private readonly string _name;
    private readonly List<(TimelineProperty Property, string Target, List<Keyframe> Keys)> _timelines = new();
    private readonly List<RigEvent> _events = new();
    private float? _duration;

    public AnimationBuilder(string name) => _name = name;

    /// <summary>Sets the length; without it the animation ends at its last key or event.</summary>
    public AnimationBuilder Duration(float seconds)
    {
        _duration = seconds;
        return this;
    }

    /// <summary>Bone offset from its setup position.</summary>
    public AnimationBuilder Position(string bone, float time, Vector2 offset, KeyCurve curve = KeyCurve.Linear, Ease ease = Ease.Linear) =>
        Key(TimelineProperty.Position, bone, Keyframe.Vector(time, offset, curve, ease));

    /// <summary>Bone rotation added to its setup rotation, in degrees.</summary>
    public AnimationBuilder Rotation(string bone, float time, float degrees, KeyCurve curve = KeyCurve.Linear, Ease ease = Ease.Linear) =>
        Key(TimelineProperty.Rotation, bone, Keyframe.Number(time, degrees, curve, ease));

    /// <summary>Bone scale factor over its setup scale.</summary>
    public AnimationBuilder Scale(string bone, float time, Vector2 factor, KeyCurve curve = KeyCurve.Linear, Ease ease = Ease.Linear) =>
        Key(TimelineProperty.Scale, bone, Keyframe.Vector(time, factor, curve, ease));

    /// <summary>Attachment tint (white = its own colours).</summary>
    public AnimationBuilder Tint(string attachment, float time, Color tint, KeyCurve curve = KeyCurve.Linear, Ease ease = Ease.Linear) =>
        Key(TimelineProperty.Color, attachment, Keyframe.Tint(time, tint, curve, ease));

    public AnimationBuilder Alpha(string attachment, float time, float alpha, KeyCurve curve = KeyCurve.Linear, Ease ease = Ease.Linear) =>
        Key(TimelineProperty.Alpha, attachment, Keyframe.Number(time, alpha, curve, ease));

    /// <summary>Shows or hides an attachment from <paramref name="time"/> on.</summary>
    public AnimationBuilder Visible(string attachment, float time, bool visible) =>
        Key(TimelineProperty.Visible, attachment, Keyframe.Shown(time, visible));

    public AnimationBuilder Event(float time, string name)
    {
        _events.Add(new RigEvent(time, name));
        return this;
    }

    public AnimationBuilder Key(TimelineProperty property, string target, Keyframe key)
    {
        var index = _timelines.FindIndex(t => t.Property == property && t.Target == target);
        if (index < 0)
        {
            _timelines.Add((property, target, new List<Keyframe>()));
            index = _timelines.Count - 1;
        }
        _timelines[index].Keys.Add(key);
        return this;
    }

    public RigAnimation Build() => new(
        _name,
        _timelines.Select(t => new Timeline(t.Property, t.Target, t.Keys.OrderBy(k => k.Time))).ToArray(),
        _events,
        _duration);
}
