namespace Moxi.Engine.Tweens;

/// <summary>
/// A running animation owned by a <see cref="TweenManager"/>. The handle stays valid after the
/// tween ends (handles are never recycled): a killed tween reports <see cref="IsActive"/> false
/// and ignores further control calls.
/// </summary>
/// <remarks>
/// Settings (ease, delay, loops, callbacks...) are chained with the extension methods of
/// <see cref="TweenExtensions"/>. A tween starts on the first update after it is created: its
/// delay runs first, then its start value is read and <c>OnStart</c> fires. Timing settings of a
/// tween must be made before it is added to a <see cref="Sequence"/>; a tween inside a sequence
/// is driven by it and cannot be paused, played, completed or restarted on its own (kill it to
/// drop it from the sequence).
/// </remarks>
public abstract class Tween
{
    private bool _playing = true;
    private bool _forceLastLoop;
    private bool _completing;
    private float _delayElapsed;
    private int _loop;
    private float _position;
    private int _generation;

    internal Tween(TweenManager manager)
    {
        Manager = manager;
        Ease = manager.DefaultEase;
    }

    internal TweenManager Manager { get; }
    internal Sequence? Parent { get; set; }

    /// <summary>True once the tween has received an update (or was completed).</summary>
    internal bool Touched { get; private set; }

    internal Action? StartCallback { get; set; }
    internal Action? UpdateCallback { get; set; }
    internal Action? StepCompleteCallback { get; set; }
    internal Action? CompleteCallback { get; set; }
    internal Action? KillCallback { get; set; }

    /// <summary>Length of one loop in seconds (without the delay).</summary>
    public abstract float Duration { get; }

    public Ease Ease { get; internal set; }
    public float Delay { get; private set; }

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>True when the tween runs on unscaled (real) time and so keeps going while the game is paused.</summary>
    public bool IsRealTime { get; internal set; }

    /// <summary>What the tween animates, for <see cref="TweenManager.Kill(object, bool)"/>.</summary>
    public object? Target { get; internal set; }

    /// <summary>The owner whose end kills this tween, for <see cref="TweenManager.KillLinked"/>.</summary>
    public object? Link { get; internal set; }

    /// <summary>When false the tween stays alive (and can be restarted) after it completes.</summary>
    public bool AutoKill { get; internal set; } = true;

    public bool IsRelative { get; private set; }
    public bool IsFrom { get; private set; }

    /// <summary>False once killed (a completed tween with <see cref="AutoKill"/> is killed).</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True when the tween has played all of its loops.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True while the tween is alive, not paused and not yet complete (its delay counts as playing).</summary>
    public bool IsPlaying => IsActive && _playing && !IsComplete;

    /// <summary>True once the delay has passed and the start value was read.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Seconds played since the start, over all loops, without the delay.</summary>
    public float Elapsed => IsStarted ? _loop * Duration + _position : 0f;

    public int CompletedLoops => IsComplete ? _loop + 1 : _loop;

    /// <summary>Length of all loops together: infinite for endless loops.</summary>
    internal float Span => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    internal int Generation => _generation;

    internal virtual bool SupportsFrom => false;

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end value and fires OnComplete; OnKill fires last either way.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !IsComplete)
        {
            try
            {
                CompleteCore();
            }
            catch (Exception ex)
            {
                Fault(ex);
                return;
            }
        }
        KillCore();
    }

    /// <summary>Jumps to the end (for endless loops: the end of the current loop), firing OnComplete.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete || IsNested(nameof(Complete))) return;
        try
        {
            CompleteCore();
        }
        catch (Exception ex)
        {
            Fault(ex);
        }
    }

    public void Pause()
    {
        if (IsNested(nameof(Pause))) return;
        _playing = false;
    }

    public void Play()
    {
        if (IsNested(nameof(Play))) return;
        _playing = true;
    }

    /// <summary>Goes back to the start (delay included) and plays again; the start value read at the first start is kept.</summary>
    public void Restart()
    {
        if (!IsActive || IsNested(nameof(Restart))) return;
        try
        {
            ResetToStart();
            _delayElapsed = 0f;
            _playing = true;
        }
        catch (Exception ex)
        {
            Fault(ex);
        }
    }

    internal void ApplyDelay(float delay)
    {
        ThrowIfNested();
        if (!(delay >= 0f) || float.IsInfinity(delay)) throw new ArgumentOutOfRangeException(nameof(delay), delay, "delay must be a finite number of seconds, 0 or more");
        Delay = delay;
    }

    internal void ApplyLoops(int count, LoopType type)
    {
        ThrowIfNested();
        Loops = count < 0 ? -1 : count == 0 ? 1 : count;
        LoopType = type;
    }

    internal void ApplyRelative(bool relative)
    {
        ThrowIfStarted();
        IsRelative = relative;
    }

    internal void ApplyFrom()
    {
        if (!SupportsFrom) throw new NotSupportedException($"{GetType().Name} cannot play from its end value");
        ThrowIfStarted();
        IsFrom = true;
    }

    /// <summary>Reads the start values; called once, when the tween starts.</summary>
    internal abstract void CaptureStart();

    /// <summary>Shows the state at position <paramref name="pos"/> (0..Duration) of loop <paramref name="loop"/>.</summary>
    internal abstract void Render(int loop, float pos);

    /// <summary>Called when a new loop begins (after the previous loop's OnStepComplete).</summary>
    internal virtual void BeginLoop()
    {
    }

    /// <summary>Puts the visible state back to the start without firing callbacks.</summary>
    internal virtual void RenderStart()
    {
        if (IsStarted) Render(0, 0f);
    }

    /// <summary>Drops any call in progress on this tween (and its nested tweens) after a state jump.</summary>
    internal virtual void Invalidate() => _generation++;

    internal virtual int KillMatching(object key, bool byLink, bool complete)
    {
        if (!IsActive || !ReferenceEquals(byLink ? Link : Target, key)) return 0;
        Kill(complete);
        return 1;
    }

    /// <summary>Eased progress of the loop, mirrored on the backward loops of a yoyo.</summary>
    protected float Progress(int loop, float pos) => Easing.Evaluate(Ease, LoopFraction(loop, pos));

    /// <summary>Time inside the loop, mirrored on the backward loops of a yoyo.</summary>
    protected float LoopTime(int loop, float pos) => IsMirrored(loop) ? Duration - pos : pos;

    /// <summary>How many whole loop changes an incremental tween has added by <paramref name="loop"/>.</summary>
    protected int IncrementalSteps(int loop) => LoopType == LoopType.Incremental ? loop : 0;

    /// <summary>Entry point of the manager: one frame for a top-level tween.</summary>
    internal void Tick(float delta)
    {
        if (!(delta > 0f)) delta = 0f;
        Touched = true;
        var gen = _generation;
        if (_delayElapsed < Delay)
        {
            _delayElapsed += delta;
            if (_delayElapsed < Delay) return;
            delta = _delayElapsed - Delay;
            _delayElapsed = Delay;
        }
        if (!IsStarted)
        {
            Begin();
            if (Interrupted(gen)) return;
        }
        Forward(delta, gen);
    }

    /// <summary>Starts a tween that a sequence has reached.</summary>
    internal void BeginNested()
    {
        Touched = true;
        Begin();
    }

    /// <summary>Adds <paramref name="delta"/> seconds of play, crossing loop ends and completing as needed.</summary>
    internal void Forward(float delta, int gen)
    {
        var d = Duration;
        if (delta > 0f) _position += delta;
        while (_position >= d)
        {
            if (_forceLastLoop || (Loops >= 0 && _loop >= Loops - 1))
            {
                _position = d;
                Render(_loop, d);
                if (Interrupted(gen)) return;
                UpdateCallback?.Invoke();
                if (Interrupted(gen)) return;
                StepCompleteCallback?.Invoke();
                if (Interrupted(gen)) return;
                Finish(gen);
                return;
            }

            Render(_loop, d);
            if (Interrupted(gen)) return;
            StepCompleteCallback?.Invoke();
            if (Interrupted(gen)) return;
            _position -= d;
            _loop++;
            BeginLoop();
            if (Interrupted(gen)) return;
            if (d <= 0f) break; // a zero-length endless loop advances one loop per update
        }

        Render(_loop, _position);
        if (Interrupted(gen)) return;
        UpdateCallback?.Invoke();
    }

    /// <summary>Moves a nested tween back to <paramref name="time"/> (0..Span) when its sequence plays backwards.</summary>
    internal void SeekBackward(float time)
    {
        var d = Duration;
        var loop = 0;
        if (d > 0f)
        {
            loop = (int)(time / d);
            if (loop >= Loops) loop = Loops - 1;
        }
        _loop = loop;
        _position = d > 0f ? MathF.Max(0f, time - loop * d) : 0f;
        IsComplete = false;
        var gen = _generation;
        Render(_loop, _position);
        if (Interrupted(gen)) return;
        UpdateCallback?.Invoke();
    }

    /// <summary>Rewinds to the first loop's start without callbacks.</summary>
    internal void ResetToStart()
    {
        Invalidate();
        _loop = 0;
        _position = 0f;
        IsComplete = false;
        RenderStart();
    }

    /// <summary>Jumps to the end through the normal path, so values and callbacks come out as if played.</summary>
    internal void CompleteCore()
    {
        if (_completing) return; // Complete() called again from a callback of this completion
        _completing = true;
        try
        {
            JumpToEnd();
        }
        finally
        {
            _completing = false;
            _forceLastLoop = false;
        }
    }

    private void JumpToEnd()
    {
        Invalidate();
        var gen = _generation;
        Touched = true;
        _delayElapsed = Delay;
        if (!IsStarted)
        {
            Begin();
            if (Interrupted(gen)) return;
        }
        _forceLastLoop = Loops < 0;
        Forward(float.PositiveInfinity, gen);
    }

    internal void KillCore()
    {
        if (!IsActive) return;
        IsActive = false;
        _playing = false;
        Invalidate();
        KillNested();
        try
        {
            KillCallback?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error($"{Describe()}: OnKill threw: {ex}");
        }
    }

    /// <summary>Kills nested tweens when their sequence is killed.</summary>
    internal virtual void KillNested()
    {
    }

    /// <summary>A callback, getter or setter threw: log it and kill the top-level tween it belongs to.</summary>
    internal void Fault(Exception ex)
    {
        var root = this;
        while (root.Parent is not null) root = root.Parent;
        Log.Error($"{Describe()} threw and was killed: {ex}");
        root.KillCore();
    }

    internal bool IsAncestorOrSelf(Tween other)
    {
        for (Tween? t = this; t is not null; t = t.Parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    internal string Describe() => Target is null ? GetType().Name : $"{GetType().Name} on {Target}";

    protected bool Interrupted(int gen) => !IsActive || gen != _generation;

    private void Begin()
    {
        IsStarted = true;
        CaptureStart();
        StartCallback?.Invoke();
    }

    private void Finish(int gen)
    {
        IsComplete = true;
        CompleteCallback?.Invoke();
        if (Interrupted(gen)) return;
        if (AutoKill && Parent is null) KillCore();
    }

    private bool IsMirrored(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1;

    private float LoopFraction(int loop, float pos)
    {
        var d = Duration;
        var t = d > 0f ? pos / d : 1f;
        return IsMirrored(loop) ? 1f - t : t;
    }

    private bool IsNested(string action)
    {
        if (Parent is null) return false;
        Log.Warn($"{Describe()}: {action} ignored on a tween inside a sequence; control the sequence instead");
        return true;
    }

    private void ThrowIfNested()
    {
        if (Parent is not null)
            throw new InvalidOperationException("set a tween's delay and loops before adding it to a sequence");
    }

    private void ThrowIfStarted()
    {
        if (IsStarted) throw new InvalidOperationException("this setting must be made before the tween starts");
    }
}
