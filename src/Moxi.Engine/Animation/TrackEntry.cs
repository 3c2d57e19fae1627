namespace Moxi.Engine.Animation;

/// <summary>
/// One animation playing (or queued) on a track of an <see cref="AnimationState"/>. Returned by
/// SetAnimation and AddAnimation; its <see cref="Complete"/> and <see cref="Event"/> notifications
/// concern only this entry.
/// </summary>
public sealed class TrackEntry
{
    private const float Unplayed = -1f;

    internal TrackEntry(RigAnimation animation, int track, bool loop)
    {
        Animation = animation;
        TrackIndex = track;
        Loop = loop;
    }

    public RigAnimation Animation { get; }
    public string Name => Animation.Name;
    public int TrackIndex { get; }
    public bool Loop { get; set; }
    /// <summary>Speed of this entry relative to its state (1 = normal).</summary>
    public float TimeScale { get; set; } = 1f;
    public float Duration => Animation.Duration;
    /// <summary>Seconds this entry has played (its own time scale applied).</summary>
    public float TrackTime { get; private set; }
    /// <summary>Where in the animation playback is: 0..duration.</summary>
    public float AnimationTime { get; private set; }
    /// <summary>How many times playback reached the end.</summary>
    public int CompletedLoops { get; private set; }
    /// <summary>A non-looping entry that reached its end (it holds its last pose).</summary>
    public bool IsComplete => !Loop && CompletedLoops > 0;
    /// <summary>Seconds still to wait before an entry that began a track's queue starts.</summary>
    public float Delay { get; internal set; }
    /// <summary>The entry queued to follow this one.</summary>
    public TrackEntry? Next { get; internal set; }
    /// <summary>True while the entry is the one playing on its track (not queued, not replaced).</summary>
    public bool IsCurrent { get; internal set; }

    /// <summary>Raised each time this entry reaches the end of its animation (once per loop).</summary>
    public event Action<TrackEntry>? Complete;
    /// <summary>Raised once for each animation event passed.</summary>
    public event Action<TrackEntry, string>? Event;

    /// <summary>Track time of the entry before this one at which this one takes over.</summary>
    internal float StartAfter { get; set; }
    private float _lastEventTime = Unplayed;

    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEvent(string name) => Event?.Invoke(this, name);

    /// <summary>Track time at which this entry's animation next ends (for queueing behind it).</summary>
    internal float NextEndTime()
    {
        var d = Animation.Duration;
        if (!Loop || !IsCurrent || d <= 0) return d;
        return TrackTime + (d - AnimationTime);
    }

    /// <summary>
    /// Plays <paramref name="step"/> seconds on: reports every event passed and every end reached,
    /// in time order, to <paramref name="sink"/>. A long step that crosses several loops reports
    /// each loop (up to <see cref="AnimationState.MaxLoopsPerUpdate"/>).
    /// </summary>
    internal void Advance(float step, AnimationState sink)
    {
        if (step < 0) step = 0;
        TrackTime += step;
        var d = Animation.Duration;
        if (d <= 0)
        {
            if (CompletedLoops > 0) return;
            FireEvents(Unplayed, 0f, sink);
            AnimationTime = 0;
            _lastEventTime = 0;
            CompletedLoops = 1;
            sink.QueueComplete(this);
            return;
        }
        if (IsComplete) return;

        var remaining = step;
        for (var loops = 0; ; loops++)
        {
            var toEnd = d - AnimationTime;
            if (remaining < toEnd)
            {
                AnimationTime += remaining;
                FireEvents(_lastEventTime, AnimationTime, sink);
                _lastEventTime = AnimationTime;
                return;
            }
            FireEvents(_lastEventTime, d, sink);
            CompletedLoops++;
            sink.QueueComplete(this);
            if (!Loop)
            {
                AnimationTime = d;
                _lastEventTime = d;
                return;
            }
            remaining -= toEnd;
            AnimationTime = 0;
            // Events at the very start of the next loop are reported when playback moves into it.
            _lastEventTime = Unplayed;
            if (remaining <= 0 || loops + 1 >= AnimationState.MaxLoopsPerUpdate) return;
        }
    }

    /// <summary>Reports events with after &lt; time ≤ upTo (after = Unplayed includes time 0).</summary>
    private void FireEvents(float after, float upTo, AnimationState sink)
    {
        var events = Animation.EventArray;
        for (var i = 0; i < events.Length; i++)
        {
            var t = events[i].Time;
            if (t > upTo) break;
            if (t > after) sink.QueueEvent(this, events[i].Name);
        }
    }

    public override string ToString() => $"{Name} on track {TrackIndex}{(Loop ? " (loop)" : "")}";
}
