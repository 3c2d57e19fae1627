namespace Moxi.Engine.Animation;

/// <summary>
/// Plays a rig's animations on numbered tracks. Each track plays one entry at a time and may
/// queue more; tracks are applied in ascending order, so a higher track overrides the
/// properties it keys and leaves the rest to the tracks below (and to the setup pose). A
/// finished non-looping entry holds its last pose until it is replaced or its track cleared.
/// Notifications (<see cref="Complete"/>, <see cref="Event"/> and the same on each entry) are
/// gathered while time advances and raised after the pose was applied, so a handler may start
/// other animations safely.
/// </summary>
public sealed class AnimationState
{
    /// <summary>Highest number of tracks a state may use.</summary>
    public const int MaxTracks = 16;
    /// <summary>Most loops one update reports for a very short looping animation; the rest are skipped.</summary>
    public const int MaxLoopsPerUpdate = 64;

    private readonly TrackEntry?[] _tracks = new TrackEntry?[MaxTracks];
    private readonly List<Notice> _pending = new();
    private readonly Dictionary<string, RigAnimation> _missing = new(StringComparer.Ordinal);
    private int _trackCount;
    private int _dispatchDepth;

    public AnimationState(RigData rig) => Rig = rig;

    public RigData Rig { get; }
    /// <summary>Speed of every track (1 = normal, 0 = frozen).</summary>
    public float TimeScale { get; set; } = 1f;
    /// <summary>Bumped by every change of what plays; lets a view notice it must pose again.</summary>
    public int Version { get; private set; }

    /// <summary>Raised each time an entry reaches the end of its animation (once per loop).</summary>
    public event Action<TrackEntry>? Complete;
    /// <summary>Raised once for each animation event passed, with the event's name.</summary>
    public event Action<TrackEntry, string>? Event;

    /// <summary>The entry playing on a track, or null.</summary>
    public TrackEntry? GetCurrent(int track) => track >= 0 && track < MaxTracks ? _tracks[track] : null;

    /// <summary>
    /// Plays <paramref name="name"/> on a track now, replacing what played there and dropping its
    /// queue. A name the rig lacks is logged once and plays as an empty animation that completes at once.
    /// </summary>
    public TrackEntry SetAnimation(int track, string name, bool loop)
    {
        CheckTrack(track);
        var entry = new TrackEntry(Find(name), track, loop);
        Replace(track, entry);
        return entry;
    }

    /// <summary>
    /// Queues <paramref name="name"/> after the last entry of a track: it starts when that entry
    /// ends (a looping one: at the end of the loop in progress) plus <paramref name="delay"/>
    /// seconds (a negative delay starts it earlier). On an empty track it starts after the delay.
    /// </summary>
    public TrackEntry AddAnimation(int track, string name, bool loop, float delay = 0f)
    {
        CheckTrack(track);
        var entry = new TrackEntry(Find(name), track, loop);
        var last = _tracks[track];
        if (last is null)
        {
            entry.Delay = MathF.Max(0f, delay);
            Replace(track, entry);
            return entry;
        }
        while (last.Next is not null) last = last.Next;
        entry.StartAfter = MathF.Max(0f, last.NextEndTime() + delay);
        last.Next = entry;
        Version++;
        return entry;
    }

    /// <summary>Stops a track; what it keyed returns to the lower tracks and the setup pose.</summary>
    public void ClearTrack(int track)
    {
        if (track < 0 || track >= MaxTracks || _tracks[track] is null) return;
        Replace(track, null);
    }

    public void ClearTracks()
    {
        for (var i = 0; i < _trackCount; i++) ClearTrack(i);
    }

    /// <summary>Moves every track on by <paramref name="delta"/> seconds (times <see cref="TimeScale"/>), switching to queued entries as they come due.</summary>
    public void Update(float delta)
    {
        var dt = MathF.Max(0f, delta * TimeScale);
        for (var i = 0; i < _trackCount; i++)
        {
            var entry = _tracks[i];
            if (entry is null) continue;
            var real = dt;
            while (true)
            {
                if (entry.Delay > 0)
                {
                    if (real < entry.Delay)
                    {
                        entry.Delay -= real;
                        break;
                    }
                    real -= entry.Delay;
                    entry.Delay = 0;
                }
                var next = entry.Next;
                var scale = MathF.Max(0f, entry.TimeScale);
                var scaled = real * scale;
                if (next is not null && entry.TrackTime + scaled >= next.StartAfter)
                {
                    var need = MathF.Max(0f, next.StartAfter - entry.TrackTime);
                    entry.Advance(need, this);
                    real = scale > 0 ? MathF.Max(0f, real - need / scale) : real;
                    entry.IsCurrent = false;
                    entry.Next = null;
                    next.IsCurrent = true;
                    _tracks[i] = next;
                    entry = next;
                    continue;
                }
                entry.Advance(scaled, this);
                break;
            }
        }
    }

    /// <summary>Poses the skeleton: setup pose, then every track's entry in ascending track order.</summary>
    public void Apply(Skeleton skeleton)
    {
        skeleton.SetToSetupPose();
        for (var i = 0; i < _trackCount; i++)
        {
            var entry = _tracks[i];
            if (entry is null || entry.Delay > 0) continue;
            ApplyEntry(entry, skeleton);
        }
        skeleton.UpdateWorldTransforms();
    }

    /// <summary>Raises the notifications gathered by <see cref="Update"/>, in the order they happened.</summary>
    public void DispatchNotifications()
    {
        if (_dispatchDepth > 0) return;
        _dispatchDepth++;
        try
        {
            // Handlers cannot add notices (only Update does), but they may call Update themselves.
            for (var i = 0; i < _pending.Count; i++)
            {
                var n = _pending[i];
                try
                {
                    if (n.EventName is null)
                    {
                        n.Entry.RaiseComplete();
                        Complete?.Invoke(n.Entry);
                    }
                    else
                    {
                        n.Entry.RaiseEvent(n.EventName);
                        Event?.Invoke(n.Entry, n.EventName);
                    }
                }
                catch (Exception e)
                {
                    Log.Error($"animation handler for {n.Entry} failed: {e}");
                }
            }
        }
        finally
        {
            _pending.Clear();
            _dispatchDepth--;
        }
    }

    internal void QueueComplete(TrackEntry entry) => _pending.Add(new Notice(entry, null));
    internal void QueueEvent(TrackEntry entry, string name) => _pending.Add(new Notice(entry, name));

    private void Replace(int track, TrackEntry? entry)
    {
        var old = _tracks[track];
        if (old is not null)
        {
            old.IsCurrent = false;
            old.Next = null;
        }
        _tracks[track] = entry;
        if (entry is not null)
        {
            entry.IsCurrent = true;
            if (track >= _trackCount) _trackCount = track + 1;
        }
        Version++;
    }

    private RigAnimation Find(string name)
    {
        var found = Rig.FindAnimation(name);
        if (found is not null) return found;
        if (!_missing.TryGetValue(name, out found))
        {
            Log.Warn($"rig \"{Rig.Name}\" has no animation \"{name}\"; playing nothing in its place");
            found = RigAnimation.Empty(name);
            _missing[name] = found;
        }
        return found;
    }

    private void ApplyEntry(TrackEntry entry, Skeleton skeleton)
    {
        var animation = entry.Animation;
        var timelines = animation.TimelineArray;
        var targets = Rig.TargetsOf(animation);
        var time = entry.AnimationTime;
        for (var t = 0; t < targets.Length; t++)
        {
            var target = targets[t];
            if (target < 0) continue;
            var timeline = timelines[t];
            var v = timeline.Evaluate(time);
            switch (timeline.Property)
            {
                case TimelineProperty.Position:
                {
                    ref var b = ref skeleton.BoneRef(target);
                    b.Position = Rig.BoneAt(target).Position + new System.Numerics.Vector2(v.X, v.Y);
                    break;
                }
                case TimelineProperty.Rotation:
                {
                    ref var b = ref skeleton.BoneRef(target);
                    b.Rotation = Rig.BoneAt(target).Rotation + v.X;
                    break;
                }
                case TimelineProperty.Scale:
                {
                    ref var b = ref skeleton.BoneRef(target);
                    b.Scale = Rig.BoneAt(target).Scale * new System.Numerics.Vector2(v.X, v.Y);
                    break;
                }
                default:
                {
                    var slot = skeleton.SlotOfName(target);
                    if (slot < 0) break;
                    ref var s = ref skeleton.SlotRef(slot);
                    if (timeline.Property == TimelineProperty.Color) s.Tint = new Color(v.X, v.Y, v.Z, v.W);
                    else if (timeline.Property == TimelineProperty.Alpha) s.Tint = s.Tint with { A = v.X };
                    else s.Visible = v.X >= 0.5f;
                    break;
                }
            }
        }
    }

    private static void CheckTrack(int track)
    {
        if (track < 0 || track >= MaxTracks)
            throw new ArgumentOutOfRangeException(nameof(track), track, $"tracks are numbered 0..{MaxTracks - 1}");
    }

    private readonly record struct Notice(TrackEntry Entry, string? EventName);
}
