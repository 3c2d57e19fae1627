namespace Moxi.Engine.Hosting;

/// <summary>
/// Runs a world frame by frame without a window, for tests and benchmarks. Frames last the
/// time they are given; <see cref="BeforeFrame"/> runs before each one, which is where
/// scripted input goes.
/// <code>
/// var host = new HeadlessHost(seed: 7) { BeforeFrame = (frame, world) => { if (frame == 30) Jump(world); } };
/// host.RunUntil(() => level.IsComplete, maxFrames: 3600);
/// </code>
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>The length of a frame when none is given: a 60 Hz display.</summary>
    public const float DefaultFrameDelta = 1f / 60f;
    /// <summary>How many frames <see cref="RunUntil"/> runs at most when not told: a minute at 60 Hz.</summary>
    public const int DefaultMaxFrames = 3600;

    public HeadlessHost(int seed = 0) => World = new World(seed);

    public World World { get; }

    /// <summary>The number of the next frame to run (0 before the first).</summary>
    public long Frame => World.Time.FrameCount;

    /// <summary>Called with the number of the frame about to run and the world, before that frame.</summary>
    public Action<long, World>? BeforeFrame { get; set; }

    /// <summary>Runs one frame of <paramref name="delta"/> real seconds.</summary>
    public void Step(float delta = DefaultFrameDelta)
    {
        BeforeFrame?.Invoke(World.Time.FrameCount, World);
        World.Step(delta);
    }

    public void RunFrames(int frames, float delta = DefaultFrameDelta)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (var i = 0; i < frames; i++) Step(delta);
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (checked before each frame and after
    /// the last) or <paramref name="maxFrames"/> frames ran; true when it held.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float delta = DefaultFrameDelta, int maxFrames = DefaultMaxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentOutOfRangeException.ThrowIfNegative(maxFrames);
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(delta);
        }
        return condition();
    }
}
