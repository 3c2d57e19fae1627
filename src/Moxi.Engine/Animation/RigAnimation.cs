namespace Moxi.Engine.Animation;

/// <summary>A named animation of a rig: timelines of bone and attachment properties, and named events.</summary>
public sealed class RigAnimation
{
    private readonly Timeline[] _timelines;
    private readonly RigEvent[] _events;

    /// <param name="duration">Length in seconds; null for the time of the last key or event.</param>
    public RigAnimation(string name, IEnumerable<Timeline> timelines, IEnumerable<RigEvent>? events = null, float? duration = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _timelines = timelines.ToArray();
        _events = (events ?? []).OrderBy(e => e.Time).ToArray();
        foreach (var e in _events)
        {
            if (!(e.Time >= 0) || float.IsInfinity(e.Time))
                throw new RigException($"animation \"{name}\": event \"{e.Name}\" has time {e.Time}; times must be finite and not negative");
            if (string.IsNullOrEmpty(e.Name)) throw new RigException($"animation \"{name}\": an event has no name");
        }
        var end = 0f;
        foreach (var t in _timelines) end = MathF.Max(end, t.EndTime);
        foreach (var e in _events) end = MathF.Max(end, e.Time);
        if (duration is { } d && (!(d >= 0) || float.IsInfinity(d)))
            throw new RigException($"animation \"{name}\": duration {d} must be finite and not negative");
        Duration = duration ?? end;
    }

    public string Name { get; }
    /// <summary>Seconds from start to end; a loop restarts after this.</summary>
    public float Duration { get; }
    public IReadOnlyList<Timeline> Timelines => _timelines;
    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<RigEvent> Events => _events;

    internal Timeline[] TimelineArray => _timelines;
    internal RigEvent[] EventArray => _events;

    /// <summary>An animation with nothing in it, used in place of a name the rig lacks.</summary>
    internal static RigAnimation Empty(string name) => new(name, []);
}
