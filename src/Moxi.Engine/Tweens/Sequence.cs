namespace Moxi.Engine.Tweens;

/// <summary>
/// A timeline of tweens, intervals and callbacks that plays as one tween: it can loop, be killed,
/// and has its own callbacks. Build it on the frame it is created; it cannot change once started.
/// </summary>
/// <remarks>
/// A sequence ignores its ease. <see cref="LoopType.Incremental"/> loops behave as
/// <see cref="LoopType.Restart"/>. On the backward loops of a yoyo the nested tweens play back
/// to their starts; callbacks placed on the timeline fire only when it is crossed forwards.
/// When one update crosses several entries, they are processed in order of start time.
/// </remarks>
public sealed class Sequence : Tween
{
    private readonly List<SequenceEntry> _entries = new();
    private float _duration;
    private float _lastInsertTime;
    private float _time;

    internal Sequence(TweenManager manager)
        : base(manager)
    {
    }

    public override float Duration => _duration;

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public Sequence Append(Tween tween) => Insert(_duration, tween);

    /// <summary>Adds a tween that starts together with the previously added item.</summary>
    public Sequence Join(Tween tween) => Insert(_lastInsertTime, tween);

    /// <summary>Adds a tween at <paramref name="time"/> seconds from the sequence's start (its own delay is added).</summary>
    public Sequence Insert(float time, Tween tween)
    {
        ThrowIfLocked();
        CheckTime(time);
        CheckNested(tween);
        Place(new SequenceEntry(tween, time + tween.Delay, tween.Span));
        _lastInsertTime = time;
        return this;
    }

    /// <summary>Adds a tween at the start, pushing everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        ThrowIfLocked();
        CheckNested(tween);
        var length = tween.Delay + tween.Span;
        Shift(length);
        Place(new SequenceEntry(tween, tween.Delay, tween.Span));
        _lastInsertTime = 0f;
        return this;
    }

    /// <summary>Adds a pause after everything already in the sequence.</summary>
    public Sequence AppendInterval(float interval)
    {
        ThrowIfLocked();
        CheckTime(interval);
        _lastInsertTime = _duration;
        _duration += interval;
        return this;
    }

    /// <summary>Adds a pause at the start, pushing everything else later.</summary>
    public Sequence PrependInterval(float interval)
    {
        ThrowIfLocked();
        CheckTime(interval);
        Shift(interval);
        _lastInsertTime = 0f;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the sequence reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    /// <summary>Runs <paramref name="callback"/> when the sequence reaches <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfLocked();
        CheckTime(time);
        var entry = new CallbackTween(Manager, callback) { Parent = this };
        Place(new SequenceEntry(entry, time, 0f));
        _lastInsertTime = time;
        return this;
    }

    internal override void CaptureStart()
    {
    }

    internal override void Render(int loop, float pos)
    {
        var t = LoopTime(loop, pos);
        if (t >= _time) DriveForward(t);
        else DriveBackward(t);
    }

    internal override void BeginLoop()
    {
        if (LoopType != LoopType.Yoyo) RenderStart();
    }

    internal override void RenderStart()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var child = _entries[i].Tween;
            if (child.IsActive && child.IsStarted) child.ResetToStart();
        }
        _time = 0f;
    }

    internal override void Invalidate()
    {
        base.Invalidate();
        for (var i = 0; i < _entries.Count; i++) _entries[i].Tween.Invalidate();
    }

    internal override void KillNested()
    {
        for (var i = 0; i < _entries.Count; i++) _entries[i].Tween.KillCore();
    }

    internal override int KillMatching(object key, bool byLink, bool complete)
    {
        if (!IsActive) return 0;
        if (ReferenceEquals(byLink ? Link : Target, key))
        {
            Kill(complete);
            return 1;
        }
        var killed = 0;
        for (var i = 0; i < _entries.Count && IsActive; i++) killed += _entries[i].Tween.KillMatching(key, byLink, complete);
        return killed;
    }

    private void DriveForward(float t)
    {
        _time = t;
        var gen = Generation;
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            var child = entry.Tween;
            if (t < entry.Start) break; // entries are ordered by start
            if (!child.IsActive) continue;
            if (!child.IsStarted)
            {
                child.BeginNested();
                if (Interrupted(gen)) return;
                if (!child.IsActive) continue;
            }
            if (child.IsComplete) continue;

            // Reaching the end goes through +infinity so float rounding cannot leave it just short.
            var local = t - entry.Start;
            var delta = local >= entry.Span ? float.PositiveInfinity : MathF.Max(0f, local - child.Elapsed);
            child.Forward(delta, child.Generation);
            if (Interrupted(gen)) return;
        }
    }

    private void DriveBackward(float t)
    {
        _time = t;
        var gen = Generation;
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var entry = _entries[i];
            var child = entry.Tween;
            if (!child.IsActive || !child.IsStarted) continue;
            var local = Math.Clamp(t - entry.Start, 0f, entry.Span);
            if (local < child.Elapsed || (child.IsComplete && t < entry.End))
            {
                child.SeekBackward(local);
                if (Interrupted(gen)) return;
            }
        }
    }

    private void Place(SequenceEntry entry)
    {
        entry.Tween.Parent = this;
        // Keep entries ordered by start; equal starts keep the order they were added in.
        var index = _entries.Count;
        while (index > 0 && _entries[index - 1].Start > entry.Start) index--;
        _entries.Insert(index, entry);
        _duration = MathF.Max(_duration, entry.End);
    }

    private void Shift(float by)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            _entries[i] = e with { Start = e.Start + by };
        }
        _duration += by;
    }

    private void CheckNested(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!ReferenceEquals(tween.Manager, Manager)) throw new ArgumentException("the tween belongs to another tween manager", nameof(tween));
        if (IsAncestorOrSelf(tween)) throw new ArgumentException("a sequence cannot contain itself", nameof(tween));
        if (!tween.IsActive) throw new ArgumentException("the tween has been killed", nameof(tween));
        if (tween.Parent is not null) throw new ArgumentException("the tween is already in a sequence", nameof(tween));
        if (tween.Loops < 0) throw new ArgumentException("a tween that loops forever cannot be placed in a sequence", nameof(tween));
        if (tween.Touched) throw new InvalidOperationException("the tween is already playing; add tweens to a sequence on the frame they are created");
    }

    private void ThrowIfLocked()
    {
        if (Touched) throw new InvalidOperationException("a sequence cannot be changed once it has started");
        if (Parent is not null) throw new InvalidOperationException("a sequence cannot be changed once it is inside another sequence");
    }

    private static void CheckTime(float time)
    {
        if (!(time >= 0f) || float.IsInfinity(time)) throw new ArgumentOutOfRangeException(nameof(time), time, "must be a finite number of seconds, 0 or more");
    }
}
