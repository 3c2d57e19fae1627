namespace Moxi.Engine;

/// <summary>
/// The world's clock: frame delta in game time (scaled) and real time (unscaled), the global
/// time scale, the frame count and the fixed physics step with its accumulator.
/// </summary>
public sealed class GameTime
{
    /// <summary>Default physics step: 50 steps per second.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;
    /// <summary>A frame longer than this (a stall, a debugger break) counts as this long.</summary>
    public const float DefaultMaximumDeltaTime = 1f / 3f;
    /// <summary>At most this many physics steps run in one frame; the rest of a long frame is dropped.</summary>
    public const int DefaultMaxFixedStepsPerFrame = 8;
    /// <summary>
    /// Game time a step may fall short by and still run: float sums of frame times drift, and a
    /// second of 144 Hz frames must hold fifty 0.02 s steps, not forty-nine.
    /// </summary>
    private const float StepTolerance = 1e-5f;

    private float _timeScale = 1f;
    private float _deltaTime;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;
    /// <summary>Real seconds of this frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the world started.</summary>
    public double TimeSinceStart { get; private set; }
    /// <summary>Real seconds since the world started.</summary>
    public double UnscaledTimeSinceStart { get; private set; }
    public long FrameCount { get; private set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public float MaximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;
    public int MaxFixedStepsPerFrame { get; set; } = DefaultMaxFixedStepsPerFrame;
    /// <summary>True while physics steps and fixed updates run.</summary>
    public bool InFixedStep { get; internal set; }
    /// <summary>How far (0..1) the frame lies between the last physics step and the next: for interpolated drawing.</summary>
    public float FixedAlpha => FixedDeltaTime > 0 ? Math.Clamp(Accumulator / FixedDeltaTime, 0f, 1f) : 0f;
    internal float Accumulator { get; private set; }

    /// <summary>Starts a frame of the given real length; returns how many physics steps it runs.</summary>
    internal int BeginFrame(float realDelta)
    {
        if (!(realDelta >= 0)) realDelta = 0;
        UnscaledDeltaTime = MathF.Min(realDelta, MaximumDeltaTime);
        _deltaTime = UnscaledDeltaTime * _timeScale;
        TimeSinceStart += _deltaTime;
        UnscaledTimeSinceStart += UnscaledDeltaTime;

        if (FixedDeltaTime <= 0) return 0;
        Accumulator += _deltaTime;
        var steps = (int)((Accumulator + StepTolerance) / FixedDeltaTime);
        if (steps > MaxFixedStepsPerFrame)
        {
            steps = MaxFixedStepsPerFrame;
            Accumulator = steps * FixedDeltaTime;
        }
        Accumulator -= steps * FixedDeltaTime;
        if (Accumulator < 0) Accumulator = 0;
        return steps;
    }

    internal void EndFrame() => FrameCount++;
}
